using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the shop overlay into the scene being built: the "Shop Canvas" with the <see cref="ShopUI"/> and the room's
/// framing, a title with the day, a board of one panel per upgrade category (three across), the back button for a
/// shop opened from play and the start-the-day button for one opened at day start. The heads-up shop button opens it;
/// the game's level interface, the tutorial and the menu buttons step aside while it is open.
/// </summary>
public static class ShopOverlayBuilder
{
    /// <summary>Each category's tab colour, in panel order; more panels than colours repeat them.</summary>
    private static readonly Color[] TabColors =
    [
        new(0.46f, 0.78f, 0.7f), new(0.98f, 0.66f, 0.5f), new(0.52f, 0.74f, 0.48f),
        new(0.98f, 0.76f, 0.36f), new(0.66f, 0.58f, 0.9f), Coral,
    ];

    private const int Columns = 3;
    private static readonly Vector2 PanelSize = new(320, 336);
    private const float Gap = 20;

    /// <summary>Adds the overlay to <see cref="Scene.Current"/>, after the level flow and the game's interface: it frames
    /// <paramref name="room"/>, puts the level's canvas and tutorial aside while it is open, takes the interface's button
    /// theme, swoosh and flash, and opens from its shop button.</summary>
    public static ShopUI Build(ShopCatalogue catalogue, ShopSceneController room, LevelFlowParts level, GameInterfaceParts ui)
    {
        var theme = ui.Theme;
        var controller = level.Controller;
        var canvas = NewCanvas("Shop Canvas", 70);
        Zoomable.Frame(canvas.GameObject, ShopRoom.ShopView);
        var overlay = RectTransform.Create("Shop Overlay", canvas.Transform).Stretch();

        var title = Panel("Title", overlay, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(560, 170), Cream, 60, shadow: true);
        var shopName = Label("Name", title, "", 70, Coral, TextAnchor.MiddleCenter);
        shopName.RectTransform.Stretch(new Vector4(0, 60, 0, 10));
        LocalizedText.On(shopName, "shop_title");
        var day = Label("Day", title, "", 44, SoftInk, TextAnchor.MiddleCenter);
        day.RectTransform.Stretch(new Vector4(0, 14, 0, 104));

        var rows = (catalogue.Categories.Count + Columns - 1) / Columns;
        var boardHeight = 60 + rows * PanelSize.Y + (rows - 1) * Gap + 40;
        var board = Panel("Board", overlay, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(Columns * PanelSize.X + (Columns + 1) * Gap + 20, boardHeight), Cream, 64, shadow: true);
        board.Pivot = new Vector2(0.5f, 0);

        var panels = new List<ShopCategoryUI>();
        for (var i = 0; i < catalogue.Categories.Count; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            var at = new Vector2((column - (Columns - 1) / 2f) * (PanelSize.X + Gap), -50 - row * (PanelSize.Y + Gap));
            panels.Add(BuildPanel(board, catalogue.Categories[i], TabColors[i % TabColors.Length], at, controller, theme));
        }

        var back = RoundButton("Back Button", board, new Vector2(1, 1), new Vector2(-40, 30), 110, Coral, UiSprites.Close(96), Color.White, theme);
        var start = PillButton("Start New Day Button", board, new Vector2(560, 140), Coral, Color.White, theme);
        start.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, 90), new Vector2(560, 140), new Vector2(0.5f, 0.5f));
        LocalizedText.On(start.GetComponentInChildren<Text>()!, "start_new_day");

        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 20);
        var shop = canvas.GameObject.AddComponent<ShopUI>(u =>
        {
            u.ShopOpenCloseDuration = 0.6f;
            u.LevelController = controller;
            u.ShopUIObject = overlay.GameObject;
            u.ObjectsToHideWhenShowingShop = [level.LevelCanvas, level.CustomerScreen, level.Tutorial.GameObject, ui.MenuButtons.GameObject];
            u.BackButton = back.GameObject;
            u.StartNewDayButton = start.GameObject;
            u.NewDayText = day;
            u.SwooshSound = ui.Swoosh;
            u.AndroidBackButtonHandler = handler;
            u.InputBlocker = ui.InputBlocker;
        });
        back.OnClick.AddListener(shop.CloseShop);
        start.OnClick.AddListener(shop.StartNewDay);
        handler.BackButtonAction.AddListener(shop.HandleAndroidBackButton);
        room.ShopUI = overlay.GameObject;
        ui.ShopButton.OnClick.AddListener(() => shop.OpenShop(false));
        return shop;
    }

    /// <summary>One category's panel: a coloured tab with its name and a board with its icon, the next level and the button.
    /// The panel's object is named after the category: the shop's video table keys its entry by that name.</summary>
    private static ShopCategoryUI BuildPanel(RectTransform board, ShopCategory category, Color tint, Vector2 at, LevelController controller, ThemedButtonData theme)
    {
        var panel = RectTransform.Create(category.Id, board.Transform).Place(new Vector2(0.5f, 1), at, PanelSize, new Vector2(0.5f, 1));
        var card = Panel("Board", panel, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(PanelSize.X, PanelSize.Y - 60), Color.White, 40, shadow: false);
        var cardImage = card.GetComponent<Image>()!;
        var tab = Panel("Tab", panel, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PanelSize.X, 100), tint, 40, shadow: false);
        var name = Label("Name", tab, "", 46, Color.White, TextAnchor.MiddleCenter);
        name.RectTransform.Stretch(new Vector4(16, 6, 16, 0));
        name.BestFit = true;
        name.MinFontSize = 30;
        LocalizedText.On(name, category.NameKey);
        var icon = Icon("Icon", card, ShopIcons.ForCategory(category.Id), new Vector2(0.5f, 1), new Vector2(0, -66), 80, tint);
        icon.RaycastTarget = false;
        var level = Label("Level", card, "", 42, Ink, TextAnchor.MiddleCenter);
        level.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(PanelSize.X - 20, 52), new Vector2(0.5f, 0.5f));

        var buttonRect = Panel("Buy Button", card, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(264, 100), Color.Clear, 50, shadow: false);
        buttonRect.Pivot = new Vector2(0.5f, 0);
        var button = buttonRect.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        buttonRect.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);

        var buy = Panel("Price Badge", buttonRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(264, 100), Coral, 50, shadow: false);
        buy.Pivot = new Vector2(0.5f, 0.5f);
        var buyImage = buy.GetComponent<Image>()!;
        buyImage.RaycastTarget = false;
        // In place of the badge's colour, switched off for want of money, a pale pill: clear until greyed out.
        var pale = Panel("Poor", buy, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(264, 100), Color.Clear, 50, shadow: false);
        pale.Pivot = new Vector2(0.5f, 0.5f);
        var paleImage = pale.GetComponent<Image>()!;
        paleImage.RaycastTarget = false;
        Icon("Coin", buy, UiSprites.Coin(), new Vector2(0, 0.5f), new Vector2(52, 0), 70, Color.White).RaycastTarget = false;
        var price = Label("Price", buy, "", 50, Color.White, TextAnchor.MiddleCenter);
        price.RectTransform.Stretch(new Vector4(84, 0, 20, 4));
        price.RaycastTarget = false;

        var rv = Panel("Video Badge", buttonRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(264, 100), Mint, 50, shadow: false);
        rv.Pivot = new Vector2(0.5f, 0.5f);
        var rvImage = rv.GetComponent<Image>()!;
        rvImage.RaycastTarget = false;
        Icon("Play", rv, ShopIcons.Video(), new Vector2(0.5f, 0.5f), Vector2.Zero, 76, Color.White).RaycastTarget = false;
        var rvEffect = rv.GameObject.AddComponent<GrayoutEffect>(g => g.Target = rvImage);

        var marker = Panel("Upgrade Available", panel, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(58, 58), new Color(0.95f, 0.33f, 0.38f), 29, shadow: false);
        marker.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Mark", marker, ShopIcons.Attention(), new Vector2(0.5f, 0.5f), Vector2.Zero, 40, Color.White).RaycastTarget = false;

        GrayoutEffect Grey(Graphic g) => g.GameObject.AddComponent<GrayoutEffect>(e => e.Target = g);
        return panel.GameObject.AddComponent<ShopCategoryUI>(c =>
        {
            c.LevelController = controller;
            c.TabImage = tab.GetComponent<Image>();
            c.BoardImage = cardImage;
            c.LevelText = level;
            c.UpgradeAvailableGO = marker.GameObject;
            c.BuyImage = buyImage;
            c.PriceText = price;
            c.RvImage = rvImage;
            c.BuyButton = button;
            var greyPrice = Grey(price);
            greyPrice.GreyedColor = SoftInk;
            var greyPill = Grey(paleImage);
            greyPill.GreyedColor = Mist;
            c.ItemsToGrayoutWhenPoor = [Grey(tab.GetComponent<Image>()!), Grey(icon), greyPill, greyPrice];
            c.RvImageUIEffect = rvEffect;
            c.AnalyticsCategory = category.AnalyticsCategory;
            c.ShopCategory = category;
        });
    }
}
