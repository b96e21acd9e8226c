/*
 * Plays tweens against a TestHost and checks the value, state and callbacks they leave behind. A
 * frame is 1/16 s, so step counts are durations: 8 frames make half a second, 16 a whole one. The
 * host is created first, since running tweens are kept by its loaded scene and advance when Step
 * is called. Creation, Complete and Restart may also write the value at once, without a step, and
 * several tests assert before stepping for that reason.
 */
using static DyeShop.Tests.Engine.Tweening.TweenTesting;

namespace DyeShop.Tests.Engine.Tweening;

public class TweenTests
{
    /// <summary>
    /// Halfway through 0 → 1 the three curves give different values, so a wrong ease can't pass:
    /// linear 0.5, InQuad 0.5² = 0.25, OutQuad 1 − 0.5² = 0.75. Null leaves the ease untouched to
    /// pin the default.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void At_half_time_the_value_follows_the_ease_which_is_OutQuad_unless_set(Ease? ease, float expected)
    {
        using var host = Host();
        var box = new Box();
        var tween = box.To(1, 1);
        if (ease is { } e) tween.SetEase(e);
        else Assert.Equal(Ease.OutQuad, tween.Ease);
        host.Step(8);
        Assert.Equal(expected, box.Value, 1e-5f);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        using var host = Host();
        var box = new Box();
        var starts = 0;
        box.To(10, 1).SetDelay(0.5f).OnStart(() => starts++);
        host.Step(4);
        Assert.Equal(0, starts);
        // Changed in mid-delay, after 4 of its 8 frames. A start value captured at creation would
        // be 0 and fail the later checks.
        box.Value = 5;
        host.Step(4);
        // The delay ends exactly on frame 8: OnStart has run, but no play time has passed, so the
        // value is still the 5 just read.
        Assert.Equal(1, starts);
        Assert.Equal(5f, box.Value);
        host.Step(8);
        // Half of the 1 s duration under OutQuad covers 0.75 of the way from 5 to 10, which gives
        // 8.75.
        Assert.Equal(5f + 0.75f * 5f, box.Value, 1e-4f);
    }

    [Fact]
    public void A_tween_of_duration_0_completes_when_created()
    {
        using var host = Host();
        var box = new Box(1);
        var completed = 0;
        // The tween is already complete when OnComplete is attached, yet the callback must have
        // run by the next lines, before any frame is stepped.
        var tween = box.To(3, 0).OnComplete(() => completed++);
        Assert.Equal(3f, box.Value);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.False(tween.KeepWaiting);
        // Further frames must not complete it a second time, nor may it linger among the scene's
        // active tweens.
        host.Step(2);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
    }

    [Theory]
    // 3 loops (or 2) of 0 → 1 over 0.5 s, linear: the value a quarter into the second loop, and at the end
    [InlineData(LoopType.Restart, 3, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 3f)]
    public void Finite_loops_play_their_way_and_end_at_the_right_value(LoopType type, int loops, float inSecondLoop, float end)
    {
        using var host = Host();
        var box = new Box();
        int steps = 0, completed = 0;
        var tween = box.To(1, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        // A loop lasts 8 frames, so frame 10 is 2 frames, a quarter, into the second. Restart
        // gives 0.25, Yoyo runs back to 0.75, and Incremental adds the first loop's 1 to reach
        // 1.25.
        host.Step(10);
        Assert.Equal(inSecondLoop, box.Value, 1e-5f);
        // Steps to the exact end of the last loop: 14 more frames for 3 loops, 6 for 2. An even
        // Yoyo count finishes back at 0, an odd one at 1.
        host.Step(8 * loops - 10);
        Assert.Equal(end, box.Value, 1e-5f);
        Assert.True(tween.IsComplete);
        // Extra frames after the end show that the value stays put and no callback fires again.
        // OnStepComplete counts the last loop too, so steps equals loops.
        host.Step(4);
        Assert.Equal(end, box.Value, 1e-5f);
        Assert.Equal((loops, 1), (steps, completed));
    }

    [Fact]
    public void Infinite_loops_keep_running_until_completed_which_ends_the_current_loop()
    {
        using var host = Host();
        var box = new Box();
        int steps = 0, completed = 0;
        var tween = box.To(1, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completed++);
        // 82 frames are 10 whole loops of 8 plus 2 frames, hence 10 step callbacks and a value of
        // 0.25.
        host.Step(82);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, steps);
        Assert.Equal(0.25f, box.Value, 1e-4f);
        // Complete finishes the loop in progress, which raises the step count to 11 and sets the
        // value to 1, although the loop count of -1 has no last loop.
        tween.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal((11, 1), (steps, completed));
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Killed after 4 of 16 frames. A plain kill leaves the value at 0.25 and skips OnComplete;
    /// Kill(true) first jumps to 1 and fires it. OnKill fires once either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void A_killed_tween_stops_and_releases_its_waiters(bool complete, float valueAfterKill, int completions)
    {
        using var host = Host();
        var box = new Box();
        int completed = 0, killed = 0;
        var tween = box.To(1, 1).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(4);
        tween.Kill(complete);
        host.Step(20);
        Assert.Equal(valueAfterKill, box.Value, 1e-5f);
        Assert.False(tween.IsActive);
        Assert.False(tween.KeepWaiting);
        Assert.Equal((completions, 1), (completed, killed));
    }

    /// <summary>
    /// The end depends on loops as well as type: two Yoyo loops return to 0, and three Incremental
    /// loops of 10 add up to 30.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void Complete_jumps_to_the_end_even_during_the_delay_and_fires_OnComplete_once(int loops, LoopType type, float end)
    {
        using var host = Host();
        var box = new Box();
        var completed = 0;
        var tween = box.To(10, 1).SetDelay(1).SetLoops(loops, type).OnComplete(() => completed++);
        // Only 2 of the 16 delay frames have passed, so the tween has not yet started when it is
        // completed.
        host.Step(2);
        tween.Complete();
        // The second call must change nothing: the callback count stays 1.
        tween.Complete();
        host.Step(4);
        Assert.Equal(end, box.Value, 1e-4f);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void An_unscaled_tween_plays_on_real_time_while_the_game_is_paused()
    {
        using var host = Host();
        var scaled = new Box();
        var unscaled = new Box();
        scaled.To(1, 0.5f);
        var real = unscaled.To(1, 0.5f).SetUpdate(unscaled: true);
        // With a time scale of 0 the scaled tween gets no time and stays at 0, while the unscaled
        // one plays its full 0.5 s in 8 frames.
        Time.TimeScale = 0;
        host.Step(8);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
        Assert.True(real.IsComplete);
    }

    [Fact]
    public void Pause_holds_the_tween_Play_resumes_it_and_Restart_replays_it_from_its_start_value()
    {
        using var host = Host();
        var box = new Box();
        var tween = box.To(1, 1).SetEase(Ease.Linear).SetDelay(0.25f);
        // The first 4 frames are used up by the delay, the other 4 are a quarter of the duration.
        host.Step(8);
        Assert.Equal(0.25f, box.Value, 1e-5f);
        tween.Pause();
        host.Step(8);
        Assert.Equal(0.25f, box.Value, 1e-5f);
        Assert.False(tween.IsPlaying);
        // A paused tween is not finished, so whatever waits on it must go on waiting.
        Assert.True(tween.KeepWaiting);
        tween.Play();
        host.Step(4);
        Assert.Equal(0.5f, box.Value, 1e-5f);
        // Restart writes the start value at once and runs the delay again: 4 more frames stay at
        // 0, and only the next 4 bring the value to 0.25.
        tween.Restart();
        Assert.Equal(0f, box.Value);
        host.Step(4);
        Assert.Equal(0f, box.Value);
        host.Step(4);
        Assert.Equal(0.25f, box.Value, 1e-5f);
    }

    [Fact]
    public void Every_kind_of_value_is_interpolated()
    {
        using var host = Host();
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var v4 = Vector4.Zero;
        var color = Color.Black;
        var count = 0;
        var rotation = Quaternion.Identity;
        var fromTo = 0f;
        Tween.To(() => v2, v => v2 = v, new Vector2(4, -4), 1).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(4, 8, -4), 1).SetEase(Ease.Linear);
        Tween.To(() => v4, v => v4 = v, new Vector4(4), 1).SetEase(Ease.Linear);
        Tween.To(() => color, c => color = c, new Color(1, 0.5f, 0, 0), 1).SetEase(Ease.Linear);
        Tween.To(() => count, c => count = c, 10, 1).SetEase(Ease.Linear);
        Tween.To(() => rotation, q => rotation = q, MathUtil.Euler(0, 90, 0), 1).SetEase(Ease.Linear);
        Tween.FromTo(v => fromTo = v, 2, 6, 1).SetEase(Ease.Linear).SetDelay(1);
        // FromTo writes its start value on creation, even though a 1 s delay lies ahead.
        Assert.Equal(2f, fromTo);
        host.Step(4);
        Assert.Equal(new Vector2(1, -1), v2);
        Assert.Equal(new Vector3(1, 2, -1), v3);
        Assert.Equal(new Vector4(1), v4);
        // Alpha is interpolated like the other channels: Black starts at 1 and the target has 0,
        // so a quarter of the way gives 0.75.
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.75f), color);
        // A quarter of 10 is 2.5, which must round up to 3; truncation or rounding half to even
        // would give 2.
        Assert.Equal(3, count);
        // Spherical: a quarter of the way turns exactly a quarter of the angle.
        Assert.True(Angle(MathUtil.Euler(0, 22.5f, 0), rotation) < 0.05f);
        Assert.Equal(2f, fromTo);
        // 24 frames in all make 1.5 s: 1 s of delay and half of the duration, so the value is
        // midway between 2 and 6.
        host.Step(20);
        Assert.Equal(4f, fromTo);
    }

    [Fact]
    public void Settings_reject_impossible_values()
    {
        using var host = Host();
        var box = new Box();
        // A duration of 0 and a loop count of -1 are legal, as other tests show; a negative
        // duration, 0 loops and a negative delay are not.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.To(1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.To(1, 1).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.To(1, 1).SetDelay(-0.5f));
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees. Abs is needed because q and -q are the
    /// same rotation, and Min because rounding can push the dot product above 1, where Acos returns
    /// NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;
}
