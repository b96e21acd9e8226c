using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// What the input devices reported for one frame. Screen coordinates are pixels from the top-left corner, y down.
/// A press and a release of the same frame are both reported, so a quick tap is never lost.
/// </summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public float ScrollDelta { get; set; }
    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<Key> KeysPressed { get; } = new();
    public HashSet<Key> KeysReleased { get; } = new();

    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0;
        KeysPressed.Clear();
        KeysReleased.Clear();
    }
}
