namespace DyeShop.Game.Crafting;

/// <summary>
/// Poses the shirt from its animator: a jelly squash-and-stretch of <see cref="Body"/> when it lands ("Wobble"), a
/// squeeze with a little puff as the bands tighten ("Tighten", held while "IsTighten"), and on "Release" the folds
/// opening: the fold's "Progress" runs from the pose the shirt had down to flat, with a small pop.
/// </summary>
public sealed class TShirtMotion : Behaviour
{
    private const float WobbleAmount = 0.09f;
    private const float SqueezeAmount = 0.045f;

    private string lastState = "";
    private float foldBeforeRelease;
    private float lastFold;
    private float squeeze;

    public Animator? Animator { get; set; }

    /// <summary>The transform that squashes: the garment's parent, with the garment centred on it.</summary>
    public Transform? Body { get; set; }

    protected override void Awake() => Animator ??= GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (Animator is null) return;
        var state = Animator.CurrentState;
        var t = state.Progress01;
        if (!state.IsName(TShirtAnimations.Release) && Animator.GetBool(TShirtAnimations.Release))
        {
            // "Release" was fired after the animator ran this frame, with "Progress" already zeroed: hold the folded
            // pose until the animator takes the trigger up next frame, so the opening starts from it instead of snapping flat.
            Animator.SetFloat(TShirtAnimations.Progress, lastFold);
        }
        if (state.Name != lastState)
        {
            lastState = state.Name;
            // The release zeroes "Progress" as it fires; the opening starts from the pose shown a frame ago.
            if (state.IsName(TShirtAnimations.Release)) foldBeforeRelease = lastFold;
        }

        var tightened = Animator.GetBool(TShirtAnimations.IsTighten);
        var squeezeTarget = state.IsName(TShirtAnimations.Tighten) ? EaseOutBack(t) : tightened ? 1 : 0;
        squeeze = state.IsName(TShirtAnimations.Tighten) ? squeezeTarget : Mathf.MoveTowards(squeeze, squeezeTarget, Time.DeltaTime * 3);

        var jelly = 0f;
        if (state.IsName(TShirtAnimations.Wobble)) jelly = WobbleAmount * MathF.Exp(-4.5f * t) * MathF.Sin(MathF.Tau * 2.4f * t);
        var pop = 0f;
        if (state.IsName(TShirtAnimations.Release))
        {
            // Eased in and out, so each fold visibly opens in turn and the shirt settles flat without a jolt.
            var open = Mathf.Clamp01(t / 0.8f);
            var eased = open * open * (3 - 2 * open);
            Animator.SetFloat(TShirtAnimations.Progress, foldBeforeRelease * (1 - eased));
            pop = 0.05f * MathF.Sin(MathF.PI * open);
        }
        lastFold = Animator.GetFloat(TShirtAnimations.Progress);

        if (Body is null) return;
        var across = 1 + jelly + pop - SqueezeAmount * squeeze;
        var along = 1 - jelly + pop - SqueezeAmount * 0.6f * squeeze;
        var up = 1 + 2 * SqueezeAmount * squeeze;
        Body.LocalScale = new Vector3(across, up, along);
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        var u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }
}
