namespace DyeShop.Game.Collections;

/// <summary>
/// The sparkle burst of a freshly unlocked collection entry: its sparkles fly out from the middle in a ring, shrink and
/// fade, and the burst hides itself when they are done. Hidden until played.
/// </summary>
public sealed class ItemUnlockBurst : Behaviour
{
    private float elapsed;

    /// <summary>The sparkles, placed in a ring in their list order.</summary>
    public List<Image> Sparkles { get; set; } = new();

    public float Duration { get; set; } = 0.7f;

    /// <summary>How far the sparkles fly, in canvas units.</summary>
    public float Distance { get; set; } = 110;

    public bool IsPlaying => GameObject.ActiveSelf && elapsed < Duration;

    public void Play()
    {
        elapsed = 0;
        GameObject.SetActive(true);
        Pose(0);
    }

    public void Hide()
    {
        elapsed = Duration;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Duration)
        {
            Hide();
            return;
        }
        Pose(elapsed / Duration);
    }

    private void Pose(float t)
    {
        var reach = Easing.Evaluate(Ease.OutCubic, t);
        for (var i = 0; i < Sparkles.Count; i++)
        {
            var sparkle = Sparkles[i];
            var angle = MathF.Tau * i / Sparkles.Count + 0.4f;
            var far = i % 2 == 0 ? 1f : 0.7f;
            sparkle.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (Distance * far * reach);
            var size = 1f - 0.6f * t;
            sparkle.Transform.LocalScale = new Vector3(size, size, 1);
            sparkle.Color = sparkle.Color.WithAlpha(1f - t * t);
        }
    }
}
