namespace DyeShop.Game.Items;

/// <summary>What a new player starts with: the balance, the items owned from the first start, and the items that can be
/// unlocked by a rewarded video from the first start. Items of either list are never shown as new.</summary>
public sealed class InitialInventory
{
    public int InitialMoney { get; set; }

    public List<IDisplayableInventoryItem> InitialUnlockedInventoryItems { get; set; } = new();

    public List<IDisplayableInventoryItem> InitialReadyToBeUnlockedInventoryItems { get; set; } = new();
}
