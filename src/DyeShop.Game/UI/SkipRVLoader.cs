using System.Collections;
using DyeShop.Game.Common;

namespace DyeShop.Game.UI;

/// <summary>The skip control of a screen that offers a video: hidden at first, it fades in after a delay, so the
/// player sees the offer before the way out.</summary>
public sealed class SkipRVLoader : Behaviour
{
    public float DelayBeforeShowingSkipRV { get; set; } = 2f;

    public float FadeInDuration { get; set; } = 0.4f;

    public GameObject? SkipTextGO { get; set; }

    /// <summary>The label among the children of <see cref="SkipTextGO"/>, looked up on creation.</summary>
    public Text? SkipText { get; private set; }

    protected override void Awake()
    {
        if (!RequiredReferences.Check(this, SkipTextGO, nameof(SkipTextGO)))
        {
            Enabled = false;
            return;
        }
        SkipText = SkipTextGO!.GetComponentInChildren<Text>(includeInactive: true);
        if (SkipText is null) Log.Error($"SkipRV not properly set, missing {nameof(Text)} under {SkipTextGO.Name} of {Name}");
    }

    protected override void OnEnable() => Hide();

    public void Hide() => SkipTextGO!.SetActive(false);

    public bool IsShown => SkipTextGO!.ActiveInHierarchy;

    public IEnumerator ShowLoading()
    {
        // Said when it woke: without its label the skip control cannot fade in.
        if (SkipText is null || SkipTextGO is null) yield break;
        SkipText.Color = SkipText.Color.WithAlpha(0);
        SkipTextGO.SetActive(false);
        yield return Wait.Seconds(DelayBeforeShowingSkipRV);
        SkipTextGO.SetActive(true);
        yield return SkipText.Fade(1, FadeInDuration);
    }
}
