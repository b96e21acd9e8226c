/*
 * Checks when gesture hints and the tap guide appear, fade and vanish, by stepping a test host
 * frame by frame and reading the overlay after each step. GuidanceScene walks a level controller
 * into the fold or band phase, so the phase itself asks for its hint; OverlayScene builds only the
 * overlay, and the test calls the tutorial directly. Both copy Delay and Fade into the tutorial,
 * so the expected frame counts follow from those constants. Whether a hint counts as a repeat is
 * kept in Prefs under the name of the phase's object, so a test that wants the repeat behaviour
 * must set that key before the hint is requested.
 */
using DyeShop.Game.Common;
using DyeShop.Game.Crafting;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;
using DyeShop.Tests.Engine.UI;
using DyeShop.Tests.Game.Crafting;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Guidance;

public class TutorialTests
{
    /// <summary>
    /// Seconds a repeat hint waits before it appears; the fade below starts only after this wait.
    /// </summary>
    private const float Delay = 1f;
    private const float Fade = 0.5f;
    /// <summary>
    /// Turns seconds into numbers of Host.Step calls, so the frame counts here hold only while one
    /// step advances the clock by 1/60 second.
    /// </summary>
    private const int FramesPerSecond = 60;

    // ---- The hints of the fold and band phases, through the real phases and the real overlay ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_visit_shows_the_hint_at_once_records_the_phase_and_the_players_first_move_hides_it(bool bands)
    {
        // Start returns as soon as the phase reports itself entered, so no waiting time lies
        // between entry and the checks below.
        using var scene = new GuidanceScene(bands).Start();

        Assert.True(scene.HintShown);
        Assert.Equal(1f, scene.Alpha);
        Assert.Equal(1, Prefs.GetInt(scene.PhaseName));
        // The key of the phase that was not visited still reads 0, which shows that the record is
        // written for the entered phase alone.
        Assert.Equal(0, Prefs.GetInt(bands ? "Fold" : "Rubber Bands"));

        scene.Act();
        Assert.False(scene.HintShown);
        // Hiding switches the hint's object off and leaves the alpha at 1, because the canvas
        // group is shared by the hints and a lower value would carry over to the next one.
        Assert.Equal(1f, scene.Alpha);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_repeat_visit_shows_the_hint_only_after_the_delay_with_a_fade_unless_the_player_acts_first(bool bands, bool acts)
    {
        // The constructor writes the phase's record before Start enters the phase, which is what
        // turns this visit into a repeat.
        using var scene = new GuidanceScene(bands, seenBefore: true).Start();
        // Half the delay gives 30 frames in which the hint must still be waiting; they stay in the
        // list, so the checks below cover them too.
        var frames = scene.Watch(Delay / 2);
        if (acts)
        {
            scene.Act();
            // Runs for 1 + 0.5 + 0.5 = 2 seconds after the move, well past the moment the
            // cancelled hint would have finished its fade.
            frames.AddRange(scene.Watch(Delay + Fade + 0.5f));
            Assert.All(frames, f => Assert.False(f.Shown));
            Assert.All(frames, f => Assert.Equal(1f, f.Alpha));
            return;
        }
        frames.AddRange(scene.Watch(Delay + Fade));
        // FindIndex gives -1 if the hint never shows, which also fails the range below: 60 - 3 =
        // 57 to 60 + 1 = 61.
        var first = frames.FindIndex(f => f.Shown);
        // Entering takes a frame or two before the watch starts; the hint appears after the delay, never before.
        Assert.InRange(first, Delay * FramesPerSecond - 3, Delay * FramesPerSecond + 1);
        Assert.True(frames[first].Alpha < 0.1f, $"the hint appeared at alpha {frames[first].Alpha}");
        // Half of the 30 fade frames is 15, so with first at 60 this reads frame 75 of 120. The
        // wide range accepts different fade curves but neither a jump to 1 nor a fade that has not
        // begun.
        var middle = frames[first + (int)(Fade * FramesPerSecond / 2)].Alpha;
        Assert.InRange(middle, 0.2f, 0.95f);
        // Equal neighbours are allowed, since the alpha stays at 1 once the fade is over.
        for (var i = first + 1; i < frames.Count; i++) Assert.True(frames[i].Alpha >= frames[i - 1].Alpha, "the fade went back");
        // The last index is 119, while a hint that appears near frame 60 ends its fade near frame
        // 90, so some 30 frames are left to settle.
        Assert.Equal(1f, frames[^1].Alpha);
        Assert.True(frames[^1].Shown);
    }

    // ---- The controller on its own ----

    /// <summary>The swipe-down hint is waiting (or fading in) when the fold hint is hidden: the hide stops it, and the
    /// overlay stays fully opaque from then on.</summary>
    [Theory]
    [InlineData(Delay / 2, false)]
    [InlineData(Delay + Fade / 2, true)]
    public void Hiding_any_hint_stops_another_hints_pending_fade_in(float hideAfter, bool alreadyShown)
    {
        using var scene = new OverlayScene();
        var wash = scene.Phase("Wash");
        // Marks the phase as seen so that the hint takes the delayed route; on a first visit it
        // would show at once and leave no pending fade to stop.
        Prefs.SetInt("Wash", 1);
        scene.Tutorial.ShowSwipeDownTutorial(wash);
        // After 0.5 s the hint is still waiting and inactive; after 1.25 s it is active and
        // halfway through its fade.
        scene.Host.StepSeconds(hideAfter);
        Assert.Equal(alreadyShown, scene.Tutorial.SwipeDownAnimator!.GameObject.ActiveSelf);

        // Hides a different hint from the one pending. Only the timing is stopped: a swipe-down
        // hint still waiting stays inactive, and one already fading stays active at full alpha.
        scene.Tutorial.HideFold();
        // 90 further frames outlast whatever was left of the delay and fade in both cases, so a
        // hint that was still running would show itself here.
        for (var i = 0; i < (Delay + Fade) * FramesPerSecond; i++)
        {
            scene.Host.Step();
            Assert.Equal(1f, scene.Tutorial.CanvasGroup!.Alpha);
            Assert.Equal(alreadyShown, scene.Tutorial.SwipeDownAnimator.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_record_is_per_phase_so_a_second_hint_of_the_same_phase_is_a_repeat()
    {
        using var scene = new OverlayScene();
        var wash = scene.Phase("Wash");
        // The query also records: it answers false and marks the phase, so the same call on the
        // next line answers true. Calling it just to look therefore uses up the first visit.
        Assert.False(scene.Tutorial.HasTutorialBeenShown(wash));
        Assert.True(scene.Tutorial.HasTutorialBeenShown(wash));
        Assert.False(scene.Tutorial.HasTutorialBeenShown(scene.Phase("Unfold")));

        // The swipe-up hint has not been shown yet, but the phase was marked by the calls above,
        // so it has to wait like a repeat.
        scene.Tutorial.ShowSwipeUpTutorial(wash);
        Assert.False(scene.Tutorial.SwipeUpAnimator!.GameObject.ActiveSelf);
        scene.Host.StepSeconds(Delay + Fade + 0.1f);
        Assert.True(scene.Tutorial.SwipeUpAnimator.GameObject.ActiveSelf);
    }

    // ---- The overlay ----

    [Fact]
    public void The_overlay_starts_with_every_hint_hidden_and_never_takes_the_pointer()
    {
        using var host = new TestHost();
        var clicks = 0;
        var canvas = UITestScene.Canvas();
        // The button is placed at the very point tapped below, so the click count tells whether
        // anything in the overlay caught the pointer.
        UITestScene.ButtonAt("Under", canvas.Transform, new Vector2(270, 480), new Vector2(540, 960), () => clicks++);
        var tutorial = TutorialOverlay.Build();
        host.Load();
        var hints = Hints(tutorial);
        Assert.All(hints, h => Assert.False(h.GameObject.ActiveSelf));

        // Inactive hints could not block a tap in any case, so they are switched on together
        // before the pointer is tested.
        foreach (var hint in hints) hint.GameObject.SetActive(true);
        host.Step(30);
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        // The raycast names what lies under the pointer, so a hint that swallowed the tap would be
        // identified here by name.
        Assert.Equal("Under", UIInput.Raycast(new Vector2(270, 480))?.GameObject.Name);
    }

    [Fact]
    public void A_hint_shown_again_restarts_its_loop_and_the_hand_follows_the_animator()
    {
        using var scene = new OverlayScene();
        var fold = scene.Phase("Fold");
        scene.Tutorial.ShowFold(fold);
        // The first visit shows the hint at once, and 0.7 s moves the loop visibly on. Without
        // that, the near-zero time checked later would prove nothing about a restart.
        scene.Host.StepSeconds(0.7f);
        var animator = scene.Tutorial.FoldAnimator!;
        Assert.True(animator.CurrentState.NormalizedTime > 0.2f);
        scene.Tutorial.HideFold();
        scene.Host.Step();

        // A repeat: it comes back after the delay, from the start of its loop.
        scene.Tutorial.ShowFold(fold);
        // Stops 0.05 s, about three frames, after the hint returns, so a restarted loop can only
        // just have begun.
        scene.Host.StepSeconds(Delay + 0.05f);
        Assert.True(animator.GameObject.ActiveSelf);
        Assert.InRange(animator.CurrentState.NormalizedTime, 0f, 0.05f);
        var hint = animator.GetComponent<HintHand>()!;
        // The hand must match the pose computed from the animator's own progress. The pose's point
        // is compared with the anchor, so gesture points are anchor fractions and not pixels.
        var pose = hint.Evaluate(animator.CurrentState.Progress01);
        Assert.Equal(pose.Point, hint.Hand!.RectTransform.AnchorMin);
        Assert.Equal(pose.Alpha, hint.Hand.Color.A, 4);
    }

    /// <summary>
    /// These must equal the names of the animators' objects, because the test looks each one up
    /// with Single, which throws when nothing matches.
    /// </summary>
    public static TheoryData<string> HintNames => new() { "Fold Hint", "Rubber Bands Hint", "Swipe Down Hint", "Swipe Up Hint" };

    /// <summary>Each gesture joins up at the end of its loop (where it is visible there), and a drag presses its first
    /// point, passes every point in order and lifts off the last.</summary>
    [Theory]
    [MemberData(nameof(HintNames))]
    public void Every_gesture_loops_without_a_jump_and_follows_its_points(string name)
    {
        using var scene = new OverlayScene();
        var hint = Hints(scene.Tutorial).Single(a => a.GameObject.Name == name).GetComponent<HintHand>()!;
        var start = hint.Evaluate(0);
        // Samples just short of 1 to get the last pose of the loop, which must meet the pose at 0.
        var end = hint.Evaluate(0.9999f);
        Assert.Equal(start.Alpha, end.Alpha, 2);
        // A hand that is invisible at the seam may jump to its starting point unseen, so position
        // and lift need to join up only when the loop starts with a visible hand.
        if (start.Alpha > 0)
        {
            Assert.True(Vector2.Distance(start.Point, end.Point) < 1e-3f, $"{start.Point} vs {end.Point}");
            Assert.Equal(start.Lift, end.Lift, 2);
        }

        // A thousand samples from 0 to 0.999 in time order; the checks below rely on that order.
        var samples = Enumerable.Range(0, 1000).Select(i => hint.Evaluate(i / 1000f)).ToArray();
        var points = hint.Points;
        // A lift of 0 means the hand is pressing. At least one such sample must be fully opaque,
        // or the gesture would not be readable.
        Assert.Contains(samples, s => s.Lift == 0 && s.Alpha == 1);
        // A gesture with a single point is a tap, so the hand stays on that point for the whole
        // loop, lifted or not.
        if (points.Length == 1)
        {
            Assert.All(samples, s => Assert.Equal(points[0], s.Point));
            return;
        }
        var pressed = samples.Where(s => s.Lift == 0).ToArray();
        Assert.Equal(points[0], pressed[0].Point);
        Assert.Equal(points[^1], pressed[^1].Point);
        // Counts the points reached in order: a point is looked for only after the one before it
        // has been met, and a sample can advance the count by one at most. Skipping a point or
        // visiting it out of turn leaves the count short.
        var next = 0;
        foreach (var s in pressed)
            if (next < points.Length && Vector2.Distance(s.Point, points[next]) < 0.01f) next++;
        Assert.Equal(points.Length, next);
    }

    // ---- The guidance overlay ----

    [Theory]
    [InlineData("", 2, false, "2", new[] { "2当前获取的值：", "数组总长度：1", "当前储存的值：2" })]
    [InlineData("0,3", 3, true, "0,3", new[] { "3当前获取的值：0,3", "当前引导已经显示" })]
    [InlineData("0,x,,4", 1, false, "0,4,1", new[] { "1当前获取的值：0,x,,4", "数组总长度：3", "当前储存的值：0,4,1" })]
    public void GetSaveKey_answers_from_the_comma_list_and_records_a_new_guide(string stored, int key, bool shown, string after, string[] lines)
    {
        using var scene = new OverlayScene();
        // An empty stored value in the test data means that the key is left unset.
        if (stored != "") Prefs.SetString(GuiDancePanel.KeySaveDataKey, stored);
        // Capture starts after the scene is loaded, so start-up messages stay out of the exact
        // list of lines compared below.
        using var log = Log.Capture();

        // True means the key was already listed, and the list stays as it is; false means it has
        // just been appended. With "0,x,,4" and key 1, the entries that are not numbers drop out,
        // 0 and 4 remain, and "0,4,1" is stored with a logged length of 3.
        Assert.Equal(shown, GuiDancePanel.Instance!.GetSaveKey(key));
        Assert.Equal(after, Prefs.GetString(GuiDancePanel.KeySaveDataKey));
        Assert.Equal(lines, log.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_Y_key_wipes_the_guide_record_only_with_the_debug_switch_on(bool debug, bool kept)
    {
        using var scene = new OverlayScene();
        Prefs.SetString(GuiDancePanel.KeySaveDataKey, "1,2");
        GameManager.GameDebug = debug;
        try
        {
            scene.Host.PressKey(Key.Y);
        }
        finally
        {
            // The switch is static and outlives the scene, so it is reset even when the key press
            // throws; otherwise later tests would run in debug mode.
            GameManager.GameDebug = false;
        }
        Assert.Equal(kept, Prefs.HasKey(GuiDancePanel.KeySaveDataKey));
    }

    [Fact]
    public void A_guide_shows_once_after_its_wait_placed_and_labelled_and_a_press_hides_it()
    {
        using var scene = new OverlayScene();
        var panel = GuiDancePanel.Instance!;
        // Relies on the order of children: the guide is the panel's first child, with the marker
        // first and the label second inside it.
        var guide = panel.Transform.Children[0].GameObject;
        var marker = guide.Transform.Children[0];

        // Asks for guide 1 with a wait of 0.5 s, so it is still hidden at 0.4 s and visible at 0.6
        // s.
        panel.PlayGuiDance(1, 0.5f, 1);
        scene.Host.StepSeconds(0.4f);
        Assert.False(guide.ActiveSelf);
        scene.Host.StepSeconds(0.2f);
        Assert.True(guide.ActiveSelf);
        Assert.Equal("点击选择调味料", guide.Transform.Children[1].GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(new Vector2(0, -435.54f), RectTransform.Of(guide).AnchoredPosition);
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.NotEqual(Vector3.One, marker.LocalScale);

        scene.Host.Tap(new Vector2(270, 480));
        Assert.False(guide.ActiveSelf);
        // The same guide without a wait would be up within the two steps below if it were not
        // already recorded; the stored list also stays "1" instead of gaining a second entry.
        panel.PlayGuiDance(1, 0, 0);
        scene.Host.Step(2);
        Assert.False(guide.ActiveSelf);
        Assert.Equal("1", Prefs.GetString(GuiDancePanel.KeySaveDataKey));
    }

    private static Animator[] Hints(Tutorial t) => [t.FoldAnimator!, t.RubberBandsAnimator!, t.SwipeDownAnimator!, t.SwipeUpAnimator!];

    private readonly record struct Frame(bool Shown, float Alpha);

    /// <summary>The overlay alone in a loaded scene, with the test's delay and fade, and phases made on request.</summary>
    private sealed class OverlayScene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// overlay's objects are built.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly Tutorial Tutorial;

        public OverlayScene()
        {
            Tutorial = TutorialOverlay.Build();
            Tutorial.TutorialDelay = Delay;
            Tutorial.TutorialFadeTime = Fade;
            Host.Load();
        }

        /// <summary>
        /// The name decides which record the phase uses: two phases made with the same name share
        /// one.
        /// </summary>
        public LevelPhase Phase(string name) => new GameObject(name).AddComponent<RecordingPhase>();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// "Before", the real fold phase (or the real band phase) and "After" in a level controller, a shirt built by
    /// <see cref="TShirtModel"/> that folds flat, a safe area 40 pixels in from every side, and the real hint overlay
    /// with the test's delay and fade. The phase objects are named as in the game.
    /// </summary>
    private sealed class GuidanceScene : IDisposable
    {
        /// <summary>
        /// Screen point where Act taps or starts its drag.
        /// </summary>
        private static readonly Vector2 Open = new(270, 300);

        public readonly TestHost Host = new();
        public readonly LevelController Controller;
        public readonly LevelPhase Phase;
        public readonly RecordingPhase Before, After;
        public readonly Tutorial Tutorial;
        private readonly TShirtController template;
        private readonly bool bands;

        public GuidanceScene(bool bands, bool seenBefore = false)
        {
            this.bands = bands;
            var bar = CraftingScene.ProgressBar(CraftingScene.Screen());
            Tutorial = TutorialOverlay.Build();
            Tutorial.TutorialDelay = Delay;
            Tutorial.TutorialFadeTime = Fade;

            template = GameObject.CreateDetached("Shirt").AddComponent<TShirtController>(s => s.TieInventoryItem = new TieInventoryItem { UniqueId = "tie_stripes" });
            TShirtModel.Build(template, Primitives.Plane(0.4f, 0.5f, 8, 10), TShirtModel.FoldWith(null));
            // The tool is created inside the callback below, before there is a controller to give
            // it. The callback therefore leaves the wiring here, and it runs once Build has
            // returned the controller.
            Action<LevelController> connect = _ => { };
            var level = CraftingScene.Build(template, Vector3.Zero, (root, _) =>
            {
                if (bands)
                {
                    var go = new GameObject("Rubber Bands", root);
                    var tool = new GameObject("Tool", go.Transform).AddComponent<RubberBandsTool>(t => t.Progress = bar);
                    var bandHolder = new GameObject("Holder", go.Transform).Transform;
                    connect = c => tool.LevelController = c;
                    return go.AddComponent<TieRubberBandsPhase>(p =>
                    {
                        p.RubberBandsTool = tool;
                        p.RubberBandsHolder = bandHolder;
                        p.Tutorial = Tutorial;
                        p.ProgressBar = bar;
                    });
                }
                var fold = new GameObject("Fold", root);
                var foldTool = new GameObject("Tool", fold.Transform).AddComponent<FoldTool>(t => t.FoldDistance = 1f);
                connect = c => foldTool.LevelController = c;
                return fold.AddComponent<FoldPhase>(p =>
                {
                    p.FoldTool = foldTool;
                    p.Tutorial = Tutorial;
                    p.ProgressBar = bar;
                });
            });
            (Controller, Before, After) = (level.Controller, level.Before, level.After);
            // Index 1 is the phase under test, between Before and After.
            Phase = Controller.Phases[1];
            ConnectTool = connect;
            ConnectTool(Controller);
            // Must come after Phase is set, since the key is that object's name, and before Start,
            // since entering the phase reads the record.
            if (seenBefore) Prefs.SetInt(PhaseName, 1);
        }

        private Action<LevelController> ConnectTool { get; }

        public string PhaseName => Phase.GameObject.Name;

        private Animator Hint => bands ? Tutorial.RubberBandsAnimator! : Tutorial.FoldAnimator!;

        /// <summary>
        /// Reads the hierarchy and not just the hint's own flag, so a hint under an inactive parent
        /// counts as hidden.
        /// </summary>
        public bool HintShown => Hint.GameObject.ActiveInHierarchy;

        public float Alpha => Tutorial.CanvasGroup!.Alpha;

        /// <summary>
        /// The order matters: Before holds the flow while the shirt is loaded, so the phase under
        /// test has a model when it is entered. Each wait gives up after 600 frames, ten seconds,
        /// and fails the test.
        /// </summary>
        public GuidanceScene Start()
        {
            Host.Load();
            Assert.True(Host.StepUntil(() => Before.HasEnteredPhase, 600));
            Controller.LoadNewTShirtModel(template);
            Before.Finish();
            Assert.True(Host.StepUntil(() => Phase.HasEnteredPhase, 600));
            return this;
        }

        /// <summary>The player's first move in the phase: a short drag to fold, a tap to tie.</summary>
        public void Act()
        {
            if (bands)
            {
                Host.Tap(Open);
                Host.Step();
                // Confirms that the tap really tied the first band; a tap that missed would make
                // the caller's hint checks meaningless.
                Assert.Equal(0, ((TieRubberBandsPhase)Phase).RubberBandsTool!.LastTiedRubberBandIndex);
                return;
            }
            // The drag moves 60 pixels up from the press in 4 steps and is left unreleased, so the
            // fold tool must still report dragging.
            Host.Press(Open);
            Host.Drag(Open + new Vector2(0, 60), 4);
            Assert.True(((FoldPhase)Phase).FoldTool!.IsDragging);
        }

        /// <summary>Steps for <paramref name="seconds"/>, noting after every frame whether the hint shows and the alpha.</summary>
        public List<Frame> Watch(float seconds)
        {
            var frames = new List<Frame>();
            // A fractional product rounds up to a whole frame: 1.5 s gives 90 frames, 0.51 s gives
            // 31.
            for (var i = 0; i < seconds * FramesPerSecond; i++)
            {
                Host.Step();
                frames.Add(new Frame(HintShown, Alpha));
            }
            return frames;
        }

        public void Dispose() => Host.Dispose();
    }
}
