using DyeShop.Game.Items;

namespace DyeShop.Game.Shop;

/// <summary>
/// One upgrade category of the shop room (its walls, its lights, …): an ordered ladder of levels, level 1 first, each
/// an owned item once bought. <see cref="Id"/> names the room's models for it; <see cref="NameKey"/> is the phrase on
/// its panel and <see cref="AnalyticsCategory"/> what purchases report.
/// </summary>
public sealed class ShopCategory
{
    public string Id { get; set; } = "";

    public string NameKey { get; set; } = "";

    public string AnalyticsCategory { get; set; } = "";

    public List<ShopItem> Levels { get; set; } = new();

    public bool IsValid() => IsLevelsValid();

    public bool IsLevelsValid() => Levels.All(l => l is not null && l.IsValid());

    /// <summary>
    /// The level to get next: the one after the highest owned level, even when a lower one is not owned; the first when
    /// none is owned; null at the top of the ladder.
    /// </summary>
    public ShopItem? GetNextAvailableLevel(Inventory inventory)
    {
        var owned = GetOwnedLevel(inventory);
        return owned < Levels.Count ? Levels[owned] : null;
    }

    /// <summary>The displayable number of the highest owned level (1 for level 1), or 0 when none is owned.</summary>
    public int GetOwnedLevel(Inventory inventory)
    {
        for (var i = Levels.Count - 1; i >= 0; i--)
            if (inventory.IsUnlocked(Levels[i])) return i + 1;
        return 0;
    }

    /// <summary>The displayable number of <paramref name="level"/>: its place on the ladder counted from 1; 0 when it is not on it.</summary>
    public int GetDisplayLevel(ShopItem level) => Levels.IndexOf(level) + 1;

    public override string ToString() => $"shop category {Id}";
}
