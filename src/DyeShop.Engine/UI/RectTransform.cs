using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// The rectangle of a user-interface element, placed inside its parent's rectangle by anchors, a pivot, an anchored
/// position and a size delta. Canvas units run from the bottom-left of the canvas, y up; the canvas turns them into
/// screen pixels (y down) with its scale factor. The object's <see cref="Transform.LocalScale"/> scales the element
/// about its pivot (so scale punches work on widgets); rotation and the transform's position are not used.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as a fraction of its size, that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the point the anchors give, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors (the whole size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Makes a new object with a rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null) =>
        new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>The rectangle of <paramref name="go"/>, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>The parent's rectangle, or null at the top of a canvas.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own units, relative to the pivot (unscaled).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The actual width and height in canvas units, before scaling.</summary>
    public Vector2 Size => (AnchorMax - AnchorMin) * ParentSize() + SizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets the actual size, keeping the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (AnchorMax - AnchorMin) * ParentSize();

    /// <summary>Places the rectangle at one anchor point with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0) => Stretch(new Vector4(inset));

    /// <summary>Stretches over the parent with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(Vector4 insets)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-insets.X - insets.Z, -insets.Y - insets.W);
        AnchoredPosition = new Vector2((insets.X - insets.Z) / 2, (insets.Y - insets.W) / 2);
        return this;
    }

    /// <summary>The canvas this rectangle is drawn by (the nearest one among itself and its parents).</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Canvas units to screen pixels for this rectangle's canvas.</summary>
    public float ScaleFactor => RootCanvas()?.ScaleFactor ?? 1f;

    /// <summary>Maps a point of this rectangle's own units (relative to its pivot) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var (origin, scale) = CanvasMap();
        return origin + scale * local;
    }

    /// <summary>Maps a point in canvas units to this rectangle's own units (relative to its pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var (origin, scale) = CanvasMap();
        return new Vector2(Div(canvasPoint.X - origin.X, scale.X), Div(canvasPoint.Y - origin.Y, scale.Y));
    }

    /// <summary>The screen pixel (from the top-left, y down) of a point in this rectangle's own units.</summary>
    public Vector2 LocalToScreen(Vector2 local) => CanvasToScreen(LocalToCanvas(local));

    /// <summary>A screen pixel as a point of this rectangle's own units (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => CanvasToLocal(ScreenToCanvas(screenPoint));

    /// <summary>Where the pivot is on the screen.</summary>
    public Vector2 ScreenPosition => LocalToScreen(Vector2.Zero);

    /// <summary>The rectangle on the screen in pixels (top-left corner, y down), scaling included.</summary>
    public Rect GetScreenRect()
    {
        var r = Rect;
        var a = LocalToScreen(r.Min);
        var b = LocalToScreen(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>True when the screen pixel lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    internal Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var k = ScaleFactor;
        return new Vector2(canvasPoint.X * k, Screen.Height - canvasPoint.Y * k);
    }

    internal Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var k = ScaleFactor;
        return new Vector2(screenPoint.X / k, (Screen.Height - screenPoint.Y) / k);
    }

    /// <summary>canvas = origin + scale × local, for points relative to this rectangle's pivot.</summary>
    internal (Vector2 Origin, Vector2 Scale) CanvasMap()
    {
        var parent = ParentRect;
        Vector2 parentOrigin, parentScale;
        Rect parentRect;
        if (parent is null)
        {
            parentOrigin = Vector2.Zero;
            parentScale = Vector2.One;
            parentRect = CanvasArea();
        }
        else
        {
            (parentOrigin, parentScale) = parent.CanvasMap();
            parentRect = parent.Rect;
        }
        var pivotInParent = PivotInParent(parentRect);
        var s = Transform.LocalScale;
        return (parentOrigin + parentScale * pivotInParent, parentScale * new Vector2(s.X, s.Y));
    }

    private Vector2 PivotInParent(Rect parentRect)
    {
        var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
        return anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? CanvasArea().Size;

    /// <summary>The whole screen in canvas units: what a top-level rectangle is placed in.</summary>
    private Rect CanvasArea()
    {
        var k = ScaleFactor;
        return new Rect(0, 0, Screen.Width / k, Screen.Height / k);
    }

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? 0 : a / b;
}
