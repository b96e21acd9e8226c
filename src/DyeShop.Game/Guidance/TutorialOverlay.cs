using DyeShop.Game.Services;

namespace DyeShop.Game.Guidance;

/// <summary>
/// Builds the hint overlay: a screen canvas over the game's interface that never takes the pointer, holding the
/// <see cref="Tutorial"/> with its canvas group and the four hand hints, each an animator with one looping state that
/// a <see cref="HintHand"/> turns into the gesture: folding (drag down over the shirt and back up), tying a band (a tap
/// on the shirt, also the unfolding tap), and swiping down into and up out of the aquarium. Every gesture is placed in
/// fractions of the screen's safe area, so it lands on the same part of the picture at any portrait size. The overlay
/// also carries the <see cref="GuiDancePanel"/> with its (hidden) guide.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>Above the game's screens and controls (60 and below), under the settings, popups and notices.</summary>
    public const int SortingOrder = 150;

    /// <summary>The looping state of every hint's animator.</summary>
    public const string LoopState = "Hint";

    /// <summary>The hand's size in canvas units (the canvas is 1920 units high).</summary>
    public const float HandSize = 250f;

    // The gestures, in fractions of the safe area (x right, y up), over the shirt in its close framing.
    private static readonly Vector2 ShirtTop = new(0.5f, 0.6f), ShirtBottom = new(0.5f, 0.37f), ShirtMiddle = new(0.52f, 0.5f);
    private static readonly Vector2 SwipeHigh = new(0.5f, 0.62f), SwipeLow = new(0.5f, 0.36f);

    private const int TrailBeads = 6;

    public static Tutorial Build(Transform? parent = null)
    {
        var root = new GameObject("Tutorial Canvas", parent);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        root.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(1080, 1920);
            s.MatchWidthOrHeight = 1;
        });
        root.AddComponent<CanvasScaleController>();
        var group = root.AddComponent<CanvasGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        var area = RectTransform.Create("Safe Area", root.Transform);
        area.GameObject.AddComponent<SafeAreaFitter>();

        var art = new HintArt(HintSprites.Hand(), HintSprites.HandShadow(), HintSprites.Ring(), HintSprites.Dot());
        var fold = Hint("Fold Hint", area, art, 2.4f, [ShirtTop, ShirtBottom, ShirtTop]);
        var bands = Hint("Rubber Bands Hint", area, art, 1.1f, [ShirtMiddle]);
        var down = Hint("Swipe Down Hint", area, art, 1.7f, [SwipeHigh, SwipeLow]);
        var up = Hint("Swipe Up Hint", area, art, 1.7f, [SwipeLow, SwipeHigh]);
        BuildGuidance(area, art);

        return root.AddComponent<Tutorial>(t =>
        {
            t.CanvasGroup = group;
            t.FoldAnimator = fold;
            t.RubberBandsAnimator = bands;
            t.SwipeDownAnimator = down;
            t.SwipeUpAnimator = up;
        });
    }

    private sealed record HintArt(Sprite Hand, Sprite Shadow, Sprite Ring, Sprite Dot);

    /// <summary>One hint: a rectangle over the safe area with its animator, the trail beads, the ripple, the shadow and
    /// the hand, drawn in that order.</summary>
    private static Animator Hint(string name, RectTransform area, HintArt art, float loopSeconds, Vector2[] points)
    {
        var rect = RectTransform.Create(name, area.Transform).Stretch();
        var controller = new AnimatorController(name);
        controller.AddState(LoopState, loopSeconds, loop: true);
        var animator = rect.GameObject.AddComponent<Animator>(a => a.Controller = controller);

        var trail = new Image[TrailBeads];
        for (var i = TrailBeads - 1; i >= 0; i--) trail[i] = Picture($"Trail {i + 1}", rect, art.Dot, new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        var ripple = Picture("Ripple", rect, art.Ring, new Vector2(170, 170), new Vector2(0.5f, 0.5f));
        var shadow = Picture("Shadow", rect, art.Shadow, new Vector2(HandSize, HandSize), HintSprites.HandTip);
        var hand = Picture("Hand", rect, art.Hand, new Vector2(HandSize, HandSize), HintSprites.HandTip);
        rect.GameObject.AddComponent<HintHand>(h =>
        {
            h.Animator = animator;
            h.Points = points;
            h.Hand = hand;
            h.Shadow = shadow;
            h.Ripple = ripple;
            h.Trail = trail;
        });
        return animator;
    }

    private static Image Picture(string name, RectTransform parent, Sprite sprite, Vector2 size, Vector2 pivot)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size, pivot);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
    }

    /// <summary>The guidance panel over the middle of the safe area, with its guide: a pulsing ring as the marker and a
    /// label on a soft card.</summary>
    private static void BuildGuidance(RectTransform area, HintArt art)
    {
        var panel = RectTransform.Create("Guidance", area.Transform).Stretch();
        var guide = RectTransform.Create("Guide", panel.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 120));
        guide.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.98f, 0.95f, 0.95f);
            i.CornerRadius = 60;
            i.RaycastTarget = false;
            i.ShadowColor = new Color(0.35f, 0.18f, 0.24f, 0.2f);
        });
        var marker = Picture("Marker", guide, art.Ring, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        marker.RectTransform.AnchorMin = marker.RectTransform.AnchorMax = new Vector2(0.5f, 1.6f);
        marker.Color = new Color(1f, 0.86f, 0.42f);
        var label = RectTransform.Create("Label", guide.Transform).Stretch(new Vector4(30, 10, 30, 10));
        label.GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 46;
            t.Color = new Color(0.36f, 0.2f, 0.2f);
        });
        guide.GameObject.SetActive(false);
        panel.GameObject.AddComponent<GuiDancePanel>();
    }
}
