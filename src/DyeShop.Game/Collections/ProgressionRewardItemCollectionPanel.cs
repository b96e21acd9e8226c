using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>A display-only collection tab (outfits, ties, dyes): the items come from the level rewards of the
/// catalogue; rewards that are not in the tab's collection are left out.</summary>
public abstract class ProgressionRewardItemCollectionPanel<T> : ItemCollectionPanel<T> where T : InventoryItem
{
    /// <summary>The rewarded items with the global index of their level; computed on first use.</summary>
    public List<KeyValuePair<T, int>>? UnlockablesInOrderUnlocked { get; private set; }

    /// <summary>Walks the levels in play order; an item rewarded twice keeps its first place and takes the later level.</summary>
    protected override List<KeyValuePair<T, int>> GetUnlockablesInOrderUnlocked()
    {
        if (UnlockablesInOrderUnlocked is { } cached) return cached;
        var order = new List<T>();
        var levelOf = new Dictionary<T, int>();
        var global = 0;
        foreach (var day in LevelController!.LevelSeries.Days)
        {
            foreach (var level in day.Levels)
            {
                if (level.LevelReward is T item && CollectionOfAvailableItems!.Items.Contains(item))
                {
                    if (!levelOf.ContainsKey(item)) order.Add(item);
                    levelOf[item] = global;
                }
                global++;
            }
        }
        return UnlockablesInOrderUnlocked = order.Select(i => new KeyValuePair<T, int>(i, levelOf[i])).ToList();
    }
}
