using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Items;

/// <summary>
/// The designer's economy (content/catalogue/economy.json and tool_boxes.json) and the pure formulas that turn it
/// into payouts: a level's reward grows by a step per global level index, the day-end bonus is a multiple of the
/// day's level rewards, each VIP customer pays more than the one before, and the k-th level with a tool box gives
/// <see cref="BoxRewards"/>[k]. All in 32-bit integers unless a float is named; no overflow checks (the loader keeps
/// the values small).
/// </summary>
public sealed class EconomySettings
{
    /// <summary>Money for the first level (global index 0).</summary>
    public int BaseLevelReward { get; set; }

    /// <summary>Added per global level index.</summary>
    public int StepLevelReward { get; set; }

    /// <summary>Factor applied to the sum of a day's level rewards at the day's end.</summary>
    public float DayEndMultiplier { get; set; }

    /// <summary>Reward of the first VIP customer.</summary>
    public int BaseVipReward { get; set; }

    /// <summary>First of the two increments per earlier VIP level.</summary>
    public int BaseStepVipReward { get; set; }

    /// <summary>Second of the two increments per earlier VIP level.</summary>
    public int StepVipReward { get; set; }

    /// <summary>The contents of the tool boxes, first box first.</summary>
    public List<IDisplayableInventoryItem> BoxRewards { get; set; } = new();

    /// <summary>The full (three-star) reward of the level at <paramref name="levelIndex"/>.</summary>
    public int GetLevelReward(int levelIndex) => unchecked(BaseLevelReward + levelIndex * StepLevelReward);

    /// <summary>What a level pays for <paramref name="stars"/> out of three: that share of its reward, to the nearest
    /// coin (an exact half to the even neighbour).</summary>
    public static int GetLevelPayout(int levelReward, int stars) =>
        (int)Math.Round(stars / 3.0 * levelReward, MidpointRounding.ToEven);

    /// <summary>The day-end bonus for a day made of the levels at <paramref name="levelIndices"/>: the multiplier times
    /// the sum of their rewards, in 32-bit float, to the nearest coin (an exact half to the even neighbour).</summary>
    public int GetDayReward(int[] levelIndices)
    {
        var sum = 0;
        foreach (var i in levelIndices) sum = unchecked(sum + GetLevelReward(i));
        var product = DayEndMultiplier * (float)sum;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    /// <summary>The reward of VIP customer number <paramref name="vipIndex"/>, counting from 0.</summary>
    public int GetVipReward(int vipIndex) => unchecked(BaseVipReward + vipIndex * (BaseStepVipReward + StepVipReward));

    /// <summary>The content of the tool box that follows the level at <paramref name="currentLevelIndex"/> (clamped to the
    /// last level): the box of the last level up to it that has one; none before the first box level or past the list.</summary>
    public IDisplayableInventoryItem? GetNextBoxReward(List<Level> levels, int currentLevelIndex)
    {
        var last = Math.Min(currentLevelIndex, levels.Count - 1);
        var k = -1;
        for (var i = 0; i <= last; i++)
            if (levels[i].ToolBoxAfterLevel) k++;
        return k == -1 ? null : GetBoxRewardForIndex(k);
    }

    public IDisplayableInventoryItem? GetBoxRewardForIndex(int index) => index >= 0 && index < BoxRewards.Count ? BoxRewards[index] : null;
}
