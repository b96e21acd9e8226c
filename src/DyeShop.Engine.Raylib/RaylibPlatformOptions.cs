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

    /// <summary>Asks for a multisampled screen. Software OpenGL ignores it, so edges that must be smooth are smoothed in shaders.</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>Opens the sound device; without it the game runs silently.</summary>
    public bool Audio { get; set; } = true;
}
