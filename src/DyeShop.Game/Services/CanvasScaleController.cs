namespace DyeShop.Game.Services;

/// <summary>Screens narrower than 9:16 scale the user interface by width, all others by height, so nothing is cut off
/// on a tall phone and nothing grows too large on a wide window.</summary>
public sealed class CanvasScaleController : Behaviour
{
    public const float NarrowestAspect = 0.5625f;

    /// <summary>The camera whose shape is followed; the main camera when not set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The scaler switched; the one on the same object when not set.</summary>
    public CanvasScaler? CanvasScaler { get; set; }

    protected override void Awake()
    {
        Camera ??= Camera.Main;
        CanvasScaler ??= GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (Camera is null || CanvasScaler is null) return;
        CanvasScaler.MatchWidthOrHeight = Camera.Aspect < NarrowestAspect ? 0 : 1;
    }
}
