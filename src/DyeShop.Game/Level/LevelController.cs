using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The spine of the game screen. It picks the level from the catalogue, chooses the normal or the VIP phase list,
/// places the T-shirt and customer models, and walks the phases: skips those that ask to be skipped, slides the finished
/// phase out and the next one in while the T-shirt jumps, and enters the next phase. After the last phase it stores the
/// level as completed and sets up the next level, or the VIP level when the level offers one and a video is ready.
/// </summary>
public sealed class LevelController : SceneSingleton<LevelController>, ICraftingFlow
{
    public const string KeyInitialUnlockedAnalyticsEventSent = "inicijalni_toolovi";

    private TShirtController? tShirtController;
    private GirlController? girlController;
    private Sequence? transition;
    private int setupsWithoutPhase;
    private int currentGlobalLevelIndex = -1;
    /// <summary>The level set up last has been stored as completed (its payout came before the level after it).</summary>
    private bool currentLevelStored;

    public float PhaseAppearDuration { get; set; } = 0.35f;

    public float PhaseDisappearDuration { get; set; } = 0.35f;

    /// <summary>World x at which a phase waits off screen on the right; a finished phase slides to minus this.</summary>
    public float PhaseDistanceFromOutOfScreen { get; set; } = 12f;

    /// <summary>World y the T-shirt holder jumps to between phases.</summary>
    public float TShirtJumpY { get; set; } = 1.6f;

    public float TShirtJumpUpDuration { get; set; } = 0.18f;

    public float TShirtJumpDownDuration { get; set; } = 0.22f;

    /// <summary>1-based level number after whose selfie the rate-us dialog is offered.</summary>
    public int RateUsDialogLevel { get; set; } = 3;

    public LevelSeries LevelSeries { get; set; } = new();

    public TShirtSizeOverride TShirtSizeOverride { get; set; } = new();

    public FluidPaintToolIntensityOverride IntensityOverride { get; set; } = new();

    public Transform? TShirtHolder { get; set; }

    public Transform? GirlHolder { get; set; }

    /// <summary>The row of step indicators. Optional: a level flow without the crafting screen has none, and its steps
    /// are then simply not shown.</summary>
    public LevelPhaseProgress? LevelPhaseProgress { get; set; }

    /// <summary>The dye bottle whose strength each level may override. Optional: a level flow without painting has none.</summary>
    public FluidPaintTool? FluidPaintTool { get; set; }

    public HapticPlay? TShirtJumpHaptic { get; set; }

    public SoundPlay? LandingSound { get; set; }

    public List<LevelPhase> Phases { get; set; } = new();

    public List<LevelPhase> VipPhases { get; set; } = new();

    /// <summary>Raised each time a new T-shirt model has been placed.</summary>
    public GameEvent OnTShirtInstantiated { get; private set; } = new();

    /// <summary>The T-shirt model of the current level; null when none was placed or it has been destroyed.</summary>
    public TShirtController? TShirtController => EngineObject.IsAlive(tShirtController) ? tShirtController : null;

    /// <summary>The customer placed last; null when none was placed or she has been destroyed.</summary>
    public GirlController? GirlController => EngineObject.IsAlive(girlController) ? girlController : null;

    public Vector3 StartingTShirtPosition { get; private set; }

    public Level? CurrentLevel { get; private set; }

    IShirtRequest? ICraftingFlow.CurrentLevel => CurrentLevel;

    public LevelDay? CurrentDay { get; private set; }

    public bool IsVip { get; private set; }

    public List<LevelPhase> CurrentLevelPhases { get; private set; } = new();

    public LevelPhase[] AllPhases { get; private set; } = [];

    public Vector3 StartingTShirtHolderSize { get; private set; } = Vector3.One;

    public ToolIntensityData? StartingToolIntensityData { get; private set; }

    public int CurrentPhaseIndex { get; private set; } = -1;

    /// <summary>Sets up <paramref name="level"/> as a normal level (level select).</summary>
    public void LoadLevel(Level level) => SetupLevel(LevelSeries.GetGlobalLevelIndex(level), isVip: false, isRestart: false);

    /// <summary>Plays the current level again; leading phases with <see cref="LevelPhase.SkipWhenRestart"/> are skipped.</summary>
    public void RestartLevel() => SetupLevel(currentGlobalLevelIndex, isVip: false, isRestart: true);

    /// <summary>Starts the current level again from its first phase, as if newly loaded.</summary>
    public void RestartLevelOutOfGameplay() => SetupLevel(currentGlobalLevelIndex, isVip: false, isRestart: false);

    /// <summary>The skip loop: skips the phases after the current one that ask to be skipped, then moves on to the first
    /// that does not, or to the next level when none is left.</summary>
    public void TriggerNextPhase(bool restart, bool checkVip)
    {
        var k = CurrentPhaseIndex + 1;
        while (k < CurrentLevelPhases.Count && CurrentLevelPhases[k].ShouldSkip(restart))
        {
            var skipped = CurrentLevelPhases[k];
            skipped.OnSkip();
            LevelPhaseProgress?.SetCompleted(skipped);
            k++;
        }
        if (k < CurrentLevelPhases.Count)
        {
            setupsWithoutPhase = 0;
            transition = StartSequence(TriggerPhaseSequence(k));
            return;
        }
        Log.Info("Reached the end, gonna start next level");
        LoadNextLevel(checkVip);
    }

    /// <summary>Stores the current level as completed and sets up the VIP level or the next level.</summary>
    public void LoadNextLevel(bool checkVip)
    {
        var completed = currentGlobalLevelIndex;
        StoreCurrentLevelCompleted();
        if (checkVip && CurrentLevel is { VipClientAfterLevel: true } && AdsAnalyticsService.Instance.IsRewardAdReady())
            SetupLevel(completed, isVip: true, isRestart: false);
        else
            SetupLevel(GetIndexOfNextLevel(), isVip: false, isRestart: false);
    }

    /// <summary>Stores the current level as the last one completed, once: the level end calls this as soon as the level
    /// is paid, so a game quit on the screens after it (the day end) starts at the next level instead of paying the
    /// finished one again.</summary>
    public void StoreCurrentLevelCompleted()
    {
        if (currentLevelStored) return;
        currentLevelStored = true;
        Inventory.Instance?.SaveLastCompletedLevelIndex(currentGlobalLevelIndex);
    }

    /// <summary>The global index of the level set up last, kept when it was set up; -1 before any level.</summary>
    public int GetCurrentGlobalLevelIndex() => currentGlobalLevelIndex;

    /// <summary>The level play starts at for a stored last completed level index: the one after it (level 0 after the
    /// last), or level 0 when the index names no level of the catalogue.</summary>
    public int GetLevelIndexAfterCompleted(int lastCompleted) =>
        LevelSeries.GetGlobalNextLevelIndex(LevelSeries.IsCompletedLevelIndex(lastCompleted) ? lastCompleted : -1);

    /// <summary>The day number shown to the player: days that hide their day screens are not counted.</summary>
    public int GetDisplayableCurrentDay()
    {
        var day = LevelSeries.GetDayIndex(currentGlobalLevelIndex);
        var shown = 1;
        for (var d = 0; d < day; d++)
            if (!LevelSeries.Days[d].DontShowDayUI) shown++;
        return shown;
    }

    public int GetCurrentLevelInDayIndex() => LevelSeries.GetLevelIndexInDay(currentGlobalLevelIndex);

    /// <summary>The index of the current level's day, 0 before any level.</summary>
    public int GetCurrentDayIndex() => LevelSeries.GetDayIndex(currentGlobalLevelIndex);

    /// <summary>The current phase, or null before a phase of this level has been made current.</summary>
    public LevelPhase? GetCurrentPhase() =>
        CurrentPhaseIndex >= 0 && CurrentPhaseIndex < CurrentLevelPhases.Count ? CurrentLevelPhases[CurrentPhaseIndex] : null;

    public void WearShirtOnGirl()
    {
        if (GirlController is not { } girl || TShirtController is not { } shirt) return;
        girl.WearShirt(shirt.OutfitInventoryItem, shirt.GetFluidTexture(), shirt.OverlayTexture);
    }

    public void ShowRateUsPopupIfApplicable()
    {
        if (currentGlobalLevelIndex + 1 == RateUsDialogLevel) AdsAnalyticsService.Instance.ShowRateUsPopup();
    }

    /// <summary>Whether <see cref="HandleAndroidBackButton"/> would ask anything now: not before a phase is current, nor in
    /// the phases that leave the back key alone (level end, day end, VIP rewards).</summary>
    public bool WillHandleAndroidBackButton() => GetCurrentPhase() is { } phase && phase.ShouldHandleAndroirBackButton();

    /// <summary>The game screen's answer to the back key: asks whether to quit the game, abandon the VIP level or
    /// restart the level, depending on the current phase.</summary>
    public void HandleAndroidBackButton()
    {
        var phase = GetCurrentPhase();
        if (phase is null || !phase.ShouldHandleAndroirBackButton()) return;
        string message;
        Action confirm;
        if (phase.DoesAndroidBackQuitGame())
        {
            message = Localization.GetPhraseTranslation("msg_quit_game");
            confirm = Screen.Quit;
        }
        else if (IsVip)
        {
            message = Localization.GetPhraseTranslation("msg_quit_vip_level");
            confirm = () => LoadNextLevel(false);
        }
        else
        {
            message = Localization.GetPhraseTranslation("msg_quit_level");
            confirm = RestartLevelOutOfGameplay;
        }
        new ConfirmationPopup.Builder()
            .SetMessage(message)
            .SetPositiveButton(Localization.GetPhraseTranslation("yes"), confirm)
            .SetNegativeButton(Localization.GetPhraseTranslation("no"), null)
            .SetCancelable(true)
            .Show();
    }

    /// <summary>Places a copy of <paramref name="template"/> under the T-shirt holder, at the starting position and with the
    /// size for its outfit and tie. An earlier model is not removed here.</summary>
    public void LoadNewTShirtModel(TShirtController? template)
    {
        if (template is null || TShirtHolder is null) return;
        TShirtHolder.Position = StartingTShirtPosition;
        TShirtHolder.LocalScale = TShirtSizeOverride.OverrideSize(template.OutfitInventoryItem, template.TieInventoryItem, StartingTShirtHolderSize);
        tShirtController = EngineObject.Instantiate(template, TShirtHolder);
        OnTShirtInstantiated.Invoke();
    }

    public void ResetTShirtModelScale()
    {
        if (TShirtHolder is not null) TShirtHolder.LocalScale = StartingTShirtHolderSize;
    }

    /// <summary>Places a copy of the level's customer (its VIP customer in a VIP level) under the customer holder.</summary>
    public void LoadNewGirlModel()
    {
        var template = IsVip ? CurrentLevel?.VipGirl : CurrentLevel?.Girl;
        if (template is null || GirlHolder is null) return;
        girlController = EngineObject.Instantiate(template, GirlHolder);
    }

    /// <summary>Destroys every customer under the holder except <paramref name="keep"/>.</summary>
    public void ClearAllGirlModels(GirlController? keep)
    {
        if (GirlHolder is null) return;
        foreach (var child in GirlHolder.Children.ToArray())
            if (child.GameObject.GetComponent<GirlController>() is { } girl && girl != keep) Destroy(child.GameObject);
    }

    public void ReportMissionStarted(int levelIndex) =>
        Deferred(() => AdsAnalyticsService.Instance.MissionStarted(levelIndex + 1, new Dictionary<string, object?>()));

    public void ReportMissionCompleted(int levelIndex) =>
        Deferred(() => AdsAnalyticsService.Instance.MissionCompleted(levelIndex + 1, new Dictionary<string, object?>()));

    public void ReportToolsCollectionOpened() =>
        Deferred(() => AdsAnalyticsService.Instance.LogCustomEvent("ui_interaction", new Dictionary<string, object?> { ["button_name"] = "tools_menu" }));

    protected override void OnAwake()
    {
        AllPhases = GameObject.GetComponentsInChildren<LevelPhase>().ToArray();
        foreach (var phase in AllPhases) phase.SetLevelController(this);
        if (TShirtHolder is not null)
        {
            StartingTShirtPosition = TShirtHolder.Position;
            StartingTShirtHolderSize = TShirtHolder.LocalScale;
        }
        StartingToolIntensityData = FluidPaintTool?.ToolIntensityData;
    }

    protected override void Start()
    {
        if (IsDuplicate) return;
        if (LevelSeries.GetLevels().Count == 0)
        {
            Log.Error("The level catalogue has no levels; nothing to play");
            return;
        }
        ClearAllGirlModels(null);
        var lastCompleted = Inventory.Instance?.ReadLastCompletedLevelLevelIndex() ?? -1;
        if (!LevelSeries.IsCompletedLevelIndex(lastCompleted))
        {
            // Not an index of this catalogue: its next index could overflow or name no level. The game starts again at
            // the first level, as it does after the last one.
            Log.Warning($"The stored last completed level {lastCompleted} is no level of the catalogue (0 to {LevelSeries.GetLevels().Count - 1}); starting at the first level");
        }
        SetupLevel(GetLevelIndexAfterCompleted(lastCompleted), isVip: false, isRestart: false);
    }

    private void SetupLevel(int levelToLoadIndex, bool isVip, bool isRestart)
    {
        // A transition still running belongs to the level being replaced; left alone it would enter a phase of that level.
        StopSequence(transition);
        transition = null;
        // Levels whose every phase skips would set each other up without end; after a full round of them, stop.
        if (++setupsWithoutPhase > 2 * LevelSeries.GetLevels().Count + 2)
        {
            Log.Error("No phase of any level can be entered: every phase list is empty or skips itself");
            return;
        }
        if (levelToLoadIndex >= 1) ReportInitialToolAnalytics();
        if (isRestart) ClearAllGirlModels(null);
        IsVip = isVip;
        CurrentLevelPhases = isVip ? VipPhases : Phases;
        ClearTShirtModel();
        CurrentLevel = LevelSeries.GetLevel(levelToLoadIndex);
        currentGlobalLevelIndex = levelToLoadIndex;
        currentLevelStored = false;
        CurrentDay = LevelSeries.GetDay(levelToLoadIndex);
        if (FluidPaintTool is not null)
            FluidPaintTool.ToolIntensityData = IntensityOverride.OverrideIntensity(
                CurrentLevel.Model?.OutfitInventoryItem, CurrentLevel.Model?.TieInventoryItem, StartingToolIntensityData);
        Reset(isRestart);
    }

    private void Reset(bool restart)
    {
        CurrentPhaseIndex = -1;
        foreach (var phase in AllPhases)
        {
            phase.Reset(PhaseDistanceFromOutOfScreen);
            phase.Disable();
        }
        LevelPhaseProgress?.Setup(CurrentLevelPhases);
        TriggerNextPhase(restart, checkVip: true);
    }

    /// <summary>The level after the current one; after the last level, level 0.</summary>
    public int GetIndexOfNextLevel() => LevelSeries.GetGlobalNextLevelIndex(currentGlobalLevelIndex);

    private IEnumerator TriggerPhaseSequence(int phaseToTrigger)
    {
        var next = CurrentLevelPhases[phaseToTrigger];
        LevelPhase? current = null;
        var disappearDuration = next.InstantEnterTransition ? 0f : PhaseDisappearDuration;
        var appearDuration = next.InstantEnterTransition ? 0f : PhaseAppearDuration;
        var together = new List<object?>();
        if (CurrentPhaseIndex != -1)
        {
            current = CurrentLevelPhases[CurrentPhaseIndex];
            yield return current.OnExit();
            together.Add(current.MoveOutOfFocus(disappearDuration, PhaseDistanceFromOutOfScreen));
        }
        CurrentPhaseIndex = phaseToTrigger;
        // The phase takes only presses that begin from now on: a drag still held from the last one is not its tap.
        SafeAreaInput.Instance?.AcceptOnlyNewPresses();
        next.Enable();
        together.Add(next.MoveToFocus(appearDuration));
        if (current is not null && !next.InstantEnterTransition && !next.DontJump) together.Add(JumpTShirt(next.TShirtJumpY ?? TShirtJumpY, !next.DontWobble));
        next.EnterSound?.Play();
        yield return Wait.All(together);
        if (current is not null)
        {
            LevelPhaseProgress?.SetCompleted(current);
            current.Disable();
        }
        LevelPhaseProgress?.SetCurrent(next);
        yield return next.OnEnter();
        next.HasEnteredPhase = true;
    }

    private IEnumerator JumpTShirt(float jumpY, bool wobble)
    {
        if (TShirtHolder is null) yield break;
        yield return Tween.Sequence()
            .Append(TShirtHolder.MoveY(jumpY, TShirtJumpUpDuration))
            .Append(TShirtHolder.MoveY(StartingTShirtPosition.Y, TShirtJumpDownDuration));
        if (TShirtController is { } shirt && wobble)
        {
            shirt.TShirtAnimator?.SetTrigger("Wobble");
            LandingSound?.Play();
            TShirtJumpHaptic?.Play();
        }
    }

    private void ClearTShirtModel()
    {
        if (TShirtHolder is null) return;
        foreach (var child in TShirtHolder.Children.ToArray())
            if (child.GameObject.GetComponent<TShirtController>() is not null) Destroy(child.GameObject);
    }

    /// <summary>Tells analytics, once per installation, which tools a new player starts with.</summary>
    private void ReportInitialToolAnalytics()
    {
        if (Prefs.GetInt(KeyInitialUnlockedAnalyticsEventSent) != 0) return;
        if (TieDyeInventory.TieInstance is not { } inventory) return;
        void Report(string eventName, IDisplayableInventoryItem? item) =>
            inventory.LogToolAnalyticsEvent(item, (category, index) => AdsAnalyticsService.Instance.LogCustomEvent(eventName,
                new Dictionary<string, object?> { ["toolCategory"] = category, ["indexNumber"] = index }));
        foreach (var item in inventory.InitialInventory.InitialReadyToBeUnlockedInventoryItems) Report("toolUnlocked", item);
        foreach (var item in new IDisplayableInventoryItem?[] { inventory.DefaultAquarium, inventory.DefaultBands, inventory.DefaultBottle })
        {
            Report("toolUnlocked", item);
            Report("toolClaimed", item);
        }
        Prefs.SetInt(KeyInitialUnlockedAnalyticsEventSent, 1);
    }

    /// <summary>Runs <paramref name="report"/> at the first frame at which the analytics core is initialised.</summary>
    private void Deferred(Action report) => StartSequence(DeferredReport(report));

    private static IEnumerator DeferredReport(Action report)
    {
        while (!AdsAnalyticsService.Instance.isCoreInitialized) yield return null;
        report();
    }
}
