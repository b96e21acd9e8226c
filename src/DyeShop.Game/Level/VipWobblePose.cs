namespace DyeShop.Game.LevelFlow;

/// <summary>Shakes an element once while its animator plays "Wobble": a quick swing either side that dies away, with
/// a small swell, so the eye catches a new instruction.</summary>
public sealed class VipWobblePose : Behaviour
{
    public Animator? Animator { get; set; }

    protected override void Awake()
    {
        if (!Common.RequiredReferences.Check(this, Animator, nameof(Animator))) Enabled = false;
    }

    protected override void LateUpdate()
    {
        var state = Animator!.CurrentState;
        var t = state.IsName(VipAnimations.Wobble) ? state.Progress01 : 1f;
        var fade = 1 - t;
        Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * MathF.PI * 5) * 7f * fade);
        var s = 1 + 0.12f * MathF.Sin(t * MathF.PI) * fade;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
