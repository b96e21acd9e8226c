using DyeShop.Game.Content;
using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>The designer's list of aquarium model templates; the inventory picks the selected aquarium's model from it.</summary>
public sealed class AquariumCollection
{
    public List<AquariumController> Aquariums { get; set; } = new();

    /// <summary>One template per item of <paramref name="aquariums"/>, each in the look its id names.</summary>
    public static AquariumCollection Build(IEnumerable<AquariumInventoryItem> aquariums)
    {
        var kit = new ShopModels();
        var collection = new AquariumCollection();
        foreach (var item in aquariums) collection.Aquariums.Add(AquariumModels.Build(item, kit));
        return collection;
    }
}
