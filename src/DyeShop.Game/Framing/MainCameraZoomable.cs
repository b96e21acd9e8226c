namespace DyeShop.Game.Framing;

/// <summary>Sits on the main camera and records the framing it starts with, to which phases without a framing of their
/// own bring the camera back.</summary>
public sealed class MainCameraZoomable : Behaviour
{
    public ZoomData? ZoomData { get; set; }

    protected override void Awake()
    {
        var camera = GetComponent<Camera>();
        ZoomData = new ZoomData(Transform.Position, Transform.EulerAngles, camera?.FieldOfView ?? 0);
    }
}
