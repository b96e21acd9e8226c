/*
 * Tests the parts that decide whether a press counts: SafeAreaInput, InputBlocker, ClickPreventer
 * and the tap-to-continue phase, along with the canvas scaling choice. Each test builds a small
 * scene, calls Load so that the components wake, then drives the pointer through the host and
 * steps time. The private helpers return the host together with the objects under test, and the
 * calling test must dispose of that host.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Tests.Engine.UI;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Services;

public class InputGuardTests
{
    /// <summary>Reads the safe-area input each frame, as a gameplay tool does, and keeps what it saw.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null until an event has been seen, so a press or release that never reached the probe
        /// fails the comparison instead of passing as false.
        /// </summary>
        public (bool Any, bool NotOverUI)? Down, Up;

        protected override void Update()
        {
            var input = SafeAreaInput.Instance!;
            // The argument asks whether presses over widgets are to be left out: false accepts
            // them, true does not.
            if (Input.PointerPressed) Down = (input.MouseDown(false), input.MouseDown(true));
            if (Input.PointerReleased) Up = (input.MouseUp(false), input.MouseUp(true));
        }
    }

    /// <summary>A safe area 40 pixels in from every side, and a button in the middle of the screen.</summary>
    private static (TestHost Host, Probe Probe) SafeAreaWithButton()
    {
        var host = new TestHost();
        // Reaches from 40 to 500 across and from 40 to 920 down the screen.
        Screen.SafeArea = new Rect(40, 40, 460, 880);
        var canvas = UITestScene.Canvas();
        var area = RectTransform.Create("Safe Area", canvas.Transform);
        area.GameObject.AddComponent<SafeAreaFitter>();
        area.GameObject.AddComponent<SafeAreaInput>();
        UITestScene.ButtonAt("Button", canvas.Transform, new Vector2(270, 480), new Vector2(200, 100));
        var probe = new GameObject("Tool").AddComponent<Probe>();
        host.Load();
        return (host, probe);
    }

    /// <summary>
    /// The points at x 20 and y 940 lie just beyond the 40 and 920 limits. Only the point on the
    /// button gives different answers to the two questions.
    /// </summary>
    [Theory]
    [InlineData(270, 480, false, true)]  // on the button, inside the safe area
    [InlineData(270, 700, true, true)]   // on nothing, inside
    [InlineData(20, 700, false, false)]  // outside the safe area
    [InlineData(270, 940, false, false)]
    public void Press_and_release_count_inside_the_safe_area_and_off_widgets_only_when_asked(float x, float y, bool expectNotOverUI, bool expectAny)
    {
        var (host, probe) = SafeAreaWithButton();
        using var _ = host;
        host.Tap(new Vector2(x, y));

        Assert.Equal((expectAny, expectNotOverUI), probe.Down);
        Assert.Equal((expectAny, expectNotOverUI), probe.Up);
        Assert.False(SafeAreaInput.Instance!.MouseUp(false)); // the release belongs to its own frame
    }

    private static (TestHost Host, InputBlocker Blocker, Canvas Canvas, Image Flash) Blocker()
    {
        var host = new TestHost();
        var canvas = UITestScene.Canvas("Blocker", 100);
        // Starts fully transparent; the tests follow the flash through this alpha value.
        var flash = new GameObject("Flash", canvas.Transform).AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        // Stretched over the whole canvas, so that any pointer position counts as being over UI
        // while the canvas is enabled.
        flash.RectTransform.Stretch();
        var blocker = canvas.GameObject.AddComponent<InputBlocker>(b => b.FlashImage = flash);
        host.Load();
        return (host, blocker, canvas, flash);
    }

    [Fact]
    public void A_flash_blocks_input_while_it_runs_and_a_second_flash_meanwhile_is_dropped()
    {
        var (host, blocker, canvas, flash) = Blocker();
        using var _ = host;
        Assert.False(canvas.Enabled);

        blocker.Flash(0.1f, 0.1f, 0.1f);
        Assert.True(blocker.IsFlashing);
        host.MovePointer(new Vector2(100, 100));
        Assert.True(UIInput.IsPointerOverUI());
        // Halfway through the second of the three 0.1 s parts, where the flash is at full
        // strength.
        host.StepSeconds(0.15f);
        Assert.Equal(1f, flash.Color.A, 3);
        blocker.Flash(1, 1, 1); // dropped: the first one ends on its own timing

        Assert.True(host.StepUntil(() => !blocker.IsFlashing, 30));
        // Three parts of 0.1 s end at about 0.3 s. Had the second call taken over, the flash would
        // have lasted about three seconds more.
        Assert.InRange(host.Clock.Time, 0.29, 0.4);
        Assert.Equal(0f, flash.Color.A, 3);
        Assert.False(canvas.Enabled);
        Assert.False(UIInput.IsPointerOverUI());
    }

    [Fact]
    public void Blocking_asked_for_during_a_flash_holds_after_it()
    {
        var (host, blocker, canvas, _) = Blocker();
        using var __ = host;
        blocker.Flash(0.05f, 0.05f, 0.05f);
        // The last call decides and calls do not add up: after on, off, on, a single off further
        // down is enough to release the input.
        blocker.BlockInput(true);
        blocker.BlockInput(false);
        blocker.BlockInput(true);
        // Twice the flash's total of 0.15 s, so only the requested block can still keep the canvas
        // enabled.
        host.StepSeconds(0.3f);
        Assert.False(blocker.IsFlashing);
        Assert.True(canvas.Enabled);
        blocker.BlockInput(false);
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void A_click_preventer_takes_one_click_until_its_object_is_activated_again()
    {
        using var host = new TestHost();
        var clicks = 0;
        var button = UITestScene.ButtonAt("Button", UITestScene.Canvas().Transform, new Vector2(270, 480), new Vector2(200, 100), () => clicks++);
        button.GameObject.AddComponent<ClickPreventer>();
        host.Load();

        host.Tap(new Vector2(270, 480));
        // The second tap lands on the same button and must not be counted.
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);

        // Switching the object off and on is what lets the next click through again.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        host.Tap(new Vector2(270, 480));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The limit is 9 / 16 = 0.5625. 540 / 960 meets it exactly and gives 1, 480 / 960 = 0.5 is
    /// below it and gives 0, and 960 / 540 is far above it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]   // exactly 9:16
    [InlineData(480, 960, 0f)]   // 1:2, narrower
    [InlineData(960, 540, 1f)]
    public void The_canvas_matches_width_only_on_screens_narrower_than_9_by_16(int width, int height, float match)
    {
        using var host = new TestHost(screenWidth: width, screenHeight: height);
        new GameObject("Camera").AddComponent<Camera>();
        var canvas = UITestScene.Canvas();
        // Starts at 0.5, a value no row expects, so the test fails if the controller leaves the
        // scaler alone.
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        canvas.GameObject.AddComponent<CanvasScaleController>();
        host.Load();
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// The moment the finger goes down, relative to the change from the first phase to the card.
    /// </summary>
    public enum PressBegan { InThePhaseBefore, InTheFrameTheLastPhaseEnded, DuringTheSlideIn }

    [Theory]
    [InlineData(PressBegan.InThePhaseBefore, false)]
    [InlineData(PressBegan.InTheFrameTheLastPhaseEnded, false)]
    [InlineData(PressBegan.DuringTheSlideIn, true)]
    public void A_press_begun_before_a_phase_came_in_is_not_its_tap(PressBegan began, bool taps)
    {
        using var host = new TestHost();
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        new GameObject("Input").AddComponent<SafeAreaInput>();
        var journal = new List<string>();
        var series = new LevelSeries();
        // One day with one level and a bare shirt is the least this controller is given to run its
        // phases on.
        series.Days.Add(new LevelDay { Levels = { new Level { Name = "L0", Model = GameObject.CreateDetached("Shirt").AddComponent<TShirtController>() } } });
        var root = new GameObject("Level Controller");
        var before = new GameObject("Before", root.Transform).AddComponent<RecordingPhase>(p => p.Journal = journal);
        var card = new GameObject("Card", root.Transform).AddComponent<TapToContinuePhase>();
        var after = new GameObject("After", root.Transform).AddComponent<RecordingPhase>(p => p.Journal = journal);
        root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = series;
            c.TShirtHolder = new GameObject("Shirt Holder").Transform;
            // Gives the card a slide-in lasting several frames, so that a press can fall between
            // its appearance and its entry.
            c.PhaseAppearDuration = 0.2f;
            c.PhaseDisappearDuration = 0.2f;
            // The card stands between two recording phases: finishing the first brings the card
            // in, and entering the last shows that the card took a tap.
            c.Phases = [before, card, after];
        });
        host.Load();
        Assert.True(host.StepUntil(() => before.HasEnteredPhase, 600));

        var middle = new Vector2(270, 480);
        if (began == PressBegan.InThePhaseBefore) host.Press(middle);
        before.Finish();
        // No step lies between Finish and this press, so both fall in the same frame.
        if (began == PressBegan.InTheFrameTheLastPhaseEnded) host.Press(middle);
        if (began == PressBegan.DuringTheSlideIn)
        {
            host.Step(3);
            // Confirms that the press comes before the card has been entered. It still counts, so
            // what matters is that the card had begun to come in.
            Assert.False(card.HasEnteredPhase);
            host.Press(middle);
        }
        Assert.True(host.StepUntil(() => card.HasEnteredPhase, 600));
        host.Release();
        // Gives a card that took the release time to hand on before the result is read.
        host.Step(30);
        // The last phase counts as reached once its entry is in the journal, even if it has not
        // finished entering.
        Assert.Equal(taps, after.HasEnteredPhase || journal.Contains("enter After"));

        // A press of its own always is.
        host.Tap(middle);
        Assert.True(host.StepUntil(() => after.HasEnteredPhase, 600));
    }
}
