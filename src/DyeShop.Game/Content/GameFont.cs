namespace DyeShop.Game.Content;

/// <summary>The game's one font (content/fonts/GameFont.otf) prepared for every character in content/fonts/charset.txt.</summary>
public static class GameFont
{
    /// <summary>Pixel size the glyphs are rasterised at: large titles stay sharp, small labels are scaled down.</summary>
    public const int BaseSize = 72;

    public static string FontPath(string? contentFolder = null) => Path.Combine(contentFolder ?? ContentFolder.Path, "fonts", "GameFont.otf");

    public static string CharsetPath(string? contentFolder = null) => Path.Combine(contentFolder ?? ContentFolder.Path, "fonts", "charset.txt");

    /// <summary>The font with its characters; a missing character list leaves printable ASCII (with a warning).</summary>
    public static Font Load(string? contentFolder = null)
    {
        var charset = "";
        var listPath = CharsetPath(contentFolder);
        try
        {
            charset = File.ReadAllText(listPath).Trim('\n', '\r');
        }
        catch (IOException e)
        {
            Log.Warning($"The font's character list {listPath} could not be read ({e.Message}); only ASCII will draw");
        }
        return new Font(FontPath(contentFolder), BaseSize, Font.CodepointsFor(charset));
    }
}
