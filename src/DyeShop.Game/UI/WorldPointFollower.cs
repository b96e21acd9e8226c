namespace DyeShop.Game.UI;

/// <summary>
/// Keeps an interface element over a point of the 3D scene: every frame <see cref="Target"/> is placed where this
/// object's world position shows on the screen through the main camera. It sits on the root of a canvas without a
/// scaler (canvas units are pixels), so moving the object in the world moves the element on the screen; a point behind
/// the camera hides it.
/// </summary>
public sealed class WorldPointFollower : Behaviour
{
    public RectTransform? Target { get; set; }

    /// <summary>Anchored at the canvas's bottom-left corner, the element's anchored position is its screen point.</summary>
    protected override void Start()
    {
        if (Target is not null) Target.AnchorMin = Target.AnchorMax = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Target is null || Camera.Main is not { } camera) return;
        var screen = camera.WorldToScreenPoint(Transform.Position);
        var visible = screen.Z > 0 && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
        if (Target.GameObject.ActiveSelf != visible) Target.GameObject.SetActive(visible);
        if (!visible) return;
        Target.AnchoredPosition = new Vector2(screen.X, Screen.Height - screen.Y);
    }
}
