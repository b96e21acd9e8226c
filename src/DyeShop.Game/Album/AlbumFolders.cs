namespace DyeShop.Game.Album;

/// <summary>
/// The album's place in the data folder: the list "completed.json" and the three picture folders, and the one rule for
/// which files a stored picture path may open. A record names its pictures by full path, so a data folder that was
/// moved (or a different --data-dir) leaves paths pointing elsewhere: such a path is looked up by its bare file name
/// in the matching folder here. Nothing outside the three folders is ever opened, whatever the list says.
/// </summary>
public sealed class AlbumFolders
{
    public AlbumFolders(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        LevelsPath = Path.Combine(DataFolder, CompletedLevelStorage.LevelsKey);
        PaintedPath = Path.Combine(DataFolder, CompletedLevelStorage.PaintedKey);
        ThumbsnailPath = Path.Combine(DataFolder, CompletedLevelStorage.ThumbsnailKey);
        SelfiePath = Path.Combine(DataFolder, CompletedLevelStorage.SelfieKey);
    }

    public string DataFolder { get; }

    public string LevelsPath { get; }

    public string PaintedPath { get; }

    public string ThumbsnailPath { get; }

    public string SelfiePath { get; }

    /// <summary>The three picture folders, in the order painted, thumbnail, selfie.</summary>
    public IEnumerable<string> PictureFolders => [PaintedPath, ThumbsnailPath, SelfiePath];

    /// <summary>Creates the picture folders that do not exist yet.</summary>
    public void Create()
    {
        foreach (var folder in PictureFolders) Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// The file a stored path may open in <paramref name="folder"/> (one of the picture folders): the path itself when it
    /// names a file directly inside that folder; else, when it names a file in a folder of the same name elsewhere, the
    /// file of that name here; else null (the picture counts as missing).
    /// </summary>
    public static string? Resolve(string? storedPath, string folder)
    {
        if (string.IsNullOrWhiteSpace(storedPath)) return null;
        // Both separators: a list written on another system still names its folders.
        var parts = storedPath.Split('/', '\\');
        var name = parts[^1];
        if (!IsPlainFileName(name) || parts.Contains("..")) return null;
        if (Path.IsPathFullyQualified(storedPath))
        {
            var full = Path.GetFullPath(storedPath);
            if (string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(folder), PathComparison)) return full;
        }
        var folderName = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        return parts.Length >= 2 && string.Equals(parts[^2], folderName, StringComparison.Ordinal) ? Path.Combine(folder, name) : null;
    }

    private static bool IsPlainFileName(string name) =>
        name.Length > 0 && name is not ("." or "..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains(':');

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
}
