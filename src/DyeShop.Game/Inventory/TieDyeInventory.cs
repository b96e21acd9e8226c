using DyeShop.Game.Crafting;

namespace DyeShop.Game.Items;

/// <summary>
/// The inventory store of this game: on top of the stored record it knows the six item collections, the three
/// default items every player owns, the selected aquarium, band colour and bottle, the lookups from an owned item to the
/// scene asset that uses it, and the numbering of tools in the tool analytics events.
/// </summary>
public sealed class TieDyeInventory : Inventory
{
    public const string KeySelectedAquarium = "bazence";
    public const string KeySelectedBand = "lastici";
    public const string KeySelectedBottle = "kecap_majonez";

    public List<TShirtController> TShirtCollection { get; set; } = new();

    public List<PaintToolData> PaintsCollection { get; set; } = new();

    public List<ToolController> ToolsCollection { get; set; } = new();

    public List<AquariumController> AquariumsCollection { get; set; } = new();

    public List<BandColorData> BandColorsCollection { get; set; } = new();

    public OutfitInventoryItemCollection Outfits { get; set; } = new();

    public TieInventoryItemCollection Ties { get; set; } = new();

    public DyeInventoryItemCollection Dyes { get; set; } = new();

    public AquariumInventoryItemCollection Aquariums { get; set; } = new();

    public BandInventoryItemCollection Bands { get; set; } = new();

    public BottleInventoryItemCollection Bottles { get; set; } = new();

    public AquariumInventoryItem? DefaultAquarium { get; set; }

    public BandInventoryItem? DefaultBands { get; set; }

    public BottleInventoryItem? DefaultBottle { get; set; }

    public bool UnlockAllAquariums { get; set; }

    public bool UnlockAllBands { get; set; }

    public bool UnlockAllBottles { get; set; }

    /// <summary>The inventory singleton as this game's store; null when there is none.</summary>
    public static TieDyeInventory? TieInstance => (TieDyeInventory?)Instance;

    /// <summary>The dyes the player can paint with: unlocked dyes newest first, each with all its paint entries.</summary>
    public List<PaintToolData> GetUnlockedTools() =>
        FilterUnlocked(Dyes.Items, sortNewestFirst: true)
            .SelectMany(dye => PaintsCollection.Where(p => p.InventoryItem == dye))
            .ToList();

    public PaintToolData? GetPaintToolDataForDyeItem(DyeInventoryItem? dye) => PaintsCollection.FirstOrDefault(p => p.InventoryItem == dye);

    public TShirtController? GetTShirtControllerForOutfitAndTie(OutfitInventoryItem? outfit, TieInventoryItem? tie) =>
        TShirtCollection.FirstOrDefault(t => t.OutfitInventoryItem == outfit && t.TieInventoryItem == tie);

    public BandColorData? GetBandColorDataForBandItem(BandInventoryItem? band) => BandColorsCollection.FirstOrDefault(b => b.InventoryItem == band);

    /// <summary>Stores the selection of an aquarium, band or bottle item; other kinds are ignored.</summary>
    public void SetSelected(IInventoryItem? item)
    {
        switch (item)
        {
            case AquariumInventoryItem aquarium:
                SetSelectedAquarium(aquarium);
                break;
            case BandInventoryItem band:
                SetSelectedBands(band);
                break;
            case BottleInventoryItem bottle:
                SetSelectedBottle(bottle);
                break;
        }
    }

    public void SetSelectedAquarium(AquariumInventoryItem item) => Prefs.SetString(KeySelectedAquarium, item.UniqueId);

    public void SetSelectedBands(BandInventoryItem item) => Prefs.SetString(KeySelectedBand, item.UniqueId);

    public void SetSelectedBottle(BottleInventoryItem item) => Prefs.SetString(KeySelectedBottle, item.UniqueId);

    public string GetSelectedAquariumId() => Prefs.GetString(KeySelectedAquarium, DefaultAquarium?.UniqueId ?? "");

    public string GetSelectedBandsId() => Prefs.GetString(KeySelectedBand, DefaultBands?.UniqueId ?? "");

    public string GetSelectedBottleId() => Prefs.GetString(KeySelectedBottle, DefaultBottle?.UniqueId ?? "");

    public AquariumController? GetSelectedAquarium()
    {
        var id = GetSelectedAquariumId();
        return AquariumsCollection.FirstOrDefault(a => a.AquariumInventoryItem is { } item && item.UniqueId == id);
    }

    public BandColorData? GetSelectedBandColor()
    {
        var id = GetSelectedBandsId();
        return BandColorsCollection.FirstOrDefault(b => b.InventoryItem is { } item && item.UniqueId == id);
    }

    public ToolController? GetSelectedBottle()
    {
        var id = GetSelectedBottleId();
        return ToolsCollection.FirstOrDefault(t => t.BottleInventoryItem is { } item && item.UniqueId == id);
    }

    /// <summary>Passes the tool category and number of an aquarium (200 + place), band (300 + place) or bottle
    /// (100 + place) to <paramref name="callback"/>; any other item is ignored. A tool not in its list is number −1 + base.</summary>
    public void LogToolAnalyticsEvent(IDisplayableInventoryItem? item, Action<string, int> callback)
    {
        switch (item)
        {
            case AquariumInventoryItem aquarium:
                callback("aquarium", 200 + BuildToolsList(DefaultAquarium).IndexOf(aquarium));
                break;
            case BandInventoryItem band:
                callback("band", 300 + BuildToolsList(DefaultBands).IndexOf(band));
                break;
            case BottleInventoryItem bottle:
                callback("bottle", 100 + BuildToolsList(DefaultBottle).IndexOf(bottle));
                break;
        }
    }

    public void UnlockAll() => CheatsUnlock(true, true, true);

    protected override void OnAwake()
    {
        base.OnAwake();
        if (DefaultAquarium is not null) { Unlock(DefaultAquarium); MarkViewed(DefaultAquarium); }
        if (DefaultBands is not null) { Unlock(DefaultBands); MarkViewed(DefaultBands); }
        if (DefaultBottle is not null) { Unlock(DefaultBottle); MarkViewed(DefaultBottle); }
    }

    /// <summary>The numbering of one tool kind: the default, then the initial ready-to-unlock items in their order, then
    /// the tool-box items in the order of their boxes.</summary>
    private List<T> BuildToolsList<T>(T? defaultItem) where T : class, IDisplayableInventoryItem
    {
        var list = Economy.Instance?.GetUnlockablesInOrderUnlocked<T>().Select(p => p.Key).ToList() ?? new List<T>();
        var ready = InitialInventory.InitialReadyToBeUnlockedInventoryItems;
        for (var i = ready.Count - 1; i >= 0; i--)
            if (ready[i] is T t && !list.Contains(t)) list.Insert(0, t);
        if (defaultItem is not null && !list.Contains(defaultItem)) list.Insert(0, defaultItem);
        return list;
    }

    private void CheatsUnlock(bool aquariums, bool bands, bool bottles)
    {
        if (aquariums) foreach (var item in Aquariums.Items) Unlock(item);
        if (bands) foreach (var item in Bands.Items) Unlock(item);
        if (bottles) foreach (var item in Bottles.Items) Unlock(item);
    }
}
