using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image or a text. Graphics are drawn in hierarchy order (a
/// child over its parent) and the topmost one under the pointer with <see cref="RaycastTarget"/> takes the touch.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    /// <summary>Tint of the graphic; its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes the pointer (and so counts as "over the UI").</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A drop shadow drawn under the graphic; clear (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the drop shadow in canvas units (y up, so negative y is below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -8);

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } ? rectTransform : rectTransform = RectTransform.Of(GameObject);

    /// <summary>The tint a button lays over the graphic while pressed or disabled.</summary>
    internal Color StateTint { get; set; } = Color.White;

    protected override void Awake() => _ = RectTransform;

    /// <summary>Draws the graphic with the alpha of the canvas groups above it.</summary>
    internal void DrawNow(IGraphicsDevice device, float alpha) => Draw(device, alpha);

    /// <summary>Draws the graphic on the screen; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected abstract void Draw(IGraphicsDevice device, float alpha);

    /// <summary>The colour to draw with: tint, button state and group alpha together.</summary>
    protected Color DrawColor(Color color, float alpha)
    {
        var c = color * StateTint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Screen pixels per canvas unit for this graphic, its scaling and its parents' included (vertical axis).</summary>
    protected float PixelScale
    {
        get
        {
            var (_, scale) = RectTransform.CanvasMap();
            return RectTransform.ScaleFactor * MathF.Abs(scale.Y);
        }
    }

    /// <summary>A canvas-unit offset (y up) as a screen-pixel offset (y down), for shadows.</summary>
    protected Vector2 ScreenOffset(Vector2 canvasOffset)
    {
        var k = PixelScale;
        return new Vector2(canvasOffset.X * k, -canvasOffset.Y * k);
    }
}
