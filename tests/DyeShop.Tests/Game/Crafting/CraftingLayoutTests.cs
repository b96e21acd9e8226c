/*
 * Plays the shipped crafting steps with two outfits and checks that the shirt never rises on
 * screen into the progress row or its text line. The interface's lower edge is measured once in
 * the fold step, then compared with ShirtTop, first at rest and then over each frame up to the
 * paint step.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.Crafting;

public class CraftingLayoutTests
{
    [Theory]
    [InlineData("outfit_tee")]
    [InlineData("outfit_hoodie")]
    public void The_shirt_stays_below_the_progress_row_and_its_line_in_every_step_and_while_it_hops_from_step_to_step(string outfit)
    {
        using var game = new ShippedCrafting(outfit);
        var progress = game.Host.Scene.FindObjectOfType<LevelPhaseProgress>()!;
        var row = progress.IndicatorsHolder!.GetComponent<RectTransform>()!;
        var line = progress.Text!.RectTransform;
        var fold = game.PlayTo<FoldPhase>();
        game.Host.Step();
        var lowestUi = MathF.Max(row.GetScreenRect().Max.Y, line.GetScreenRect().Max.Y);
        Assert.True(ShirtTop(game) > lowestUi + 10, $"the flat shirt reaches up to {ShirtTop(game)}, the line ends at {lowestUi}");

        game.PlayTo<TieRubberBandsPhase>();
        // Screen y grows downward, so the highest point is the smallest y; starting at infinity
        // lets the first frame set it.
        var highest = float.PositiveInfinity;
        while (game.Current is not PaintPhase { HasEnteredPhase: true })
        {
            // Tap the bands on, then watch the hop into the paint step frame by frame.
            if (game.Current is TieRubberBandsPhase) game.Host.Tap(new Vector2(270, 700));
            else game.Host.Step();
            highest = MathF.Min(highest, ShirtTop(game));
        }
        Assert.True(highest > lowestUi, $"the shirt hopped up to {highest}, over the interface ending at {lowestUi}");
    }

    /// <summary>The highest screen point (smallest y) of the shirt's folded shape where it is now.</summary>
    private static float ShirtTop(ShippedCrafting game)
    {
        // Projects the eight corners of the collider's bounds, with the bits of i choosing min or
        // max per axis: i = 5 gives max X, min Y, max Z. The box encloses the shape, so the result
        // errs towards too high.
        var b = game.Controller.TShirtController!.Fold!.MeshCollider!.Bounds;
        var top = float.PositiveInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            top = MathF.Min(top, game.Seen(corner).Y);
        }
        return top;
    }
}
