/*
 * Tests the wash step in the game's own level flow, and the error log for references left unset.
 * ShippedCrafting plays the level up to WashPhase, and Dip then drags the shirt down and up,
 * calling back half way and at the bottom while the press is still held, so the bar and the
 * instruction can be read in mid-dip. Once Dip has let go, the phase must have ended and
 * UnfoldPhase must follow.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.Crafting;

public class ShippedWashTests
{
    [Theory]
    [InlineData("outfit_tee")]
    [InlineData("outfit_crop_top")]
    [InlineData("outfit_tank_top")]
    [InlineData("outfit_hoodie")]
    [InlineData("outfit_dress")]
    public void One_dip_down_to_the_gravel_and_back_up_washes_the_shirt_and_the_line_asks_to_take_it_out_after_the_soak(string outfit)
    {
        using var game = new ShippedCrafting(outfit);
        var wash = game.PlayTo<WashPhase>();
        var progress = game.Host.Scene.FindObjectOfType<LevelPhaseProgress>()!;
        var bar = wash.ProgressBar!;
        game.Host.Step();
        Assert.Equal(LevelPhaseProgress.SoakInstruction, progress.InstructionPhrase);

        game.Dip(
            halfWay: () =>
            {
                // The bar shows on the way down that the dip is working.
                Assert.InRange(bar.GetCurrentFill(), 0.05f, 0.99f);
                Assert.False(wash.MoveTool!.HasReachedEnd);
            },
            atBottom: () =>
            {
                Assert.True(wash.MoveTool!.HasReachedEnd);
                Assert.Equal(LevelPhaseProgress.SoakInstruction, progress.InstructionPhrase);
                // The shirt rests for the whole soak plus a tenth of a second, so the bar is full
                // and the line has changed before the drag up begins.
                game.Host.StepSeconds(wash.SubmergedProgressDuration + 0.1f);
                Assert.Equal(1f, bar.GetCurrentFill());
                Assert.Equal(LevelPhaseProgress.TakeOutInstruction, progress.InstructionPhrase);
            });

        Assert.True(wash.HasTriggeredEnd);
        Assert.True(game.Host.StepUntil(() => game.Current is UnfoldPhase, 600));
    }

    [Fact]
    public void The_shipped_wash_and_progress_line_have_every_reference_they_need_and_a_missing_one_is_named()
    {
        // The log is captured before the game is built, so that errors from building and loading
        // are in it.
        using (var log = Log.Capture())
        using (var game = new ShippedCrafting("outfit_tee"))
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        using var host = new TestHost();
        using var missing = Log.Capture();
        // Only ProgressBar is set, so the log must name the other two and keep silent about this
        // one.
        new GameObject("Wash").AddComponent<WashPhase>(p => p.ProgressBar = new GameObject("Bar").AddComponent<DyeShop.Game.UI.ProgressBar>());
        host.Load();
        Assert.True(missing.Contains("'Wash': WashPhase.MoveTool is not set", LogLevel.Error));
        Assert.True(missing.Contains("'Wash': WashPhase.Tutorial is not set", LogLevel.Error));
        Assert.False(missing.ContainsFragment("ProgressBar"));
    }
}
