using DyeShop.Game.Crafting;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>The reveal in the shipped game: once the player has tapped, the opened shirt is shown with nothing over it.</summary>
public class ShippedRevealTests
{
    [Fact]
    public void The_untie_line_shows_until_the_tap_and_stays_away_while_the_shirt_opens_and_is_held()
    {
        using var game = new ShippedCrafting("outfit_tee");
        var unfold = game.PlayTo<UnfoldPhase>();
        var progress = game.Host.Scene.FindObjectOfType<LevelPhaseProgress>()!;
        game.Host.Step();
        Assert.Equal(LevelPhaseProgress.UnfoldInstruction, progress.InstructionPhrase);
        Assert.True(progress.Text!.Enabled);

        game.Host.Tap(new Vector2(270, 480));

        Assert.True(unfold.HasTriggeredEnd);
        // Through the opening and the hold, up to the next step.
        var shownSince = false;
        Assert.True(game.Host.StepUntil(() =>
        {
            shownSince |= progress.Text.Enabled;
            return game.Current is not UnfoldPhase;
        }, 900));
        Assert.False(shownSince, "the instruction line came back over the reveal");
    }
}
