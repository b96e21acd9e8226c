using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The entry of the band tab: the band's icon is drawn in the band's own colour, dimmed while it is missing.
/// A band without colour data keeps the plain tints.</summary>
public sealed class BandsItemElement : ItemElement
{
    public override Color GetEnabledTint() => BandColor() is { } color ? color : base.GetEnabledTint();

    public override Color GetDisabledTint() => BandColor() is { } color ? color * TintDisabledItemColor : base.GetDisabledTint();

    private Color? BandColor() =>
        Item is BandInventoryItem band && TieDyeInventory.TieInstance?.GetBandColorDataForBandItem(band) is { } data ? data.BandColor : null;
}
