using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Framing;
using DyeShop.Game.Garments;
using DyeShop.Game.Guidance;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Crafting;

public class UnfoldPhaseTests
{
    public enum IgnoredTap { WhileEntering, OnWidget, OutsideSafeArea }

    [Theory]
    [InlineData(IgnoredTap.WhileEntering)]
    [InlineData(IgnoredTap.OnWidget)]
    [InlineData(IgnoredTap.OutsideSafeArea)]
    public void A_tap_that_does_not_count_leaves_the_shirt_tied_until_a_real_one(IgnoredTap tap)
    {
        using var scene = new UnfoldScene().Prepare();
        if (tap == IgnoredTap.WhileEntering)
        {
            scene.Before.Finish();
            scene.Host.Step();
            Assert.True(scene.Phase.GameObject.ActiveSelf);
            scene.Host.Tap(UnfoldScene.Open);
            Assert.False(scene.Phase.HasEnteredPhase);
            scene.Enter();
        }
        else
        {
            scene.Enter();
            scene.Host.Tap(tap == IgnoredTap.OnWidget ? UnfoldScene.Button : new Vector2(20, 500));
        }
        scene.Host.Step(10);
        Assert.False(scene.Phase.HasTriggeredEnd);
        Assert.All(scene.BandStates, s => Assert.Equal(TShirtAnimations.Tighten, s));
        Assert.DoesNotContain("untie", scene.Host.Audio.Played);

        scene.Host.Tap(UnfoldScene.Open);
        Assert.True(scene.Phase.HasTriggeredEnd);
    }

    [Fact]
    public void One_tap_unties_every_band_at_once_takes_them_along_and_a_second_tap_changes_nothing()
    {
        using var scene = new UnfoldScene().Prepare().Enter();
        var bands = scene.Shirt.RubberBandsHolder!.Transform;
        var rings = scene.Shirt.RubberBandsAnimators.Select(a => a.GetComponent<RubberBand>()!).ToList();
        var ringsAt = rings.Select(r => r.Transform.Position).ToList();
        Assert.True(scene.Hint.ActiveSelf);
        HapticsRecorder.Clear();

        scene.Host.Tap(UnfoldScene.Open);
        Assert.Same(scene.Phase.Transform, bands.Parent);
        Assert.All(rings.Zip(ringsAt), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) < 1e-4f));
        Assert.False(scene.Hint.ActiveSelf);
        scene.Host.Step();
        Assert.All(scene.BandStates, s => Assert.Equal(TShirtAnimations.Untie, s));
        Assert.All(scene.Shirt.RubberBandsAnimators, a => Assert.Equal(scene.Shirt.RubberBandsAnimators[0].CurrentState.NormalizedTime, a.CurrentState.NormalizedTime));

        // The bands stretch off the cloth; a second tap midway starts nothing again.
        scene.Host.StepSeconds(TShirtAnimations.UntieLength * 0.4f);
        Assert.All(rings, r => Assert.True(r.CurrentStretch > 1.3f, $"stretch {r.CurrentStretch}"));
        var untieTime = scene.Shirt.RubberBandsAnimators[0].CurrentState.NormalizedTime;
        scene.Host.Tap(UnfoldScene.Open);
        Assert.True(scene.Shirt.RubberBandsAnimators[0].CurrentState.NormalizedTime > untieTime);

        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 600));
        scene.Host.Step(30);
        Assert.Single(scene.Journal, "enter After");
        Assert.Equal([HapticType.RigidImpact, HapticType.Success, HapticType.LightImpact], HapticsRecorder.Pulses.Select(p => p.Type));
        Assert.Equal(["untie", "unwrap", "confetti", "confetti_pop"], scene.Host.Audio.Played.Where(UnfoldScene.Sounds.Contains));
        // The untied bands have flicked away and ride with the phase, out of view.
        Assert.Same(scene.Phase.Transform, bands.Parent);
        Assert.All(rings, r => Assert.False(r.GetComponent<MeshRenderer>()!.Enabled));
        Assert.False(scene.Shirt.TShirtAnimator!.GetBool(TShirtAnimations.IsTighten));
    }

    [Theory]
    [InlineData(0.1f)] // the opening is the slower
    [InlineData(1.5f)] // the slide is the slower
    public void The_level_moves_on_when_both_the_slide_out_and_most_of_the_opening_are_done(float disappearDuration)
    {
        using var scene = new UnfoldScene(disappearDuration: disappearDuration).Prepare().Enter();
        scene.Shirt.SetFailDrip(true);
        var shirt = scene.Shirt.TShirtAnimator!;
        scene.Host.Tap(UnfoldScene.Open);
        int frame = 0, slid = -1, opened = -1, ended = -1;
        while (ended < 0 && frame < 600)
        {
            scene.Host.Step();
            frame++;
            if (slid < 0 && scene.Phase.Transform.Position.X <= -scene.Controller.PhaseDistanceFromOutOfScreen) slid = frame;
            if (opened < 0 && shirt.CurrentState.IsName(TShirtAnimations.Release) && shirt.CurrentState.NormalizedTime >= UnfoldPhase.OpenedEnough) opened = frame;
            // The fail drip is shown just before the level is asked to move on.
            if (scene.Shirt.FailDrip!.ActiveSelf) ended = frame;
        }
        Assert.True(slid > 0 && opened > 0, $"slid {slid}, opened {opened}");
        Assert.Equal(disappearDuration > 1, slid > opened);
        // Not before the slower of the two, and not after both one after the other: a frame or two of waits apart.
        Assert.InRange(ended, Math.Max(slid, opened), Math.Max(slid, opened) + 3);
        Assert.DoesNotContain("enter After", scene.Journal);
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 600));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shirt_opens_with_the_confetti_once_the_bands_are_off_or_at_once_without_bands(bool withBands)
    {
        using var scene = new UnfoldScene(withBands).Prepare().Enter();
        Assert.Equal(withBands ? 3 : 0, scene.Shirt.RubberBandsAnimators.Count);
        scene.Host.Tap(UnfoldScene.Open);
        var frames = 0;
        while (!scene.Confetti.ActiveSelf && frames < 600)
        {
            scene.Host.Step();
            frames++;
        }
        var untie = (int)MathF.Ceiling(TShirtAnimations.UntieLength * 60);
        Assert.InRange(frames, withBands ? untie - 1 : 0, withBands ? untie + 2 : 0);
        Assert.False(scene.Shirt.TShirtAnimator!.GetBool(TShirtAnimations.IsTighten));
        scene.Host.Step();
        Assert.True(scene.Shirt.TShirtAnimator.CurrentState.IsName(TShirtAnimations.Release));
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 600));
        Assert.Single(scene.Journal, "enter After");
    }

    [Fact]
    public void The_release_opens_the_folds_smoothly_over_most_of_a_second_back_to_the_flat_shirt()
    {
        using var scene = new UnfoldScene(withBands: false).Prepare().Enter();
        var fold = scene.Shirt.Fold!;
        Assert.Equal(1f, fold.GetFold());
        Assert.True(scene.FlatDeviation() > 0.05f, "the shirt should start folded");

        scene.Host.Tap(UnfoldScene.Open);
        var seen = new List<float>();
        while (!scene.After.HasEnteredPhase && seen.Count < 600)
        {
            scene.Host.Step();
            seen.Add(fold.GetFold());
        }
        Assert.Equal(1f, seen[0]); // held folded until the opening starts, not snapped flat
        var steps = seen.Zip(seen.Skip(1), (a, b) => a - b).ToList();
        Assert.True(steps.All(d => d >= -1e-6f), "the opening never folds back");
        // Smooth: no frame opens more than a twentieth of the fold, and the whole opening takes about a second.
        Assert.True(steps.Max() < 0.05f, $"a frame opened {steps.Max()} of the fold");
        var opening = (seen.IndexOf(0f) - seen.FindLastIndex(p => p >= 1f)) / 60f;
        Assert.InRange(opening, 0.8f, 1.2f);
        Assert.True(scene.FlatDeviation() < 1e-4f, $"the mesh is {scene.FlatDeviation()} from flat");
    }

    [Fact]
    public void The_confetti_bursts_twice_every_time_it_is_shown()
    {
        using var host = new TestHost();
        var confetti = Confetti.Build("Confetti", null, new Vector3(0, 1, 0), Quaternion.Identity, 0.7f, secondBurstDelay: 0.5f);
        host.Load();
        Assert.Equal(0, Count());
        for (var showing = 0; showing < 2; showing++)
        {
            confetti.GameObject.SetActive(true);
            var first = Count();
            Assert.True(first > 0);
            host.StepSeconds(0.4f);
            Assert.Equal(first, Count());
            host.StepSeconds(0.2f);
            Assert.Equal(2 * first, Count());
            confetti.GameObject.SetActive(false);
        }

        int Count() => confetti.Emitters.Sum(e => e.ParticleCount);
    }

    /// <summary>
    /// "Before", the unfold phase as the stage builds it and "After", round a coarse T-shirt folded in accordion strips
    /// with its three bands tied and tightened (or without bands), a band hint, the sound pool and haptics, a safe area
    /// 40 pixels in from every side and a button in the lower half of the screen.
    /// </summary>
    private sealed class UnfoldScene : IDisposable
    {
        /// <summary>Screen points (y down): the button's centre, and a point on nothing inside the safe area.</summary>
        public static readonly Vector2 Button = CraftingScene.Button;
        public static readonly Vector2 Open = new(270, 200);
        public static readonly string[] Sounds = ["untie", "unwrap", "confetti", "confetti_pop"];

        public readonly TestHost Host = new();
        public readonly LevelController Controller;
        public readonly UnfoldPhase Phase;
        public readonly RecordingPhase Before, After;
        public readonly List<string> Journal = new();
        public readonly GameObject Hint;
        private readonly TShirtController template;
        private readonly Mesh flat;

        public UnfoldScene(bool withBands = true, float disappearDuration = 0.1f)
        {
            CraftingScene.Screen(button: true, sound: true, haptics: true);
            var hints = new GameObject("Hints");
            Hint = new GameObject("Band Hint", hints.Transform);
            var hintAnimator = Hint.AddComponent<Animator>();
            var tutorial = hints.AddComponent<Tutorial>(t => t.RubberBandsAnimator = hintAnimator);

            template = CraftingScene.FoldingTee(FoldPrograms.StripesId, 24, out flat);
            if (!withBands) template.RubberBandsTemplate = null;
            var level = CraftingScene.Build(template, new Vector3(0, 1, 0), (root, holder) =>
                UnfoldStage.Build(root, holder, tutorial, ZoomData.LookingAt(holder.Position + new Vector3(0, 1.2f, -0.95f), holder.Position, 42)),
                Journal, disappearDuration);
            (Controller, Before, After) = (level.Controller, level.Before, level.After);
            Phase = (UnfoldPhase)Controller.Phases[1];
        }

        public TShirtController Shirt => Controller.TShirtController!;

        public GameObject Confetti => Phase.EndLevelConfetti!;

        public string[] BandStates => Shirt.RubberBandsAnimators.Select(a => a.CurrentState.Name).ToArray();

        /// <summary>How far the shirt's posed mesh lies from the flat garment at its farthest vertex.</summary>
        public float FlatDeviation()
        {
            var posed = Shirt.Fold!.Renderer!.GetComponent<MeshFilter>()!.Mesh!.Vertices;
            return posed.Zip(flat.Vertices).Max(p => Vector3.Distance(p.First, p.Second));
        }

        /// <summary>Loads the scene and leaves the shirt as the steps before the unfold do: folded, every band tied and
        /// tightened with the shirt, in the first phase.</summary>
        public UnfoldScene Prepare()
        {
            Host.Load();
            Assert.True(Host.StepUntil(() => Before.HasEnteredPhase, 600));
            Controller.LoadNewTShirtModel(template);
            Host.Step();
            Shirt.Fold!.SetFold(1);
            foreach (var band in Shirt.RubberBandsAnimators) band.SetTrigger(TShirtAnimations.Tie);
            Host.StepSeconds(TShirtAnimations.TieLength + 0.05f);
            foreach (var band in Shirt.RubberBandsAnimators) band.SetTrigger(TShirtAnimations.Tighten);
            Shirt.TShirtAnimator!.SetTrigger(TShirtAnimations.Tighten);
            Shirt.TShirtAnimator.SetBool(TShirtAnimations.IsTighten, true);
            Host.StepSeconds(TShirtAnimations.TightenLength + 0.05f);
            return this;
        }

        /// <summary>Finishes the first phase if it is still current and runs until the unfold phase has been entered.</summary>
        public UnfoldScene Enter()
        {
            if (Controller.GetCurrentPhase() == Before) Before.Finish();
            Assert.True(Host.StepUntil(() => Phase.HasEnteredPhase, 600));
            return this;
        }

        public void Dispose() => Host.Dispose();
    }
}
