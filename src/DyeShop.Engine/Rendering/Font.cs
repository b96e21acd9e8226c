namespace DyeShop.Engine;

/// <summary>A TrueType font and the characters it is prepared to draw. Characters outside <see cref="Codepoints"/> draw as "?".</summary>
public sealed class Font
{
    public Font(string path, int baseSize, IReadOnlyList<int> codepoints)
    {
        Path = path;
        BaseSize = baseSize;
        Codepoints = codepoints;
    }

    public string Path { get; }

    /// <summary>Pixel size the glyphs are rasterised at; drawing at other sizes scales them.</summary>
    public int BaseSize { get; }

    public IReadOnlyList<int> Codepoints { get; }

    internal object? NativeHandle;

    /// <summary>Printable ASCII plus every distinct character of <paramref name="extraText"/>.</summary>
    public static List<int> CodepointsFor(string extraText)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        foreach (var rune in extraText.EnumerateRunes()) set.Add(rune.Value);
        return set.ToList();
    }
}
