using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>The game's <see cref="Key"/>s and the raylib keys they are read from.</summary>
internal static class KeyMap
{
    /// <summary>Every key of the game except <see cref="Key.None"/>, with its raylib key.</summary>
    public static readonly (Key Key, KeyboardKey Native)[] All = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .Select(k => (k, ToRaylib(k)))
        .ToArray();

    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => KeyboardKey.Null,
    };

    /// <summary>The game key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int code)
    {
        foreach (var (key, native) in All)
            if ((int)native == code) return key;
        return Key.None;
    }
}
