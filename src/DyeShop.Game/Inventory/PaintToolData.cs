namespace DyeShop.Game.Items;

/// <summary>One dye colour and the dye item that unlocks it. A customer's required colour is met by an exactly equal
/// colour among the shirt's used colours, so <see cref="ColorToPaint"/> is used unchanged everywhere.</summary>
public sealed class PaintToolData
{
    public Color ColorToPaint { get; set; } = Color.Black;

    public DyeInventoryItem? InventoryItem { get; set; }

    public bool IsValid() => InventoryItem is not null;

    public override string ToString() => $"dye {InventoryItem?.UniqueId} {ColorToPaint.ToHex()}";
}
