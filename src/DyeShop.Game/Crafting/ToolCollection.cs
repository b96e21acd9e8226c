using DyeShop.Game.Content;
using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>The designer's list of dye bottle models, one template per bottle item of the shop.</summary>
public sealed class ToolCollection
{
    public List<ToolController> Tools { get; set; } = new();

    /// <summary>One template per item of <paramref name="bottles"/>, each in its own body colour from a soft palette.</summary>
    public static ToolCollection Build(IEnumerable<BottleInventoryItem> bottles, ShopModels kit)
    {
        Color[] bodies = [new(0.96f, 0.97f, 1f), new(1f, 0.86f, 0.88f), new(0.82f, 0.93f, 1f), new(0.86f, 0.97f, 0.88f)];
        var cap = new Color(0.96f, 0.56f, 0.6f);
        var collection = new ToolCollection();
        foreach (var item in bottles)
            collection.Tools.Add(ToolController.Build(item, kit, bodies[collection.Tools.Count % bodies.Length], cap));
        return collection;
    }
}
