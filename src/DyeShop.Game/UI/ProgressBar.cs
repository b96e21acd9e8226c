using System.Collections;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>A bar that fills an image from 0 to 1, at once or animated (with the continuous haptic while it moves).</summary>
public sealed class ProgressBar : Behaviour
{
    public float AnimatedFillDuration { get; set; } = 0.5f;

    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Shown and hidden with the bar.</summary>
    public GameObject? ProgressHolder { get; set; }

    /// <summary>The image drawn by its fill amount.</summary>
    public Image? ProgressFill { get; set; }

    protected override void Awake() => Reset();

    public void Show() => ProgressHolder?.SetActive(true);

    public void Hide() => ProgressHolder?.SetActive(false);

    public void Reset() => Fill(0);

    public void Fill(float fillPercent)
    {
        if (ProgressFill is not null) ProgressFill.FillAmount = fillPercent;
    }

    /// <summary>Tweens the fill with the tweening's default ease; nobody waits for it.</summary>
    public void AnimateFill(float fillPercent) => ProgressFill?.Fill(fillPercent, AnimatedFillDuration);

    public IEnumerator AnimateFillSequence(float fillPercent) => AnimateFillSequence(fillPercent, AnimatedFillDuration);

    public IEnumerator AnimateFillSequence(float fillPercent, float animatedFillDuration)
    {
        HapticManager.Instance?.PlayingContinuous(100);
        if (ProgressFill is not null) yield return ProgressFill.Fill(fillPercent, animatedFillDuration).SetEase(Ease);
        HapticManager.Instance?.StopContinuous();
    }

    public float GetCurrentFill() => ProgressFill?.FillAmount ?? 0;
}
