using DyeShop.Game.Common;

namespace DyeShop.Game.Phases;

/// <summary>One round indicator of the phase progress row: its body, which turns into the completed picture once its
/// phase is done, and a marker shown while its phase is current.</summary>
public sealed class LevelPhaseIndicator : Behaviour
{
    /// <summary>The indicator's body.</summary>
    public Image? IndicatorBackgroundImage { get; set; }

    /// <summary>Shown while the phase is current.</summary>
    public Image? CurrentPhaseIndicatorImage { get; set; }

    /// <summary>The body's picture once the phase is completed.</summary>
    public Sprite? CompletedPhaseSprite { get; set; }

    /// <summary>The indicator shows its phase as done.</summary>
    public bool IsCompleted { get; private set; }

    public void ShowCurrent() => CurrentPhaseIndicatorImage!.GameObject.SetActive(true);

    public void ShowCompleted()
    {
        IndicatorBackgroundImage!.Sprite = CompletedPhaseSprite;
        CurrentPhaseIndicatorImage!.GameObject.SetActive(false);
        IsCompleted = true;
        // A small pop, so the tick is seen landing.
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(0.25f, 0.25f, 0), 0.3f, 6, 0.6f);
    }

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, IndicatorBackgroundImage, nameof(IndicatorBackgroundImage))
            & RequiredReferences.Check(this, CurrentPhaseIndicatorImage, nameof(CurrentPhaseIndicatorImage));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        CurrentPhaseIndicatorImage!.GameObject.SetActive(false);
    }
}
