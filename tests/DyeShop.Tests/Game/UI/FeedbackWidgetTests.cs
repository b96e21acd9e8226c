/*
 * Runs the counter, the sprite burst, the progress bar and the animator wait as sequences on a
 * headless host, stepping frames by hand to look at them before, during and after their run. A
 * sequence does its first work inside StartSequence, so some results are checked before any frame
 * is stepped. The burst and bar tests also create a HapticManager and check that the continuous
 * haptic lasts no longer than the sequence that started it.
 */
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Engine.UI;

namespace DyeShop.Tests.Game.UI;

public class FeedbackWidgetTests
{
    /// <summary>Runs sequences for the tests on an object of their own.</summary>
    private sealed class Runner : Behaviour;

    /// <summary>
    /// The cases count up, count down, and use an ease that overshoots its target, where the shown
    /// number must still stay within 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(10, 15, Ease.OutQuad)]
    [InlineData(20, 0, Ease.Linear)]
    [InlineData(0, 100, Ease.OutBack)]
    public void A_count_shows_the_start_at_once_stays_in_range_ends_on_the_target_and_restores_the_scale(int from, int to, Ease ease)
    {
        using var host = new TestHost();
        var label = RectTransform.Create("Label", UITestScene.Canvas().Transform).GameObject.AddComponent<Text>();
        // A scale other than one, so a counter that reset the label to one instead of to its
        // earlier scale would fail.
        label.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var counter = label.GameObject.AddComponent<AnimatedCounter>(c => c.Duration = 0.5f);
        host.Load();

        var shown = new List<int>();
        var sequence = counter.StartSequence(counter.Count(from, to, 0.5f, ease, "{0} coins"));
        Assert.Equal($"{from} coins", label.Value);
        // The cap of 200 frames ends the loop if the sequence never finishes; the check after it
        // then fails instead of the test hanging.
        while (sequence.IsRunning && shown.Count < 200)
        {
            host.Step();
            shown.Add(int.Parse(label.Value.Split(' ')[0]));
        }

        Assert.False(sequence.IsRunning);
        Assert.Equal(to, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, Math.Min(from, to), Math.Max(from, to)));
        // Reduces the run to its directions: 10, 11, 11, 13 gives signs 1, 0, 1, and without the
        // zero a single direction is left. OutBack is exempt because its curve passes the target
        // and comes back.
        var steps = shown.Zip(shown.Skip(1), (a, b) => Math.Sign(b - a)).Where(d => d != 0).Distinct().ToList();
        Assert.True(ease == Ease.OutBack || steps.Count == 1, "counts one way only");
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), label.Transform.LocalScale);
    }

    /// <summary>
    /// Builds a canvas with a flyer at its centre, a destination near the top left corner and an
    /// inactive template sprite, then loads the host. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static (TestHost Host, SpriteFlyier Flyer, RectTransform Money, RectTransform Canvas) Flyer()
    {
        var host = new TestHost();
        var canvas = UITestScene.Canvas();
        new GameObject("Haptics").AddComponent<HapticManager>();
        var money = RectTransform.Create("Money", canvas.Transform).Place(new Vector2(0, 1), new Vector2(60, -60), new Vector2(80, 80), new Vector2(0.5f, 0.5f));
        var template = UITestScene.Box("Coin", canvas.Transform, Vector2.Zero, new Vector2(40, 40));
        template.GameObject.SetActive(false);
        var flyer = RectTransform.Create("Bonus", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100))
            .GameObject.AddComponent<SpriteFlyier>(f =>
            {
                f.Destination = money;
                f.ImageTemplate = template;
                f.FlyAnimationDuration = 0.5f;
            });
        host.Load();
        return (host, flyer, money, canvas.RectTransform);
    }

    [Fact]
    public void A_burst_of_no_sprites_ends_at_once_and_still_starts_and_stops_the_haptic()
    {
        var (host, flyer, _, canvas) = Flyer();
        using var _ = host;
        var children = canvas.Transform.ChildCount;
        var sequence = flyer.StartSequence(flyer.CreateAndFlySequence(0, 50));
        // No frame has been stepped yet, so an empty burst has to finish within StartSequence
        // itself.
        Assert.False(sequence.IsRunning);
        Assert.False(HapticManager.Instance!.IsPlayingContinuous);
        Assert.Equal(children, canvas.Transform.ChildCount);
    }

    [Fact]
    public void Sprites_burst_around_the_flyer_land_where_the_destination_was_and_are_removed()
    {
        var (host, flyer, money, canvas) = Flyer();
        using var _ = host;
        var children = canvas.Transform.ChildCount;
        var sequence = flyer.StartSequence(flyer.CreateAndFlySequence(8, 50));
        // New sprites are appended to the canvas, so skipping the children counted before the
        // start leaves just the burst.
        var sprites = canvas.Transform.Children.Skip(children).Select(t => t.GameObject.GetComponent<RectTransform>()!).ToList();
        Assert.Equal(8, sprites.Count);
        Assert.All(sprites, s => Assert.True(s.GameObject.ActiveSelf));
        // (270, 480) is the flyer's own place on screen; the extra 0.01 on the radius of 50 allows
        // for rounding.
        Assert.All(sprites, s => Assert.InRange(Vector2.Distance(s.ScreenPosition, new Vector2(270, 480)), 0, 50.01f));
        Assert.True(HapticManager.Instance!.IsPlayingContinuous);

        var target = money.ScreenPosition;
        money.AnchoredPosition += new Vector2(200, -200); // moved during the flight: not followed
        // At 0.45 s of the 0.5 s flight the sprites are close to the target but not yet removed;
        // the next 0.1 s carries them past the end.
        host.StepSeconds(0.45f);
        Assert.True(sequence.IsRunning);
        Assert.All(sprites, s => Assert.True(Vector2.Distance(s.ScreenPosition, target) < 20));
        host.StepSeconds(0.1f);
        Assert.False(sequence.IsRunning);
        Assert.All(sprites, s => Assert.True(s.IsDestroyed));
        Assert.False(HapticManager.Instance.IsPlayingContinuous);
    }

    [Fact]
    public void The_bar_fills_at_once_or_over_its_time_with_the_haptic_running_meanwhile()
    {
        using var host = new TestHost();
        new GameObject("Haptics").AddComponent<HapticManager>();
        var fill = UITestScene.Box("Fill", UITestScene.Canvas().Transform, new Vector2(270, 480), new Vector2(400, 40));
        fill.Type = ImageType.Filled;
        var holder = new GameObject("Holder");
        var bar = new GameObject("Bar").AddComponent<ProgressBar>(b =>
        {
            b.ProgressFill = fill;
            b.ProgressHolder = holder;
        });
        host.Load();
        Assert.Equal(0, bar.GetCurrentFill());

        bar.Fill(0.3f);
        Assert.Equal(0.3f, bar.GetCurrentFill());
        var sequence = bar.StartSequence(bar.AnimateFillSequence(0.8f, 0.5f));
        host.StepSeconds(0.25f);
        // Half of the 0.5 s has passed, so an even fill from 0.3 to 0.8 would stand at 0.55; the
        // range leaves 0.1 on either side for the easing and frame steps.
        Assert.InRange(bar.GetCurrentFill(), 0.45f, 0.65f);
        Assert.True(HapticManager.Instance!.IsPlayingContinuous);
        host.StepSeconds(0.3f);
        Assert.False(sequence.IsRunning);
        Assert.Equal(0.8f, bar.GetCurrentFill(), 4);
        Assert.False(HapticManager.Instance.IsPlayingContinuous);
        bar.Hide();
        Assert.False(holder.ActiveSelf);
        bar.Reset();
        Assert.Equal(0, bar.GetCurrentFill());
    }

    [Fact]
    public void Waiting_for_an_animator_ends_a_frame_after_a_finished_state_or_when_the_animator_goes()
    {
        using var host = new TestHost();
        var controller = new AnimatorController();
        controller.SetEntryState(controller.AddState("Wave", 0.5f));
        var animator = new GameObject("Girl").AddComponent<Animator>(a => a.Controller = controller);
        // The sequences run on a separate object, so destroying the animator's object later does
        // not stop the wait by taking its runner away.
        var runner = new GameObject("Runner").AddComponent<Runner>();
        host.Load();
        host.StepSeconds(1);

        // The 0.5 s state has already finished after the 1 s step, so the wait may cost one frame
        // and no more.
        var frame = host.Scene.FrameCount;
        var done = runner.StartSequence(animator.WaitForCompletion(1));
        host.StepUntil(() => !done.IsRunning, 10);
        Assert.Equal(frame + 1, host.Scene.FrameCount);

        animator.Play("Wave");
        var waiting = runner.StartSequence(animator.WaitForCompletion(1));
        host.Step(5);
        Assert.True(waiting.IsRunning);
        // The restarted state is still playing here, so the wait can end only by noticing that its
        // animator is gone.
        EngineObject.Destroy(animator.GameObject);
        host.Step(2);
        Assert.False(waiting.IsRunning);
    }
}
