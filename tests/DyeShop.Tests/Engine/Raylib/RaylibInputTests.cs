/*
 * Tests the key table and the gathering of input between frames. Neither test opens a window: the
 * first compares KeyMap with the Key enum, and the second feeds made-up polls to an
 * InputAccumulator and moves them into an InputFrame with TakeInto.
 */
using System.Numerics;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;

namespace DyeShop.Tests.Engine.RaylibBackend;

public sealed class RaylibInputTests
{
    [Fact]
    public void Every_game_key_is_read_from_its_own_raylib_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // This compares in order, so KeyMap.All must hold one entry per key in the enum's value
        // order; a new Key without an entry fails here.
        Assert.Equal(keys, KeyMap.All.Select(m => m.Key));
        Assert.DoesNotContain(KeyMap.All, m => m.Native == Raylib_cs.KeyboardKey.Null);
        // Distinct native keys are what make the reverse lookup below unambiguous.
        Assert.Equal(KeyMap.All.Length, KeyMap.All.Select(m => m.Native).Distinct().Count());
        Assert.All(KeyMap.All, m => Assert.Equal(m.Key, KeyMap.FromRaylib((int)m.Native)));
        Assert.Equal(Raylib_cs.KeyboardKey.Seven, KeyMap.ToRaylib(Key.Digit7));
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
    }

    [Fact]
    public void A_press_and_a_release_seen_in_different_polls_of_one_frame_both_reach_the_frame()
    {
        var pending = new InputAccumulator();
        var frame = new InputFrame();

        pending.Pointer(new Vector2(10, 20), down: true, wentDown: true, wentUp: false);
        pending.Wheel(1);
        pending.KeyState(Key.Escape, down: true, wentDown: true, wentUp: false);
        pending.Pointer(new Vector2(12, 22), down: false, wentDown: false, wentUp: true);
        pending.Wheel(2);
        pending.KeyState(Key.Escape, down: false, wentDown: false, wentUp: true);
        // Position and held state come from the latest poll, presses and releases survive from
        // either one, and wheel steps add up: 1 + 2 = 3.
        pending.TakeInto(frame);

        Assert.Equal(new Vector2(12, 22), frame.PointerPosition);
        Assert.True(frame.PointerPressed && frame.PointerReleased && !frame.PointerHeld);
        Assert.Equal(3, frame.ScrollDelta);
        Assert.Contains(Key.Escape, frame.KeysPressed);
        Assert.Contains(Key.Escape, frame.KeysReleased);
        Assert.Empty(frame.KeysHeld);

        // The next frame starts without those edges.
        frame.ClearEdges();
        // No poll came in between, so any edge seen now would mean that the first TakeInto had not
        // emptied the accumulator.
        pending.TakeInto(frame);
        Assert.False(frame.PointerPressed || frame.PointerReleased);
        Assert.Equal(0, frame.ScrollDelta);
        Assert.Empty(frame.KeysPressed);
    }
}
