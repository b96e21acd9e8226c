using System.Globalization;
using DyeShop.Game.Common;

namespace DyeShop.Game.Items;

/// <summary>
/// The one persistent record of what the player owns and has seen: unlocked ids (newest first), viewed ids (oldest
/// first), the money and the last completed level. Everything is loaded from the preferences store when the store is
/// created and written back the moment it changes. Other code changes it only through these operations and follows it
/// through its events.
/// </summary>
public class Inventory : SceneSingleton<Inventory>
{
    public const string KeyInventory = "inventory";
    public const string KeyViewedInventory = "viewed_inventory";
    public const string KeyMoney = "keshkolica";
    public const string KeyLastCompletedLevel = "zadnjo_nivo";

    private List<string> unlockedInventoryIds = new();
    private List<string> viewedInventoryIds = new();
    private int currentMoney;

    public InitialInventory InitialInventory { get; set; } = new();

    public IntEvent OnMoneyChanged { get; private set; } = new();

    public StringEvent OnItemUnlocked { get; private set; } = new();

    public StringEvent OnItemViewed { get; private set; } = new();

    public IntEvent OnLevelCompleted { get; private set; } = new();

    /// <summary>The owned ids, most recently unlocked first (a read-only view for displays and tests).</summary>
    public IReadOnlyList<string> UnlockedIds => unlockedInventoryIds;

    /// <summary>The viewed ids, in the order first viewed.</summary>
    public IReadOnlyList<string> ViewedIds => viewedInventoryIds;

    public void Unlock<T>(params T[] itemsToUnlock) where T : IInventoryItem
    {
        foreach (var item in itemsToUnlock)
        {
            if (item is null) continue;
            var id = item.GetUniqueId();
            if (!unlockedInventoryIds.Contains(id)) unlockedInventoryIds.Insert(0, id);
            OnItemUnlocked.Invoke(id);
        }
        StoredIdList.Write(KeyInventory, unlockedInventoryIds);
    }

    public void MarkViewed<T>(params T[] itemsToMarkViewed) where T : IInventoryItem
    {
        foreach (var item in itemsToMarkViewed)
        {
            if (item is null) continue;
            var id = item.GetUniqueId();
            if (!viewedInventoryIds.Contains(id)) viewedInventoryIds.Add(id);
            OnItemViewed.Invoke(id);
        }
        StoredIdList.Write(KeyViewedInventory, viewedInventoryIds);
    }

    /// <summary>The owned items of <paramref name="items"/>, in input order or, sorted, most recently unlocked first.</summary>
    public List<T> FilterUnlocked<T>(List<T> items, bool sortNewestFirst) where T : IInventoryItem
    {
        var owned = items.Where(i => IsUnlocked(i)).ToList();
        if (sortNewestFirst) owned = owned.OrderBy(i => unlockedInventoryIds.IndexOf(i.GetUniqueId())).ToList();
        return owned;
    }

    public bool IsUnlocked(IInventoryItem? item)
    {
        if (item is null) return false;
        return GameManager.GameDebug || unlockedInventoryIds.Contains(item.GetUniqueId());
    }

    public bool IsViewed(IInventoryItem? item) => item is not null && viewedInventoryIds.Contains(item.GetUniqueId());

    public int GetCurrentMoney() => currentMoney;

    /// <summary>Adds <paramref name="moneyChange"/> (negative to spend; callers check affordability) and saves.</summary>
    public void UpdateMoney(int moneyChange)
    {
        currentMoney += moneyChange;
        SaveMoneyToDisk();
    }

    public int ReadLastCompletedLevelLevelIndex() => Prefs.GetInt(KeyLastCompletedLevel, -1);

    public void SaveLastCompletedLevelIndex(int lastCompletedLevelIndex)
    {
        Prefs.SetInt(KeyLastCompletedLevel, lastCompletedLevelIndex);
        OnLevelCompleted.Invoke(lastCompletedLevelIndex);
    }

    protected override void OnAwake()
    {
        unlockedInventoryIds = StoredIdList.Read(KeyInventory);
        foreach (var item in InitialInventory.InitialUnlockedInventoryItems)
            if (!unlockedInventoryIds.Contains(item.GetUniqueId())) unlockedInventoryIds.Insert(0, item.GetUniqueId());
        viewedInventoryIds = StoredIdList.Read(KeyViewedInventory);
        foreach (var item in InitialInventory.InitialUnlockedInventoryItems)
            if (!viewedInventoryIds.Contains(item.GetUniqueId())) viewedInventoryIds.Add(item.GetUniqueId());
        currentMoney = LoadMoney();
        OnMoneyChanged.Invoke(currentMoney);
    }

    /// <summary>The stored balance, else the initial money. A balance kept in another form than a whole number of the
    /// store (the text "2500", the number 2500.0) is read as the number it is. One that is no balance the game can hold
    /// (words, a number past the 32-bit range) is moved aside to "keshkolica.bad-TIMESTAMP" with a warning: reading it as
    /// 0 and saving the next change over it would wipe the player's savings without a word.</summary>
    private int LoadMoney()
    {
        if (Prefs.TryGetInt(KeyMoney, out var money)) return money;
        if (Prefs.StoredText(KeyMoney) is not { } text) return InitialInventory.InitialMoney;
        if (decimal.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && number == decimal.Truncate(number) && number >= int.MinValue && number <= int.MaxValue)
        {
            Log.Warning($"The stored money \"{KeyMoney}\" was kept as {text} instead of a whole number; read as {(int)number}");
            return (int)number;
        }
        var backup = Prefs.SetAside(KeyMoney);
        Log.Warning($"The stored money \"{KeyMoney}\" ({text}) is not a balance the game can hold; it was kept as \"{backup}\" " +
            $"and the balance starts from {InitialInventory.InitialMoney}");
        return InitialInventory.InitialMoney;
    }

    private void SaveMoneyToDisk()
    {
        Prefs.SetInt(KeyMoney, currentMoney);
        OnMoneyChanged.Invoke(currentMoney);
    }
}
