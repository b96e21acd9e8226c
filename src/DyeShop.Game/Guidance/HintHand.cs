namespace DyeShop.Game.Guidance;

/// <summary>
/// Moves one hand hint from its animator's looping state: each frame the state's progress through the current loop
/// (0..1) poses the hand, its shadow, the press ripple and the drag trail, so the gesture restarts cleanly whenever the
/// animator does and repeats seamlessly. <see cref="Points"/> is the gesture, in fractions of the hint's rectangle
/// (x right, y up): one point is a tap there; two or more are a drag along them, from pressing the first to lifting off
/// the last.
/// </summary>
public sealed class HintHand : Behaviour
{
    // A drag: appear, press, move along the path, lift, fade out, rest hidden until the loop comes round.
    private const float DragShown = 0.1f, DragPressed = 0.18f, DragArrived = 0.7f, DragLifted = 0.78f, DragGone = 0.88f;

    // A tap: hover, press, hold, lift, hover.
    private const float TapPress = 0.25f, TapPressed = 0.4f, TapHold = 0.55f, TapLifted = 0.75f;

    /// <summary>Share of a loop a ripple takes to spread and fade.</summary>
    private const float RippleLength = 0.4f;

    /// <summary>Loop time between one trail bead and the next.</summary>
    private const float TrailSpacing = 0.022f;

    /// <summary>Where the lifted fingertip hovers from the point it presses, and how much larger the lifted hand is.</summary>
    private static readonly Vector2 LiftOffset = new(14, 30);
    private const float LiftScale = 0.1f;

    /// <summary>Offset of the shadow from the hand when pressed and when lifted: the higher the hand, the further it falls.</summary>
    private static readonly Vector2 PressedShadow = new(10, -12), LiftedShadow = new(30, -38);

    public Animator? Animator { get; set; }

    /// <summary>The gesture's points, as fractions of this object's rectangle.</summary>
    public Vector2[] Points { get; set; } = [new(0.5f, 0.5f)];

    public Image? Hand { get; set; }

    public Image? Shadow { get; set; }

    public Image? Ripple { get; set; }

    /// <summary>Beads behind the dragging finger, nearest first.</summary>
    public Image[] Trail { get; set; } = [];

    /// <summary>The ripple's and the trail's tint.</summary>
    public Color Accent { get; set; } = new(1f, 0.76f, 0.3f);

    /// <summary>The shadow's darkness at full show.</summary>
    public float ShadowAlpha { get; set; } = 0.3f;

    /// <summary>Where the gesture is at <paramref name="t"/> (0..1 through one loop).</summary>
    public HintPose Evaluate(float t)
    {
        t -= MathF.Floor(t);
        return Points.Length switch
        {
            0 => default,
            1 => Tap(Points[0], t),
            _ => Drag(t),
        };
    }

    protected override void OnEnable() => Pose();

    // After the animator has advanced this frame.
    protected override void LateUpdate() => Pose();

    private void Pose()
    {
        if (Animator is null) return;
        var t = Animator.CurrentState.Progress01;
        var pose = Evaluate(t);
        Place(Hand, pose.Point, LiftOffset * pose.Lift, 1 + LiftScale * pose.Lift, pose.Alpha, Color.White);
        Place(Shadow, pose.Point, Vector2.Lerp(PressedShadow, LiftedShadow, pose.Lift) + LiftOffset * pose.Lift, 1 + LiftScale * pose.Lift,
            pose.Alpha * ShadowAlpha * (1 - 0.3f * pose.Lift), Color.Black);
        if (pose.RippleAge is >= 0 and < 1)
        {
            var spread = Easing.Evaluate(Ease.OutCubic, pose.RippleAge);
            Place(Ripple, pose.RipplePoint, Vector2.Zero, 0.3f + 0.9f * spread, (1 - pose.RippleAge) * pose.Alpha, Accent);
        }
        else Place(Ripple, pose.RipplePoint, Vector2.Zero, 1, 0, Accent);

        for (var i = 0; i < Trail.Length; i++)
        {
            var back = t - (i + 1) * TrailSpacing;
            var fade = 1 - (i + 1f) / (Trail.Length + 1);
            var drags = Points.Length > 1 && back >= DragPressed;
            var alpha = drags ? 0.85f * fade * (1 - pose.Lift) * pose.Alpha : 0;
            Place(Trail[i], drags ? PathPoint(back) : pose.Point, Vector2.Zero, 0.5f + 0.5f * fade, alpha, Accent);
        }
    }

    private static void Place(Image? image, Vector2 anchor, Vector2 offset, float scale, float alpha, Color tint)
    {
        if (image is null) return;
        var rt = image.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = offset;
        image.Transform.LocalScale = new Vector3(scale, scale, 1);
        image.Color = tint.WithAlpha(Mathf.Clamp01(alpha));
    }

    private static HintPose Tap(Vector2 point, float t)
    {
        float lift;
        if (t < TapPress) lift = 1;
        else if (t < TapPressed) lift = 1 - Smooth((t - TapPress) / (TapPressed - TapPress));
        else if (t < TapHold) lift = 0;
        else if (t < TapLifted) lift = Smooth((t - TapHold) / (TapLifted - TapHold));
        else lift = 1;
        return new HintPose(point, lift, 1, point, (t - TapPressed) / RippleLength);
    }

    private HintPose Drag(float t)
    {
        float alpha, lift;
        if (t < DragShown) (alpha, lift) = (Smooth(t / DragShown), 1);
        else if (t < DragPressed) (alpha, lift) = (1, 1 - Smooth((t - DragShown) / (DragPressed - DragShown)));
        else if (t < DragArrived) (alpha, lift) = (1, 0);
        else if (t < DragLifted) (alpha, lift) = (1, Smooth((t - DragArrived) / (DragLifted - DragArrived)));
        else if (t < DragGone) (alpha, lift) = (1 - Smooth((t - DragLifted) / (DragGone - DragLifted)), 1);
        else (alpha, lift) = (0, 1);
        return new HintPose(PathPoint(t), lift, alpha, Points[0], (t - DragPressed) / RippleLength);
    }

    /// <summary>The fingertip along the path: still at the first point until pressed, each stretch eased in and out in a
    /// share of the moving time that follows its length, still at the last point after.</summary>
    private Vector2 PathPoint(float t)
    {
        var u = Mathf.Clamp01((t - DragPressed) / (DragArrived - DragPressed));
        var total = 0f;
        for (var i = 1; i < Points.Length; i++) total += Vector2.Distance(Points[i - 1], Points[i]);
        if (total <= 0) return Points[0];
        var along = u * total;
        for (var i = 1; i < Points.Length; i++)
        {
            var length = Vector2.Distance(Points[i - 1], Points[i]);
            if (along <= length || i == Points.Length - 1)
                return Vector2.Lerp(Points[i - 1], Points[i], length > 0 ? Smooth(Mathf.Clamp01(along / length)) : 1);
            along -= length;
        }
        return Points[^1];
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
