using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The soaking step: the player drags the painted shirt down into the selected aquarium, which splashes and takes on
/// the dye colours as the shirt enters. At the bottom the shirt's overlay pattern fades in while the bar fills and the
/// splash and the waves are heard, once per visit (the bar has already begun to fill on the way down); dragged back up past the tool's top height, the shirt is lifted the
/// rest of the way by itself, drips in its dye colours for a moment, and the level moves on. The swipe-down hint shows
/// until the bottom is reached, then the swipe-up hint until the lift.
/// </summary>
public sealed class WashPhase : LevelPhase<ICraftingFlow>
{
    /// <summary>Fade-in time of the shirt's overlay at the bottom.</summary>
    public float TShirtOverlayAppearDuration { get; set; } = 1.2f;

    /// <summary>Duration of the bar's fill at the bottom.</summary>
    public float SubmergedProgressDuration { get; set; } = 1.2f;

    /// <summary>Time of the automatic lift back to the starting height.</summary>
    public float AutomoveDuration { get; set; } = 0.5f;

    /// <summary>Dripping time after the lift.</summary>
    public float DripProgressDuration { get; set; } = 1f;

    /// <summary>Share of the bar that fills as the shirt goes down, before the bottom: the first dip shows at once that
    /// it is working. The soak at the bottom fills the rest.</summary>
    public float SinkingFillShare { get; set; } = 0.25f;

    /// <summary>Interval of the continuous haptic while the shirt is lifted and drips, in milliseconds.</summary>
    public const float DripHapticInterval = 200f;

    public MoveTool? MoveTool { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    /// <summary>The parent of the aquarium instance.</summary>
    public Transform? AquariumHolder { get; set; }

    /// <summary>Shows the swipe-down and swipe-up hints.</summary>
    public Tutorial? Tutorial { get; set; }

    /// <summary>Played at the splash. This and the sounds are optional: without one the wash is only quieter.</summary>
    public HapticPlay? HapticPlay { get; set; }

    public SoundPlay? SplashSound { get; set; }

    public SoundPlay? WavesSound { get; set; }

    public SoundPlay? DripSound { get; set; }

    /// <summary>The aquarium instance of this visit.</summary>
    public AquariumController? AquariumController { get; private set; }

    public bool HasTriggeredEnd { get; private set; }

    public bool HasAppliedOverlay { get; private set; }

    /// <summary>Every required reference was there when the phase woke; without them it stays switched off.</summary>
    private bool wired;

    /// <summary>Places a copy of <paramref name="template"/> under <see cref="AquariumHolder"/>, keeping its local pose.</summary>
    public void LoadNewModel(AquariumController? template)
    {
        if (template is null || !wired) return;
        AquariumController = Instantiate(template, AquariumHolder!);
    }

    /// <summary>Destroys everything under <see cref="AquariumHolder"/>.</summary>
    public void ClearModel()
    {
        if (wired)
            foreach (var child in AquariumHolder!.Children.ToArray()) Destroy(child.GameObject);
        AquariumController = null;
    }

    public override void Enable()
    {
        base.Enable();
        if (!wired) return;
        var template = TieDyeInventory.TieInstance?.GetSelectedAquarium();
        if (template is null)
            Log.Warning($"No aquarium model for the selected aquarium \"{TieDyeInventory.TieInstance?.GetSelectedAquariumId()}\"; the shirt is washed without one");
        LoadNewModel(template);
        // None when the selected aquarium has no model (warned above).
        AquariumController?.Reset();
    }

    public override IEnumerator OnEnter()
    {
        if (!wired) yield break;
        ProgressBar!.Reset();
        ProgressBar.Show();
        HasTriggeredEnd = false;
        HasAppliedOverlay = false;
        MoveTool!.GameObject.SetActive(true);
        Tutorial!.ShowTutorial(this, Tutorial.SwipeDownAnimator);
        yield return null;
        AdsAnalyticsService.Instance.ShowInterstitialAd("postPaint", null);
    }

    public override IEnumerator OnExit()
    {
        if (!wired) yield break;
        ProgressBar!.Hide();
        MoveTool!.GameObject.SetActive(false);
        // The shirt of the level, once one is loaded.
        LevelController?.TShirtController?.ShowWashDrip(false);
        HideHints();
        yield return null;
    }

    /// <summary>The splash haptic and sound, then the waves once the splash has been heard.</summary>
    public IEnumerator SplashSounds()
    {
        HapticPlay?.Play();
        SplashSound?.Play();
        while (SplashSound?.IsPlaying() ?? false) yield return null;
        WavesSound?.Play();
    }

    /// <summary>Lifts the shirt back to its starting height by itself, lets it drip, and moves the level on.</summary>
    public IEnumerator MoveToPhaseEndPosition()
    {
        HapticManager.Instance?.PlayingContinuous(DripHapticInterval);
        DripSound?.Play();
        MoveTool!.GameObject.SetActive(false);
        Tutorial!.HideSwipeUpTutorial();
        // The tool's holder, else the level's (a tool built without one moves the level's shirt).
        var holder = MoveTool.TShirtHolder ?? LevelController?.TShirtHolder;
        if (holder is not null && LevelController is { } controller)
            yield return holder.MoveY(controller.StartingTShirtPosition.Y, AutomoveDuration);
        yield return Wait.Seconds(DripProgressDuration);
        HapticManager.Instance?.StopContinuous();
        LevelController?.TriggerNextPhase(false, true);
    }

    protected override void Awake()
    {
        base.Awake();
        wired = RequiredReferences.Check(this, MoveTool, nameof(MoveTool))
            & RequiredReferences.Check(this, ProgressBar, nameof(ProgressBar))
            & RequiredReferences.Check(this, AquariumHolder, nameof(AquariumHolder))
            & RequiredReferences.Check(this, Tutorial, nameof(Tutorial));
        if (!wired) Enabled = false;
    }

    protected override void Update()
    {
        var tool = MoveTool!;
        var bar = ProgressBar!;
        // On the way down the bar follows the depth, never going back, up to its share; the soak takes it on from there.
        if (!HasAppliedOverlay)
        {
            var sinking = SinkingFillShare * tool.CurrentPosition01;
            if (sinking > bar.GetCurrentFill()) bar.Fill(sinking);
        }
        if (tool.HasReachedEnd && !HasAppliedOverlay)
        {
            Tutorial!.HideSwipeDownTutorial();
            Tutorial.ShowTutorial(this, Tutorial.SwipeUpAnimator);
            HasAppliedOverlay = true;
            LevelController?.TShirtController?.ApplyOverlay(TShirtOverlayAppearDuration);
            StartSequence(bar.AnimateFillSequence(1, SubmergedProgressDuration));
            StartSequence(SplashSounds());
        }
        if (tool.HasReachedStartingBack && !HasTriggeredEnd)
        {
            HasTriggeredEnd = true;
            StartSequence(MoveToPhaseEndPosition());
        }
    }

    protected override void Reset()
    {
        if (!wired) return;
        MoveTool!.Reset();
        MoveTool.GameObject.SetActive(false);
        ClearModel();
        HasTriggeredEnd = false;
        HasAppliedOverlay = false;
        HideHints();
        StopAllSequences();
    }

    /// <summary>The tool works for the controller its phase works for. The controller may hand itself over before the
    /// phase has woken and checked its references.</summary>
    protected override void OnLevelControllerSet()
    {
        if (MoveTool is not null) MoveTool.LevelController = LevelController;
    }

    protected override void OnDisable() => HapticManager.Instance?.StopContinuous();

    private void HideHints()
    {
        Tutorial!.HideSwipeDownTutorial();
        Tutorial.HideSwipeUpTutorial();
    }
}
