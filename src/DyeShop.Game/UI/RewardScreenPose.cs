namespace DyeShop.Game.UI;

/// <summary>
/// Moves a reward panel while it shows: the rays behind the reward turn, the reward card pops in when the panel opens,
/// and while the reward animation plays the collect control breathes to draw the eye. Reads the panel's animator; runs
/// on real time, so it moves the same whatever the game's clock does.
/// </summary>
public sealed class RewardScreenPose : Behaviour
{
    public const string IdleState = "Idle";
    public const string RewardState = "Reward";
    public const string CelebrateState = "Celebrate";

    private bool wasShown;
    private float shownAt;

    public Canvas? ScreenCanvas { get; set; }

    public Animator? Animator { get; set; }

    public RectTransform? Rays { get; set; }

    public RectTransform? Card { get; set; }

    public RectTransform? CollectButton { get; set; }

    protected override void LateUpdate()
    {
        var shown = ScreenCanvas?.Enabled ?? false;
        var now = Time.RealTime;
        if (shown && !wasShown) shownAt = now;
        wasShown = shown;
        if (!shown) return;

        if (Rays is not null) Rays.Transform.LocalEulerAngles = new Vector3(0, 0, now * 18f % 360f);
        if (Card is not null)
        {
            var pop = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01((now - shownAt) / 0.35f));
            var s = 0.6f + 0.4f * pop;
            Card.Transform.LocalScale = new Vector3(s, s, 1);
        }
        if (CollectButton is not null)
        {
            var state = Animator is { Enabled: true } a ? a.CurrentState : default;
            var breathe = state.IsName(CelebrateState) ? 1f + 0.05f * MathF.Sin(now * 5f) : 1f;
            CollectButton.Transform.LocalScale = new Vector3(breathe, breathe, 1);
        }
    }
}
