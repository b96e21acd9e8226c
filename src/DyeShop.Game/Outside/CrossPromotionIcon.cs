namespace DyeShop.Game.Outside;

/// <summary>The channel's cross-promotion icon: shown or hidden.</summary>
public sealed class CrossPromotionIcon
{
    public bool IsVisible { get; private set; }

    public void SetVisible(bool visible) => IsVisible = visible;
}
