using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Tweens of user-interface values: a graphic's colour and alpha, an image's fill, a canvas group's alpha, a
/// rectangle's anchored position and size. Each has its component as target, so killing by target stops it and
/// destroying the object kills it.
/// </summary>
public static class UITweens
{
    public static Tween Fade(this Graphic g, float alpha, float duration) =>
        Tween.Value(() => g.Color.A, a => g.Color = g.Color with { A = a }, alpha, duration, Tween.Lerp, g);

    public static Tween Tint(this Graphic g, Color color, float duration) =>
        Tween.Value(() => g.Color, c => g.Color = c, color, duration, Tween.Lerp, g);

    public static Tween Fill(this Image image, float amount, float duration) =>
        Tween.Value(() => image.FillAmount, f => image.FillAmount = f, amount, duration, Tween.Lerp, image);

    public static Tween Fade(this CanvasGroup group, float alpha, float duration) =>
        Tween.Value(() => group.Alpha, a => group.Alpha = a, alpha, duration, Tween.Lerp, group);

    public static Tween MoveAnchored(this RectTransform rt, Vector2 to, float duration) =>
        Tween.Value(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, to, duration, Tween.Lerp, rt);

    public static Tween Resize(this RectTransform rt, Vector2 sizeDelta, float duration) =>
        Tween.Value(() => rt.SizeDelta, s => rt.SizeDelta = s, sizeDelta, duration, Tween.Lerp, rt);
}
