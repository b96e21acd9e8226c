using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Tests.Game.InventoryStore;

public class EconomyTests
{
    [Theory]
    [InlineData(45, 0, 3, 45)]   // the first level pays its base in full with three stars
    [InlineData(45, 0, 2, 30)]   // and two thirds of it with two
    [InlineData(100, 0, 2, 67)]  // 66.67 rounds up
    [InlineData(41, 0, 2, 27)]   // 27.33 rounds down
    [InlineData(45, 3, 3, 75)]   // level 3: 45 + 3 x 10
    [InlineData(45, 3, 2, 50)]
    public void A_level_pays_its_share_of_base_plus_a_step_per_level(int baseReward, int levelIndex, int stars, int paid)
    {
        var settings = new EconomySettings { BaseLevelReward = baseReward, StepLevelReward = 10 };
        Assert.Equal(paid, EconomySettings.GetLevelPayout(settings.GetLevelReward(levelIndex), stars));
    }

    [Theory]
    [InlineData(1.5f, 25, 0, new[] { 0 }, 38)]       // 37.5: the half goes to the even 38
    [InlineData(0.5f, 73, 0, new[] { 0 }, 36)]       // 36.5: the half goes to the even 36
    [InlineData(2.5f, 5, 0, new[] { 0 }, 12)]        // 12.5 → 12
    [InlineData(1.5f, 25, 10, new[] { 4, 5 }, 210)]  // 1.5 x (65 + 75)
    [InlineData(0.5f, 40, 5, new int[0], 0)]         // a day without levels pays nothing
    public void The_day_bonus_is_a_multiple_of_the_days_level_rewards_rounded_half_to_even(float multiplier, int baseReward, int step, int[] levels, int bonus)
    {
        var settings = new EconomySettings { BaseLevelReward = baseReward, StepLevelReward = step, DayEndMultiplier = multiplier };
        Assert.Equal(bonus, settings.GetDayReward(levels));
    }

    /// <summary>Tool boxes after levels 1, 3 and 4 of five; the list holds two rewards, so the third box is empty.</summary>
    private static List<Level> BoxLevels() =>
    [
        new Level(), new Level { ToolBoxAfterLevel = true }, new Level(), new Level { ToolBoxAfterLevel = true }, new Level { ToolBoxAfterLevel = true },
    ];

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, null)]          // no box level up to the current one
    [InlineData(1, "bottle_spray")]
    [InlineData(2, "bottle_spray")]
    [InlineData(3, "band_blue")]
    [InlineData(4, null)]          // the third box is past the end of the list
    [InlineData(99, null)]         // clamped to the last level
    public void The_next_box_is_the_one_of_the_last_box_level_so_far(int currentLevel, string? expected)
    {
        var settings = new EconomySettings { BoxRewards = [InventoryScene.Spray, InventoryScene.Blue] };
        Assert.Equal(expected, settings.GetNextBoxReward(BoxLevels(), currentLevel)?.GetUniqueId());
        Assert.Null(settings.GetBoxRewardForIndex(2));
        Assert.Null(settings.GetBoxRewardForIndex(-1));
    }

    [Fact]
    public void Boxes_are_numbered_over_every_kind_and_an_item_in_two_boxes_keeps_its_first_place_with_its_last_level()
    {
        // The store's catalogue has boxes after levels 0 to 3 holding spray, blue bands, spray and (past the list) nothing.
        using var scene = new InventoryScene().Start();
        var economy = Economy.Instance!;
        Assert.Equal([new KeyValuePair<BottleInventoryItem, int>(InventoryScene.Spray, 2)], economy.GetUnlockablesInOrderUnlocked<BottleInventoryItem>());
        Assert.Equal([new KeyValuePair<BandInventoryItem, int>(InventoryScene.Blue, 1)], economy.GetUnlockablesInOrderUnlocked<BandInventoryItem>());
        Assert.Empty(economy.GetUnlockablesInOrderUnlocked<AquariumInventoryItem>());
        Assert.Same(InventoryScene.Spray, economy.GetNextBoxReward());
    }

    [Theory]
    [InlineData(0, 0, 200)]   // the first VIP of the game is paid the base
    [InlineData(2, 2, 300)]   // the third: base + 2 x (30 + 20)
    [InlineData(3, 3, 350)]
    public void A_VIP_customer_is_paid_more_for_each_VIP_level_before_the_current_one(int currentLevel, int earlierVips, int paid)
    {
        var series = new LevelSeries
        {
            Days =
            [
                new LevelDay { Levels = [new Level { VipClientAfterLevel = true }, new Level { VipClientAfterLevel = true }] },
                new LevelDay { Levels = [new Level { VipClientAfterLevel = true }, new Level()] },
            ],
        };
        using var scene = new InventoryScene(series: series).Start();
        var economy = Economy.Instance!;
        economy.Settings = new EconomySettings { BaseLevelReward = 20, StepLevelReward = 4, DayEndMultiplier = 0.5f, BaseVipReward = 200, BaseStepVipReward = 30, StepVipReward = 20 };
        economy.LevelController!.LoadLevel(series.GetLevel(currentLevel));
        Assert.Equal(earlierVips, series.GetLevels().Take(currentLevel).Count(l => l.VipClientAfterLevel));
        Assert.Equal(paid, economy.GetVipReward());

        // The day bonus counts the current day's levels by their place in the whole catalogue.
        var day = currentLevel < 2 ? new[] { 0, 1 } : new[] { 2, 3 };
        Assert.Equal(day, economy.GetGlobalLevelIndicesForDay());
        Assert.Equal((int)MathF.Round(0.5f * day.Sum(i => 20 + 4 * i), MidpointRounding.ToEven), economy.GetDayReward());
        Assert.Equal(20 + 4 * currentLevel, economy.GetLevelReward());
    }
}
