using DyeShop.Game.Album;
using DyeShop.Game.Collections;
using DyeShop.Game.Content;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the collections screen into the scene being built: a card over a dimmed backdrop with a row of seven tabs
/// (aquariums, bands, bottles, outfits, ties, dyes and the album), each with its icon and name, a close button, and
/// one page per tab under the row; the album page holds the scrolling grid of finished shirts. It also gives the
/// heads-up shop button its marker and adds the tools and album buttons above it, and adds the developer level select
/// (F2 while the debug switch is on). Canvas units follow a 1080 × 1920 reference.
/// </summary>
public static class CollectionsScreenBuilder
{
    /// <summary>The tabs in order: the phrase of the name, the icon and its tint.</summary>
    private static readonly (string Name, string Phrase)[] Tabs =
    [
        ("Aquariums", "collection_aquariums"), ("Bands", "collection_bands"), ("Bottles", "collection_bottles"),
        ("Outfits", "collection_outfits"), ("Ties", "collection_ties"), ("Dyes", "collection_dyes"),
        ("Album", "collection_album"),
    ];

    private static readonly Vector2 CardSize = new(1010, 1720);

    /// <summary>The width in canvas units the item grid is laid out for (three entries to a row).</summary>
    private const float ItemPageWidth = 500;
    private const float TabsTop = 190;
    private const float TabHeight = 176;
    private const float TabGap = 8;
    private const int AlbumColumns = 3;
    private static readonly Vector2 AlbumCell = new(290, 380);

    /// <summary>Adds the screen after the shop overlay: the menu buttons sit beside the heads-up shop button and step
    /// aside with it; the tools button reports its opening to the level controller.</summary>
    public static CollectionsScreenParts Build(LevelFlowParts level, GameInterfaceParts ui)
    {
        var theme = ui.Theme;
        var canvas = NewCanvas("Collections Canvas", 90);
        var root = canvas.RectTransform;
        var backdrop = Backdrop(root);
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, -20), CardSize, Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var title = PhraseLabel("Title", card, "collections_title", 72, Coral, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(700, 120), new Vector2(0.5f, 0.5f));
        var close = RoundButton("Close Button", card, new Vector2(1, 1), new Vector2(-80, -90), 110, Coral, UiSprites.Close(96), Color.White, theme);

        var group = card.GameObject.AddComponent<TabGroup>(g =>
        {
            g.SelectedTabBackground = CollectionIcons.TabBackground(Coral, "tab_selected");
            g.DeselectedTabBackground = CollectionIcons.TabBackground(Mist, "tab_deselected");
        });
        var icons = new[]
        {
            CollectionIcons.Aquarium(), CollectionIcons.Band(), CollectionIcons.Bottle(), ItemIcons.Outfit("tshirt", 96),
            ItemIcons.Tie("spiral", 96), ItemIcons.DyeDrop(96), CollectionIcons.Album(),
        };
        // The item pictures keep their own colours; the painted white icons take the ink colour.
        var tinted = new[] { true, true, true, false, false, false, true };
        var row = RectTransform.Create("Tabs", card.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -TabsTop), new Vector2(CardSize.X - 40, TabHeight), new Vector2(0.5f, 1));
        var tabWidth = (row.Size.X - TabGap * (Tabs.Length - 1)) / Tabs.Length;
        var buttons = new List<TabButton>();
        for (var i = 0; i < Tabs.Length; i++)
            buttons.Add(BuildTab(row, i, tabWidth, icons[i], tinted[i], theme));

        var pages = RectTransform.Create("Pages", card.Transform).Stretch(new Vector4(30, 40, 30, TabsTop + TabHeight + 24));
        var panels = new TabPanel[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            var page = RectTransform.Create(Tabs[i].Name + " Page", pages.Transform).Stretch();
            panels[i] = page.GameObject.AddComponent<TabPanel>();
        }
        var album = BuildAlbum(panels[^1]);
        var items = BuildItemPanels(panels, level, theme);

        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 50);
        var popup = canvas.GameObject.AddComponent<CollectionsPopup>(p =>
        {
            p.ScreenCanvas = canvas;
            p.TabGroup = group;
            p.AndroidBackButtonHandler = handler;
        });
        close.OnClick.AddListener(popup.Hide);
        backdrop.OnClick.AddListener(popup.Hide);
        handler.BackButtonAction.AddListener(popup.Hide);
        popup.OnHidden.AddListener(album.ReleasePictures);

        var controller = level.Controller;
        var shopButton = ui.ShopButton.GameObject.AddComponent<EnterShopButton>(b => b.ItemsAvailableAnimator = Marker(ui.ShopButton));
        var shopRect = ui.ShopButton.GetComponent<RectTransform>()!;
        var tools = MenuButton("Tools Button", ui.MenuButtons, shopRect, 1, CollectionIcons.ToolBox(), theme);
        tools.OnClick.AddListener(() =>
        {
            popup.Show();
            controller.ReportToolsCollectionOpened();
        });
        var toolsButton = tools.GameObject.AddComponent<EnterToolsCollectionButton>(b => b.ItemsAvailableAnimator = Marker(tools));
        var albumMenu = MenuButton("Album Button", ui.MenuButtons, shopRect, 2, CollectionIcons.Album(), theme);
        // The screen opens at its first tab like every opening, then moves on to the album as the game's own choice.
        var albumTab = buttons[^1];
        albumMenu.OnClick.AddListener(() => popup.ShowTab(albumTab));
        var albumButton = albumMenu.GameObject.AddComponent<EnterAlbumCollectionButton>(b => b.ItemsAvailableAnimator = Marker(albumMenu));

        return new CollectionsScreenParts
        {
            Popup = popup,
            Tabs = group,
            TabButtons = buttons,
            CloseButton = close,
            AquariumsPage = panels[0],
            BandsPage = panels[1],
            BottlesPage = panels[2],
            OutfitsPage = panels[3],
            TiesPage = panels[4],
            DyesPage = panels[5],
            AlbumPage = panels[6],
            Album = album,
            ItemPanels = items,
            ShopButton = shopButton,
            ToolsButton = toolsButton,
            AlbumButton = albumButton,
            LevelSelect = LevelSelectBuilder.Build(controller, theme),
        };
    }

    /// <summary>The six item tabs: each page is drawn at the size the item grid is laid out for, scaled up to fill the
    /// screen's content area, so entries and their labels read as large as the album's.</summary>
    private static ItemCollectionPanelParts BuildItemPanels(TabPanel[] pages, LevelFlowParts level, ThemedButtonData theme)
    {
        var area = new Vector2(CardSize.X - 60, CardSize.Y - 40 - (TabsTop + TabHeight + 24));
        var scale = area.X / ItemPageWidth;
        for (var i = 0; i < 6; i++)
        {
            var rect = pages[i].GetComponent<RectTransform>()!;
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, area / scale, new Vector2(0.5f, 0.5f));
            rect.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        return ItemCollectionPanelBuilder.BuildAll(new ItemCollectionPages(pages[0], pages[1], pages[2], pages[3], pages[4], pages[5]),
            level.Inventory, level.Controller, level.Economy, theme);
    }

    /// <summary>One tab: its background (swapped by the group), its icon and its name.</summary>
    private static TabButton BuildTab(RectTransform row, int index, float width, Sprite icon, bool tinted, ThemedButtonData theme)
    {
        var rt = RectTransform.Create(Tabs[index].Name + " Tab", row.Transform)
            .Place(new Vector2(0, 1), new Vector2(index * (width + TabGap), 0), new Vector2(width, TabHeight), new Vector2(0, 1));
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Type = ImageType.Sliced;
            i.ShadowColor = Shadow;
            i.ShadowOffset = new Vector2(0, -6);
        });
        rt.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.ColorTint);
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        Icon("Icon", rt, icon, new Vector2(0.5f, 1), new Vector2(0, -62), 92, tinted ? Ink : Color.White).RaycastTarget = false;
        var name = PhraseLabel("Name", rt, Tabs[index].Phrase, 30, Ink, TextAnchor.MiddleCenter);
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(width - 10, 50), new Vector2(0.5f, 0.5f));
        name.BestFit = true;
        name.MinFontSize = 18;
        name.RaycastTarget = false;
        return rt.GameObject.AddComponent<TabButton>();
    }

    /// <summary>The album page: a scroll view over a three-column grid of cells, recycled as it scrolls, and a line
    /// that says how the album fills while it is empty.</summary>
    private static LevelsItemCollectionPanel BuildAlbum(TabPanel page)
    {
        var pageRect = page.GetComponent<RectTransform>()!;
        var (scroll, content) = VerticalScrollView(pageRect, Vector4.Zero, "Content");
        var width = CardSize.X - 60;
        var gap = (width - AlbumColumns * AlbumCell.X) / (AlbumColumns + 1);
        // The grid moves inside the content as rows are recycled; the content is sized to all the rows.
        var gridRect = AlongTop(RectTransform.Create("Grid", content.Transform));
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = AlbumCell;
            g.Spacing = new Vector2(gap, 28);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = AlbumColumns;
            g.Padding = new RectOffset((int)gap, (int)gap, 16, 24);
            g.FitToContent = true;
        });

        var template = BuildCell(pageRect);
        var empty = PhraseLabel("Empty Album", pageRect, "album_empty", 48, SoftInk, TextAnchor.MiddleCenter);
        empty.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 120, 300), new Vector2(0.5f, 0.5f));
        empty.RaycastTarget = false;
        empty.GameObject.SetActive(false);
        return page.GameObject.AddComponent<LevelsItemCollectionPanel>(p =>
        {
            p.ScrollRect = scroll;
            p.Content = content;
            p.Grid = grid;
            p.ItemTemplate = template;
            p.RowsOutsideDrawArea = 2;
            p.EmptyNotice = empty.GameObject;
        });
    }

    /// <summary>A cell: a white card with a soft shadow holding the picture, which a tap on the card's button flips.</summary>
    private static LevelsItemElement BuildCell(RectTransform parent)
    {
        var frame = Panel("Cell", parent, new Vector2(0, 1), Vector2.Zero, AlbumCell, Color.White, 28, shadow: true);
        var picture = RectTransform.Create("Picture", frame.Transform).Stretch(14).GameObject.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var cell = frame.GameObject.AddComponent<LevelsItemElement>(c =>
        {
            c.BackgroundImage = picture;
            c.Frame = frame.GetComponent<Image>();
            c.Loading = AlbumPictures.Placeholder;
        });
        frame.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.ColorTint);
        frame.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>A round menu button stacked <paramref name="place"/> steps above the shop button, in its group.</summary>
    private static Button MenuButton(string name, RectTransform group, RectTransform shop, int place, Sprite icon, ThemedButtonData theme)
    {
        var button = RoundButton(name, group, shop.AnchorMin, shop.AnchoredPosition + new Vector2(0, place * 150), shop.Size.X, Cream, icon, Coral, theme);
        return button;
    }

    /// <summary>The attention marker at the button's top right: a red badge with "!" that pops in while "Active".</summary>
    private static Animator Marker(Button button)
    {
        var rt = button.GetComponent<RectTransform>()!;
        var holder = RectTransform.Create("Attention Marker", rt.Transform).Place(new Vector2(1, 1), new Vector2(-12, -12), new Vector2(52), new Vector2(0.5f, 0.5f));
        var badge = Panel("Badge", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52), new Color(0.95f, 0.33f, 0.38f), 26, shadow: false);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Icon("Mark", badge, ShopIcons.Attention(), new Vector2(0.5f, 0.5f), Vector2.Zero, 36, Color.White).RaycastTarget = false;
        var animator = holder.GameObject.AddComponent<Animator>(a => a.Controller = AttentionMarker.CreateController());
        holder.GameObject.AddComponent<AttentionMarker>(m =>
        {
            m.Animator = animator;
            m.Badge = badge;
        });
        return animator;
    }
}
