using System.Collections;
using DyeShop.Game.Common;

namespace DyeShop.Game.Phases;

/// <summary>
/// The reset and confirm buttons that the crafting and choice steps share. Both wait off screen, the reset button past
/// the left edge and the confirm button past the right edge, and slide in to where they were placed in the scene. What
/// a press does is bound by the step that shows them.
/// </summary>
public sealed class LevelControls : Behaviour
{
    private Tween? running;

    /// <summary>Anchored x of the hidden buttons: minus this for the reset button, plus this for the confirm button.</summary>
    public float ControlsHideDistance { get; set; } = 800f;

    public float ControlsAppearDuration { get; set; } = 0.3f;

    public float ControlsDisappearDuration { get; set; } = 0.25f;

    public Button? ResetButton { get; set; }

    /// <summary>Its click is what the steps listen to.</summary>
    public Button? ConfirmButton { get; set; }

    public RectTransform? ConfirmButtonRectTransform { get; private set; }

    public RectTransform? ResetButtonRectTransform { get; private set; }

    /// <summary>The reset button's anchored x as placed in the scene: where it shows.</summary>
    public float ResetButtonInitialXPosition { get; private set; }

    /// <summary>The confirm button's anchored x as placed in the scene: where it shows.</summary>
    public float ConfirmButtonInitialXPosition { get; private set; }

    /// <summary>Slides the confirm button in, and the reset button too when <paramref name="showReset"/>.</summary>
    public IEnumerator ShowSequence(bool showReset)
    {
        var sequence = Tween.Sequence();
        Append(sequence, ConfirmButtonRectTransform, ConfirmButtonInitialXPosition, ControlsAppearDuration, true);
        Append(sequence, ResetButtonRectTransform, ResetButtonInitialXPosition, ControlsAppearDuration, showReset);
        yield return Run(sequence);
    }

    /// <summary>Slides the reset button out, and the confirm button too unless <paramref name="keepConfirm"/>.</summary>
    public IEnumerator HideSequence(bool keepConfirm)
    {
        var sequence = Tween.Sequence();
        Append(sequence, ResetButtonRectTransform, -ControlsHideDistance, ControlsDisappearDuration, true);
        Append(sequence, ConfirmButtonRectTransform, ControlsHideDistance, ControlsDisappearDuration, !keepConfirm);
        yield return Run(sequence);
    }

    public void Hide() => StartSequence(HideSequence(false));

    /// <summary>Puts both buttons at their hidden places at once.</summary>
    public void InstantHide()
    {
        running?.Kill();
        running = null;
        if (ResetButtonRectTransform is { } reset) reset.AnchoredPosition = reset.AnchoredPosition with { X = -ControlsHideDistance };
        if (ConfirmButtonRectTransform is { } confirm) confirm.AnchoredPosition = confirm.AnchoredPosition with { X = ControlsHideDistance };
    }

    /// <summary>Makes both buttons fully visible or invisible, keeping their colours. Each button fades as a whole,
    /// its drop shadow and icon included.</summary>
    public void ToggleOnOff(bool on)
    {
        Group(ResetButton!).Alpha = on ? 1 : 0;
        Group(ConfirmButton!).Alpha = on ? 1 : 0;
    }

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, ResetButton, nameof(ResetButton))
            & RequiredReferences.Check(this, ConfirmButton, nameof(ConfirmButton));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        // A button placed outside a canvas has no rect to slide: it then stays where it is.
        ConfirmButtonRectTransform = ConfirmButton!.GetComponent<RectTransform>();
        ResetButtonRectTransform = ResetButton!.GetComponent<RectTransform>();
        ResetButtonInitialXPosition = ResetButtonRectTransform?.AnchoredPosition.X ?? 0;
        ConfirmButtonInitialXPosition = ConfirmButtonRectTransform?.AnchoredPosition.X ?? 0;
        InstantHide();
    }

    /// <summary>Joins the slide of one button to <paramref name="sequence"/> so that all slides run together.</summary>
    private static void Append(TweenSequence sequence, RectTransform? button, float x, float duration, bool include)
    {
        if (include && button is not null) sequence.Join(button.MoveAnchored(button.AnchoredPosition with { X = x }, duration));
    }

    /// <summary>Plays <paramref name="sequence"/> in place of a show or hide still running, so that the last request
    /// decides where the buttons end up.</summary>
    private IWait Run(TweenSequence sequence)
    {
        running?.Kill();
        running = sequence;
        return sequence;
    }

    private static CanvasGroup Group(Button button) =>
        button.GetComponent<CanvasGroup>() ?? button.GameObject.AddComponent<CanvasGroup>();
}
