using DyeShop.Game.Services;

namespace DyeShop.Game.Scenes;

/// <summary>What <see cref="GameInterfaceBuilder"/> builds that the shop overlay uses: the game's button theme (its tap
/// sound and pulse), the swoosh of a screen sliding in, the input-blocking flash, and the heads-up shop button that
/// opens the shop with the group of menu buttons it belongs to.</summary>
public sealed class GameInterfaceParts
{
    public required ThemedButtonData Theme { get; init; }

    public required SoundPlay Swoosh { get; init; }

    public required InputBlocker InputBlocker { get; init; }

    public required Button ShopButton { get; init; }

    /// <summary>The group of menu buttons beside the customer (the shop button and those added beside it), shown and
    /// hidden as one.</summary>
    public required RectTransform MenuButtons { get; init; }
}
