using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Customers;
using DyeShop.Game.Framing;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// Opens a shown day: entered only for the first level of a day whose day screens are shown (never for the very first
/// level of the game). Entering removes the last customer of the previous day, places the level's shirt and shows the
/// day-start screen with the day's number; the player starts the day with its start control (<see cref="StartDay"/>)
/// or from the shop. Once a level has been played since launch, the shop opens by itself in place of the screen, with
/// its own start-the-day control. Skipping only places the shirt.
/// </summary>
public sealed class DayStartPhase : LevelPhase<LevelController>
{
    private bool handedOver;
    private bool openedShop;

    /// <summary>The day-start screen: the day's number, the start control and the shop button.</summary>
    public GameObject? DayStartUI { get; set; }

    /// <summary>The card on the day-start screen that pops in as the screen opens; none: no pop.</summary>
    public RectTransform? DayStartPanel { get; set; }

    public Text? DayText { get; set; }

    /// <summary>The day's level markers on the day-start screen.</summary>
    public DayProgressBar? DayProgressBar { get; set; }

    /// <summary>The shop button on the day-start screen, shown only while <see cref="ShopUI"/> can open.</summary>
    public GameObject? ShopButton { get; set; }

    /// <summary>The shop the day start can open; none: the day start has no shop to offer.</summary>
    public IDayStartShop? ShopUI { get; set; }

    /// <summary>The backdrop behind the play area, when the scene has one.</summary>
    public GameplayBackground? Background { get; set; }

    /// <summary>True once the phase has been skipped since the game screen was loaded: a day start after that opens the
    /// shop by itself, a day start right after launch does not.</summary>
    public bool FirstTimeCompleted { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, DayStartUI, nameof(DayStartUI))
            & RequiredReferences.Check(this, DayStartPanel, nameof(DayStartPanel))
            & RequiredReferences.Check(this, DayText, nameof(DayText))
            & RequiredReferences.Check(this, DayProgressBar, nameof(DayProgressBar))
            & RequiredReferences.Check(this, ShopButton, nameof(ShopButton));
        if (!wired) Enabled = false;
    }

    public override bool ShouldSkip(bool isRestart)
    {
        if (base.ShouldSkip(isRestart) || LevelController is not { CurrentLevel: { } level, CurrentDay: { } day } controller) return true;
        return day.DontShowDayUI || !day.IsLevelFirst(level) || controller.GetCurrentGlobalLevelIndex() == 0;
    }

    public override IEnumerator OnEnter()
    {
        var controller = LevelController!;
        DayStartUI!.SetActive(true);
        controller.ClearAllGirlModels(null);
        var shopReady = ShopUI is { CanOpenShop: true };
        ShopButton!.SetActive(shopReady);
        // Between days the shop is the day-start screen: it shows the day and starts it with its own control.
        if (FirstTimeCompleted && shopReady) OpenShopForTheDay();
        Background?.ChangeBG(controller.GetCurrentGlobalLevelIndex());
        controller.LoadNewTShirtModel(controller.CurrentLevel?.Model);
        LocalizedText.On(DayText!, "day_w_placeholder", controller.GetDisplayableCurrentDay().ToString(CultureInfo.InvariantCulture));
        var panel = DayStartPanel!.Transform;
        Tween.Kill(panel);
        panel.LocalScale = new Vector3(0.85f, 0.85f, 1);
        panel.Scale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        if (controller.CurrentDay is { } day)
            yield return DayProgressBar!.Refresh(controller.GetCurrentLevelInDayIndex(),
                controller.GetCurrentDayIndex(), day.Levels.Count);
        yield return null;
    }

    public override IEnumerator OnExit()
    {
        DayStartUI!.SetActive(false);
        // Whatever ends the day start, the shop opened for it does not stay over the day's first customer.
        if (openedShop) ShopUI?.CloseShop();
        openedShop = false;
        yield break;
    }

    public override void OnSkip()
    {
        Background?.ChangeBG(LevelController!.GetCurrentGlobalLevelIndex());
        LevelController!.LoadNewTShirtModel(LevelController.CurrentLevel?.Model);
        FirstTimeCompleted = true;
    }

    public override bool DoesAndroidBackQuitGame() => true;

    /// <summary>The day-start screen's start control: the day's first customer comes in. Once per entry.</summary>
    public void StartDay()
    {
        if (handedOver || !HasEnteredPhase || LevelController is not { } controller || controller.GetCurrentPhase() != this) return;
        handedOver = true;
        controller.TriggerNextPhase(false, true);
    }

    /// <summary>The day-start screen's shop button: the shop opens with its own start-the-day control.</summary>
    public void OpenShop()
    {
        if (handedOver || !HasEnteredPhase || ShopUI is not { CanOpenShop: true }) return;
        OpenShopForTheDay();
    }

    /// <summary>Opens the shop with its start-the-day control in place of this screen's card.</summary>
    private void OpenShopForTheDay()
    {
        DayStartUI!.SetActive(false);
        openedShop = true;
        ShopUI!.OpenShop(true);
    }

    protected override void Reset()
    {
        handedOver = false;
        openedShop = false;
        Background?.Hide();
        DayStartUI!.SetActive(false);
    }
}
