/*
 * Checks the frame rate the pacer picks from the input it has observed, the time and the window's
 * visibility. Times are passed in as plain seconds, so no test waits; each feeds observations in
 * time order, then asks for a rate or the idle state.
 */
using System.Numerics;

namespace DyeShop.Tests.Engine.Hosting;

/// <summary>Frames slow down only while nobody plays, and almost stop while the window is out of sight.</summary>
public sealed class FramePacerTests
{
    /// <summary>
    /// With no arguments this is a frame without activity, the pointer at the origin.
    /// </summary>
    private static InputFrame Input(Vector2 pointer = default, bool held = false, bool pressed = false, Key key = Key.None, float scroll = 0)
    {
        var frame = new InputFrame { PointerPosition = pointer, PointerHeld = held, PointerPressed = pressed, ScrollDelta = scroll };
        if (key != Key.None) frame.KeysPressed.Add(key);
        return frame;
    }

    [Fact]
    public void A_game_nobody_touches_slows_to_the_idle_rate_and_the_first_touch_brings_the_full_rate_back()
    {
        var pacer = new FramePacer { IdleAfterSeconds = 2, IdleFrameRate = 15 };
        // Quiet frames do not put off idling: the two seconds run from the first observation, so
        // 1.9 is still active and 2.1 is idle.
        for (var t = 0.0; t < 1.9; t += 0.1) pacer.Observe(Input(), t);
        Assert.Equal(60, pacer.FrameRate(60, 1.9, visible: true));
        pacer.Observe(Input(), 2.1);
        Assert.Equal(15, pacer.FrameRate(60, 2.1, visible: true));
        pacer.Observe(Input(pressed: true), 2.2);
        Assert.Equal(60, pacer.FrameRate(60, 2.2, visible: true));
    }

    public static TheoryData<string, InputFrame> Activity => new()
    {
        { "the pointer moved", Input(pointer: new Vector2(10, 4)) },
        { "the button is held still", Input(held: true) },
        { "a key went down", Input(key: Key.Escape) },
        { "the wheel turned", Input(scroll: 1) },
    };

    [Theory]
    [MemberData(nameof(Activity))]
    public void Any_input_counts_as_playing(string what, InputFrame input)
    {
        var pacer = new FramePacer { IdleAfterSeconds = 2 };
        pacer.Observe(Input(), 0);
        // At 6 only one second has passed since this input. Had it not counted, six quiet seconds
        // would make the game idle.
        pacer.Observe(input, 5);
        Assert.False(pacer.IsIdle(6), what);
    }

    /// <summary>
    /// A target of 10 stays since it is below the idle 15, while 0 does not count as a lower rate
    /// and gives 15. A hidden window gets 5.
    /// </summary>
    [Theory]
    [InlineData(60, true, 15)]
    [InlineData(10, true, 10)]
    [InlineData(0, true, 15)]
    [InlineData(60, false, 5)]
    public void An_idle_game_paces_to_the_idle_rate_unless_the_scene_asks_for_fewer_and_a_hidden_one_to_a_trickle(int target, bool visible, int expected)
    {
        var pacer = new FramePacer { IdleAfterSeconds = 2, IdleFrameRate = 15, HiddenFrameRate = 5 };
        pacer.Observe(Input(), 0);
        Assert.Equal(expected, pacer.FrameRate(target, 10, visible));
    }
}
