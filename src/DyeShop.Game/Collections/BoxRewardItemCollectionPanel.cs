using DyeShop.Game.Common;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Collections;

/// <summary>
/// A collection tab of a tool kind (aquariums, bands, bottles): the items come from the tool boxes, the player chooses
/// the one the game uses, and a tab view and each claim are reported to analytics.
/// </summary>
public abstract class BoxRewardItemCollectionPanel<T> : ItemCollectionPanel<T> where T : InventoryItem
{
    public const string TabViewEvent = "ui_interaction";
    public const string ClaimEvent = "toolClaimed";

    /// <summary>The economy whose tool boxes bring the items.</summary>
    public Economy? Economy { get; set; }

    /// <summary>The items of the tool boxes with the global index of the level of their box; computed on first use.</summary>
    public List<KeyValuePair<T, int>>? UnlockablesInOrderUnlocked { get; private set; }

    public abstract string GetAnalyticsTabName();

    public abstract string GetItemCategoryForAnalytics();

    public abstract int GetBaseItemIdForAnalytics();

    protected override bool CheckMore() => RequiredReferences.Check(this, Economy, nameof(Economy));

    protected override List<KeyValuePair<T, int>> GetUnlockablesInOrderUnlocked() =>
        UnlockablesInOrderUnlocked ??= Economy!.GetUnlockablesInOrderUnlocked<T>();

    /// <summary>A tab the player opened is reported; the first tab, shown by itself when the screen opens, is not.</summary>
    protected override void OnTabShown(bool preselect)
    {
        if (!preselect)
            AdsAnalyticsService.Instance.LogCustomEvent(TabViewEvent, new Dictionary<string, object?> { ["button_name"] = GetAnalyticsTabName() });
        base.OnTabShown(preselect);
    }

    /// <summary>Refreshes the progress line and reports the claim with the entry's place in the grid.</summary>
    protected override void OnItemUnlocked(T item)
    {
        base.OnItemUnlocked(item);
        var place = CurrentEntries().FindIndex(e => Equals(e.GetItem(), item));
        if (place < 0) return;
        AdsAnalyticsService.Instance.LogCustomEvent(ClaimEvent, new Dictionary<string, object?>
        {
            ["toolCategory"] = GetItemCategoryForAnalytics(),
            ["indexNumber"] = GetBaseItemIdForAnalytics() + place,
        });
    }
}
