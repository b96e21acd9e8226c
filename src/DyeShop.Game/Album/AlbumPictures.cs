using DyeShop.Game.Content;

namespace DyeShop.Game.Album;

/// <summary>
/// What the stored pictures of one album share: its folders (which files may be opened), the worker-thread reads, the
/// bounded cache and the placeholder shown for a picture that is missing or does not decode.
/// </summary>
public sealed class AlbumPictures
{
    private static Sprite? placeholder;

    internal AlbumPictures(AlbumFolders folders, Func<string, byte[]> readAllBytes, int cacheSize)
    {
        Folders = folders;
        Reads = new PictureReads(readAllBytes);
        Cache = new PictureCache(cacheSize);
    }

    public AlbumFolders Folders { get; }

    internal PictureReads Reads { get; }

    internal PictureCache Cache { get; }

    /// <summary>Pictures in memory now, held by the screen or kept in the cache.</summary>
    public int LoadedCount => Cache.Count;

    /// <summary>A soft card with a shirt's outline: what a cell shows when a picture cannot be shown. Shared, never freed.</summary>
    public static Sprite Placeholder => placeholder ??= PaintPlaceholder();

    private static Sprite PaintPlaceholder()
    {
        const int size = 128;
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        p.Fill(q => SdfPainter.RoundedBox(q, c, new Vector2(60), 18), UiPalette.Mist);
        // A T-shirt: body, two sleeves and a neck cut out of the top.
        var ink = UiPalette.SoftInk.WithAlpha(0.55f);
        p.Fill(q =>
        {
            var body = SdfPainter.RoundedBox(q, c + new Vector2(0, -8), new Vector2(24, 30), 5);
            var sleeves = MathF.Min(
                SdfPainter.Segment(q, c + new Vector2(-18, 18), c + new Vector2(-40, 2), 9),
                SdfPainter.Segment(q, c + new Vector2(18, 18), c + new Vector2(40, 2), 9));
            var neck = SdfPainter.Circle(q, c + new Vector2(0, 24), 10);
            return MathF.Max(MathF.Min(body, sleeves), -neck);
        }, ink);
        return new Sprite(p.ToTexture("album_placeholder"), name: "album_placeholder");
    }
}
