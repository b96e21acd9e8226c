/*
 * Tests sequences that lay tweens, pauses and callbacks along one time line and play them as a
 * single tween. Builder calls set the times before the sequence starts, and then the host is
 * stepped in frames of 1/16 s and the values are read at chosen moments. The sequence takes over
 * the tweens put into it, so the scene's manager counts only the sequence, and pausing or delaying
 * a child by itself is refused. Looping, nesting, killing and completing must therefore all reach
 * the children through their parent.
 */
using static DyeShop.Tests.Engine.Tweening.TweenTesting;

namespace DyeShop.Tests.Engine.Tweening;

public class TweenSequenceTests
{
    /// <summary>
    /// With a linear ease the value is simply the share of the duration that has passed. Together
    /// with frames of 1/16 s this gives fractions that floats hold exactly, so many checks need no
    /// tolerance.
    /// </summary>
    private static Tween Linear(Box box, float duration) => box.To(1, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_joined_tween_runs_beside_the_last_appended_one_and_an_appended_one_after()
    {
        using var host = Host();
        Box a = new(), b = new(), c = new();
        // Join uses the start of the last appended tween, so c starts with b at 0.5 s and adds
        // nothing to the total of 1 s. After 10 frames, 0.625 s, b is at 0.125 / 0.5 = 0.25 and c
        // at 0.125 / 0.25 = 0.5.
        var sequence = Tween.Sequence()
            .Append(Linear(a, 0.5f))
            .Append(Linear(b, 0.5f))
            .Join(Linear(c, 0.25f));
        Assert.Equal(1f, sequence.Duration);
        Assert.Equal(1, host.Scene.Tweens.ActiveCount);
        host.Step(4);
        Assert.Equal((0.5f, 0f, 0f), (a.Value, b.Value, c.Value));
        host.Step(6);
        Assert.Equal((1f, 0.25f, 0.5f), (a.Value, b.Value, c.Value));
        host.Step(6);
        Assert.Equal((1f, 1f, 1f), (a.Value, b.Value, c.Value));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Inserts_intervals_and_callbacks_take_effect_at_their_times()
    {
        using var host = Host();
        Box x = new(), y = new();
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{Time.FrameCount}");
        // Insert places an item at an absolute time and does not move the point where the next
        // Append goes, so "end" still follows x. The prepended interval comes last and shifts
        // everything placed before it, inserted items included.
        var sequence = Tween.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("a"))
            .Append(Linear(x, 0.5f))
            .InsertCallback(0.5f, () => Mark("b"))
            .Insert(0.125f, Linear(y, 0.25f))
            .AppendCallback(() => Mark("end"))
            .PrependInterval(0.125f)
            .OnComplete(() => Mark("complete"));
        // Everything has moved 0.125 s later: y 0.25–0.5, a at 0.375, x 0.375–0.875, b at 0.625, end at 0.875.
        Assert.Equal(0.875f, sequence.Duration);
        host.Step(4);
        Assert.Equal((0f, 0f), (x.Value, y.Value));
        host.Step(2);
        Assert.Equal((0f, 0.5f), (x.Value, y.Value));
        host.Step(10);
        Assert.Equal((1f, 1f), (x.Value, y.Value));
        // Times turn into frames by dividing by 0.0625: 0.375 s is frame 6, 0.625 s frame 10 and
        // 0.875 s frame 14. A callback at the very end runs before the sequence's own OnComplete,
        // within the same frame.
        Assert.Equal(["a@6", "b@10", "end@14", "complete@14"], log);
    }

    [Theory]
    // a sequence of a callback, x: 0 → 1 over 0.5 s, a callback; x a quarter into the second loop, x at the end,
    // and how often each callback ran (callbacks run on forward passes only)
    [InlineData(LoopType.Restart, 3, 0.25f, 1f, 3, 3)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f, 1, 1)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f, 2, 2)]
    public void A_looping_sequence_replays_its_tweens_and_callbacks(LoopType type, int loops, float inSecondLoop, float end, int firstCalls, int lastCalls)
    {
        using var host = Host();
        var x = new Box();
        int first = 0, last = 0;
        var sequence = Tween.Sequence().AppendCallback(() => first++).Append(Linear(x, 0.5f)).AppendCallback(() => last++).SetLoops(loops, type);
        // A loop takes 8 frames, so 10 frames are a quarter into the second: 0.25 when restarting,
        // and 0.75 on the way back for Yoyo. The next step plays exactly the frames that are left.
        host.Step(10);
        Assert.Equal(inSecondLoop, x.Value, 1e-5f);
        host.Step(8 * loops - 10);
        Assert.Equal(end, x.Value, 1e-5f);
        Assert.Equal((firstCalls, lastCalls), (first, last));
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_restarting_sequence_runs_its_first_callback_every_loop_even_when_a_frame_steps_over_the_loop_end()
    {
        using var host = Host();
        var calls = 0;
        // Loops of 0.1 s in frames of 0.0625 s: each new loop begins in the middle of a frame.
        var sequence = Tween.Sequence().AppendCallback(() => calls++).AppendInterval(0.1f).SetLoops(3);
        // Five frames make 0.3125 s, just past the three loops. The loop ends at 0.1 s and 0.2 s
        // fall inside the second and fourth frames, and the callback at time 0 of the new loop
        // must not be lost there.
        host.Step(5);
        Assert.Equal(3, calls);
        Assert.True(sequence.IsComplete);
    }

    /// <summary>
    /// One pass of the outer sequence is 0.25 s of pause and 0.5 s of inner sequence, 12 frames in
    /// all. Frame 14 therefore lies in the pause of the second loop, where both values must be back
    /// at 0 although the inner sequence has not started again.
    /// </summary>
    [Fact]
    public void A_nested_sequence_plays_at_its_place_and_is_rewound_with_its_parent()
    {
        using var host = Host();
        Box a = new(), b = new();
        var inner = Tween.Sequence().Append(Linear(a, 0.25f)).Append(Linear(b, 0.25f));
        Tween.Sequence().AppendInterval(0.25f).Append(inner).SetLoops(2);
        host.Step(6);
        Assert.Equal((0.5f, 0f), (a.Value, b.Value));
        host.Step(8);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        host.Step(10);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_Complete_plays_it_to_the_end()
    {
        using var host = Host();
        Box x = new(), y = new();
        int completedX = 0, completedY = 0, calls = 0;
        // Here OnComplete belongs to the child tween, and in the next statement to the sequence
        // itself. Both must behave: the child's is not called on a kill, and the sequence's is
        // called once on Complete.
        var killed = Tween.Sequence().Append(Linear(x, 1).OnComplete(() => completedX++));
        var completed = Tween.Sequence().Append(Linear(y, 1)).AppendCallback(() => calls++).OnComplete(() => completedY++);
        var child = Linear(new Box(), 1);
        completed.Append(child);
        host.Step(4);
        killed.Kill();
        completed.Complete();
        // Long enough for both sequences to have run on if they were still active, so a late
        // second callback or movement would show.
        host.Step(20);
        Assert.Equal(0.25f, x.Value, 1e-5f);
        Assert.Equal(0, completedX);
        Assert.Equal((1f, 1, 1), (y.Value, calls, completedY));
        Assert.False(child.IsActive);
    }

    /// <summary>
    /// A tween without duration must not apply its value when it is created or when the sequence
    /// starts. Its place is at 0.25 s, so the value jumps in the fourth frame and not in the third.
    /// </summary>
    [Fact]
    public void A_tween_of_duration_0_in_a_sequence_waits_for_its_place()
    {
        using var host = Host();
        var box = new Box();
        Tween.Sequence().AppendInterval(0.25f).Append(box.To(5, 0));
        Assert.Equal(0f, box.Value);
        host.Step(3);
        Assert.Equal(0f, box.Value);
        host.Step(1);
        Assert.Equal(5f, box.Value);
    }

    /// <summary>
    /// A tween can belong to one sequence only, and once owned its delay and pause are refused,
    /// since the parent decides its timing. A child with SetLoops(-1) is refused too. Appending
    /// works until the first frame has been played and throws after it.
    /// </summary>
    [Fact]
    public void A_sequence_refuses_changes_once_started_and_tweens_it_cannot_play()
    {
        using var host = Host();
        var sequence = Tween.Sequence().AppendInterval(1);
        var owned = new Box().To(1, 1);
        sequence.Append(owned);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(new Box().To(1, 1).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1));
        Assert.Throws<InvalidOperationException>(() => owned.Pause());
        host.Step(1);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(new Box().To(1, 1)));
    }
}
