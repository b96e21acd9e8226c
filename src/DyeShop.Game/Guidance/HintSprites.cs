using DyeShop.Game.Content;

namespace DyeShop.Game.Guidance;

/// <summary>
/// The pictures of the hand hints, painted in code: a cartoon hand pointing with its index finger (warm skin, a dark
/// outline so it reads on white cloth and on dye alike, a cuff), its soft shadow, the ring that ripples out where the
/// finger presses and the dot of the drag trail. The hand leans a little to the left, so the finger points up-left and
/// the hand stays out of the way below and right of the point it touches.
/// </summary>
internal static class HintSprites
{
    /// <summary>Pixels of the square hand picture and its shadow.</summary>
    public const int HandSize = 256;

    private const float Lean = 20f * MathF.PI / 180f;
    private static readonly Vector2 Pivot = new(HandSize / 2f, HandSize / 2f);
    private static readonly Vector2 UprightTip = new(124, 234);

    private static readonly Color Outline = new(0.36f, 0.2f, 0.2f);
    private static readonly Color Skin = new(1f, 0.82f, 0.68f);
    private static readonly Color SkinLight = new(1f, 0.9f, 0.8f);
    private static readonly Color Crease = new(0.86f, 0.6f, 0.5f);
    private static readonly Color Nail = new(1f, 0.93f, 0.9f);
    private static readonly Color Cuff = new(0.55f, 0.78f, 0.98f);

    /// <summary>The fingertip as a fraction of the picture (x right, y up): the point the hint presses.</summary>
    public static Vector2 HandTip => Lay(UprightTip) / HandSize;

    public static Sprite Hand()
    {
        var p = new SdfPainter(HandSize, HandSize);
        p.Fill(q => Silhouette(Upright(q)) - 6f, Outline, soft: 1.5f);
        p.Fill(q => SkinShape(Upright(q)), Skin, shade: (q, c) =>
        {
            // Light from the upper left: a gentle gradient across the hand.
            var u = Upright(q);
            return Color.Lerp(c, SkinLight, Mathf.Clamp01((u.Y - u.X * 0.6f) / 160f));
        });
        p.Fill(q => CuffShape(Upright(q)) - 3f, Outline, soft: 1.5f);
        p.Fill(q => CuffShape(Upright(q)), Cuff, shade: (q, c) => Color.Lerp(c, Color.White, Mathf.Clamp01((Upright(q).Y - 24) / 40f) * 0.35f));
        // The curled fingers' creases, the thumb's edge over the palm, and the nail.
        p.Fill(q => Creases(Upright(q)), Crease, soft: 1.5f);
        p.Fill(q => SdfPainter.RoundedBox(Upright(q), new Vector2(124, 214), new Vector2(9, 11), 8), Nail);
        return new Sprite(p.ToTexture("hint_hand"), name: "hint_hand");
    }

    /// <summary>The hand's outline blurred, in black; tinted and offset under the hand.</summary>
    public static Sprite HandShadow()
    {
        var p = new SdfPainter(HandSize, HandSize);
        p.Fill(q => Silhouette(Upright(q)) - 2f, Color.Black, soft: 16f);
        return new Sprite(p.ToTexture("hint_hand_shadow"), name: "hint_hand_shadow");
    }

    /// <summary>A white ring with a faint dark halo; the image's tint gives its colour.</summary>
    public static Sprite Ring(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var r = size * 0.38f;
        p.Fill(q => SdfPainter.Ring(q, p.Centre, r, size * 0.06f), Color.Black.WithAlpha(0.25f), soft: size * 0.06f);
        p.Fill(q => SdfPainter.Ring(q, p.Centre, r, size * 0.035f), Color.White);
        return new Sprite(p.ToTexture("hint_ring"), name: "hint_ring");
    }

    /// <summary>A white dot with a faint dark rim: one bead of the drag trail.</summary>
    public static Sprite Dot(int size = 64)
    {
        var p = new SdfPainter(size, size);
        p.Fill(q => SdfPainter.Circle(q, p.Centre, size * 0.42f), Color.Black.WithAlpha(0.22f), soft: size * 0.08f);
        p.Fill(q => SdfPainter.Circle(q, p.Centre, size * 0.34f), Color.White);
        return new Sprite(p.ToTexture("hint_dot"), name: "hint_dot");
    }

    // The hand is drawn upright (finger straight up) and leaned as a whole: each pixel is turned back into the upright frame.
    private static Vector2 Upright(Vector2 p) => Turn(p - Pivot, -Lean) + Pivot;

    private static Vector2 Lay(Vector2 upright) => Turn(upright - Pivot, Lean) + Pivot;

    private static Vector2 Turn(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float Silhouette(Vector2 q) => MathF.Min(SkinShape(q), CuffShape(q));

    private static float SkinShape(Vector2 q)
    {
        var finger = SdfPainter.Segment(q, new Vector2(124, 118), new Vector2(124, 214), 20);
        var palm = SdfPainter.RoundedBox(q, new Vector2(140, 92), new Vector2(40, 42), 26);
        var curled = MathF.Min(SdfPainter.Segment(q, new Vector2(148, 122), new Vector2(170, 122), 15),
            MathF.Min(SdfPainter.Segment(q, new Vector2(150, 96), new Vector2(176, 96), 15),
                SdfPainter.Segment(q, new Vector2(150, 70), new Vector2(170, 70), 14)));
        var thumb = SdfPainter.Segment(q, new Vector2(120, 76), new Vector2(94, 112), 15);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(curled, thumb));
    }

    private static float CuffShape(Vector2 q) => SdfPainter.RoundedBox(q, new Vector2(140, 38), new Vector2(44, 17), 10);

    private static float Creases(Vector2 q)
    {
        var between = MathF.Min(SdfPainter.Segment(q, new Vector2(156, 109), new Vector2(180, 109), 2.2f),
            SdfPainter.Segment(q, new Vector2(156, 83), new Vector2(180, 83), 2.2f));
        var thumbEdge = SdfPainter.Segment(q, new Vector2(128, 86), new Vector2(108, 112), 2.2f);
        var fingerBase = SdfPainter.Segment(q, new Vector2(134, 128), new Vector2(134, 148), 2f);
        return MathF.Min(MathF.Min(between, thumbEdge), fingerBase);
    }
}
