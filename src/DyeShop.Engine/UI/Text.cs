using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A text label in the game's font: size in canvas units, alignment in its rectangle, wrapping at the rectangle's
/// width, and rich-text colour tags (&lt;color=#RRGGBB&gt;…&lt;/color&gt;). With <see cref="BestFit"/> the size shrinks
/// until the text fits its rectangle. Labels do not take the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private LayoutCache? cache;
    private FitCache? fit;

    public Text() => RaycastTarget = false;

    /// <summary>The font every label without a font of its own uses (the game sets it at start); null is the backend's built-in font.</summary>
    public static Font? DefaultFont { get; set; }

    /// <summary>The text shown (with its colour tags when <see cref="RichText"/>).</summary>
    public string Value { get; set; } = "";

    public Font? Font { get; set; }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize { get; set; } = 40;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at the rectangle's width; off, each line is as long as its text.</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Extra space between characters in canvas units.</summary>
    public float CharacterSpacing { get; set; }

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12;

    /// <summary>The text without colour tags, as it shows.</summary>
    public string PlainText => TextLayout.Plain(Value, RichText);

    /// <summary>The font the label draws with.</summary>
    public Font? UsedFont => Font ?? DefaultFont;

    /// <summary>Width and height the text takes at its size in canvas units, wrapped at the rectangle's width when wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var k = MathF.Max(PixelScale, 1e-6f);
            var layout = Lines(Graphics.Device, FontSize, k);
            var width = 0f;
            for (var i = 0; i < layout.Count; i++) width = MathF.Max(width, layout[i].Width);
            return new Vector2(width, layout.Count * FontSize * LineSpacing);
        }
    }

    protected override void Draw(IGraphicsDevice device, float alpha)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var rect = RectTransform.GetScreenRect();
        var k = PixelScale;
        var size = FontSize;
        List<TextLayout.Line> lines;
        if (!BestFit) lines = Lines(device, size, k);
        else if (fit is { } f && f.Matches(this, device, k, rect)) (size, lines) = (f.Size, f.Lines);
        else
        {
            // Fitting lays the text out at every size it tries, so the size found is kept until the text, its font,
            // its sizes or its rectangle change, and a still label lays itself out once.
            lines = Lines(device, size, k);
            while (size > MinFontSize && !Fits(lines, size, k, rect))
            {
                size = MathF.Max(MinFontSize, size * 0.92f);
                lines = Lines(device, size, k);
            }
            var units = MathF.Max(k, 1e-6f);
            fit = new FitCache(Value, UsedFont, FontSize, MinFontSize, LineSpacing, CharacterSpacing, Wrap, RichText, device, rect.Width / units, rect.Height / units, size, lines);
        }
        if (ShadowColor.A > 0) DrawLines(device, lines, size, k, Translate(rect, ScreenOffset(ShadowOffset)), alpha, shadow: true);
        DrawLines(device, lines, size, k, rect, alpha, shadow: false);
    }

    /// <summary>Draws lines laid out at <paramref name="size"/> in canvas units, <paramref name="k"/> pixels a unit.</summary>
    private void DrawLines(IGraphicsDevice device, List<TextLayout.Line> lines, float size, float k, Rect rect, float alpha, bool shadow)
    {
        var px = size * k;
        var color = DrawColor(shadow ? ShadowColor : Color, alpha);
        if (color.A <= 0) return;
        var align = TextLayout.Offset(Alignment);
        var lineHeight = px * LineSpacing;
        // The last line needs only its glyphs' height, not the gap under it.
        var blockHeight = (lines.Count - 1) * lineHeight + px;
        var y = rect.Y + (rect.Height - blockHeight) * align.Y;
        var spacing = CharacterSpacing * px / MathF.Max(FontSize, 1e-6f);
        foreach (var line in lines)
        {
            var x = rect.X + (rect.Width - line.Width * k) * align.X;
            foreach (var run in line.Runs)
            {
                // A tagged run takes its tag's colour, faded with the label.
                var runColor = shadow || run.Color is not { } c ? color : DrawColor(c with { A = c.A * Color.A }, alpha);
                device.DrawText(UsedFont, run.Text, new Vector2(MathF.Round(x), MathF.Round(y)), px, runColor, spacing);
                x += run.Width * k + spacing;
            }
            y += lineHeight;
        }
    }

    /// <summary>
    /// The text laid out at <paramref name="size"/> in canvas units, wrapped at the rectangle's width in the same units.
    /// Text measures in proportion to its size, so this is the layout at the pixel size shrunk by the pixel scale
    /// <paramref name="k"/>; kept in canvas units, it stays the same while the label is scaled (a pulsing button, a
    /// label popping in) and is laid out again only when its text, font, sizes or width change.
    /// </summary>
    private List<TextLayout.Line> Lines(IGraphicsDevice device, float size, float k)
    {
        var spacing = CharacterSpacing * size / MathF.Max(FontSize, 1e-6f);
        var maxWidth = Wrap ? RectTransform.GetScreenRect().Width / MathF.Max(k, 1e-6f) : 0;
        if (cache is { } c && c.Matches(Value, UsedFont, size, spacing, maxWidth, RichText, device)) return c.Lines;
        var lines = TextLayout.Layout(device, UsedFont, Value, size, spacing, maxWidth, RichText);
        cache = new LayoutCache(Value, UsedFont, size, spacing, maxWidth, RichText, device, lines);
        return lines;
    }

    /// <summary>True when two widths in canvas units are the same but for the rounding of the scale they came through.</summary>
    private static bool SameWidth(float a, float b) => MathF.Abs(a - b) <= 1e-4f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private bool Fits(List<TextLayout.Line> lines, float size, float k, Rect rect)
    {
        var px = size * k;
        var height = (lines.Count - 1) * px * LineSpacing + px;
        if (height > rect.Height + 0.5f) return false;
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].Width * k > rect.Width + 0.5f) return false;
        return true;
    }

    private static Rect Translate(Rect r, Vector2 by) => r with { X = r.X + by.X, Y = r.Y + by.Y };

    private sealed record LayoutCache(string Text, Font? Font, float Px, float Spacing, float MaxWidth, bool Rich, IGraphicsDevice Device, List<TextLayout.Line> Lines)
    {
        public bool Matches(string text, Font? font, float px, float spacing, float maxWidth, bool rich, IGraphicsDevice device) =>
            text == Text && font == Font && px == Px && spacing == Spacing && SameWidth(maxWidth, MaxWidth) && rich == Rich && device == Device;
    }

    /// <summary>The size a best-fitting label settled on, and what it settled on it for (its rectangle in canvas units).</summary>
    private sealed record FitCache(string Text, Font? Font, float FontSize, float MinFontSize, float LineSpacing, float CharacterSpacing, bool Wrap, bool Rich, IGraphicsDevice Device, float Width, float Height, float Size, List<TextLayout.Line> Lines)
    {
        public bool Matches(Text label, IGraphicsDevice device, float k, Rect rect)
        {
            var units = MathF.Max(k, 1e-6f);
            return label.Value == Text && label.UsedFont == Font && label.FontSize == FontSize && label.MinFontSize == MinFontSize && label.LineSpacing == LineSpacing
                && label.CharacterSpacing == CharacterSpacing && label.Wrap == Wrap && label.RichText == Rich && device == Device
                && SameWidth(rect.Width / units, Width) && SameWidth(rect.Height / units, Height);
        }
    }
}
