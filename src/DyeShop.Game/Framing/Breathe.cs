namespace DyeShop.Game.Framing;

/// <summary>Pulses its object's scale up to <see cref="MaxScale"/> and back, without end, while it is active.</summary>
public sealed class Breathe : Behaviour
{
    public Vector3 MaxScale { get; set; } = new(1.2f);

    public float Duration { get; set; } = 1f;

    public Tween? Sequence { get; private set; }

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        Sequence = Tween.Sequence()
            .Append(Transform.Scale(MaxScale, Duration).SetEase(Ease.OutQuad))
            .Append(Transform.Scale(Vector3.One, Duration).SetEase(Ease.InQuad))
            .SetLoops(-1);
    }

    protected override void OnDisable()
    {
        Sequence?.Kill();
        Sequence = null;
    }
}
