namespace DyeShop.Game.Inventory;

/// <summary>Something the player can own, identified by its unique id alone (compared exactly; one id space for all kinds).</summary>
public interface IInventoryItem
{
    string GetUniqueId();
}
