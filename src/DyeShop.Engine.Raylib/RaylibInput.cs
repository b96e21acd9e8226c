using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The mouse (left button as the one pointer, wheel) and the keyboard, in window pixels from the top-left corner.
/// raylib's edge flags only describe the latest event poll, so every poll is sampled here (after each shown frame, and
/// while the platform waits for the next one) and the edges are kept until the frame reads them.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly InputAccumulator pending = new();
    private bool sampledSincePoll;

    internal RaylibInput()
    {
    }

    public void Poll(InputFrame frame)
    {
        // Nothing was drawn since the last frame read its input: read the devices now.
        if (!sampledSincePoll)
        {
            Raylib.PollInputEvents();
            Sample();
        }
        pending.TakeInto(frame);
        sampledSincePoll = false;
    }

    /// <summary>Whether anything happened since the last frame took its input: the pointer moved, a button or key went
    /// down or up, the wheel turned.</summary>
    internal bool HasNews => pending.HasNews;

    /// <summary>Reads what the latest raylib event poll saw; call once after every poll.</summary>
    internal void Sample()
    {
        sampledSincePoll = true;
        pending.Pointer(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
        pending.Wheel(Raylib.GetMouseWheelMove());
        foreach (var (key, native) in KeyMap.All)
            pending.KeyState(key, Raylib.IsKeyDown(native), Raylib.IsKeyPressed(native), Raylib.IsKeyReleased(native));
        // raylib queues key presses, so a key tapped within one poll still shows: it went down, and is already up.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib(code);
            if (key == Key.None) continue;
            var down = Raylib.IsKeyDown((KeyboardKey)code);
            pending.KeyState(key, down, wentDown: true, wentUp: !down);
        }
    }
}
