/*
 * Ties the bands of a three-band shirt by tapping, and checks which taps count, when the phase
 * ends and how the bands look and sit. A tap on the open spot raises LastTiedRubberBandIndex,
 * which starts at -1, and sends the next band from Waiting to Tie. Once the last band's tie is
 * over, all bands go to Tighten together and the phase hands over to After.
 */
using DyeShop.Game.Crafting;

namespace DyeShop.Tests.Game.Crafting;

public class RubberBandsTests
{
    [Fact]
    public void Quick_taps_overlap_and_only_the_last_band_tightens_everything_and_ends_the_phase()
    {
        using var scene = new BandScene().Start();
        Assert.Equal(3, scene.Shirt.RubberBandsAnimators.Count);

        scene.Host.Tap(BandScene.Open);
        scene.Host.Tap(BandScene.Open);
        scene.Host.Tap(BandScene.Open);
        // The index counts from zero, so three taps give 2.
        Assert.Equal(2, scene.Tool.LastTiedRubberBandIndex);
        Assert.All(scene.BandStates, s => Assert.Equal(TShirtAnimations.Tie, s));
        Assert.False(scene.Tool.HasTriggeredEnd);

        // The earlier bands have finished tying; the end waits for the last band's own tie.
        scene.Host.StepSeconds(TShirtAnimations.TieLength - 3 / 60f);
        // The wait stopped 3/60 s short of a full tie, so the last band is still tying.
        Assert.False(scene.Tool.HasTriggeredEnd);
        Assert.True(scene.Host.StepUntil(() => scene.Tool.HasTriggeredEnd, 60));
        // One more step lets the animators take up the state that the trigger asked for.
        scene.Host.Step();
        Assert.All(scene.BandStates, s => Assert.Equal(TShirtAnimations.Tighten, s));
        Assert.True(scene.Shirt.TShirtAnimator!.GetBool(TShirtAnimations.IsTighten));

        // Taps during the tightening tie nothing more.
        scene.Host.Tap(BandScene.Open);
        Assert.Equal(2, scene.Tool.LastTiedRubberBandIndex);

        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 120));
        Assert.Single(scene.Journal, "enter After");
        // Every ring was baked into its collider, and the bands are back on the shirt.
        Assert.All(scene.Shirt.RubberBandsAnimators, a => Assert.NotEmpty(a.GetComponent<MeshCollider>()!.SharedMesh!.Vertices));
        Assert.Same(scene.Shirt.Transform, scene.Shirt.RubberBandsHolder!.Transform.Parent);
    }

    [Fact]
    public void Taps_after_the_last_tie_started_raise_the_index_but_end_the_phase_once()
    {
        using var scene = new BandScene().Start();
        for (var i = 0; i < 5; i++) scene.Host.Tap(BandScene.Open);
        // The index counts taps, not bands: five taps give 4 although the last band is 2, so it
        // must not be used unchecked to pick a band.
        Assert.Equal(4, scene.Tool.LastTiedRubberBandIndex);
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 300));
        // Time for a second hand-over to appear in the journal, if the extra taps had caused one.
        scene.Host.Step(30);
        Assert.Single(scene.Journal, "enter After");
    }

    [Theory]
    [InlineData(270, 660)] // on the button
    [InlineData(20, 700)]  // outside the safe area
    public void A_release_on_a_widget_or_outside_the_safe_area_ties_nothing(float x, float y)
    {
        using var scene = new BandScene().Start();
        scene.Host.Tap(new Vector2(x, y));
        scene.Host.Step(5);
        // Still the starting value, so no band was tied.
        Assert.Equal(-1, scene.Tool.LastTiedRubberBandIndex);
        Assert.All(scene.BandStates, s => Assert.Equal(TShirtAnimations.Waiting, s));
    }

    [Theory]
    [InlineData("band_pink", true)]
    [InlineData(null, false)] // nothing chosen yet: the default band, white
    public void Bands_take_the_selected_band_colour(string? selected, bool pink)
    {
        using var scene = new BandScene(selected).Start();
        var expected = pink ? BandScene.Pink : Color.White;
        // Includes inactive objects, so bands that are not showing yet are checked too.
        var renderers = scene.Shirt.RubberBandsHolder!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(3, renderers.Count);
        Assert.All(renderers, r => Assert.Equal(expected, r.SharedMaterial!.GetColor(Material.ColorProperty)));
    }

    [Fact]
    public void A_tied_band_hugs_the_cloth_at_its_slot()
    {
        using var scene = new BandScene().Start();
        scene.Host.Tap(BandScene.Open);
        scene.Host.StepSeconds(TShirtAnimations.TieLength + 0.1f);
        var band = scene.Shirt.RubberBandsAnimators[0].GetComponent<RubberBand>()!;
        // A 0.4 × 0.5 sheet: the band runs round its short side, a quarter of the way along the long one.
        Assert.Equal(0.2f + RingMesh.HalfThickness * 1.4f, band.Fit.HalfExtents.X, 3);
        Assert.Equal(1f, band.CurrentStretch, 2);
        // In the shirt's space the long side runs from -0.25 to 0.25. Three bands divide it into
        // quarters, which puts the first at -0.25 + 0.125 = -0.125.
        var along = scene.Shirt.Transform.InverseTransformPoint(band.Fit.Center).Z;
        Assert.Equal(-0.25f + 0.5f / 4, along, 2);
    }
}
