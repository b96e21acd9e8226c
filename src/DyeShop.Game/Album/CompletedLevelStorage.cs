using System.Globalization;
using DyeShop.Game.Common;

namespace DyeShop.Game.Album;

/// <summary>
/// The album of finished shirts in the data folder: "completed.json" lists them, and each has a painted-shirt picture,
/// a thumbnail and a selfie, JPEG files in the folders "painted", "thumbsnail" and "selfie". On creation the list is
/// read but no picture; a picture is read when the album shows it (<see cref="StoredTexture.LoadAsync"/>), and memory
/// stays bounded by what the screen holds plus a small cache. A save writes the three pictures first and then
/// replaces the list atomically (on a worker thread, in the order of the saves), so a kill at any moment leaves a list
/// that parses and names only written pictures.
/// </summary>
public sealed class CompletedLevelStorage : SceneSingleton<CompletedLevelStorage>
{
    public const string LevelsKey = "completed.json";
    public const string PaintedKey = "painted";
    public const string ThumbsnailKey = "thumbsnail";
    public const string SelfieKey = "selfie";

    private readonly List<StoredLevel> levels = new();
    private AlbumFolders? folders;
    private AlbumPictures? pictures;
    private int nextFileNumber = -1;
    private readonly AlbumWriter writer = new();

    /// <summary>Pictures kept in memory beyond those the screen holds.</summary>
    public int PictureCacheSize { get; set; } = 48;

    /// <summary>The data folder the album lives in; the app's data folder unless set before creation.</summary>
    public string? DataFolderPath { get; set; }

    /// <summary>How picture files are read (on a worker thread); tests count the reads.</summary>
    internal Func<string, byte[]> ReadAllBytes { get; set; } = File.ReadAllBytes;

    /// <summary>The stored shirts in list order; saves append at the end.</summary>
    public IReadOnlyList<StoredLevel> Levels => levels;

    public AlbumFolders Folders => folders ?? throw new InvalidOperationException($"{nameof(CompletedLevelStorage)} on {Name} has not been created yet");

    public AlbumPictures Pictures => pictures ?? throw new InvalidOperationException($"{nameof(CompletedLevelStorage)} on {Name} has not been created yet");

    public string LevelsPath => Folders.LevelsPath;

    public string PaintedPath => Folders.PaintedPath;

    public string ThumbsnailPath => Folders.ThumbsnailPath;

    public string SelfiePath => Folders.SelfiePath;

    protected override void OnAwake()
    {
        folders = new AlbumFolders(DataFolderPath ?? DataFolder.Path);
        pictures = new AlbumPictures(folders, ReadAllBytes, PictureCacheSize);
        try
        {
            folders.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The album's folders in {folders.DataFolder} could not be made: {e.Message}");
        }
        levels.AddRange(AlbumIndexFile.Read(folders.LevelsPath, pictures));
    }

    /// <summary>
    /// Stores a finished level and returns its record, already loaded with the given textures (they stay the
    /// caller's). The three pictures are written as quality-75 JPEGs and then the list with the new record at the end,
    /// on the album's worker thread: the frame pays only for a copy of the pictures. When the files cannot be written,
    /// the error is logged and the record stays in the album for this session only.
    /// </summary>
    public StoredLevel SaveNewLevel(string outfitUID, string tieUID, Texture2D painted, Texture2D thumbsnail, Texture2D selfie, int likes, bool vip)
    {
        var number = NextFileNumber();
        nextFileNumber = number + 1;
        var name = string.Format(CultureInfo.InvariantCulture, "{0}.jpg", number);
        var p = Pictures;
        var level = new StoredLevel(outfitUID, tieUID,
            new StoredTexture(Path.Combine(PaintedPath, name), painted, p, PaintedPath),
            new StoredTexture(Path.Combine(ThumbsnailPath, name), thumbsnail, p, ThumbsnailPath),
            new StoredTexture(Path.Combine(SelfiePath, name), selfie, p, SelfiePath),
            likes, vip, p);
        levels.Add(level);

        // Copies: the caller may change or free its textures while the worker encodes them.
        var pictures = new[]
        {
            (level.PaintedTexture.Path, Copy(painted)),
            (level.ThumbnailTexture.Path, Copy(thumbsnail)),
            (level.SelfieTexture.Path, Copy(selfie)),
        };
        var list = new List<IReadOnlyList<KeyValuePair<string, string>>>(levels.Count);
        foreach (var l in levels) list.Add(l.GetSaveData());
        try
        {
            Folders.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The album's folders in {Folders.DataFolder} could not be made: {e.Message}");
        }
        writer.Save(pictures, LevelsPath, list);
        return level;
    }

    /// <summary>Waits until every save asked for so far is written.</summary>
    public void Flush() => writer.Flush();

    /// <summary>
    /// The number of the new level's picture files: the number of stored levels, or past it when a picture of that
    /// number is already there (left by a save that was cut short, or named by a record of a damaged list that was
    /// kept aside), so no stored picture is ever written over.
    /// </summary>
    private int NextFileNumber()
    {
        if (nextFileNumber < 0)
        {
            var highest = -1;
            foreach (var folder in Folders.PictureFolders)
            {
                if (!Directory.Exists(folder)) continue;
                foreach (var file in Directory.EnumerateFiles(folder, "*.jpg"))
                    if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                        highest = Math.Max(highest, n);
            }
            nextFileNumber = highest + 1;
        }
        return Math.Max(levels.Count, nextFileNumber);
    }

    private static Texture2D Copy(Texture2D texture) => new(texture.Width, texture.Height, (Color32[])texture.Pixels.Clone());

    protected override void OnDestroy()
    {
        writer.Flush();
        foreach (var level in levels) level.Unload();
    }
}
