using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A picture or a panel. With a <see cref="Sprite"/> it draws the sprite (stretched, nine-sliced or filled); without
/// one it draws a plain panel in its colour, with round corners of <see cref="CornerRadius"/> drawn with smooth edges.
/// A filled image shows <see cref="FillAmount"/> of itself (a progress bar), cut straight across.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Corner radius of a panel without a sprite, in canvas units; clamped to half the shorter side.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Drawn part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 the left (or bottom) edge, 1 the right (or top) edge.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keeps the sprite's proportions, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Canvas units per sprite pixel for the borders of a sliced sprite.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>How far the shadow spreads past its shape, in canvas units; 0 gives a hard shadow.</summary>
    public float ShadowSoftness { get; set; } = 6f;

    protected override void Draw(IGraphicsDevice device, float alpha)
    {
        var rect = RectTransform.GetScreenRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (Sprite is { } sprite && PreserveAspect) rect = FitAspect(rect, sprite.Rect.Width / sprite.Rect.Height);
        var k = PixelScale;

        if (ShadowColor.A > 0 && Sprite is null)
            DrawShadow(device, rect, k, DrawColor(ShadowColor, alpha));

        var color = DrawColor(Color, alpha);
        if (color.A <= 0) return;
        if (Type == ImageType.Filled)
        {
            if (FillAmount <= 0) return;
            // The whole shape clipped to the filled part: round ends stay round, the cut is straight.
            device.PushClip(FillRect(rect));
            DrawShape(device, rect, k, color);
            device.PopClip();
            return;
        }
        DrawShape(device, rect, k, color);
    }

    private void DrawShape(IGraphicsDevice device, Rect rect, float k, Color color)
    {
        if (Sprite is not { } sprite)
        {
            if (CornerRadius > 0) device.DrawRoundedRect(rect, CornerRadius * k, color);
            else device.DrawScreenQuad(rect, null, new Rect(0, 0, 1, 1), color);
            return;
        }
        if (Type == ImageType.Sliced && sprite.Border != Vector4.Zero) DrawSliced(device, sprite, rect, k, color);
        else device.DrawScreenQuad(rect, sprite.Texture, sprite.UV, color);
    }

    /// <summary>A soft shadow: a few rounded layers, each a little larger and fainter.</summary>
    private void DrawShadow(IGraphicsDevice device, Rect rect, float k, Color color)
    {
        var offset = ScreenOffset(ShadowOffset);
        var spread = ShadowSoftness * k;
        var layers = spread > 0.5f ? 4 : 1;
        var radius = CornerRadius * k;
        for (var i = 0; i < layers; i++)
        {
            var grow = layers == 1 ? 0 : spread * (i + 1) / layers - spread * 0.5f;
            var layer = new Rect(rect.X + offset.X - grow, rect.Y + offset.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            device.DrawRoundedRect(layer, MathF.Max(0, radius + grow), color with { A = color.A / layers * (layers == 1 ? 1 : 1.6f - 0.3f * i) });
        }
    }

    private Rect FillRect(Rect rect)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * FillAmount;
            return FillOrigin == 0 ? rect with { Width = w } : new Rect(rect.XMax - w, rect.Y, w, rect.Height);
        }
        // Screen y runs down: the bottom of the rectangle is its maximum y.
        var h = rect.Height * FillAmount;
        return FillOrigin == 0 ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : rect with { Height = h };
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both ways.</summary>
    private void DrawSliced(IGraphicsDevice device, Sprite sprite, Rect rect, float k, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        var scale = BorderScale * k;
        var left = MathF.Min(b.X * scale, rect.Width / 2);
        var right = MathF.Min(b.Z * scale, rect.Width / 2);
        var top = MathF.Min(b.W * scale, rect.Height / 2);
        var bottom = MathF.Min(b.Y * scale, rect.Height / 2);
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + top, rect.YMax - bottom, rect.YMax];

        var uv = sprite.UV;
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        Span<float> us = [uv.XMin, uv.XMin + b.X / tw, uv.XMax - b.Z / tw, uv.XMax];
        // Texture v runs up, screen y down: the top row of pieces takes the top of the sprite.
        Span<float> vs = [uv.YMax, uv.YMax - b.W / th, uv.YMin + b.Y / th, uv.YMin];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var piece = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                if (piece.Width <= 0 || piece.Height <= 0) continue;
                var pieceUv = Rect.FromMinMax(new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]));
                device.DrawScreenQuad(piece, sprite.Texture, pieceUv, color);
            }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (aspect <= 0 || float.IsNaN(aspect)) return rect;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new Rect(rect.Center.X - w / 2, rect.Center.Y - h / 2, w, h);
    }
}
