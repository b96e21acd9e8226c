/*
 * Taps a themed button on a test canvas and checks what a click sets off: the scale punch, the
 * haptic pulse and the sound, taken from the shared data or from the button's own overrides. A
 * second test covers the button that is shown or hidden according to whether a video was ready
 * when it was created. Both depend on static state, the haptics recorder and the channel's
 * readiness, which they clear or restore themselves.
 */
using DyeShop.Game.Services;
using DyeShop.Tests.Engine.UI;

namespace DyeShop.Tests.Game.Services;

public class ThemedButtonTests
{
    /// <summary>
    /// The same point the buttons are placed at, so a tap here lands in the middle of the 200 by
    /// 100 button.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// The first row leaves both overrides off and expects the shared sound and haptic; the second
    /// turns both on. Both sets of values are filled in each time, so only the flags decide.
    /// </summary>
    [Theory]
    [InlineData(false, false, "tap", HapticType.LightImpact)]
    [InlineData(true, true, "own", HapticType.Success)]
    public void A_click_punches_plays_the_haptic_and_the_sound_and_quick_clicks_leave_the_scale_as_it_was(
        bool overrideHaptic, bool overrideSound, string expectedSound, HapticType expectedHaptic)
    {
        using var host = new TestHost();
        var services = new GameObject("Services");
        services.AddComponent<Sound>();
        services.AddComponent<HapticManager>();
        var data = new ThemedButtonData
        {
            DefaultSound = new SoundData { AudioClip = new AudioClip("tap", new float[100], 1000) },
            DefaultHapticType = HapticType.LightImpact,
        };
        var button = UITestScene.ButtonAt("Button", UITestScene.Canvas().Transform, new Vector2(270, 480), new Vector2(200, 100));
        // A resting scale other than 1 shows that the punch returns to the button's own scale and
        // not to a fixed one.
        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        button.GameObject.AddComponent<ThemedButton>(t =>
        {
            t.ThemedButtonData = data;
            t.OverrideHaptic = overrideHaptic;
            t.HapticType = HapticType.Success;
            t.OverrideSound = overrideSound;
            t.SoundData = new SoundData { AudioClip = new AudioClip("own", new float[100], 1000) };
        });
        host.Load();
        // The recorder is static, so pulses from earlier activity are cleared before the taps are
        // counted.
        HapticsRecorder.Clear();
        Assert.Equal(ButtonTransition.None, button.Transition);

        host.Tap(Centre);
        host.Step(3);
        // Proves that the punch is under way, so the next tap really lands in the middle of it. If
        // that tap took the current scale as its base, the button would not settle at 1.5 again.
        Assert.NotEqual(new Vector3(1.5f, 1.5f, 1), button.Transform.LocalScale);
        host.Tap(Centre); // mid-punch
        host.StepSeconds(1);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1), button.Transform.LocalScale);
        Assert.Equal([expectedSound, expectedSound], host.Audio.Played);
        Assert.Equal([expectedHaptic, expectedHaptic], HapticsRecorder.Pulses.Select(p => p.Type));
    }

    [Fact]
    public void The_start_vip_button_shows_only_when_a_video_was_ready_at_its_creation()
    {
        var ads = global::DyeShop.Game.Outside.ChannelSdk.Instance;
        var readiness = ads.Readiness;
        try
        {
            // Readiness is set before each load and is Always afterwards in both rounds. In the
            // first round the button must therefore stay hidden for five frames although a video
            // has since become ready.
            foreach (var (ready, shown) in new[] { (global::DyeShop.Game.Outside.AdsReadiness.Never, false), (global::DyeShop.Game.Outside.AdsReadiness.Always, true) })
            {
                // Declared inside the loop, so each host is closed before the next round builds
                // its own.
                using var host = new TestHost();
                ads.Readiness = ready;
                var button = UITestScene.ButtonAt(ThemedButton.StartVipButtonName, UITestScene.Canvas().Transform, new Vector2(270, 480), new Vector2(200, 100));
                button.GameObject.AddComponent<ThemedButton>();
                host.Load();
                ads.Readiness = global::DyeShop.Game.Outside.AdsReadiness.Always;
                host.Step(5);
                Assert.Equal(shown, button.GameObject.ActiveSelf);
            }
        }
        finally
        {
            ads.Readiness = readiness;
        }
    }
}
