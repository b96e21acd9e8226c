namespace DyeShop.Game.Items;

/// <summary>Something the player can own, identified by its unique id alone (compared exactly; one id space for all kinds).</summary>
public interface IInventoryItem
{
    string GetUniqueId();
}
