using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Framing;
using DyeShop.Game.Guidance;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The last crafting step, the reveal: one tap unties every rubber band, then the shirt opens flat again to show its
/// pattern, with confetti, sounds and haptics. While the shirt opens the phase slides out of view, taking the untied
/// bands with it, and the level moves on once both the slide and most of the opening are done.
/// </summary>
public sealed class UnfoldPhase : LevelPhase<ICraftingFlow>
{
    /// <summary>The point at which the shirt's opening counts as done enough to move on (normalised time of its state).</summary>
    public const float OpenedEnough = 0.8f;

    /// <summary>Shows the tap hint (the band step's hint is reused).</summary>
    public Tutorial? Tutorial { get; set; }

    /// <summary>The confetti object, activated as the shirt opens.</summary>
    public GameObject? EndLevelConfetti { get; set; }

    /// <summary>Played at the tap. This and the other sounds and haptics are optional: without one the reveal is only
    /// quieter.</summary>
    public HapticPlay? HapticPlay { get; set; }

    /// <summary>Played at the tap.</summary>
    public SoundPlay? UntyingSound { get; set; }

    /// <summary>Played when the shirt opens.</summary>
    public SoundPlay? UnwrapingSound { get; set; }

    /// <summary>The first confetti burst's sound.</summary>
    public SoundPlay? ConfettiSound { get; set; }

    /// <summary>The first confetti burst's haptic.</summary>
    public HapticPlay? ConfettiHaptic { get; set; }

    /// <summary>The second confetti burst's sound.</summary>
    public SoundPlay? ConfettiSecondSound { get; set; }

    /// <summary>The second confetti burst's haptic.</summary>
    public HapticPlay? ConfettiSecondHaptic { get; set; }

    /// <summary>Seconds between the two confetti bursts.</summary>
    public float ConfettiSecondDelay { get; set; } = 0.4f;

    /// <summary>The reveal's framing: the opened shirt flat, facing the player and filling most of the view. None: the
    /// camera stays where the phase put it and the level moves on as soon as the shirt has opened.</summary>
    public ZoomData? RevealZoom { get; set; }

    /// <summary>Seconds the camera takes to reach <see cref="RevealZoom"/>, while the shirt opens.</summary>
    public float RevealZoomDuration { get; set; } = 0.7f;

    /// <summary>Seconds the opened shirt is held in <see cref="RevealZoom"/> before the level moves on; the camera
    /// closes in a little meanwhile.</summary>
    public float RevealHold { get; set; } = 1.8f;

    /// <summary>How much the field of view narrows over the hold.</summary>
    public const float RevealCloseIn = 0.94f;

    /// <summary>The tap has been taken.</summary>
    public bool HasTriggeredEnd { get; private set; }

    /// <summary>Every required reference was there when the phase woke; without them it stays switched off.</summary>
    private bool wired;

    protected override void Awake()
    {
        base.Awake();
        wired = RequiredReferences.Check(this, Tutorial, nameof(Tutorial))
            & RequiredReferences.Check(this, EndLevelConfetti, nameof(EndLevelConfetti));
        if (!wired) Enabled = false;
    }

    public override IEnumerator OnEnter()
    {
        if (!wired) yield break;
        HasTriggeredEnd = false;
        Tutorial!.ShowTutorial(this, Tutorial.RubberBandsAnimator);
        yield return null;
    }

    protected override void Update()
    {
        if (!HasEnteredPhase || HasTriggeredEnd || !Released()) return;
        HasTriggeredEnd = true;
        HapticPlay?.Play();
        UntyingSound?.Play();
        StartSequence(UnfoldSequence());
        Tutorial!.HideRubberBands();
        // The tap is the last instruction: the reveal shows with nothing over it (a level flow without the progress
        // line has none to hide).
        LevelController?.LevelPhaseProgress?.HideInstruction();
    }

    protected override void Reset()
    {
        if (!wired) return;
        Tutorial!.HideRubberBands();
        HasTriggeredEnd = false;
        EndLevelConfetti!.SetActive(false);
    }

    /// <summary>Unties the bands, opens the shirt with confetti, slides the phase away and moves the level on.</summary>
    private IEnumerator UnfoldSequence()
    {
        // The shirt of the level, once one is loaded.
        var shirt = LevelController?.TShirtController;
        // The bands ride away with the phase; they are destroyed with the shirt when the next level replaces it.
        shirt?.RubberBandsHolder?.Transform.SetParent(Transform, worldPositionStays: true);
        var bands = shirt?.RubberBandsAnimators ?? [];
        foreach (var band in bands) band.SetTrigger(TShirtAnimations.Untie);
        if (bands.Count > 0) yield return bands[^1].WaitForCompletion(1);

        EndLevelConfetti!.SetActive(true);
        var animator = shirt?.TShirtAnimator;
        if (animator is not null)
        {
            animator.SetFloat(TShirtAnimations.Progress, 0);
            animator.SetTrigger(TShirtAnimations.Release);
            animator.SetBool(TShirtAnimations.IsTighten, false);
        }
        UnwrapingSound?.Play();
        StartSequence(ConfettiSounds());

        var together = new List<object?>();
        if (LevelController is { } controller)
            together.Add(MoveOutOfFocus(controller.PhaseDisappearDuration, controller.PhaseDistanceFromOutOfScreen));
        together.Add(Reveal(animator));
        yield return Wait.All(together);

        shirt?.ShowFailDrip();
        LevelController?.TriggerNextPhase(false, true);
    }

    /// <summary>
    /// The shirt opening, and with a <see cref="RevealZoom"/> the reveal: the camera swings round to face the opened
    /// shirt as it opens and holds it there, closing in a little, for <see cref="RevealHold"/> seconds. The shirt stays
    /// where it is while the phase slides away, so it is the next step's framing that takes the camera off it.
    /// </summary>
    private IEnumerator Reveal(Animator? animator)
    {
        var zoom = RevealZoom;
        var framing = zoom is not null ? GetComponent<Zoomable>() : null;
        framing?.Zoom(zoom, RevealZoomDuration);
        if (animator is not null) yield return animator.WaitForCompletion(OpenedEnough);
        if (framing is null || zoom is null) yield break;
        var closer = new ZoomData(zoom.Position, zoom.Rotation, zoom.FieldOfView * RevealCloseIn);
        framing.Zoom(closer, RevealHold).SetEase(Ease.InOutSine);
        yield return Wait.Seconds(RevealHold);
    }

    /// <summary>The two confetti bursts' sounds and haptics, <see cref="ConfettiSecondDelay"/> apart.</summary>
    public IEnumerator ConfettiSounds()
    {
        ConfettiSound?.Play();
        ConfettiHaptic?.Play();
        yield return Wait.Seconds(ConfettiSecondDelay);
        ConfettiSecondSound?.Play();
        ConfettiSecondHaptic?.Play();
    }

    /// <summary>A release this frame inside the safe area and off every widget. Without the safe-area input in the scene
    /// (a bare level flow) the plain pointer stands in, still kept off widgets.</summary>
    private bool Released() =>
        SafeAreaInput.Instance is { } input ? input.MouseUp(true) : Input.PointerReleased && IsNotTouchingUI();
}
