/*
 * Tests the bar that shows how far the player has come towards the next reward they don't own yet.
 * Two tests run it in a started inventory scene, call Refresh with the last completed level, step
 * the host through the fill animation and read text, fill and item tint. The theory calls the
 * static index and fraction methods directly on the store's catalogue.
 */
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Scenes;
using DyeShop.Tests.Engine.UI;
using DyeShop.Tests.Game.InventoryStore;

namespace DyeShop.Tests.Game.LevelFlow;

public class ProgressionControllerTests
{
    /// <summary>Four levels, the only reward (the star bottle) on the last one.</summary>
    private static LevelSeries RewardOnLevel3() => new()
    {
        Days = [new LevelDay { Levels = [new Level(), new Level(), new Level(), new Level { LevelReward = InventoryScene.Star }] }],
    };

    /// <summary>
    /// The caller owns the returned scene and must dispose it, hence the using block in each test.
    /// </summary>
    private static (InventoryScene, ProgressionController) Build(LevelSeries series)
    {
        var scene = new InventoryScene(series: series);
        var canvas = UITestScene.Canvas("HUD");
        var bar = RewardScreensBuilder.BuildProgression(canvas.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The tests wait 0.6 and 0.7 seconds for the fill to end, so a longer duration here would
        // make them read it midway.
        bar.AnimatedFillDuration = 0.5f;
        scene.Start();
        return (scene, bar);
    }

    private static string Percent(ProgressionController bar) => bar.ProgressText!.Text!.Value;

    [Fact]
    public void A_new_player_reads_zero_and_after_the_first_level_the_bar_counts_to_a_quarter()
    {
        var series = RewardOnLevel3();
        var (scene, bar) = Build(series);
        using (scene)
        {
            Assert.False(bar.Progress!.ProgressHolder!.ActiveSelf);
            // -1 stands for no level completed yet.
            bar.Refresh(series.GetLevels(), -1, animate: false);
            Assert.True(bar.Progress.ProgressHolder.ActiveSelf);
            Assert.Equal("0%", Percent(bar));
            Assert.Equal(0, bar.Progress.GetCurrentFill());

            bar.Refresh(series.GetLevels(), 0, animate: true);
            scene.Host.Step();
            // After a single step the fill must still be short of its 0.25 target, which shows
            // that it moves there and doesn't jump.
            Assert.InRange(bar.Progress.GetCurrentFill(), 0f, 0.2f);
            scene.Host.StepSeconds(0.6f);
            // With no earlier reward the way starts at -1, so completing level 0 covers (0 + 1) /
            // (3 + 1) = 25%.
            Assert.Equal("25%", Percent(bar));
            Assert.Equal(0.25f, bar.Progress.GetCurrentFill(), 3);
            Assert.False(bar.SparclesEffect!.ActiveSelf);
            Assert.Equal(bar.TintDisabledItemColor, bar.ItemImage!.Color);
        }
    }

    [Fact]
    public void Completing_the_reward_level_fills_the_bar_to_the_full_and_lights_the_item()
    {
        var series = RewardOnLevel3();
        var (scene, bar) = Build(series);
        using (scene)
        {
            bar.Refresh(series.GetLevels(), 3, animate: true);
            scene.Host.StepSeconds(0.7f);
            Assert.Equal("100%", Percent(bar));
            Assert.Equal(1f, bar.Progress!.GetCurrentFill(), 3);
            Assert.True(bar.SparclesEffect!.ActiveSelf);
            Assert.Equal(bar.TintEnabledItemColor, bar.ItemImage!.Color);

            // Once the reward is owned there is nothing left to show.
            Inventory.Instance!.Unlock(InventoryScene.Star);
            // The arguments are the same as above, so only the change of ownership can hide the
            // bar.
            bar.Refresh(series.GetLevels(), 3, animate: false);
            Assert.False(bar.Progress.ProgressHolder!.ActiveSelf);
        }
    }

    /// <summary>
    /// The fraction is the distance covered since the previous reward: in the last row (2 - 1) / (3
    /// - 1) = 0.5. In the middle row level 1 is itself just completed, yet it counts as next
    /// because its reward is still unowned, which gives a full bar.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, -1, 0f)]   // the store's catalogue: rewards on 0 (mint), 1 (spiral) and 3 (star)
    [InlineData(1, 1, 0, 1f)]
    [InlineData(2, 3, 1, 0.5f)]
    public void The_way_runs_from_the_previous_reward_level_to_the_next_unowned_one(int lastCompleted, int next, int previous, float fraction)
    {
        using var scene = new InventoryScene().Start();
        var levels = InventoryScene.Catalogue().GetLevels();
        Assert.Equal(next, ProgressionController.GetNextIndex(levels, lastCompleted));
        Assert.Equal(previous, ProgressionController.GetPreviousIndex(levels, lastCompleted, next));
        Assert.Equal(fraction, ProgressionController.Fraction(lastCompleted, previous, next));
    }
}
