namespace DyeShop.Engine.RaylibBackend;

/// <summary>How the desktop window is opened. The game is portrait: a phone-shaped window the player may resize.</summary>
public sealed class RaylibPlatformOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "Dye Shop";

    public bool Resizable { get; set; } = true;

    /// <summary>Opens the window unseen (tests, screenshots); it still renders.</summary>
    public bool Hidden { get; set; }

    /// <summary>
    /// Asks for a 4x multisampled screen. Unset, the platform decides: on, except on a software rasterizer, where
    /// multisampling costs about as much as the rest of the frame; the still scenery is then smoothed by drawing it at
    /// twice the size, and the edges of what moves by a smoothing pass over it.
    /// </summary>
    public bool? Msaa { get; set; }

    /// <summary>Opens the sound device; without it the game runs silently.</summary>
    public bool Audio { get; set; } = true;
}
