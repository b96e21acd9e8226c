using System.Collections;

namespace DyeShop.Game.Guidance;

/// <summary>
/// The animated hand hints of the crafting steps: fold, tie the bands (also the tap hint of unfolding), swipe down into
/// the aquarium and swipe up out of it. The first time a step shows a hint it appears at once; on later visits it fades
/// in only after <see cref="TutorialDelay"/>, and the step hides it as soon as the player acts, so a player who knows
/// what to do never sees it. Which steps have shown a hint is remembered in the preferences under the step object's name.
/// </summary>
public sealed class Tutorial : Behaviour
{
    private readonly List<Sequence> pending = new();
    private readonly List<Tween> fades = new();

    /// <summary>Wait before a repeated hint is shown.</summary>
    public float TutorialDelay { get; set; } = 2.5f;

    /// <summary>Fade-in time of a repeated hint.</summary>
    public float TutorialFadeTime { get; set; } = 0.4f;

    /// <summary>The overlay's group; its alpha fades a repeated hint in. Optional, like each hint below: an overlay
    /// built with only the hints its steps use shows those, and without the group a repeated hint appears unfaded.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    public Animator? FoldAnimator { get; set; }

    public Animator? RubberBandsAnimator { get; set; }

    public Animator? SwipeDownAnimator { get; set; }

    public Animator? SwipeUpAnimator { get; set; }

    protected override void Awake()
    {
        foreach (var hint in new[] { FoldAnimator, RubberBandsAnimator, SwipeDownAnimator, SwipeUpAnimator })
            hint?.GameObject.SetActive(false);
    }

    public void ShowFold(Behaviour levelPhase) => ShowTutorial(levelPhase, FoldAnimator);

    public void HideFold() => HideTutorial(FoldAnimator?.GameObject);

    public void ShowRubberBands(Behaviour levelPhase) => ShowTutorial(levelPhase, RubberBandsAnimator);

    public void HideRubberBands() => HideTutorial(RubberBandsAnimator?.GameObject);

    public void ShowSwipeDownTutorial(Behaviour levelPhase) => ShowTutorial(levelPhase, SwipeDownAnimator);

    public void HideSwipeDownTutorial() => HideTutorial(SwipeDownAnimator?.GameObject);

    public void ShowSwipeUpTutorial(Behaviour levelPhase) => ShowTutorial(levelPhase, SwipeUpAnimator);

    public void HideSwipeUpTutorial() => HideTutorial(SwipeUpAnimator?.GameObject);

    /// <summary>Shows <paramref name="tutorialAnimator"/>'s hint: at once the first time <paramref name="levelPhase"/> asks,
    /// afterwards after the delay, fading in. Every call for a phase after the first counts as a repeat.</summary>
    public void ShowTutorial(Behaviour levelPhase, Animator? tutorialAnimator)
    {
        if (!HasTutorialBeenShown(levelPhase))
        {
            Show(tutorialAnimator);
            return;
        }
        pending.RemoveAll(s => !s.IsRunning);
        pending.Add(StartSequence(DelayedShow(tutorialAnimator)));
    }

    /// <summary>Stops every hint still waiting to fade in (or fading), hides <paramref name="tutorialGO"/> and restores
    /// the overlay's alpha.</summary>
    public void HideTutorial(GameObject? tutorialGO)
    {
        foreach (var sequence in pending) StopSequence(sequence);
        pending.Clear();
        // A fade already under way would otherwise keep writing the alpha after it has been restored.
        foreach (var fade in fades) fade.Kill();
        fades.Clear();
        tutorialGO?.SetActive(false);
        if (CanvasGroup is not null) CanvasGroup.Alpha = 1;
    }

    /// <summary>Whether <paramref name="levelPhase"/> has shown a hint before; the first question marks it as shown.</summary>
    public bool HasTutorialBeenShown(Behaviour levelPhase)
    {
        var key = levelPhase.GameObject.Name;
        if (Prefs.GetInt(key) != 0) return true;
        Prefs.SetInt(key, 1);
        return false;
    }

    private IEnumerator DelayedShow(Animator? tutorialAnimator)
    {
        yield return Wait.Seconds(TutorialDelay);
        if (CanvasGroup is not null) CanvasGroup.Alpha = 0;
        Show(tutorialAnimator);
        if (CanvasGroup is null) yield break;
        fades.RemoveAll(f => !f.IsActive);
        var fade = CanvasGroup.Fade(1, TutorialFadeTime);
        fades.Add(fade);
        yield return fade;
    }

    /// <summary>Makes the hint's object active; a hint coming back from hidden starts its animation from the beginning.</summary>
    private static void Show(Animator? tutorialAnimator)
    {
        if (tutorialAnimator is null) return;
        if (!tutorialAnimator.GameObject.ActiveInHierarchy && tutorialAnimator.Controller?.EntryState is { } entry)
            tutorialAnimator.Play(entry.Name);
        tutorialAnimator.GameObject.SetActive(true);
    }
}
