using DyeShop.Game.Content;
using DyeShop.Game.Customers;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the day-start screen (a card low on the screen with the day's number, its level markers, a line of welcome, the start-the-day
/// control and the shop button) for the day start of the scene being built, and ties the day screens to the game's
/// interface and shop. The day end finds its panel, the reward screens' day bonus, by itself.
/// </summary>
public static class DayScreensBuilder
{
    private static readonly Color Ribbon = new(0.99f, 0.8f, 0.55f);

    /// <summary>Builds the screen of <paramref name="dayStart"/> into the scene being built (with the level flow); its
    /// buttons take the game's button theme from <see cref="BindInterface"/>.</summary>
    public static DayStartScreen Build(DayStartPhase dayStart) => BuildDayStart(dayStart, new ThemedButtonData());

    /// <summary>Gives the day-start screen the game's button theme and the day end its sounds.</summary>
    public static void BindInterface(DayStartScreen dayStart, DayEndPhase dayEnd, ThemedButtonData theme, SoundPlay successSound, SoundPlay countingSound)
    {
        foreach (var button in dayStart.Buttons) button.ThemedButtonData = theme;
        dayEnd.SuccessRVSound = successSound;
        dayEnd.MoneyCountingSound = countingSound;
    }

    /// <summary>Lets <paramref name="dayStart"/> open <paramref name="shop"/> for the start of the day.</summary>
    public static void BindShop(DayStartPhase dayStart, ShopUI shop) => dayStart.ShopUI = new ShopAtDayStart(shop);

    /// <summary>The shop overlay as the day start sees it.</summary>
    private sealed class ShopAtDayStart(ShopUI shop) : IDayStartShop
    {
        public bool CanOpenShop => EngineObject.IsAlive(shop) && !shop.Shown;

        public void OpenShop(bool showStartNewDay) => shop.OpenShop(showStartNewDay);

        public void CloseShop()
        {
            if (EngineObject.IsAlive(shop) && shop.Shown) shop.CloseShop();
        }
    }

    private static DayStartScreen BuildDayStart(DayStartPhase phase, ThemedButtonData theme)
    {
        var canvas = NewCanvas("Day Start UI", 70);
        var root = canvas.RectTransform;
        var card = Panel("Card", root, new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(900, 640), Cream, 72, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        // The day's number on a warm ribbon that sits over the card's top edge.
        var ribbon = Panel("Ribbon", card, new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(560, 170), Ribbon, 85, shadow: true);
        ribbon.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Coin Left", ribbon, UiSprites.Coin(), new Vector2(0, 0.5f), new Vector2(80, 0), 80, Color.White).RaycastTarget = false;
        Icon("Coin Right", ribbon, UiSprites.Coin(), new Vector2(1, 0.5f), new Vector2(-80, 0), 80, Color.White).RaycastTarget = false;
        var dayText = Label("Day", ribbon, "", 96, Color.White, TextAnchor.MiddleCenter);
        dayText.RectTransform.Stretch(new Vector4(140, 0, 140, 6));
        dayText.BestFit = true;
        dayText.MinFontSize = 56;
        // The day's levels as markers: the ones already done filled, tool-box levels starred.
        var markers = RectTransform.Create("Day Markers", card.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(700, 80), new Vector2(0.5f, 0.5f));
        markers.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 22;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var template = RectTransform.Create("Day Marker", card.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(68), new Vector2(0.5f, 0.5f));
        template.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
        template.GameObject.SetActive(false);
        var bar = markers.GameObject.AddComponent<DayProgressBar>(b =>
        {
            b.EmptyDay = CustomerScreenBuilder.Marker(filled: false, star: false);
            b.FullDay = CustomerScreenBuilder.Marker(filled: true, star: false);
            b.EmptyWithStarDay = CustomerScreenBuilder.Marker(filled: false, star: true);
            b.DaysHolder = markers.GameObject;
            b.DayTemplate = template.GameObject;
        });
        var hint = PhraseLabel("Hint", card, "day_start_hint", 50, SoftInk, TextAnchor.MiddleCenter);
        hint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(820, 90), new Vector2(0.5f, 0.5f));
        hint.BestFit = true;
        hint.MinFontSize = 32;

        var start = PillButton("Start Day Button", card, new Vector2(600, 160), Coral, Color.White, theme);
        start.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(600, 160), new Vector2(0.5f, 0.5f));
        LocalizedText.On(start.GetComponentInChildren<Text>()!, "day_start");
        start.OnClick.AddListener(phase.StartDay);

        var shop = PillButton("Day Shop Button", card, new Vector2(420, 100), Mist, Ink, theme);
        var shopRect = shop.GetComponent<RectTransform>()!;
        shopRect.Place(new Vector2(0.5f, 0), new Vector2(0, 85), new Vector2(420, 100), new Vector2(0.5f, 0.5f));
        var shopLabel = shop.GetComponentInChildren<Text>()!;
        LocalizedText.On(shopLabel, "day_start_shop");
        shopLabel.FontSize = 44;
        shopLabel.RectTransform.Stretch(new Vector4(100, 0, 30, 4));
        Icon("Bag", shopRect, UiSprites.Bag(), new Vector2(0, 0.5f), new Vector2(62, 0), 64, Coral).RaycastTarget = false;
        shop.OnClick.AddListener(phase.OpenShop);
        shop.GameObject.SetActive(false);

        phase.DayStartUI = canvas.GameObject;
        phase.DayStartPanel = card;
        phase.DayText = dayText;
        phase.DayProgressBar = bar;
        phase.ShopButton = shop.GameObject;
        canvas.GameObject.SetActive(false);
        return new DayStartScreen { Phase = phase, Buttons = [start.GetComponent<ThemedButton>()!, shop.GetComponent<ThemedButton>()!] };
    }

}
