namespace DyeShop.Game.Album;

/// <summary>
/// A star of the selfie frame: its pale place always shows, and <see cref="Light"/> pops the gold star in over it
/// (it grows past its size and settles). <see cref="Reset"/> puts it out again.
/// </summary>
public sealed class RatingStar : Behaviour
{
    public const float PopDuration = 0.45f;

    /// <summary>The gold star, drawn over the pale one; scaled to nothing while unlit.</summary>
    public Transform? LitStar { get; set; }

    public bool IsLit { get; private set; }

    protected override void Awake()
    {
        if (LitStar is null) Log.Error($"RatingStar on {Name}: LitStar is not set; the star cannot light");
        Reset();
    }

    public Tween? Light()
    {
        if (LitStar is null) return null;
        IsLit = true;
        Tween.Kill(LitStar);
        LitStar.LocalScale = new Vector3(0.01f, 0.01f, 1);
        return LitStar.Scale(new Vector3(1, 1, 1), PopDuration).SetEase(Ease.OutBack);
    }

    public void Reset()
    {
        IsLit = false;
        if (LitStar is null) return;
        Tween.Kill(LitStar);
        LitStar.LocalScale = new Vector3(0, 0, 1);
    }
}
