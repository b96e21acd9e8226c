using DyeShop.Game.Common;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Items;

/// <summary>
/// The game's economy: applies <see cref="Settings"/> to the level being played (through <see cref="LevelController"/>)
/// to say what the level, the day's end and the next VIP customer pay and what the next tool box holds. It only
/// computes; callers pay and unlock through the inventory store. Nothing is kept between questions.
/// </summary>
public sealed class Economy : SceneSingleton<Economy>
{
    private static readonly LevelSeries NoLevels = new();

    /// <summary>The level and phase controller: the catalogue, the current level and the current day.</summary>
    public LevelController? LevelController { get; set; }

    public EconomySettings Settings { get; set; } = new();

    /// <summary>The catalogue the rewards are counted in.</summary>
    public LevelSeries LevelSeries => LevelController?.LevelSeries ?? NoLevels;

    protected override void OnAwake()
    {
        if (LevelController is null) Log.Error($"{Name}: Economy.LevelController is not set; every reward is counted as for level 0 of an empty catalogue");
    }

    /// <summary>The full reward of the current level.</summary>
    public int GetLevelReward() => Settings.GetLevelReward(CurrentIndex);

    /// <summary>The day-end bonus of the current day.</summary>
    public int GetDayReward() => Settings.GetDayReward(GetGlobalLevelIndicesForDay());

    /// <summary>The reward of the VIP customer after the current level: VIP number n, n being the VIP levels before it.</summary>
    public int GetVipReward()
    {
        var levels = LevelSeries.GetLevels();
        var current = CurrentIndex;
        var n = 0;
        for (var i = 0; i < current && i < levels.Count; i++)
            if (levels[i].VipClientAfterLevel) n++;
        return Settings.GetVipReward(n);
    }

    /// <summary>The content of the tool box after the current level, or null.</summary>
    public IDisplayableInventoryItem? GetNextBoxReward() => Settings.GetNextBoxReward(LevelSeries.GetLevels(), CurrentIndex);

    public IDisplayableInventoryItem? GetBoxRewardForIndex(int index) => Settings.GetBoxRewardForIndex(index);

    /// <summary>The global index of each level of the current day, in order; empty without a current day.</summary>
    public int[] GetGlobalLevelIndicesForDay()
    {
        if (LevelController is not { CurrentDay: { } day } controller) return [];
        var dayIndex = controller.GetCurrentDayIndex();
        var indices = new int[day.Levels.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = LevelSeries.GetGlobalLevelIndex(dayIndex, i);
        return indices;
    }

    /// <summary>Items of kind <typeparamref name="T"/> given by tool boxes, in the order of their first box, each with the
    /// global index of the level of its last box. Items of other kinds still use up their box's number.</summary>
    public List<KeyValuePair<T, int>> GetUnlockablesInOrderUnlocked<T>() where T : class, IDisplayableInventoryItem
    {
        var order = new List<T>();
        var levels = new Dictionary<T, int>();
        var box = 0;
        var global = 0;
        foreach (var day in LevelSeries.Days)
        {
            foreach (var level in day.Levels)
            {
                if (level.ToolBoxAfterLevel)
                {
                    var item = Settings.GetBoxRewardForIndex(box);
                    box++;
                    if (item is T t)
                    {
                        if (!levels.ContainsKey(t)) order.Add(t);
                        levels[t] = global;
                    }
                }
                global++;
            }
        }
        return order.Select(t => new KeyValuePair<T, int>(t, levels[t])).ToList();
    }

    private int CurrentIndex => LevelController?.GetCurrentGlobalLevelIndex() ?? 0;
}
