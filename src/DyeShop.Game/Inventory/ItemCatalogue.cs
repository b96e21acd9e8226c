/*
 * Turns the item files of a content folder into one linked set of item objects. Load is the way
 * in: it reads the six kinds one after another through ReadKind, which registers each accepted
 * item both in its kind's list and in the shared ById index, then has ReadInitial turn the ids of
 * the starting inventory into those same objects through Resolve. Id problems met on the way
 * gather in one list, so a designer sees them together in a single exception, and a catalogue with
 * any such problem is never returned.
 */
using DyeShop.Game.Common;

namespace DyeShop.Game.Items;

/// <summary>
/// The item data a designer edits in "content/items": one file per kind ("outfits.json", "ties.json", "dyes.json",
/// "aquariums.json", "bands.json", "bottles.json"), each {"items": [{"id": "...", "icon": "..."}]}, where dyes and bands
/// also give their "color"; and "initial_inventory.json" with the new player's money, owned and ready-to-unlock items
/// and the three default items. Ids are unique across every kind.
/// </summary>
public sealed class ItemCatalogue
{
    public OutfitInventoryItemCollection Outfits { get; } = new();

    public TieInventoryItemCollection Ties { get; } = new();

    public DyeInventoryItemCollection Dyes { get; } = new();

    public AquariumInventoryItemCollection Aquariums { get; } = new();

    public BandInventoryItemCollection Bands { get; } = new();

    public BottleInventoryItemCollection Bottles { get; } = new();

    /// <summary>One dye colour per dye, in the order of the dyes.</summary>
    public List<PaintToolData> Paints { get; } = new();

    /// <summary>
    /// Filled in step with the accepted bands, so entry i belongs to band i and holds the same item
    /// object.
    /// </summary>
    public List<BandColorData> BandColors { get; } = new();

    public InitialInventory InitialInventory { get; } = new();

    /// <summary>
    /// Null until ReadInitial has run. An id that doesn't resolve also adds a problem, which makes
    /// Load throw, so a catalogue returned by Load has all three defaults set.
    /// </summary>
    public AquariumInventoryItem? DefaultAquarium { get; private set; }

    public BandInventoryItem? DefaultBands { get; private set; }

    public BottleInventoryItem? DefaultBottle { get; private set; }

    /// <summary>Every item of every kind by id.</summary>
    public Dictionary<string, InventoryItem> ById { get; } = new(StringComparer.Ordinal);

    public static ItemCatalogue Load(string folder)
    {
        var catalogue = new ItemCatalogue();
        var problems = new List<string>();
        catalogue.ReadKind(Path.Combine(folder, "outfits.json"), catalogue.Outfits.Items, problems);
        catalogue.ReadKind(Path.Combine(folder, "ties.json"), catalogue.Ties.Items, problems);
        // The callback runs only for dyes that were accepted, which keeps Paints parallel to
        // Dyes.Items. Naming "color" at the end lets the field pass the unknown-field check in
        // ReadKind.
        catalogue.ReadKind(Path.Combine(folder, "dyes.json"), catalogue.Dyes.Items, problems,
            (dye, node) => catalogue.Paints.Add(new PaintToolData { InventoryItem = dye, ColorToPaint = node.Required("color").AsColor() }), "color");
        catalogue.ReadKind(Path.Combine(folder, "aquariums.json"), catalogue.Aquariums.Items, problems);
        catalogue.ReadKind(Path.Combine(folder, "bands.json"), catalogue.Bands.Items, problems,
            (band, node) => catalogue.BandColors.Add(new BandColorData { InventoryItem = band, BandColor = node.Required("color").AsColor() }), "color");
        catalogue.ReadKind(Path.Combine(folder, "bottles.json"), catalogue.Bottles.Items, problems);
        // Must come after all six kinds, because ids are looked up in ById and an item not yet
        // read would be reported as no item.
        catalogue.ReadInitial(Path.Combine(folder, "initial_inventory.json"), problems);
        if (problems.Count > 0) throw new ContentException(string.Join("\n", problems));
        return catalogue;
    }

    /// <summary>
    /// Matches by object identity, not by id, so a dye object that isn't from this catalogue gives
    /// null.
    /// </summary>
    public PaintToolData? PaintFor(DyeInventoryItem dye) => Paints.FirstOrDefault(p => p.InventoryItem == dye);

    /// <summary>The item named by <paramref name="node"/> (a text), which must be of kind <typeparamref name="T"/>; else a
    /// problem is added and the answer is null.</summary>
    public T? Resolve<T>(DataNode node, string what, List<string> problems) where T : InventoryItem
    {
        var id = node.AsString();
        if (!ById.TryGetValue(id, out var item))
        {
            problems.Add($"{node.Where}: {what} \"{id}\" is no item (item ids are listed in content/items)");
            return null;
        }
        // With T as InventoryItem this accepts any kind, which is how the two starting lists mix
        // kinds.
        if (item is T t) return t;
        problems.Add($"{node.Where}: {what} \"{id}\" is {Article(item.GetType().Name)}, not {Article(typeof(T).Name)}");
        return null;
    }

    private static string Article(string typeName)
    {
        // AquariumInventoryItem becomes "an aquarium" and DyeInventoryItem "a dye". The class name
        // needs text before the suffix, since kind[0] fails on an empty string.
        var kind = typeName.Replace("InventoryItem", "").ToLowerInvariant();
        return ("aeiou".Contains(kind[0]) ? "an " : "a ") + kind;
    }

    private void ReadKind<T>(string path, List<T> into, List<string> problems, Action<T, DataNode>? extra = null, params string[] extraFields)
        where T : InventoryItem, new()
    {
        var root = DataFile.Load(path);
        root.RejectUnknown("items");
        foreach (var node in root.Required("items").Items)
        {
            node.RejectUnknown(["id", "icon", .. extraFields]);
            var id = node.RequiredString("id");
            if (id.Length == 0)
            {
                problems.Add($"{node.Where}: an item id cannot be empty");
                continue;
            }
            // Without an icon name the id serves as one, so {"id": "red"} gets IconName "red".
            var item = new T { UniqueId = id, IconName = node.OptionalString("icon") ?? id };
            // The first use of an id wins, in the order Load reads the files: an id in both
            // dyes.json and bands.json is reported against the band, which is left out of the
            // list, the index and the colours.
            if (ById.TryGetValue(id, out var other))
            {
                problems.Add($"{node.Where}: the id \"{id}\" is already used by {Article(other.GetType().Name)}; ids must be unique across all kinds");
                continue;
            }
            ById[id] = item;
            into.Add(item);
            extra?.Invoke(item, node);
        }
    }

    private void ReadInitial(string path, List<string> problems)
    {
        var root = DataFile.Load(path);
        root.RejectUnknown("money", "unlocked", "readyToBeUnlocked", "defaultAquarium", "defaultBands", "defaultBottle");
        InitialInventory.InitialMoney = root.RequiredInt("money");
        // An entry that doesn't resolve is skipped here, but its problem is recorded and reading
        // goes on to find further ones.
        foreach (var node in root.OptionalList("unlocked"))
            if (Resolve<InventoryItem>(node, "initial item", problems) is { } item) InitialInventory.InitialUnlockedInventoryItems.Add(item);
        foreach (var node in root.OptionalList("readyToBeUnlocked"))
            if (Resolve<InventoryItem>(node, "ready-to-unlock item", problems) is { } item) InitialInventory.InitialReadyToBeUnlockedInventoryItems.Add(item);
        DefaultAquarium = Resolve<AquariumInventoryItem>(root.Required("defaultAquarium"), "default aquarium", problems);
        DefaultBands = Resolve<BandInventoryItem>(root.Required("defaultBands"), "default bands", problems);
        DefaultBottle = Resolve<BottleInventoryItem>(root.Required("defaultBottle"), "default bottle", problems);
    }
}
