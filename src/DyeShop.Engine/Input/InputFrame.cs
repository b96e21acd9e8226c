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
    /// <summary>The pointer went down this frame. Each press reported counts once in <see cref="PressCount"/>.</summary>
    public bool PointerPressed
    {
        get => pointerPressed;
        set
        {
            if (value && !pointerPressed) PressCount++;
            pointerPressed = value;
        }
    }

    /// <summary>How many presses have been reported so far: the number of the press the pointer is in, or last was in.
    /// It tells a press that began before some moment from one that began after it.</summary>
    public int PressCount { get; private set; }

    private bool pointerPressed;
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
