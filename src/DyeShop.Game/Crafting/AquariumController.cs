using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>An aquarium model the shirt is washed in. So far it names the aquarium item it stands for.</summary>
public sealed class AquariumController : Behaviour
{
    public AquariumInventoryItem? AquariumInventoryItem { get; set; }
}
