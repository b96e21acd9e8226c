using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Crafting;
using DyeShop.Game.Customers;
using DyeShop.Game.Framing;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// A normal customer's arrival: the customer screen (day number, the day's progress, the way to the next unlock, the
/// start control) comes up, the previous customer waves and walks out while the new one walks in and shows her
/// request, and the crafting starts when the player taps start. Skipped on the very first level of the game and on a restart that asks for it; the skip
/// still places the customer and reports the mission start. It also reports each new day number to the channel's
/// statistics once.
/// </summary>
public sealed class CustomerPhase : NextCustomerPhase
{
    public const string KeyLevelTextTJ = "LevelTextTJ";

    private bool started;
    private bool reportsScheduled;
    private Sequence? dayProgress;

    public GameObject? GameplayUI { get; set; }

    /// <summary>Optional: the game keeps its money pill on screen throughout and leaves this unset.</summary>
    public GameObject? MoneyUI { get; set; }

    /// <summary>The shop button of the game's interface, which binds it after the level flow is built; a level flow built
    /// without the interface has none.</summary>
    public GameObject? ShopCollectionUI { get; set; }

    public GameObject? CustomerUI { get; set; }

    public GameObject? GirlHolder { get; set; }

    /// <summary>The white flash of the game's interface, bound like <see cref="ShopCollectionUI"/>; none without it.</summary>
    public InputBlocker? InputBlocker { get; set; }

    public ProgressionController? ProgressionController { get; set; }

    public ClientRequest? ClientRequest { get; set; }

    public Text? LevelText { get; set; }

    /// <summary>Optional: a backdrop of the crafting screen's own to show when crafting starts; the game's is the photo
    /// booth's, which the selfie shows.</summary>
    public GameplayBackground? Background { get; set; }

    public DayProgressBar? DayProgressBar { get; set; }

    public HapticPlay? StartLevelHaptic { get; set; }

    public Text? TapToStartText { get; set; }

    public float TapToStartTextDelay { get; set; } = 0.6f;

    public GameObject? StartGameButtonGO { get; set; }

    public override bool ShouldSkip(bool isRestart) =>
        base.ShouldSkip(isRestart) || LevelController?.GetCurrentGlobalLevelIndex() == 0;

    public override bool DoesAndroidBackQuitGame() => true;

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, GameplayUI, nameof(GameplayUI))
            & RequiredReferences.Check(this, CustomerUI, nameof(CustomerUI))
            & RequiredReferences.Check(this, GirlHolder, nameof(GirlHolder))
            & RequiredReferences.Check(this, ProgressionController, nameof(ProgressionController))
            & RequiredReferences.Check(this, ClientRequest, nameof(ClientRequest))
            & RequiredReferences.Check(this, LevelText, nameof(LevelText))
            & RequiredReferences.Check(this, DayProgressBar, nameof(DayProgressBar))
            & RequiredReferences.Check(this, TapToStartText, nameof(TapToStartText))
            & RequiredReferences.Check(this, StartGameButtonGO, nameof(StartGameButtonGO));
        if (!wired) Enabled = false;
    }

    protected override void Start()
    {
        if (reportsScheduled) return;
        reportsScheduled = true;
        ChannelSdk.Instance.Timers.After(1, ReportDayEverySecond);
    }

    /// <summary>The start control: the player starts serving this customer.</summary>
    public void StartServingCustomer()
    {
        if (started || !HasEnteredPhase || LevelController is not { } controller) return;
        started = true;
        StartLevelHaptic?.Play();
        controller.ReportMissionStarted(controller.GetCurrentGlobalLevelIndex());
        controller.TriggerNextPhase(false, true);
    }

    protected override IEnumerator DoBeforeWalkOut()
    {
        var controller = LevelController!;
        GameplayUI!.SetActive(false);
        MoneyUI?.SetActive(true);
        GirlHolder!.SetActive(true);
        CustomerUI!.SetActive(true);
        ShopCollectionUI?.SetActive(false);
        StartGameButtonGO!.SetActive(false);
        ProgressionController!.Refresh(controller.LevelSeries.GetLevels(), controller.GetCurrentGlobalLevelIndex() - 1, animate: false);
        // The day's title, kept in the language in use.
        LocalizedText.On(LevelText!, "day_w_placeholder", controller.GetDisplayableCurrentDay().ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (controller.CurrentDay is { } day && DayProgressBar!.IsActiveAndEnabled)
            dayProgress = StartSequence(DayProgressBar.Refresh(controller.GetCurrentLevelInDayIndex(),
                controller.GetCurrentDayIndex(), day.Levels.Count));
        yield return null;
    }

    protected override IEnumerator DoAfterWalkIn()
    {
        ShopCollectionUI?.SetActive(true);
        StartGameButtonGO!.SetActive(true);
        if (LevelController!.CurrentLevel is { } level) ClientRequest!.Setup(level, playSound: true);
        var hint = TapToStartText!;
        LocalizedText.On(hint, "tap_to_start");
        hint.Color = hint.Color with { A = 0 };
        yield return Wait.Seconds(TapToStartTextDelay);
        yield return hint.Fade(1, 0.15f);
    }

    public override IEnumerator OnExit()
    {
        ShowGameplay();
        InputBlocker?.Flash(0.1f, 0.2f, 0.2f);
        yield return null;
    }

    public override void OnSkip()
    {
        base.OnSkip();
        LevelController!.ReportMissionStarted(LevelController.GetCurrentGlobalLevelIndex());
        ShowGameplay();
        GirlHolder!.SetActive(true);
        InputBlocker?.Flash(0.1f, 0.2f, 0.8f);
    }

    protected override void Reset()
    {
        started = false;
        StopSequence(dayProgress);
        TapToStartText!.Color = TapToStartText.Color with { A = 0 };
        ClientRequest!.Hide();
    }

    /// <summary>The crafting screen's controls and background in place of the customer screen.</summary>
    private void ShowGameplay()
    {
        GameplayUI!.SetActive(true);
        MoneyUI?.SetActive(false);
        ShopCollectionUI?.SetActive(false);
        CustomerUI!.SetActive(false);
        Background?.Show();
        ClientRequest!.Hide();
    }

    /// <summary>Reports the day shown to the player to the channel's statistics the first time it is reached; checked
    /// every second for as long as the phase exists, shown or not.</summary>
    private void ReportDayEverySecond()
    {
        if (!EngineObject.IsAlive(this)) return;
        LevelTextTJ();
        ChannelSdk.Instance.Timers.After(1, ReportDayEverySecond);
    }

    /// <summary>Stores and reports the shown day number when it is higher than any reported before.</summary>
    public void LevelTextTJ()
    {
        if (LevelController is not { CurrentLevel: not null } controller) return;
        var day = controller.GetDisplayableCurrentDay();
        if (Prefs.GetInt(KeyLevelTextTJ) >= day) return;
        Prefs.SetInt(KeyLevelTextTJ, day);
        ChannelSdk.Instance.Statistics.TJCustomEvent("day_" + day.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
