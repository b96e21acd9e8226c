using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>A dye bottle model that the paint tool moves. So far it names the bottle item it stands for.</summary>
public sealed class ToolController : Behaviour
{
    public BottleInventoryItem? BottleInventoryItem { get; set; }
}
