using DyeShop.Game.Collections;

namespace DyeShop.Game.Scenes;

/// <summary>What <see cref="CollectionsScreenBuilder"/> builds: the collections screen, its tab group and one page per
/// tab (each a <see cref="TabPanel"/> stretched over the screen's content area, in tab order), the album grid on the
/// last page, the three menu buttons with their markers, and the developer level select.</summary>
public sealed class CollectionsScreenParts
{
    public required CollectionsPopup Popup { get; init; }

    public required TabGroup Tabs { get; init; }

    /// <summary>The tab buttons in the order of the pages.</summary>
    public required IReadOnlyList<TabButton> TabButtons { get; init; }

    public required Button CloseButton { get; init; }

    public required TabPanel AquariumsPage { get; init; }

    public required TabPanel BandsPage { get; init; }

    public required TabPanel BottlesPage { get; init; }

    public required TabPanel OutfitsPage { get; init; }

    public required TabPanel TiesPage { get; init; }

    public required TabPanel DyesPage { get; init; }

    public required TabPanel AlbumPage { get; init; }

    /// <summary>The six item pages, for the item collection panels to fill.</summary>
    public ItemCollectionPages ItemPages => new(AquariumsPage, BandsPage, BottlesPage, OutfitsPage, TiesPage, DyesPage);

    public required LevelsItemCollectionPanel Album { get; init; }

    /// <summary>The item collection panels on the first six pages.</summary>
    public required ItemCollectionPanelParts ItemPanels { get; init; }

    public required EnterShopButton ShopButton { get; init; }

    public required EnterToolsCollectionButton ToolsButton { get; init; }

    public required EnterAlbumCollectionButton AlbumButton { get; init; }

    public required LevelSelect LevelSelect { get; init; }
}
