using System.Collections;
using System.Globalization;

namespace DyeShop.Game.UI;

/// <summary>Counts a number up or down in the text label on the same object while the label shakes; afterwards the
/// label is back at its own scale.</summary>
public sealed class AnimatedCounter : Behaviour
{
    public float Duration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>The label on the same object, looked up on creation.</summary>
    public Text? Text { get; private set; }

    protected override void Awake() => Text = GetComponent<Text>();

    public IEnumerator Count(int from, int to, string format) => Count(from, to, Duration, Ease, format);

    public IEnumerator Count(int from, int to, float duration, Ease ease, string format)
    {
        if (Text is null) yield break;
        var rest = Transform.LocalScale;
        var group = Tween.Sequence()
            .Append(Text.DOCount(from, to, duration, format).SetEase(ease))
            .Join(Transform.ShakeScale(duration, new Vector3(0.2f), 10, 0, true)
                .OnComplete(() => Transform.LocalScale = rest)
                .OnKill(() => Transform.LocalScale = rest));
        yield return group;
    }

    /// <summary>Shows 0 in the format.</summary>
    public void Reset(string format)
    {
        if (Text is not null) Text.Value = string.Format(CultureInfo.InvariantCulture, format, 0);
    }
}
