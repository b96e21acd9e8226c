using DyeShop.Game.Content;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;

namespace DyeShop.Game.Scenes;

/// <summary>The pieces every screen of the interface is built from: canvases on the 1080 × 1920 reference, dimmed
/// backdrops, rounded cards with soft shadows, icons, labels, round and pill buttons, and phrase look-up.</summary>
public static class UiWidgets
{
    public static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>(c => c.SortingOrder = order);
        go.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = Reference;
            s.MatchWidthOrHeight = 1;
        });
        go.AddComponent<CanvasScaleController>();
        return canvas;
    }

    /// <summary>A dimmed full-screen layer under a card that takes the taps beside it.</summary>
    public static Button Backdrop(RectTransform parent)
    {
        var image = new GameObject("Backdrop", parent.Transform).AddComponent<Image>(i => i.Color = new Color(0.2f, 0.12f, 0.16f, 0.45f));
        image.RectTransform.Stretch();
        return image.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
    }

    public static RectTransform Panel(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool shadow)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(anchor, position, size);
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            if (shadow)
            {
                i.ShadowColor = Shadow;
                i.ShadowOffset = new Vector2(0, -12);
                i.ShadowSoftness = 14;
            }
        });
        return rt;
    }

    /// <summary>The fill of a progress bar: an image stretched over its track, <paramref name="inset"/> in from each side,
    /// filled from the left and blind to the pointer.</summary>
    public static Image HorizontalFill(RectTransform track, Color color, float radius, float inset = 0)
    {
        var fill = new GameObject("Fill", track.Transform).AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        fill.RectTransform.Stretch(inset);
        return fill;
    }

    public static Image Icon(string name, RectTransform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color tint)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(anchor, position, new Vector2(size), new Vector2(0.5f, 0.5f));
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint;
            i.PreserveAspect = true;
        });
    }

    public static Text Label(string name, RectTransform parent, string text, float size, Color color, TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent.Transform).Stretch();
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A round button with an icon in the middle and a soft shadow.</summary>
    public static Button RoundButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon, Color iconTint, ThemedButtonData theme)
    {
        var rt = Panel(name, parent, anchor, position, new Vector2(size), color, size / 2, shadow: true);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Icon", rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.62f, iconTint).RaycastTarget = false;
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        return button;
    }

    public static Button PillButton(string name, RectTransform parent, Vector2 size, Color color, Color textColor, ThemedButtonData theme)
    {
        var rt = Panel(name, parent, new Vector2(0, 1), Vector2.Zero, size, color, size.Y / 2, shadow: true);
        var label = Label("Label", rt, "", 54, textColor, TextAnchor.MiddleCenter);
        label.BestFit = true;
        label.RectTransform.Stretch(new Vector4(24, 0, 24, 4));
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        return button;
    }

    /// <summary>A vertical scroll view over <paramref name="parent"/> inside <paramref name="insets"/> (left, bottom, right,
    /// top): a clipping viewport that takes drags and the wheel, and under it a content rectangle as wide as the view
    /// and anchored at its top, for a layout to fill.</summary>
    public static (ScrollRect Scroll, RectTransform Content) VerticalScrollView(RectTransform parent, Vector4 insets, string contentName)
    {
        var view = RectTransform.Create("Scroll View", parent.Transform).Stretch(insets);
        view.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        view.GameObject.AddComponent<RectMask>();
        var content = AlongTop(RectTransform.Create(contentName, view.Transform));
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        return (scroll, content);
    }

    /// <summary>Anchors <paramref name="rt"/> along its parent's top edge, as wide as the parent, its height its own.</summary>
    public static RectTransform AlongTop(RectTransform rt)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>A label showing the translation of <paramref name="phrase"/> in the locale the game runs in.</summary>
    public static Text PhraseLabel(string name, RectTransform parent, string phrase, float size, Color color, TextAnchor alignment)
    {
        var label = Label(name, parent, "", size, color, alignment);
        LocalizedText.On(label, phrase);
        return label;
    }

    /// <summary>The phrase's text, or <paramref name="fallback"/> while the locale tables do not have it yet.</summary>
    public static string Phrase(string key, string fallback)
    {
        var text = Localization.GetPhraseTranslation(key);
        return text.StartsWith("Error:", StringComparison.Ordinal) ? fallback : text;
    }

    /// <summary>The money pill at the top left of the safe area: a coin and the balance, which counts up or down to
    /// each change. The heads-up row has one; the level end lays its own over it, above the frame's dimmed backdrop.</summary>
    public static RectTransform MoneyPill(RectTransform safe)
    {
        var pill = Panel("Money", safe, new Vector2(0, 1), new Vector2(40, -340), new Vector2(330, 104), Cream, 52, shadow: true);
        Icon("Coin", pill, UiSprites.Coin(), new Vector2(0, 0.5f), new Vector2(58, 0), 92, Color.White);
        var label = Label("Amount", pill, "", 56, Ink, TextAnchor.MiddleRight);
        label.RectTransform.Stretch(new Vector4(110, 0, 34, 4));
        var counter = label.GameObject.AddComponent<AnimatedCounter>(c =>
        {
            c.Duration = 0.9f;
            c.Ease = Ease.OutCubic;
        });
        label.GameObject.AddComponent<MoneyHolder>(m =>
        {
            m.MoneyText = label;
            m.MoneyTextAnimator = counter;
            m.AnimateChanges = true;
        });
        return pill;
    }
}
