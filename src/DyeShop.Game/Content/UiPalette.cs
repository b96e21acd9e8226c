namespace DyeShop.Game.Content;

/// <summary>The colours and the reference size every screen of the game's interface is built with.</summary>
public static class UiPalette
{
    /// <summary>Canvas units of every interface canvas: a 1080 × 1920 portrait screen.</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    public static readonly Color Cream = new(1f, 0.98f, 0.95f);
    public static readonly Color Coral = new(0.96f, 0.5f, 0.56f);
    public static readonly Color Mint = new(0.46f, 0.8f, 0.68f);
    public static readonly Color Ink = new(0.36f, 0.27f, 0.31f);
    public static readonly Color SoftInk = new(0.6f, 0.52f, 0.55f);
    public static readonly Color Shadow = new(0.35f, 0.18f, 0.24f, 0.22f);
    public static readonly Color Mist = new(0.95f, 0.91f, 0.9f);
}
