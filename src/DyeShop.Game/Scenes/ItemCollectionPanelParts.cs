using DyeShop.Game.Collections;

namespace DyeShop.Game.Scenes;

/// <summary>The six item collection panels the builder put on the collections screen's pages.</summary>
public sealed class ItemCollectionPanelParts
{
    public required AquariumItemCollectionPanel Aquariums { get; init; }

    public required BandsItemCollectionPanel Bands { get; init; }

    public required BottleItemCollectionPanel Bottles { get; init; }

    public required OutfitItemCollectionPanel Outfits { get; init; }

    public required TieItemCollectionPanel Ties { get; init; }

    public required DyeItemCollectionPanel Dyes { get; init; }
}
