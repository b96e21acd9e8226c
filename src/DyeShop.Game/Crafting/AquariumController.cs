using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>An aquarium model of the shop, the shirt is washed in: the water's behaviour of <see cref="Aquarium"/>, for
/// the aquarium item it stands for.</summary>
public sealed class AquariumController : Aquarium
{
    public AquariumInventoryItem? AquariumInventoryItem { get; set; }
}
