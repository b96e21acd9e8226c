using DyeShop.Game.Common;
using DyeShop.Game.Items;

namespace DyeShop.Game.Shop;

/// <summary>
/// The shop room's upgrade categories as the designer lists them in "content/shop/categories.json":
/// {"categories": [{"id": "walls", "name": "phrase key", "analytics": "walls", "levels": [{"id": "shop_walls_1",
/// "cost": 200}, ...]}]}, panels in list order. Every problem is collected with its file and line.
/// </summary>
public sealed class ShopCatalogue
{
    public List<ShopCategory> Categories { get; } = new();

    /// <summary>The category of a level id, or null.</summary>
    public ShopCategory? CategoryOf(string levelId) =>
        Categories.FirstOrDefault(c => c.Levels.Any(l => l.UniqueId == levelId));

    public ShopCategory? Find(string categoryId) => Categories.FirstOrDefault(c => c.Id == categoryId);

    /// <summary>
    /// Reads <paramref name="path"/>. <paramref name="roomLevels"/> gives, per category id the room can show, how many
    /// levels it has models for; <paramref name="items"/> holds the item ids the level ids must not reuse. Problems go to
    /// <paramref name="problems"/>, phrase keys to check to <paramref name="phrases"/>.
    /// </summary>
    public static ShopCatalogue Read(string path, IReadOnlyDictionary<string, int> roomLevels, ItemCatalogue items,
        List<string> problems, List<(DataNode Where, string Key)> phrases)
    {
        var catalogue = new ShopCatalogue();
        var root = DataFile.Load(path);
        root.RejectUnknown("categories");
        var levelIds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var node in root.Required("categories").Items)
        {
            node.RejectUnknown("id", "name", "analytics", "levels");
            var category = new ShopCategory
            {
                Id = node.RequiredString("id"),
                NameKey = node.RequiredString("name"),
                AnalyticsCategory = node.RequiredString("analytics"),
            };
            phrases.Add((node.Required("name"), category.NameKey));
            if (catalogue.Find(category.Id) is not null)
                problems.Add($"{node.Where}: the category \"{category.Id}\" is listed twice");
            if (!roomLevels.TryGetValue(category.Id, out var most))
            {
                problems.Add($"{node.Where}: the shop room has no models for \"{category.Id}\" (it has: {string.Join(", ", roomLevels.Keys)})");
                most = int.MaxValue;
            }
            var levels = node.Required("levels");
            foreach (var levelNode in levels.Items)
                if (ReadLevel(levelNode, category, items, levelIds, problems) is { } level) category.Levels.Add(level);
            if (levels.Items.Count == 0)
                problems.Add($"{levels.Where}: \"{category.Id}\" needs at least one level");
            else if (levels.Items.Count > most)
                problems.Add($"{levels.Items[most].Where}: \"{category.Id}\" lists {levels.Items.Count} levels but the room has models for {most}");
            catalogue.Categories.Add(category);
        }
        return catalogue;
    }

    private static ShopItem? ReadLevel(DataNode node, ShopCategory category, ItemCatalogue items, Dictionary<string, string> levelIds, List<string> problems)
    {
        node.RejectUnknown("id", "cost");
        var id = node.RequiredString("id");
        var cost = node.RequiredInt("cost");
        if (id.Length == 0)
        {
            problems.Add($"{node.Where}: a level id cannot be empty");
            return null;
        }
        if (items.ById.ContainsKey(id) || levelIds.ContainsKey(id))
        {
            var owner = levelIds.TryGetValue(id, out var other) ? $"a level of \"{other}\"" : "an item of content/items";
            problems.Add($"{node.Where}: the id \"{id}\" is already used by {owner}; ids must be unique across items and shop levels");
            return null;
        }
        if (cost <= 0) problems.Add($"{node.Where}: the cost of \"{id}\" must be above 0, found {cost}");
        levelIds[id] = category.Id;
        return new ShopItem { UniqueId = id, Cost = cost };
    }
}
