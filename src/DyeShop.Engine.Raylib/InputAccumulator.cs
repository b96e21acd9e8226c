using System.Numerics;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Gathers what the input devices reported over several event polls into one frame's input. Edges (pressed, released,
/// wheel) add up until the frame takes them, so a press and a release seen in different polls of one frame both arrive.
/// </summary>
internal sealed class InputAccumulator
{
    private readonly HashSet<Key> keysHeld = new();
    private readonly HashSet<Key> keysPressed = new();
    private readonly HashSet<Key> keysReleased = new();
    private Vector2 position;
    private bool held;
    private bool pressed;
    private bool released;
    private float wheel;
    private Vector2 takenPosition;

    /// <summary>Whether anything changed since the last <see cref="TakeInto"/>.</summary>
    public bool HasNews => pressed || released || wheel != 0 || keysPressed.Count > 0 || keysReleased.Count > 0 || position != takenPosition;

    public void Pointer(Vector2 at, bool down, bool wentDown, bool wentUp)
    {
        position = at;
        held = down;
        pressed |= wentDown;
        released |= wentUp;
    }

    public void Wheel(float delta) => wheel += delta;

    public void KeyState(Key key, bool down, bool wentDown, bool wentUp)
    {
        if (down) keysHeld.Add(key);
        else keysHeld.Remove(key);
        if (wentDown) keysPressed.Add(key);
        if (wentUp) keysReleased.Add(key);
    }

    /// <summary>Writes the gathered input into <paramref name="frame"/> and starts gathering the next frame's edges.</summary>
    public void TakeInto(InputFrame frame)
    {
        frame.PointerPosition = position;
        takenPosition = position;
        frame.PointerHeld = held;
        frame.PointerPressed |= pressed;
        frame.PointerReleased |= released;
        frame.ScrollDelta += wheel;
        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(keysHeld);
        frame.KeysPressed.UnionWith(keysPressed);
        frame.KeysReleased.UnionWith(keysReleased);
        pressed = released = false;
        wheel = 0;
        keysPressed.Clear();
        keysReleased.Clear();
    }
}
