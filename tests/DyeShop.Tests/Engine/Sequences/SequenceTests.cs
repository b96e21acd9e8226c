/*
 * Tests how coroutine-like sequences are timed, nested, stopped and cut off by the engine. A test
 * builds a host with fixed frames of 0.1 s and a component that owns the sequences, starts
 * iterators on it and then steps whole frames by hand. The iterators write the frame number into a
 * list after each wait, so one comparison checks both order and timing. The host has to load
 * before a sequence starts, and nothing moves between calls to Step, which makes every expected
 * frame number a plain division of the wait by the frame length.
 */
using System.Collections;

namespace DyeShop.Tests.Engine.Sequencing;

public class SequenceTests
{
    public sealed class Runner : Behaviour;

    /// <summary>
    /// Loads the scene after the component is added, so the runner is part of it when a test starts
    /// its first sequence. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (TestHost Host, Runner Runner) Setup()
    {
        var host = new TestHost(frameSeconds: 0.1f);
        var runner = new GameObject("runner").AddComponent<Runner>();
        host.Load();
        return (host, runner);
    }

    /// <summary>Marks the frame each step of a routine ran in.</summary>
    private static IEnumerator Steps(List<string> log, params (string Name, object? Wait)[] steps)
    {
        // Each wait is yielded before its name is logged, so the logged frame is the one in which
        // the wait ended. Being an iterator, the body runs only once a sequence pulls on it, while
        // the wait objects in the arguments are already made by the caller.
        foreach (var (name, wait) in steps)
        {
            yield return wait;
            log.Add($"{name}@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// Each row is a factory and not a finished wait, because the condition is supplied by the
    /// test. At 0.1 s a frame, 0.3 s ends at frame 3, the same frame at which the flag turns true,
    /// so all the longer waits share one expected number.
    /// </summary>
    public static TheoryData<string, Func<Func<bool>, object?>, int> WaitKinds => new()
    {
        // wait kind, the wait (given a flag the test raises at frame 3), frame at which the sequence goes on
        { "next frame", _ => null, 1 },
        { "explicit frame", _ => Wait.Frame, 1 },
        { "0.3 s of game time", _ => Wait.Seconds(0.3f), 3 },
        { "0.3 s of real time", _ => Wait.RealSeconds(0.3f), 3 },
        { "until a condition", flag => Wait.Until(flag), 3 },
        { "while a condition", flag => Wait.While(() => !flag()), 3 },
    };

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void Each_wait_kind_resumes_at_the_right_frame(string kind, Func<Func<bool>, object?> makeWait, int frame)
    {
        var (host, runner) = Setup();
        // The host comes out of a tuple, which cannot be deconstructed in a using declaration, so
        // this second variable exists to dispose it when the test ends.
        using var _ = host;
        var log = new List<string>();
        runner.StartSequence(Steps(log, ("go", makeWait(() => Time.FrameCount >= 3))));
        // Five frames go past the longest expected wait, so an entry that came late would show its
        // wrong frame number in the failure text.
        host.Step(5);
        Assert.True(log.SequenceEqual([$"go@{frame}"]), $"{kind}: {string.Join(",", log)}");
    }

    /// <summary>
    /// At a scale of 0.5 a frame of 0.1 s counts as 0.05 s of game time. The game wait of 0.3 s
    /// therefore takes 6 frames, and the real one still takes 3.
    /// </summary>
    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var log = new List<string>();
        Time.TimeScale = 0.5f;
        try
        {
            runner.StartSequence(Steps(log, ("game", Wait.Seconds(0.3f))));
            runner.StartSequence(Steps(log, ("real", Wait.RealSeconds(0.3f))));
            host.Step(8);
        }
        finally
        {
            // The time scale is static state, so it is put back even if a step throws; otherwise
            // later tests would run at half speed.
            Time.TimeScale = 1f;
        }
        Assert.Equal(["real@3", "game@6"], log);
    }

    /// <summary>
    /// The outer routine goes on in the same frame in which the nested one ends: both entries carry
    /// frame 2, so returning from a nested routine costs no extra frame.
    /// </summary>
    [Fact]
    public void A_nested_routine_runs_to_completion_before_the_outer_goes_on()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Steps(log, ("inner a", null), ("inner b", null));
            log.Add($"outer end@{Time.FrameCount}");
        }
        runner.StartSequence(Outer());
        host.Step(4);
        Assert.Equal(["outer start", "inner a@1", "inner b@2", "outer end@2"], log);
    }

    [Fact]
    public void Waiting_for_all_starts_together_and_goes_on_after_the_slowest()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Outer()
        {
            // The four entries mix routines, a bare wait and null, all of which must be accepted.
            // Run together, they last as long as the slowest, 0.4 s or 4 frames, and not the sum
            // of 0.7 s. The outer routine goes on one frame after that, at 5, unlike a directly
            // nested routine, which hands back within the same frame.
            yield return Wait.All(
                Steps(log, ("fast", Wait.Seconds(0.1f))),
                Steps(log, ("slow", Wait.Seconds(0.4f))),
                Wait.Seconds(0.2f),
                null);
            log.Add($"all done@{Time.FrameCount}");
        }
        var s = runner.StartSequence(Outer());
        host.Step(8);
        Assert.Equal(["fast@1", "slow@4", "all done@5"], log);
        Assert.True(s.IsCompleted);
    }

    /// <summary>
    /// The inner sequence is started on its own first and then yielded as a handle, so the outer
    /// one waits for it without running it a second time. Its 0.2 s end at frame 2, and the outer
    /// one follows in that same frame.
    /// </summary>
    [Fact]
    public void A_sequence_yielding_another_running_sequence_waits_for_it()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var log = new List<string>();
        var inner = runner.StartSequence(Steps(log, ("inner", Wait.Seconds(0.2f))));
        IEnumerator Outer()
        {
            yield return inner;
            log.Add($"outer@{Time.FrameCount}");
        }
        runner.StartSequence(Outer());
        host.Step(4);
        Assert.Equal(["inner@2", "outer@2"], log);
    }

    /// <summary>
    /// Ways to end a sequence from outside, each acting on the runner alone. The row that
    /// deactivates the parent needs a runner with a parent object, which is why the test using
    /// these rows builds its own hierarchy instead of calling Setup.
    /// </summary>
    public static TheoryData<string, Action<Runner>> Stoppers => new()
    {
        { "disabled", r => r.Enabled = false },
        { "object deactivated", r => r.GameObject.SetActive(false) },
        { "parent deactivated", r => r.Transform.Parent!.GameObject.SetActive(false) },
        { "destroyed", r => EngineObject.Destroy(r) },
        { "object destroyed", r => EngineObject.Destroy(r.GameObject) },
        { "stopped", r => r.StopAllSequences() },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_sequence_stops_with_its_owner(string how, Action<Runner> stop)
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var runner = new GameObject("runner", parent.Transform).AddComponent<Runner>();
        host.Load();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var s = runner.StartSequence(Forever());
        host.Step(2);
        stop(runner);
        // One frame passes before the count is taken, so a stopper that takes effect only during
        // that frame still passes. The three frames after it must then add no tick.
        host.Step(1);
        var after = ticks;
        host.Step(3);
        Assert.True(after == ticks, $"{how}: still ticking");
        Assert.False(s.IsRunning, how);
        // The routine loops forever and can end only by being stopped, which must not be reported
        // as completion.
        Assert.False(s.IsCompleted, how);
    }

    /// <summary>
    /// The second sequence is started after the broken one and needs two frames to finish. Its
    /// completion shows that the exception at frame 1 stopped neither that frame's remaining work
    /// nor the next frame.
    /// </summary>
    [Fact]
    public void A_failing_sequence_is_logged_and_stopped_without_breaking_the_frame()
    {
        var (host, runner) = Setup();
        using var _ = host;
        using var log = Log.Capture();
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var s = runner.StartSequence(Broken());
        var other = runner.StartSequence(Steps(new List<string>(), ("x", null), ("y", null)));
        host.Step(3);
        Assert.False(s.IsRunning);
        Assert.True(other.IsCompleted);
        Assert.True(log.ContainsFragment("boom", LogLevel.Error));
    }

    [Fact]
    public void Satisfied_waits_do_not_cost_a_frame_but_a_runaway_loop_is_cut()
    {
        var (host, runner) = Setup();
        using var _ = host;
        using var log = Log.Capture();
        var passes = 0;
        IEnumerator Spin()
        {
            while (true)
            {
                passes++;
                yield return Wait.Until(() => true);
            }
        }
        runner.StartSequence(Spin());
        // No frame has been stepped yet: all these passes happened inside StartSequence, as a
        // condition that already holds lets the routine go on at once. Getting here at all shows
        // that the engine broke off the endless loop, and the lower bound shows that it allows
        // long runs of satisfied waits first.
        Assert.True(passes >= 1000);
        Assert.True(log.ContainsFragment("steps in one frame", LogLevel.Error));
        runner.StopAllSequences();
    }
}
