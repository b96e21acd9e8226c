namespace DyeShop.Game.LevelFlow;

/// <summary>
/// Poses the chosen items of the VIP's choice from their animators each frame: each chosen icon pops when its choice
/// is confirmed, and during the merge the outfit glides in from the left and the tie from the right, both shrinking
/// into a glowing disc that swells and spins where they meet. Apart (idle) the icons rest where they were placed.
/// </summary>
public sealed class VipMergePose : Behaviour
{
    private Vector2 outfitRest;
    private Vector2 tieRest;

    public Animator? MergeAnimator { get; set; }

    public Animator? OutfitAnimator { get; set; }

    public Animator? TieAnimator { get; set; }

    public RectTransform? OutfitHolder { get; set; }

    public RectTransform? TieHolder { get; set; }

    /// <summary>The glow where the two icons meet; shown only while they merge.</summary>
    public RectTransform? Glow { get; set; }

    protected override void Awake()
    {
        var wired = Common.RequiredReferences.Check(this, MergeAnimator, nameof(MergeAnimator))
            & Common.RequiredReferences.Check(this, OutfitAnimator, nameof(OutfitAnimator))
            & Common.RequiredReferences.Check(this, TieAnimator, nameof(TieAnimator))
            & Common.RequiredReferences.Check(this, OutfitHolder, nameof(OutfitHolder))
            & Common.RequiredReferences.Check(this, TieHolder, nameof(TieHolder))
            & Common.RequiredReferences.Check(this, Glow, nameof(Glow));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        outfitRest = OutfitHolder!.AnchoredPosition;
        tieRest = TieHolder!.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        var merge = MergeAnimator!.CurrentState;
        var t = merge.IsName(VipAnimations.Morph) ? Easing.Evaluate(Ease.InOutCubic, merge.Progress01) : 0f;
        Place(OutfitHolder!, outfitRest, OutfitAnimator!, t);
        Place(TieHolder!, tieRest, TieAnimator!, t);
        var glowing = merge.IsName(VipAnimations.Morph);
        Glow!.GameObject.SetActive(glowing);
        if (!glowing) return;
        // The glow swells as the icons meet and bursts a little past full size at the end.
        var g = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01((merge.Progress01 - 0.35f) / 0.65f));
        Glow.Transform.LocalScale = new Vector3(g, g, 1);
        Glow.Transform.LocalEulerAngles = new Vector3(0, 0, merge.Progress01 * 160f);
    }

    /// <summary>One chosen icon: its confirmation pop, then its share of the glide to the middle.</summary>
    private static void Place(RectTransform holder, Vector2 rest, Animator chosen, float merged)
    {
        var state = chosen.CurrentState;
        var pop = state.IsName(VipAnimations.FinishSelection) ? MathF.Sin(state.Progress01 * MathF.PI) * 0.18f : 0f;
        var scale = (1 + pop) * (1 - 0.55f * merged);
        holder.AnchoredPosition = Vector2.Lerp(rest, new Vector2(0, rest.Y), merged);
        holder.Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
