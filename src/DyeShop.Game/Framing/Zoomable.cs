namespace DyeShop.Game.Framing;

/// <summary>
/// The camera framing of a phase or a shop view. <see cref="Zoom(float)"/> tweens the main camera to
/// <see cref="ZoomData"/> when <see cref="HasCustomZoom"/> is set, else back to the framing the camera started with.
/// </summary>
public sealed class Zoomable : Behaviour
{
    public bool HasCustomZoom { get; set; }

    public ZoomData? ZoomData { get; set; }

    public Camera? MainCamera { get; private set; }

    public ZoomData? OriginalZoomData { get; private set; }

    /// <summary>Gives <paramref name="phaseObject"/> its framing: <paramref name="zoom"/>, or with none the camera's starting one.</summary>
    public static Zoomable Frame(GameObject phaseObject, ZoomData? zoom) =>
        phaseObject.AddComponent<Zoomable>(z =>
        {
            z.HasCustomZoom = zoom is not null;
            z.ZoomData = zoom;
        });

    protected override void Awake() => GetMainCamera();

    protected override void Start() => GetOriginalZoomData();

    /// <summary>The main camera, looked up on first use.</summary>
    public Camera? GetMainCamera()
    {
        if (!EngineObject.IsAlive(MainCamera)) MainCamera = Camera.Main;
        return MainCamera;
    }

    /// <summary>The framing the main camera started with, looked up on first use.</summary>
    public ZoomData? GetOriginalZoomData() =>
        OriginalZoomData ??= GetMainCamera()?.GetComponent<MainCameraZoomable>()?.ZoomData;

    /// <summary>Tweens the camera to this object's framing, or to the starting one, over the duration.</summary>
    public Tween Zoom(float zoomAnimationDuration) =>
        Zoom(HasCustomZoom ? ZoomData : GetOriginalZoomData(), zoomAnimationDuration);

    /// <summary>A sequence, running at once, that moves and turns the camera to <paramref name="zoomData"/> and, when its
    /// field of view is above 0, zooms it too. With no camera or no framing the sequence is empty.</summary>
    public Tween Zoom(ZoomData? zoomData, float zoomAnimationDuration)
    {
        var sequence = Tween.Sequence();
        var camera = GetMainCamera();
        if (camera is null || zoomData is null) return sequence;
        var t = camera.Transform;
        sequence.Append(t.Move(zoomData.Position, zoomAnimationDuration))
            .Join(t.Rotate(zoomData.Rotation, zoomAnimationDuration));
        if (zoomData.FieldOfView > 0)
            sequence.Join(Tween.To(() => camera.FieldOfView, v => camera.FieldOfView = v, zoomData.FieldOfView, zoomAnimationDuration).SetTarget(camera));
        return sequence;
    }
}
