using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting.Selectors;

/// <summary>The strip of the tie patterns the player owns, for the VIP customer's choice.</summary>
public sealed class TieSelector : InventorySelector<TieInventoryItem>;
