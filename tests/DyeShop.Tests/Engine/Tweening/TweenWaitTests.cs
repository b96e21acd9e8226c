/*
 * Checks how a sequence that yields a tween is resumed, by recording Time.FrameCount when the
 * routine goes on. Both a finished and a killed tween must release the routine, and the exact
 * frame numbers rely on sequences running before tweens within a frame.
 */
using System.Collections;
using static DyeShop.Tests.Engine.Tweening.TweenTesting;

namespace DyeShop.Tests.Engine.Tweening;

public class TweenWaitTests
{
    /// <summary>
    /// An empty behaviour, needed only because sequences are started on a component.
    /// </summary>
    private sealed class Runner : Behaviour;

    [Fact]
    public void A_sequence_yielding_a_tween_goes_on_right_after_it_completes_and_loses_no_frame_on_an_instant_one()
    {
        using var host = Host();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var box = new Box();
        var log = new List<string>();
        IEnumerator Routine()
        {
            yield return box.To(1, 0.5f).WaitForCompletion();
            log.Add($"tweened@{Time.FrameCount}:{box.Value}");
            // Yields the tween itself rather than WaitForCompletion. It is complete on creation,
            // so the routine must carry on within the same frame, 9.
            yield return box.To(2, 0);
            log.Add($"instant@{Time.FrameCount}:{box.Value}");
        }
        runner.StartSequence(Routine());
        host.Step(12);
        // The tween plays in frames 1–8; the sequences run before the tweens in a frame, so the routine goes on in frame 9.
        Assert.Equal(["tweened@9:1", "instant@9:2"], log);
    }

    [Fact]
    public void A_killed_tween_lets_the_waiting_sequence_go_on()
    {
        using var host = Host();
        var runner = new GameObject("runner").AddComponent<Runner>();
        // Lasts 10 s, or 160 frames, so within the 5 frames stepped only the kill can release the
        // routine.
        var tween = new Box().To(1, 10);
        var resumed = -1;
        IEnumerator Routine()
        {
            yield return tween;
            resumed = Time.FrameCount;
        }
        runner.StartSequence(Routine());
        host.Step(3);
        tween.Kill();
        host.Step(2);
        // The kill comes after frame 3, so the sequence must resume in the very next frame.
        Assert.Equal(4, resumed);
    }
}
