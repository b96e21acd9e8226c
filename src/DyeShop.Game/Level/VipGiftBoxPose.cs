namespace DyeShop.Game.LevelFlow;

/// <summary>
/// Poses the VIP's gift box from its animator each frame: closed, it bobs and wiggles now and then to be tapped; on
/// "Open" the lid jumps off with a tilt and fades, rays swell behind the box, the tap hint fades and the reward rises
/// out of the box and stays.
/// </summary>
public sealed class VipGiftBoxPose : Behaviour
{
    private Vector2 boxRest;
    private Vector2 lidRest;
    private Vector2 rewardRest;

    public Animator? Animator { get; set; }

    public RectTransform? Box { get; set; }

    public RectTransform? Lid { get; set; }

    /// <summary>Fades the lid as it flies off.</summary>
    public CanvasGroup? LidGroup { get; set; }

    public RectTransform? Rays { get; set; }

    public RectTransform? Reward { get; set; }

    public CanvasGroup? Hint { get; set; }

    /// <summary>How high the reward rises out of the open box, in canvas units.</summary>
    public float RewardRise { get; set; } = 300;

    protected override void Awake()
    {
        var wired = Common.RequiredReferences.Check(this, Animator, nameof(Animator))
            & Common.RequiredReferences.Check(this, Box, nameof(Box))
            & Common.RequiredReferences.Check(this, Lid, nameof(Lid))
            & Common.RequiredReferences.Check(this, LidGroup, nameof(LidGroup))
            & Common.RequiredReferences.Check(this, Rays, nameof(Rays))
            & Common.RequiredReferences.Check(this, Reward, nameof(Reward))
            & Common.RequiredReferences.Check(this, Hint, nameof(Hint));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        boxRest = Box!.AnchoredPosition;
        lidRest = Lid!.AnchoredPosition;
        rewardRest = Reward!.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        var state = Animator!.CurrentState;
        var open = state.IsName(VipAnimations.Open);
        var t = open ? state.Progress01 : 0f;
        var clock = Time.TimeSinceStart;
        // Closed: a soft bob, and every two seconds a short wiggle.
        var bob = open ? 0 : MathF.Sin(clock * 3f) * 10f;
        var phase = clock % 2f;
        var wiggle = open || phase > 0.5f ? 0 : MathF.Sin(phase * MathF.PI * 8) * 6f * (1 - phase / 0.5f);
        var squash = open ? 1 - 0.12f * MathF.Sin(Mathf.Clamp01(t / 0.25f) * MathF.PI) : 1;
        Box!.AnchoredPosition = boxRest + new Vector2(0, bob);
        Box.Transform.LocalEulerAngles = new Vector3(0, 0, wiggle);
        Box.Transform.LocalScale = new Vector3(2 - squash, squash, 1);

        var lift = Easing.Evaluate(Ease.OutCubic, Mathf.Clamp01((t - 0.1f) / 0.6f));
        Lid!.AnchoredPosition = lidRest + new Vector2(160 * lift, 380 * lift);
        Lid.Transform.LocalEulerAngles = new Vector3(0, 0, -35 * lift);
        LidGroup!.Alpha = 1 - Mathf.Clamp01((t - 0.45f) / 0.4f);

        var rays = open ? Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(t / 0.5f)) : 0f;
        Rays!.GameObject.SetActive(open);
        Rays.Transform.LocalScale = new Vector3(rays, rays, 1);
        Rays.Transform.LocalEulerAngles = new Vector3(0, 0, clock * 25f);

        var rise = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01((t - 0.25f) / 0.6f));
        Reward!.GameObject.SetActive(open);
        Reward.AnchoredPosition = rewardRest + new Vector2(0, RewardRise * rise);
        Reward.Transform.LocalScale = new Vector3(0.4f + 0.6f * rise, 0.4f + 0.6f * rise, 1);
        Hint!.Alpha = 1 - Mathf.Clamp01(t / 0.2f);
    }
}
