using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; on release it glides on and
/// slows down (inertia), and content pulled past its edges stretches like rubber and springs back. The wheel scrolls
/// it too. <see cref="NormalizedPosition"/> runs from 0 (left, bottom) to 1 (right, top) over the hidden part. The
/// content is expected directly under the viewport; the viewport usually has a <see cref="RectMask"/>. Every move it
/// makes of the content is announced through <see cref="OnValueChanged"/>.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds the content takes to spring back inside the edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the new <see cref="NormalizedPosition"/> each time the scroll view moves its content (a drag,
    /// the wheel, a glide, a spring back or a set position), so lists can follow what is in view.</summary>
    public GameEvent<Vector2> OnValueChanged { get; private set; } = new();

    private RectTransform View => Viewport ?? RectTransform.Of(GameObject);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any glide at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        IsDragging = true;
        velocity = Vector2.Zero;
        // From where the press began, so the content stays under the finger although the drag starts a little later.
        pointerStart = View.ScreenToLocal(e.PressPosition);
        contentStart = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content is null) return;
        var delta = View.ScreenToLocal(e.Position) - pointerStart;
        var position = contentStart + delta;
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        var viewSize = View.Rect.Size;
        // Past an edge the content follows the finger less and less: rubber, not a wall.
        if (offset.X != 0) position.X -= Rubber(offset.X, viewSize.X);
        if (offset.Y != 0) position.Y -= Rubber(offset.Y, viewSize.Y);
        SetContentPosition(position);
    }

    void IDragHandler.OnEndDrag(PointerEventData e) => IsDragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        var amount = e.ScrollDelta * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        // The wheel turned away from the user shows what lies above: the content moves down.
        if (Vertical) position.Y -= amount;
        else if (Horizontal) position.X += amount;
        position += Offset(position - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var offset = Offset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                if (MathF.Abs(o) < 0.5f && o != 0)
                {
                    // The spring's last fraction of a unit is snapped: easing it in would creep on for ever.
                    p += o;
                    v = 0;
                }
                else if (o != 0)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            SetContentPosition(position);
        }
        if (IsDragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
        }
        previousPosition = Content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view (per enabled axis).</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var (contentMin, contentMax) = ContentBounds();
        var view = View.Rect;
        var result = Vector2.Zero;
        if (Horizontal) result.X = AxisOffset(contentMin.X + delta.X, contentMax.X + delta.X, view.XMin, view.XMax, pinHigh: false);
        if (Vertical) result.Y = AxisOffset(contentMin.Y + delta.Y, contentMax.Y + delta.Y, view.YMin, view.YMax, pinHigh: true);
        return result;
    }

    /// <summary>Content smaller than the view is kept at the view's left (or top) edge.</summary>
    private static float AxisOffset(float min, float max, float viewMin, float viewMax, bool pinHigh)
    {
        if (max - min < viewMax - viewMin)
        {
            if (pinHigh) min = max - (viewMax - viewMin);
            else max = min + (viewMax - viewMin);
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>How much of a pull of <paramref name="overStretch"/> past the edge shows: all of a small pull, ever less
    /// of a longer one, never more than the view's size.</summary>
    private static float Rubber(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return 0;
        var stretch = MathF.Abs(overStretch);
        return MathF.Sign(overStretch) * (1 - 1 / (stretch * 0.55f / viewSize + 1)) * viewSize;
    }

    /// <summary>The content's corners in the viewport's own units.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var r = Content!.Rect;
        var a = View.CanvasToLocal(Content.LocalToCanvas(r.Min));
        var b = View.CanvasToLocal(Content.LocalToCanvas(r.Max));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        var (min, max) = ContentBounds();
        var view = View.Rect;
        var contentMin = axis == 0 ? min.X : min.Y;
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var hidden = contentSize - viewSize;
        if (hidden <= 0) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var (min, max) = ContentBounds();
        var view = View.Rect;
        var contentMin = axis == 0 ? min.X : min.Y;
        var contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var hidden = contentSize - (axis == 0 ? view.Width : view.Height);
        if (hidden <= 0) return;
        var move = viewMin - Mathf.Clamp01(value) * hidden - contentMin;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + move } : p with { Y = p.Y + move };
        velocity = Vector2.Zero;
        if (move != 0) OnValueChanged.Invoke(NormalizedPosition);
    }
}
