/*
 * Runs the end-of-level selfie frame headless and checks what it reveals and which presses it lets
 * through. Each test builds a fresh host and frame, starts the show as a sequence on a runner,
 * steps the host until a condition holds, then reads the frame or taps its controls. Taps are
 * counted by listeners in a dictionary that the test reads back. The host must be disposed, so
 * each test holds it in a using variable.
 */
using DyeShop.Game.Album;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Album;

public class SelfieFrameTests
{
    private sealed class Runner : Behaviour;

    /// <summary>
    /// Fired is the same dictionary the listeners increment, so a test reads live counts from it
    /// after each tap.
    /// </summary>
    private sealed record Shown(TestHost Host, SelfieFrame Frame, Runner Runner, Dictionary<string, int> Fired);

    /// <summary>
    /// The videoReady argument answers the frame's own gate, separately from the isRvReady flag
    /// given to Show. Pulses are cleared after loading, so the recorder counts only those of the
    /// show itself.
    /// </summary>
    private static Shown Build(bool videoReady = true)
    {
        var host = new TestHost();
        new GameObject("Haptics").AddComponent<HapticManager>();
        var frame = SelfieFrameBuilder.Build();
        frame.IsVideoReady = _ => videoReady;
        frame.TopStarsAppearHaptic = new GameObject("Top Star Haptic").AddComponent<HapticPlay>(h => h.Haptic = HapticType.RigidImpact);
        frame.StarFillHaptic = new GameObject("Star Haptic").AddComponent<HapticPlay>(h => h.Haptic = HapticType.SoftImpact);
        var runner = new GameObject("Runner").AddComponent<Runner>();
        host.Load();
        HapticsRecorder.Clear();
        var fired = new Dictionary<string, int> { ["replay"] = 0, ["double"] = 0, ["skip"] = 0 };
        frame.OnReplay.AddListener(() => fired["replay"]++);
        frame.OnDoubleByVideo.AddListener(() => fired["double"]++);
        frame.OnSkip.AddListener(() => fired["skip"]++);
        return new Shown(host, frame, runner, fired);
    }

    /// <summary>
    /// Stars follow the colour rating: 1 gives three and anything lower two. Likes of 120 and money
    /// of 60 are fixed so the texts can be compared.
    /// </summary>
    private static Sequence Show(Shown s, float colors, bool isRvReady = true) =>
        s.Runner.StartSequence(s.Frame.ShowSelfie(null, new SelfieScores(120, 1, 1, colors, colors >= 1 ? 3 : 2, 60), isRvReady));

    /// <summary>
    /// Goes through the host's input at the button's centre rather than invoking the event, so the
    /// frame's own blocking of presses is exercised.
    /// </summary>
    private static void Tap(Shown s, Button button) => s.Host.Tap(button.GetComponent<RectTransform>()!.GetScreenRect().Center);

    [Fact]
    public void Ratings_of_one_one_and_a_half_fill_three_bars_and_light_the_first_two_stars_of_each_row()
    {
        var s = Build();
        using var host = s.Host;
        var sequence = Show(s, 0.5f);
        Assert.True(s.Frame.IsShown);
        Assert.False(s.Frame.ReplayButton!.GameObject.ActiveSelf);

        // Ends early once the sequence stops; the assertion after it catches a show that never
        // finished. Three rigid pulses are expected although two stars light, while the soft
        // pulses match the lit stars.
        host.StepUntil(() => !sequence.IsRunning, 1200);

        Assert.False(sequence.IsRunning);
        Assert.Equal([1f, 1f, 0.5f], s.Frame.ProgressBars.Select(b => b.GetCurrentFill()));
        Assert.Equal([true, true, false], s.Frame.ProgressBarStars.Select(t => t.IsLit));
        Assert.Equal([true, true, false], s.Frame.TopStars.Select(t => t.IsLit));
        Assert.Equal(3, HapticsRecorder.Pulses.Count(p => p.Type == HapticType.RigidImpact));
        Assert.Equal(2, HapticsRecorder.Pulses.Count(p => p.Type == HapticType.SoftImpact));
        Assert.Equal(("120", "60"), (s.Frame.LikesText!.Value, s.Frame.MoneyText!.Value));
        Assert.Equal(Vector3.One, s.Frame.LikesHolder!.LocalScale);
        Assert.True(s.Frame.SkipButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With the gate closed the control stays hidden and the effect off. With it open, isRvReady of
    /// false only turns the effect on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, false)]
    public void The_video_control_shows_when_the_gate_has_a_video_and_looks_not_ready_when_the_level_end_had_none(bool isRvReady, bool gateReady, bool shown, bool effect)
    {
        var s = Build(gateReady);
        using var host = s.Host;
        var sequence = Show(s, 1, isRvReady);
        host.StepUntil(() => s.Frame.AwaitsChoice, 1200);

        Assert.Equal(shown, s.Frame.RVButton!.GameObject.ActiveSelf);
        Assert.Equal(effect, s.Frame.RVButtonUIEffect!.ActiveSelf);
        Assert.True(sequence.IsRunning, "the skip control comes later");
        Assert.False(s.Frame.SkipButton!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("replay")]
    [InlineData("double")]
    [InlineData("skip")]
    public void A_control_fires_once_and_the_others_stay_quiet_until_the_frame_shows_again(string chosen)
    {
        var s = Build();
        using var host = s.Host;
        var sequence = Show(s, 1);
        host.StepUntil(() => !sequence.IsRunning, 1200);
        var buttons = new Dictionary<string, Button> { ["replay"] = s.Frame.ReplayButton!, ["double"] = s.Frame.RVButton!, ["skip"] = s.Frame.SkipButton! };

        // The chosen control gets three taps in all, two here and one in the loop, yet must count
        // 1.
        Tap(s, buttons[chosen]);
        Tap(s, buttons[chosen]);
        foreach (var other in buttons.Values) Tap(s, other);

        Assert.Equal(buttons.Keys.ToDictionary(k => k, k => k == chosen ? 1 : 0), s.Fired);

        // Hiding and showing again re-arms the controls, so the total of 2 is one press per
        // showing.
        s.Frame.HideSelfie();
        sequence = Show(s, 1);
        host.StepUntil(() => !sequence.IsRunning, 1200);
        Tap(s, buttons[chosen]);
        Assert.Equal(2, s.Fired[chosen]);
    }

    [Fact]
    public void A_press_before_the_controls_are_up_does_nothing()
    {
        var s = Build();
        using var host = s.Host;
        Show(s, 1);
        host.Step(5);
        s.Frame.ReplayButton!.GameObject.SetActive(true);

        // The button was forced active above, so a count of zero can't be put down to a hidden
        // control.
        Tap(s, s.Frame.ReplayButton);

        Assert.Equal(0, s.Fired["replay"]);
    }
}
