using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting.Selectors;

/// <summary>The strip of the outfits the player owns, for the VIP customer's choice.</summary>
public sealed class OutfitSelector : InventorySelector<OutfitInventoryItem>;
