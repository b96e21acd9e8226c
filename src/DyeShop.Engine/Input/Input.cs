using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// This frame's input as game code reads it: one pointer (the left mouse button on a desktop, the first touch on a
/// phone) and the keyboard. The host fills <see cref="Frame"/> once at the start of each frame.
/// </summary>
public static class Input
{
    public static InputFrame Frame { get; set; } = new();

    /// <summary>When false only one pointer is reported; a desktop has only one anyway.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector2 PointerPosition => Frame.PointerPosition;

    /// <summary>The pointer went down this frame.</summary>
    public static bool PointerPressed => Frame.PointerPressed;

    /// <summary>The number of the press the pointer is in, or last was in: each press counts one more.</summary>
    public static int PressCount => Frame.PressCount;

    /// <summary>The pointer came up this frame.</summary>
    public static bool PointerReleased => Frame.PointerReleased;

    /// <summary>The pointer is down now.</summary>
    public static bool PointerHeld => Frame.PointerHeld;

    /// <summary>Number of touches: 1 while the pointer is down, or in the frame it came up.</summary>
    public static int TouchCount => Frame.PointerHeld || Frame.PointerPressed || Frame.PointerReleased ? 1 : 0;

    public static float ScrollDelta => Frame.ScrollDelta;

    public static bool GetKeyDown(Key key) => Frame.KeysPressed.Contains(key);

    public static bool GetKey(Key key) => Frame.KeysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => Frame.KeysReleased.Contains(key);
}
