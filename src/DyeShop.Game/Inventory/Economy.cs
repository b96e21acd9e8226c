using DyeShop.Game.Common;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Items;

/// <summary>
/// The game's economy. So far it knows what the tool boxes hold: <see cref="BoxRewards"/> gives, in catalogue order,
/// the item of each level that ends with a tool box, and <see cref="GetUnlockablesInOrderUnlocked{T}"/> lists the items
/// of one kind in the order the player receives them.
/// </summary>
public sealed class Economy : SceneSingleton<Economy>
{
    public LevelSeries LevelSeries { get; set; } = new();

    /// <summary>The reward of the first, second, … tool box of the catalogue.</summary>
    public List<IDisplayableInventoryItem> BoxRewards { get; set; } = new();

    /// <summary>Items of kind <typeparamref name="T"/> given by tool boxes, in the order of their first box, each with the
    /// global index of the level of its last box.</summary>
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
                    var item = box < BoxRewards.Count ? BoxRewards[box] : null;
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
}
