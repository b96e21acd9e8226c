using DyeShop.Game.Items;

namespace DyeShop.Game.Content;

/// <summary>
/// Pictures of the items the in-level strips show, painted in code with smooth edges and a soft shadow: the white dye
/// drop that a swatch tints in its dye colour, a pastel garment per outfit and a round tie-dye pattern per tie.
/// Each call paints a new sprite.
/// </summary>
public static class ItemIcons
{
    private const int IconSize = 128;

    private static readonly Color ShadowTint = new(0.35f, 0.18f, 0.24f, 0.28f);
    private static readonly Color[] Rainbow =
    [
        new(0.98f, 0.52f, 0.6f), new(1f, 0.72f, 0.42f), new(1f, 0.86f, 0.45f),
        new(0.56f, 0.86f, 0.66f), new(0.5f, 0.74f, 0.98f), new(0.74f, 0.6f, 0.96f),
    ];

    /// <summary>A dye drop in white and light greys with a shine and a shadow: tinted, it reads as a drop of that dye.</summary>
    public static Sprite DyeDrop(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        float Drop(Vector2 q, Vector2 offset) => Teardrop(q - offset * s, new Vector2(64, 52) * s, 34 * s, 104 * s);
        p.Fill(q => Drop(q, new Vector2(0, -6)), ShadowTint, soft: 7 * s);
        p.Fill(q => Drop(q, Vector2.Zero), Color.White,
            shade: (q, c) => c * Grey(0.8f + 0.2f * Mathf.Clamp01((q.Y - 20 * s) / (80 * s))));
        p.Fill(q => SdfPainter.Circle(q, new Vector2(50, 62) * s, 9 * s), new Color(1, 1, 1, 0.9f), soft: 3 * s);
        return Make(p, "dye_drop");
    }

    /// <summary>The picture of an outfit, chosen by the words of its icon name.</summary>
    public static Sprite Outfit(string iconName, int size = IconSize)
    {
        var p = new SdfPainter(size, size);
        var s = size / 160f;
        var (shape, color) = iconName switch
        {
            _ when iconName.Contains("crop") => (Garment(s, body: new Vector2(34, 22), bodyY: 88, sleeves: true, neck: 13), Rainbow[4]),
            _ when iconName.Contains("tank") => (Tank(s), Rainbow[3]),
            _ when iconName.Contains("hoodie") => (Hoodie(s), Rainbow[5]),
            _ when iconName.Contains("dress") => (Dress(s), Rainbow[0]),
            _ => (Garment(s, body: new Vector2(34, 40), bodyY: 72, sleeves: true, neck: 13), Rainbow[1]),
        };
        p.Fill(q => shape(q + new Vector2(0, 6) * s), ShadowTint, soft: 8 * s);
        p.Fill(shape, color, shade: (q, c) => Color.Lerp(c * Grey(0.9f), c, Mathf.Clamp01(q.Y / size + 0.2f)));
        return Make(p, "icon_" + iconName);
    }

    /// <summary>The picture of a tie pattern: a round piece of dyed cloth showing the pattern that tie gives.</summary>
    public static Sprite Tie(string iconName, int size = IconSize)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var r = size * 0.4f;
        Func<Vector2, float> pattern = iconName switch
        {
            _ when iconName.Contains("bullseye") => q => Vector2.Distance(q, c) / r * 3.2f,
            _ when iconName.Contains("stripes") => q => q.Y / r * 2.4f + 0.25f * MathF.Sin(q.X / r * 5f),
            _ when iconName.Contains("crumple") => q => 1.6f * MathF.Sin(q.X / r * 4.1f + 2 * MathF.Sin(q.Y / r * 3.3f)) + MathF.Cos(q.Y / r * 5.2f - q.X / r * 1.7f),
            _ => q =>
            {
                var d = q - c;
                return MathF.Atan2(d.Y, d.X) / MathF.Tau * 6 + d.Length() / r * 2.2f;
            }
            ,
        };
        p.Fill(q => SdfPainter.Circle(q, c + new Vector2(0, -6 * size / 160f), r), ShadowTint, soft: 8 * size / 160f);
        p.Fill(q => SdfPainter.Circle(q, c, r), Color.White, shade: (q, _) => Band(pattern(q)));
        p.Fill(q => SdfPainter.Ring(q, c, r, size * 0.02f), new Color(1, 1, 1, 0.85f));
        return Make(p, "icon_" + iconName);
    }

    /// <summary>Gives every outfit and tie without an icon its painted picture, so the item strips can show them. The
    /// pictures are painted side by side on all cores: painting is pixel work only, and it runs while the game starts.</summary>
    public static void AssignMissing(IEnumerable<OutfitInventoryItem> outfits, IEnumerable<TieInventoryItem> ties)
    {
        var jobs = new List<(InventoryItem Item, Func<string, int, Sprite> Paint)>();
        jobs.AddRange(outfits.Where(o => o.Icon is null).Select(o => ((InventoryItem)o, (Func<string, int, Sprite>)Outfit)));
        jobs.AddRange(ties.Where(t => t.Icon is null).Select(t => ((InventoryItem)t, (Func<string, int, Sprite>)Tie)));
        var icons = new Sprite[jobs.Count];
        Parallel.For(0, jobs.Count, i => icons[i] = jobs[i].Paint(IconName(jobs[i].Item), IconSize));
        for (var i = 0; i < jobs.Count; i++) jobs[i].Item.Icon = icons[i];
    }

    private static string IconName(InventoryItem item) => item.IconName.Length > 0 ? item.IconName : item.UniqueId;

    /// <summary>Soft bands of the rainbow along <paramref name="t"/>, blending into each other like dye running.</summary>
    private static Color Band(float t)
    {
        var f = t - MathF.Floor(t / Rainbow.Length) * Rainbow.Length;
        var i = (int)f % Rainbow.Length;
        var x = Mathf.Clamp01((f - MathF.Floor(f) - 0.55f) / 0.45f);
        var blend = x * x * (3 - 2 * x);
        return Color.Lerp(Rainbow[i], Rainbow[(i + 1) % Rainbow.Length], blend);
    }

    /// <summary>A shirt: a rounded body with a scooped neck and, when asked, two sleeves sloping out from the shoulders.</summary>
    private static Func<Vector2, float> Garment(float s, Vector2 body, float bodyY, bool sleeves, float neck)
    {
        var centre = new Vector2(80, bodyY) * s;
        var half = body * s;
        var top = centre.Y + half.Y;
        return q =>
        {
            var d = SdfPainter.RoundedBox(q, centre, half, 8 * s);
            if (sleeves)
            {
                d = MathF.Min(d, SdfPainter.Segment(q, new Vector2(centre.X - half.X + 4 * s, top - 12 * s), new Vector2(centre.X - half.X - 22 * s, top - 34 * s), 13 * s));
                d = MathF.Min(d, SdfPainter.Segment(q, new Vector2(centre.X + half.X - 4 * s, top - 12 * s), new Vector2(centre.X + half.X + 22 * s, top - 34 * s), 13 * s));
            }
            return MathF.Max(d, -SdfPainter.Circle(q, new Vector2(80 * s, top + 4 * s), neck * s));
        };
    }

    private static Func<Vector2, float> Tank(float s)
    {
        var shirt = Garment(s, new Vector2(30, 42), 70, sleeves: false, neck: 16);
        // Arm holes cut the shoulders into two straps.
        return q => MathF.Max(shirt(q), -MathF.Min(
            SdfPainter.Circle(q, new Vector2(44, 112) * s, 14 * s),
            SdfPainter.Circle(q, new Vector2(116, 112) * s, 14 * s)));
    }

    private static Func<Vector2, float> Hoodie(float s)
    {
        var shirt = Garment(s, new Vector2(36, 42), 70, sleeves: true, neck: 0.01f);
        return q =>
        {
            var hood = SdfPainter.Circle(q, new Vector2(80, 116) * s, 19 * s);
            var d = MathF.Min(shirt(q), hood);
            // The face opening and the front pocket.
            d = MathF.Max(d, -SdfPainter.Circle(q, new Vector2(80, 114) * s, 10 * s));
            return MathF.Max(d, -MathF.Max(SdfPainter.RoundedBox(q, new Vector2(80, 50) * s, new Vector2(20, 9) * s, 5 * s),
                -SdfPainter.RoundedBox(q, new Vector2(80, 50) * s, new Vector2(17, 6) * s, 3 * s)));
        };
    }

    private static Func<Vector2, float> Dress(float s)
    {
        var top = Garment(s, new Vector2(22, 20), 104, sleeves: false, neck: 10);
        return q =>
        {
            var skirt = SdfPainter.Triangle(q, new Vector2(80, 132) * s, new Vector2(34, 22) * s, new Vector2(126, 22) * s);
            var hem = SdfPainter.RoundedBox(q, new Vector2(80, 28) * s, new Vector2(46, 10) * s, 9 * s);
            return MathF.Min(top(q), MathF.Max(MathF.Min(skirt, hem), -(q.Y - 18 * s)) - 3 * s);
        };
    }

    /// <summary>A drop: a circle at <paramref name="centre"/> drawn up to a point at height <paramref name="tipY"/>.</summary>
    private static float Teardrop(Vector2 q, Vector2 centre, float radius, float tipY)
    {
        var circle = SdfPainter.Circle(q, centre, radius);
        var h = tipY - centre.Y;
        var side = radius * MathF.Sqrt(1 - radius * radius / (h * h));
        var tangentY = centre.Y + radius * radius / h;
        var cone = SdfPainter.Triangle(q, new Vector2(centre.X, tipY), new Vector2(centre.X - side, tangentY), new Vector2(centre.X + side, tangentY));
        return MathF.Min(circle, cone);
    }

    private static Color Grey(float v) => new(v, v, v, 1);

    private static Sprite Make(SdfPainter painter, string name) => new(painter.ToTexture(name), name: name);
}
