namespace DyeShop.Engine;

/// <summary>The size of the game's screen in pixels and the part of it that is safe for touches.</summary>
public static class Screen
{
    private static Rect? safeArea;

    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    /// <summary>The area not covered by notches or rounded corners; on a desktop the whole window unless set.</summary>
    public static Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    public static void ResetSafeArea() => safeArea = null;

    /// <summary>Frames per second the host aims for; 0 or less runs uncapped.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by the game to ask the host to close.</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;
}
