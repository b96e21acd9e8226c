using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// How fast frames come: the scene's target rate while the player is at it, fewer once nobody has touched the mouse
/// or the keyboard for <see cref="IdleAfterSeconds"/>, and a trickle while the window cannot be seen. A software
/// rasterizer spends whole cores on every frame, so a game left standing would otherwise keep them busy for as long
/// as it stands. The slower rates never delay an answer: the platform ends its wait as soon as input arrives once a
/// target-rate frame's time has passed, so a press is taken in the next frame, as at the full rate.
/// </summary>
public sealed class FramePacer
{
    private Vector2 lastPointer;
    private bool seenPointer;
    private double lastActivity;

    /// <summary>Seconds without input before frames slow down.</summary>
    public float IdleAfterSeconds { get; set; } = 2f;

    /// <summary>Frames a second while nobody touches the game: enough for the shop's slow motions and the hint hand, at a
    /// quarter of the cost of the full rate.</summary>
    public int IdleFrameRate { get; set; } = 15;

    /// <summary>Frames a second while the window is minimised or hidden; nothing is drawn then.</summary>
    public int HiddenFrameRate { get; set; } = 5;

    /// <summary>Notes whether the player did anything in this frame's input (read at <paramref name="now"/> seconds).</summary>
    public void Observe(InputFrame input, double now)
    {
        var moved = seenPointer && input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        seenPointer = true;
        if (moved || input.PointerHeld || input.PointerPressed || input.PointerReleased || input.ScrollDelta != 0
            || input.KeysHeld.Count > 0 || input.KeysPressed.Count > 0 || input.KeysReleased.Count > 0)
            lastActivity = now;
    }

    /// <summary>Whether nobody has touched the game for <see cref="IdleAfterSeconds"/> at <paramref name="now"/>.</summary>
    public bool IsIdle(double now) => now - lastActivity >= IdleAfterSeconds;

    /// <summary>The rate to pace the next frame to, given the scene's <paramref name="target"/> (0: as fast as possible).</summary>
    public int FrameRate(int target, double now, bool visible)
    {
        if (!visible) return HiddenFrameRate;
        if (target > 0 && target <= IdleFrameRate) return target;
        return IsIdle(now) ? IdleFrameRate : target;
    }
}
