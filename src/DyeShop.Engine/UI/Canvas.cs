using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// The root of a user-interface tree, drawn over the 3D view. Its rectangle covers the screen; with a
/// <see cref="CanvasScaler"/> on the same object its units follow a reference resolution. Canvases are drawn in
/// increasing <see cref="SortingOrder"/> and the pointer is tested against the highest first. Disabling the canvas
/// hides its tree and lets the pointer through. A canvas below another draws (and takes the pointer) on its own,
/// with its own sorting order.
/// </summary>
public sealed class Canvas : Behaviour, IScreenDrawer
{
    public int SortingOrder { get; set; }

    int IScreenDrawer.DrawOrder => SortingOrder;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit: from the scaler of the root canvas, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            var scaler = root.GameObject.GetComponent<CanvasScaler>();
            return scaler?.ScaleFactorFor(Screen.Width, Screen.Height) ?? 1f;
        }
    }

    protected override void Awake()
    {
        if (IsRootCanvas) RectTransform.Stretch();
    }

    protected override void Update() => UIInput.ProcessFrame();

    public void DrawScreen(IGraphicsDevice device)
    {
        LayoutGroup.RebuildBelow(GameObject);
        DrawTree(GameObject, device, InheritedAlpha());
    }

    /// <summary>The topmost graphic of this canvas (not of canvases below it) that takes the pointer at a screen point.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled || !InheritedBlocksRaycasts()) return null;
        return RaycastTree(GameObject, screenPoint);
    }

    private void DrawTree(GameObject go, IGraphicsDevice device, float alpha)
    {
        if (!go.ActiveSelf) return;
        if (go != GameObject && go.GetComponent<Canvas>() is not null) return;
        var components = go.Components;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true } when !clipped && go.GetComponent<RectTransform>() is { } maskRect:
                    device.PushClip(maskRect.GetScreenRect());
                    clipped = true;
                    break;
            }
        }
        if (alpha > 0)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsActiveAndEnabled: true } g) g.DrawNow(device, alpha);
            var children = go.Transform.Children;
            for (var i = 0; i < children.Count; i++) DrawTree(children[i].GameObject, device, alpha);
        }
        if (clipped) device.PopClip();
    }

    private Graphic? RaycastTree(GameObject go, Vector2 point)
    {
        if (!go.ActiveSelf) return null;
        if (go != GameObject && go.GetComponent<Canvas>() is not null) return null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { IsActiveAndEnabled: true } when go.GetComponent<RectTransform>() is { } maskRect && !maskRect.ContainsScreenPoint(point):
                    return null;
            }
        }
        // Children are drawn over their parent, later siblings over earlier ones: test them first, last to first.
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (RaycastTree(children[i].GameObject, point) is { } hit) return hit;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && g.RectTransform.ContainsScreenPoint(point))
                return g;
        return null;
    }

    private float InheritedAlpha()
    {
        var alpha = 1f;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
        return alpha;
    }

    private bool InheritedBlocksRaycasts()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, BlocksRaycasts: false }) return false;
        return true;
    }
}
