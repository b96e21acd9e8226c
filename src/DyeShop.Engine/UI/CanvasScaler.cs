namespace DyeShop.Engine;

/// <summary>
/// Scales a canvas with the screen: the layout is made for <see cref="ReferenceResolution"/>, and the canvas grows or
/// shrinks with the screen's width (match 0), its height (match 1) or a blend of both (geometric, so a screen twice as
/// wide and half as high keeps the scale 1 at match 0.5).
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The screen size the layout is made for, in canvas units.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 follows the width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactorFor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2, Mathf.Lerp(logWidth, logHeight, MatchWidthOrHeight));
    }
}
