/*
 * Plays the wash step from start to end: a dyed, folded shirt is dragged down into an aquarium,
 * reaches the bottom, and is lifted out again. WashScene builds a level of three phases with the
 * wash in the middle, and its Enter method brings the level to the point where the wash has begun.
 * The tests then press at Top, move the pointer with DragTo and step the host, reading the results
 * from the tool, the water material, the hints, and the recorded sounds, haptics and journal. Each
 * test has a scene of its own and disposes it at the end.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.Garments;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Presets;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Crafting;

/// <summary>
/// Positions here run from 0 at the start to 1 at the bottom, so a larger number means a lower
/// shirt, while the holder's world Y falls.
/// </summary>
public class WashPhaseTests
{
    private static readonly Color Pink = new(0.96f, 0.36f, 0.55f), Blue = new(0.3f, 0.55f, 0.98f), Yellow = new(1f, 0.8f, 0.3f);

    /// <summary>
    /// Zero, one and three colours cover unpainted cloth, a water colour slot left empty, and a
    /// third dye that must be ignored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_shirt_entering_the_water_splashes_and_clouds_it_in_its_first_two_colours_and_drips_on_leaving(int colours)
    {
        using var scene = new WashScene().Enter(new[] { Pink, Blue, Yellow }.Take(colours).ToArray());
        var water = scene.Aquarium.WaterMaterial!;
        // The wave size at rest, read before the shirt touches the water, is the value the waves
        // have to return to.
        var calm = water.GetFloat(Aquarium.WaveSizeProperty);
        Assert.Equal(0f, water.GetFloat(Aquarium.ColorOverideProperty));

        scene.Host.Press(WashScene.Top);
        // Deep enough to enter the water but short of the bottom, so lifting the shirt later must
        // not end the phase.
        scene.DragTo(0.8f);
        // An unpainted shirt splashes just the same.
        Assert.True(scene.Aquarium.SplashParticles!.ParticleCount > 0);
        scene.Host.StepSeconds(0.3f);
        Assert.True(water.GetFloat(Aquarium.WaveSizeProperty) > calm);
        // By now both the wave swell and the colour change have run out, so the values below are
        // final ones.
        scene.Host.StepSeconds(scene.Aquarium.ColorWaterDuration);

        Assert.Equal(calm, water.GetFloat(Aquarium.WaveSizeProperty), 5);
        Assert.Equal(colours == 0 ? 0f : Aquarium.ColoredWater, water.GetFloat(Aquarium.ColorOverideProperty));
        // Transparent black is what a water colour slot holds when the shirt has no dye for it;
        // with Pink alone, the second slot keeps it.
        var clear = new Color(0, 0, 0, 0);
        Assert.Equal(colours > 0 ? Pink : clear, water.GetColor(Aquarium.BaseColor1Property));
        Assert.Equal(colours > 1 ? Blue : clear, water.GetColor(Aquarium.BaseColor2Property));
        Assert.False(scene.Shirt.WashDrip!.GameObject.ActiveSelf);

        // Out again before the bottom: the shirt drips, the phase goes on.
        scene.DragTo(0);
        Assert.True(scene.Shirt.WashDrip.GameObject.ActiveSelf);
        // Only red is compared, because the drip keeps its own effect's alpha and would not equal
        // Pink as a whole.
        if (colours > 0) Assert.Equal(Pink.R, scene.Shirt.WashDrip.Colors[0].R);
        scene.Host.Step(30);
        Assert.False(scene.Phase.HasTriggeredEnd);
    }

    [Fact]
    public void The_bottom_fades_the_overlay_in_fills_the_bar_and_plays_the_splash_once_however_often_it_is_reached()
    {
        using var scene = new WashScene().Enter(Pink);
        // Drops the pulses recorded while the phase was being entered, so the count below covers
        // this drag alone.
        HapticsRecorder.Clear();
        scene.Host.Press(WashScene.Top);
        scene.DragTo(1);
        Assert.True(scene.Tool.HasReachedEnd);
        // The phase sees it on the next frame.
        scene.Host.Step();
        Assert.True(scene.Phase.HasAppliedOverlay);
        // The bar fills over SubmergedProgressDuration; the extra tenth of a second makes sure
        // that it has finished.
        scene.Host.StepSeconds(scene.Phase.SubmergedProgressDuration + 0.1f);
        Assert.Equal(1f, scene.Bar.GetCurrentFill());
        Assert.Equal(1f, scene.Shirt.TShirtMaterial!.GetFloat(TShirtController.OverlayOpacityProperty));
        Assert.False(HapticManager.Instance!.IsPlayingContinuous);

        // Part way up, still under the top height, and down to the bottom again.
        scene.DragTo(0.7f);
        scene.DragTo(1);
        // A long wait gives any repeated splash, wave sound or pulse time to show up before the
        // counts are checked.
        scene.Host.StepSeconds(6.5f);

        Assert.Single(scene.Host.Audio.Played, "splash");
        Assert.Single(scene.Host.Audio.Played, "waves");
        Assert.Single(HapticsRecorder.Pulses, p => p.Type == HapticType.MediumImpact);
        Assert.False(scene.Phase.HasTriggeredEnd);
        Assert.True(scene.Tool.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first value turns back before the bottom and goes to the start; the other two touch the
    /// bottom and stop on either side of the top height.
    /// </summary>
    public enum Lift { WithoutBottom, JustUnderTopHeight, ToTopHeight }

    [Theory]
    [InlineData(Lift.WithoutBottom, false)]
    [InlineData(Lift.JustUnderTopHeight, false)]
    [InlineData(Lift.ToTopHeight, true)]
    public void The_wash_ends_only_when_the_shirt_comes_back_up_to_the_top_height_after_the_bottom(Lift lift, bool ends)
    {
        using var scene = new WashScene().Enter(Pink);
        scene.Host.Press(WashScene.Top);
        // DragTo adds its overshoot only at 0 and 1, so 0.97 really stays short of the bottom.
        scene.DragTo(lift == Lift.WithoutBottom ? 0.97f : 1f);
        // TopEndY is a world height; it is converted to a drag position so that the lift can be
        // aimed just around it.
        var top = scene.PositionAt(scene.Tool.TopEndY);
        // Adding 0.03 leaves the shirt slightly under the top height and subtracting it goes
        // slightly over, because positions grow downwards.
        scene.DragTo(lift switch { Lift.WithoutBottom => 0, Lift.JustUnderTopHeight => top + 0.03f, _ => top - 0.03f });
        // The phase reads the tool's flags in its own update, so it needs a frame to respond.
        scene.Host.Step();
        Assert.Equal(ends, scene.Tool.HasReachedStartingBack);
        Assert.Equal(ends, scene.Phase.HasTriggeredEnd);
        Assert.Equal(!ends, scene.Tool.GameObject.ActiveSelf);
        if (!ends)
        {
            // Two checks in one: the phase has not ended now, and no delayed change of phase
            // arrives in the next 120 frames.
            scene.Host.Step(120);
            Assert.DoesNotContain("enter After", scene.Journal);
            return;
        }

        // The game lifts the shirt the rest of the way, drips with the haptic running, and moves on once.
        Assert.True(HapticManager.Instance!.IsPlayingContinuous);
        scene.Host.StepSeconds(scene.Phase.AutomoveDuration + 0.05f);
        Assert.Equal(scene.Controller.StartingTShirtPosition.Y, scene.Holder.Position.Y, 4);
        Assert.Contains("drips", scene.Host.Audio.Played);
        // The shirt is back at its starting height, yet the level still waits for the dripping to
        // finish.
        Assert.DoesNotContain("enter After", scene.Journal);
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 300));
        Assert.Single(scene.Journal, "enter After");
        Assert.False(HapticManager.Instance.IsPlayingContinuous);
        Assert.False(scene.Shirt.WashDrip!.GameObject.ActiveSelf);
        Assert.False(scene.Bar.ProgressHolder!.ActiveSelf);
    }

    [Fact]
    public void A_release_outside_the_safe_area_keeps_the_drag_until_one_inside()
    {
        using var scene = new WashScene().Enter();
        scene.Host.Press(WashScene.Top);
        scene.DragTo(0.3f);
        // An x of 20 lies outside the 40 pixel safe margin, so this release is ignored and the
        // tool goes on following the pointer.
        scene.Host.Release(new Vector2(20, scene.Host.PointerPosition.Y));
        Assert.True(scene.Tool.IsDragging);

        // Half of Travel below Top gives position 0.5, whatever the pointer's x is.
        scene.Host.Drag(new Vector2(20, WashScene.Top.Y + 0.5f * WashScene.Travel));
        Assert.Equal(0.5f, scene.Tool.CurrentPosition01, 3);
        scene.Host.Release(new Vector2(270, scene.Host.PointerPosition.Y));
        Assert.False(scene.Tool.IsDragging);
        var y = scene.Holder.Position.Y;
        // With the drag over, moving the pointer the full distance must leave the holder where it
        // was.
        scene.Host.Drag(WashScene.Top + new Vector2(0, WashScene.Travel));
        Assert.Equal(y, scene.Holder.Position.Y);
        // X and Z still match the start although the pointer wandered sideways: the tool moves the
        // shirt vertically only.
        Assert.Equal(new Vector3(scene.Controller.StartingTShirtPosition.X, y, scene.Controller.StartingTShirtPosition.Z), scene.Holder.Position);
    }

    [Fact]
    public void The_swipe_down_hint_shows_until_the_bottom_then_the_swipe_up_hint_until_the_lift()
    {
        using var scene = new WashScene().Enter(Pink);
        var down = scene.Tutorial.SwipeDownAnimator!.GameObject;
        var up = scene.Tutorial.SwipeUpAnimator!.GameObject;
        Assert.True(down.ActiveSelf);
        Assert.False(up.ActiveSelf);

        scene.Host.Press(WashScene.Top);
        scene.DragTo(1);
        scene.Host.Step();
        Assert.False(down.ActiveSelf);
        // The same step asks a second time: the swipe-up hint waits and fades in.
        Assert.False(up.ActiveSelf);
        // Waits out the delay and then the fade, plus a small margin, before expecting the second
        // hint.
        scene.Host.StepSeconds(scene.Tutorial.TutorialDelay + scene.Tutorial.TutorialFadeTime + 0.1f);
        Assert.True(up.ActiveSelf);

        // Going back to 0 passes the top height after the bottom, which ends the wash and takes
        // both hints away.
        scene.DragTo(0);
        scene.Host.Step();
        Assert.False(up.ActiveSelf);
        Assert.False(down.ActiveSelf);
    }

    [Theory]
    [InlineData("aquarium_round", true)]
    [InlineData("aquarium_gone", false)]
    public void Entering_places_the_selected_aquarium_asks_for_the_break_and_a_new_level_clears_it(string selected, bool found)
    {
        // Capture begins before the scene exists, so a warning logged while the phase is entered
        // is caught.
        using var log = Log.Capture();
        using var scene = new WashScene(selected).Enter(Pink);
        var holder = scene.Phase.AquariumHolder!;
        Assert.Equal(found, scene.Phase.AquariumController is not null);
        Assert.Equal(found ? 1 : 0, holder.Children.Count);
        // The warning is expected only for the id that the inventory does not contain.
        Assert.Equal(!found, log.ContainsFragment("No aquarium model for the selected aquarium \"aquarium_gone\"", LogLevel.Warning));
        if (found)
        {
            Assert.Equal(selected, scene.Phase.AquariumController!.AquariumInventoryItem!.UniqueId);
            Assert.Equal(0f, scene.Aquarium.WaterMaterial!.GetFloat(Aquarium.ColorOverideProperty));
            // Its own water: colouring this one leaves the template's clear.
            Assert.NotSame(scene.Aquarium.WaterMaterial, scene.Template(selected).WaterRenderer!.SharedMaterial);
        }
        // A few more frames would reveal a second request, since exactly one journal line may
        // match.
        scene.Host.Step(3);
        Assert.Single(scene.Breaks(), l => l.Contains("\"postPaint\""));

        // Without a model the shirt still goes down and up, and the level moves on.
        scene.Host.Press(WashScene.Top);
        scene.DragTo(1);
        scene.DragTo(0);
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 300));
        // Restarting must empty the holder and forget the controller, or the next level would
        // start with the old, coloured water.
        scene.Controller.RestartLevelOutOfGameplay();
        scene.Host.Step();
        Assert.Empty(holder.Children);
        Assert.Null(scene.Phase.AquariumController);
    }

    /// <summary>
    /// "Before", the wash phase as the stage builds it and "After", round a coarse T-shirt folded in half on a holder
    /// where the game has it, two aquariums in the inventory, the hint overlay, the sound pool, haptics, a progress bar
    /// and a safe area 40 pixels in from every side.
    /// </summary>
    private sealed class WashScene : IDisposable
    {
        /// <summary>Where every drag starts; <see cref="Travel"/> pixels below it is the bottom.</summary>
        public static readonly Vector2 Top = new(270, 200);
        /// <summary>
        /// Pixels for the whole way down; a drag of half this length moves the tool by 0.5.
        /// </summary>
        public static readonly float Travel = GamePresets.Tools.Wash.MoveDistance * 960;

        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before any game
        /// object is built.
        /// </summary>
        public readonly TestHost Host = new();
        public readonly LevelController Controller;
        public readonly WashPhase Phase;
        public readonly RecordingPhase Before, After;
        public readonly List<string> Journal = new();
        public readonly Tutorial Tutorial;
        public readonly ProgressBar Bar;
        public readonly Transform Holder;
        private readonly TShirtController template;
        private readonly List<AquariumController> aquariums;

        /// <summary>
        /// Any id may be passed, including one that is not in the inventory; the selection is only
        /// resolved once the phase is entered.
        /// </summary>
        public WashScene(string selected = "aquarium_basic")
        {
            var canvas = CraftingScene.Screen(sound: true, haptics: true, interstitialDuration: 0.2f);
            Bar = CraftingScene.ProgressBar(canvas);
            Tutorial = TutorialOverlay.Build();

            var items = new AquariumInventoryItemCollection();
            items.Items.Add(new AquariumInventoryItem { UniqueId = "aquarium_basic" });
            items.Items.Add(new AquariumInventoryItem { UniqueId = "aquarium_round" });
            // This one list goes to the inventory and is also kept here, so Template can return
            // the models that the phase copies from.
            aquariums = AquariumCollection.Build(items.Items).Aquariums;
            new GameObject("Inventory").AddComponent<TieDyeInventory>(inv =>
            {
                inv.Aquariums = items;
                inv.DefaultAquarium = items.Items[0];
                inv.AquariumsCollection = aquariums;
            });
            // The selection travels through the preferences, so it has to be written before Enter
            // loads the host.
            Prefs.SetString(TieDyeInventory.KeySelectedAquarium, selected);

            template = CraftingScene.FoldingTee(FoldPrograms.HalfFoldId, 16, out _, 0.6f);
            var level = CraftingScene.Build(template, new Vector3(0.45f, 1.3f, 0.05f), (root, holder) => WashStage.Build(root, holder, Tutorial, Bar), Journal);
            (Controller, Before, After, Holder) = (level.Controller, level.Before, level.After, level.Holder);
            // The wash sits between Before at index 0 and After, hence index 1.
            Phase = (WashPhase)Controller.Phases[1];
        }

        public TShirtController Shirt => Controller.TShirtController!;

        public MoveTool Tool => Phase.MoveTool!;

        public AquariumController Aquarium => Phase.AquariumController!;

        /// <summary>
        /// Single throws if no template, or more than one, has the id, so a mistyped id fails at
        /// once.
        /// </summary>
        public AquariumController Template(string id) => aquariums.Single(a => a.AquariumInventoryItem!.UniqueId == id);

        /// <summary>The tool's position (0 at the start, 1 at the bottom) at which the holder is at height <paramref name="y"/>.</summary>
        public float PositionAt(float y) => (Controller.StartingTShirtPosition.Y - y) / (Controller.StartingTShirtPosition.Y - Tool.EndY);

        /// <summary>Drags the held pointer until the tool's position is <paramref name="position01"/>; to the bottom or
        /// the top a little further, as a finger does.</summary>
        public void DragTo(float position01)
        {
            // Moving from 0.8 to 1 drags (1 - 0.8 + 0.05) = 0.25 of Travel; the extra 0.05 keeps
            // rounding from stopping just short of an end. The pointer must already be pressed.
            var overshoot = position01 >= 1 ? 0.05f : position01 <= 0 ? -0.05f : 0;
            Host.Drag(Host.PointerPosition + new Vector2(0, (position01 - Tool.CurrentPosition01 + overshoot) * Travel));
        }

        /// <summary>The analytics journal's interstitial requests.</summary>
        public string[] Breaks() =>
            File.ReadLines(Path.Combine(Host.DataFolderPath, AnalyticsJournal.FileName)).Where(l => l.Contains("\"interstitial\"")).ToArray();

        /// <summary>Loads the scene, places the shirt folded and baked as the fold phase leaves it, dyed in
        /// <paramref name="colours"/>, and runs until the wash phase has been entered.</summary>
        public WashScene Enter(params Color[] colours)
        {
            Host.Load();
            // Every wait has a limit and its result is asserted, so a stuck level fails the test
            // instead of hanging it.
            Assert.True(Host.StepUntil(() => Before.HasEnteredPhase, 600));
            Controller.LoadNewTShirtModel(template);
            Host.Step();
            // The fold comes before the collider, which has to match the folded shape and not the
            // flat one.
            Shirt.Fold!.SetFold(1);
            Shirt.Fold.SetMeshCollider();
            // Colours are added before the first phase finishes, so they are in place when the
            // shirt meets the water.
            foreach (var colour in colours) Shirt.AddUsedColor(colour);
            Before.Finish();
            Assert.True(Host.StepUntil(() => Phase.HasEnteredPhase, 600));
            return this;
        }

        public void Dispose() => Host.Dispose();
    }
}
