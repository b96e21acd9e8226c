namespace DyeShop.Game.Items;

/// <summary>The colour of one rubber-band item.</summary>
public sealed class BandColorData
{
    public Color BandColor { get; set; } = Color.Black;

    public BandInventoryItem? InventoryItem { get; set; }

    public bool IsValid() => InventoryItem is not null;
}
