using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Keeps its rectangle over the screen's safe area (the part free of notches and round corners). It belongs
/// directly under a canvas, whose rectangle is the whole screen.</summary>
public sealed class SafeAreaFitter : Behaviour
{
    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rt = RectTransform.Of(GameObject);
        var area = Screen.SafeArea;
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        // Screen y runs down, canvas y up.
        rt.AnchorMin = new Vector2(area.X / w, 1 - area.YMax / h);
        rt.AnchorMax = new Vector2(area.XMax / w, 1 - area.Y / h);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
