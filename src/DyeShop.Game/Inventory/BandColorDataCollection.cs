namespace DyeShop.Game.Items;

/// <summary>The colours of all rubber-band items.</summary>
public sealed class BandColorDataCollection
{
    public List<BandColorData> Bands { get; set; } = new();

    /// <summary>The first entry for <paramref name="band"/>, or null.</summary>
    public BandColorData? GetColorFor(BandInventoryItem? band) => band is null ? null : Bands.FirstOrDefault(b => b.InventoryItem == band);
}
