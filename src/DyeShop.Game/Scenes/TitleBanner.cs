namespace DyeShop.Game.Scenes;

/// <summary>
/// The shop's name at the top of the screen: a rounded panel with a soft drop shadow, the title and a smaller line
/// under it, all centred and sized from the screen width so it reads the same at any window size.
/// </summary>
public sealed class TitleBanner : Behaviour, IScreenDrawer
{
    public string Title { get; set; } = "Dye Shop";

    public string Subtitle { get; set; } = "";

    /// <summary>Null draws with the backend's default font.</summary>
    public Font? Font { get; set; }

    public Color PanelColor { get; set; } = new(1f, 0.98f, 0.95f);

    public Color ShadowColor { get; set; } = new(0.35f, 0.2f, 0.25f, 0.18f);

    public Color TitleColor { get; set; } = new(0.93f, 0.45f, 0.55f);

    public Color SubtitleColor { get; set; } = new(0.55f, 0.47f, 0.5f);

    /// <summary>Distance of the panel from the top of the safe area, in pixels at the 540-pixel reference width.</summary>
    public float TopMargin { get; set; } = 36f;

    public int DrawOrder { get; set; } = 100;

    public void DrawScreen(IGraphicsDevice device)
    {
        var scale = Screen.Width / 540f;
        var titleSize = MathF.Round(52 * scale);
        var subtitleSize = MathF.Round(20 * scale);
        var titleExtent = device.MeasureText(Font, Title, titleSize, 4 * scale);
        var subtitleExtent = Subtitle.Length > 0 ? device.MeasureText(Font, Subtitle, subtitleSize, 2 * scale) : Vector2.Zero;
        var gap = Subtitle.Length > 0 ? 10 * scale : 0;
        var padX = 40 * scale;
        var padY = 22 * scale;
        var width = MathF.Max(titleExtent.X, subtitleExtent.X) + 2 * padX;
        var height = titleExtent.Y + gap + subtitleExtent.Y + 2 * padY;
        var safe = Screen.SafeArea;
        var panel = new Rect(safe.Center.X - width / 2, safe.Y + TopMargin * scale, width, height);
        var radius = MathF.Min(height / 2, 28 * scale);

        device.DrawRoundedRect(panel with { Y = panel.Y + 6 * scale }, radius, ShadowColor);
        device.DrawRoundedRect(panel, radius, PanelColor);
        var y = panel.Y + padY;
        device.DrawText(Font, Title, new Vector2(panel.Center.X - titleExtent.X / 2, y), titleSize, TitleColor, 4 * scale);
        if (Subtitle.Length > 0)
            device.DrawText(Font, Subtitle, new Vector2(panel.Center.X - subtitleExtent.X / 2, y + titleExtent.Y + gap), subtitleSize, SubtitleColor, 2 * scale);
    }
}
