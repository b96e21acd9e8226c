namespace DyeShop.Game.Garments;

/// <summary>
/// A twist of the garment round a pinch point on the table (x, z of <see cref="GarmentFrame"/>), as a spiral is tied:
/// the cloth is turned round <see cref="Centre"/>, further the further out it lies (<see cref="Turns"/> whole turns at
/// the rim, growing as the square root of the distance), and gathered into a round, flat disc of radius
/// <see cref="Rim"/>, while the fold program's "Progress" runs from <see cref="Start"/> to <see cref="End"/>.
/// <para>
/// A garment is not round: its sleeves, hem corners and neck lie at different distances from the pinch. So each
/// direction out from the centre is gathered by its own measure: <see cref="Outline"/> holds, round the full circle,
/// how far the garment's outline lies from the centre (smoothed over wide arcs, so neighbouring directions are gathered
/// alike and the twist never shears cloth across itself), and the cloth at a share of that distance comes to the same
/// share of the rim. The outline of the whole garment thus comes close to the round rim, and what lies beyond the
/// smoothed outline (a sleeve's tip) is eased in under it: nothing sticks out of the disc.
/// The disc swells into a soft lens (<see cref="Dome"/>, the front panel rising and the back panel sinking alike, so
/// they never meet but at the rim), and the front panel is gathered into soft ridges (<see cref="Ridges"/> of them,
/// <see cref="RidgeHeight"/> high) along the lines that ran straight out from the centre before the twist: they wind
/// in to the centre as the spiral does.
/// </para>
/// Every ring of cloth round the centre turns as one and every direction keeps its order, so the twist never lays
/// cloth over cloth; a straight line of dye poured out from the centre across the twisted bundle comes out as a curved
/// arm when the garment is opened.
/// </summary>
public readonly record struct FoldTwist(Vector2 Centre, float Turns, float Rim, float[] Outline, float Start, float End)
{
    /// <summary>Half the lens's thickness at its centre, as a share of <see cref="Rim"/>.</summary>
    public float Dome { get; init; } = 0.1f;

    /// <summary>How many ridges the gathered cloth makes round the disc.</summary>
    public int Ridges { get; init; } = 7;

    /// <summary>How high a ridge stands over the valleys beside it, as a share of <see cref="Rim"/>.</summary>
    public float RidgeHeight { get; init; } = 0.035f;

    /// <summary>Up to this share of its outline distance the cloth is gathered in proportion; beyond it it is eased in
    /// towards <see cref="Reach"/> of its outline distance, which comes to the rim. So the garment's outline, wherever
    /// it lies against the smoothed one (a sleeve's tip beyond it, the body's side short of it), lands near the rim.</summary>
    private const float Proportional = 0.65f;
    private const float Reach = 0.9f;

    /// <summary>How far up (or down) a vertex's normal must face for it to count wholly as front (or back) panel; the
    /// rolled edge between them, its normals turning out sideways, rises and sinks less.</summary>
    private const float PanelSide = 0.5f;

    /// <summary>The twist of <paramref name="shape"/> round <paramref name="centre"/>: gathered into a disc whose radius
    /// is <paramref name="squeeze"/> of the outline's mean distance from the centre.</summary>
    public static FoldTwist Round(GarmentShape shape, Vector2 centre, float turns, float squeeze, float start, float end)
    {
        var outline = OutlineDistances(shape.Outline, centre, 360);
        return new FoldTwist(centre, turns, squeeze * outline.Average(), outline, start, end);
    }

    /// <summary>How far the twist has gone at <paramref name="progress"/>, 0 to 1, eased at both ends.</summary>
    public float AmountAt(float progress)
    {
        if (!(progress > Start)) return 0;
        if (progress >= End) return 1;
        var t = (progress - Start) / (End - Start);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Where the outline lies from the centre in the direction <paramref name="angle"/> (radians).</summary>
    public float OutlineAt(float angle)
    {
        var n = Outline.Length;
        var f = angle / MathF.Tau * n;
        f -= MathF.Floor(f / n) * n;
        // A hair below zero wraps to n itself in single precision: that is the last bin's far end.
        var i = Math.Min((int)f, n - 1);
        var t = Math.Clamp(f - i, 0f, 1f);
        return Outline[i] + (Outline[(i + 1) % n] - Outline[i]) * t;
    }

    /// <summary>How close to the rim cloth at <paramref name="distance"/> from the centre, in the direction whose
    /// outline lies at <paramref name="outline"/>, is gathered: 0 at the centre, 1 at the rim, never beyond it.</summary>
    public static float RimShare(float distance, float outline)
    {
        var u = distance / MathF.Max(outline, 1e-4f);
        if (u <= Proportional) return u / Reach;
        // Past the proportional stretch the share creeps up towards the rim without reaching it, so a sleeve tip
        // beyond the smoothed outline still lands inside the disc, and in its own order.
        const float rest = Reach - Proportional;
        return (Proportional + rest * MathF.Tanh((u - Proportional) / rest)) / Reach;
    }

    /// <summary>How high the gathered front panel stands over the smooth lens at rim share <paramref name="share"/> in the
    /// direction <paramref name="angle"/> that the cloth ran in before the twist: 0 in the valleys, 1 on the ridges,
    /// fading at the pinch and at the rim.</summary>
    public float RidgeAt(float share, float angle)
    {
        var envelope = Smooth((share - 0.08f) / 0.3f) * (1 - Smooth((share - 0.7f) / 0.25f));
        if (envelope <= 0) return 0;
        // Not quite even round the disc, as gathered cloth never is.
        var wave = 0.5f + 0.5f * MathF.Cos(Ridges * angle + 0.9f * MathF.Sin(2 * angle));
        return envelope * wave * wave;
    }

    /// <summary>Twists one vertex by <paramref name="amount"/> of the whole twist: its position and its normal.</summary>
    public void Apply(float amount, ref Vector3 position, ref Vector3 normal)
    {
        var d = new Vector2(position.X - Centre.X, position.Z - Centre.Y);
        var r = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        var outline = OutlineAt(angle);
        // Front panel +1, back panel −1, the rolled edge between.
        var side = Math.Clamp(normal.Y / PanelSide, -1f, 1f);
        var here = Map(amount, r, angle, outline, side);
        var turned = here.Turn;
        position = new Vector3(Centre.X + here.Place.X, position.Y + here.Height, Centre.Y + here.Place.Y);

        // The slope of the lift, from two neighbouring points of the same cloth: one a little further out, one a
        // little further round.
        var (sin, cos) = MathF.SinCos(turned);
        var n = new Vector3(normal.X * cos - normal.Z * sin, normal.Y, normal.X * sin + normal.Z * cos);
        if (r > 1e-4f)
        {
            var step = MathF.Max(1e-3f * outline, 1e-5f);
            var turn = step / r;
            var outward = Map(amount, r + step, angle, outline, side);
            var round = Map(amount, r, angle + turn, OutlineAt(angle + turn), side);
            Vector2 a = outward.Place - here.Place, b = round.Place - here.Place;
            float ha = outward.Height - here.Height, hb = round.Height - here.Height;
            var det = a.X * b.Y - a.Y * b.X;
            if (MathF.Abs(det) > 1e-14f)
            {
                var hx = (ha * b.Y - hb * a.Y) / det;
                var hz = (a.X * hb - b.X * ha) / det;
                n = new Vector3(n.X - hx * n.Y, n.Y, n.Z - hz * n.Y);
            }
        }
        var length = n.Length();
        normal = length > 1e-6f ? n / length : normal;
    }

    /// <summary>Where the cloth at distance <paramref name="r"/> and direction <paramref name="angle"/> from the centre
    /// goes by <paramref name="amount"/> of the twist: its place round the centre, its lift, and how far it turned.</summary>
    private (Vector2 Place, float Height, float Turn) Map(float amount, float r, float angle, float outline, float side)
    {
        var (share, whole) = Gather(r, angle, outline);
        var turn = amount * whole;
        var radius = r + amount * (Rim * share - r);
        var (sin, cos) = MathF.SinCos(angle + turn);
        var lens = Dome * Rim * MathF.Sqrt(MathF.Max(0, 1 - share * share));
        var height = amount * (side * lens + MathF.Max(side, 0) * RidgeHeight * Rim * RidgeAt(share, angle));
        return (new Vector2(cos, sin) * radius, height, turn);
    }

    /// <summary>The rim share cloth at <paramref name="r"/> in direction <paramref name="angle"/> is gathered to, and the
    /// whole turn it makes.</summary>
    private (float Share, float Turn) Gather(float r, float angle, float outline)
    {
        var share = RimShare(r, outline);
        // The turn grows as the square root of the distance: quickly round the pinch, gently towards the rim, so
        // neighbouring rings are sheared little and the grid follows them smoothly.
        return (share, Turns * MathF.Tau * MathF.Sqrt(share));
    }

    /// <summary>Round the full circle in <paramref name="bins"/> directions, the distance from <paramref name="centre"/>
    /// to the farthest crossing of the outline, smoothed over neighbouring directions so that the gathering changes
    /// gently from one direction to the next.</summary>
    private static float[] OutlineDistances(IReadOnlyList<Vector2> outline, Vector2 centre, int bins)
    {
        var raw = new float[bins];
        var farthest = 0f;
        foreach (var p in outline) farthest = MathF.Max(farthest, Vector2.Distance(p, centre));
        for (var k = 0; k < bins; k++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * k / bins);
            var dir = new Vector2(cos, sin);
            var best = 0f;
            for (var i = 0; i < outline.Count; i++)
            {
                var a = outline[i] - centre;
                var b = outline[(i + 1) % outline.Count] - centre;
                var e = b - a;
                var den = dir.X * e.Y - dir.Y * e.X;
                if (MathF.Abs(den) < 1e-9f) continue;
                // Ray t·dir meets a + s·e.
                var t = (a.X * e.Y - a.Y * e.X) / den;
                var s = (a.X * dir.Y - a.Y * dir.X) / den;
                if (t > 0 && s >= 0 && s <= 1) best = MathF.Max(best, t);
            }
            raw[k] = best > 0 ? best : farthest;
        }
        // Smoothed widely: where the outline's distance changes quickly from one direction to the next (a sleeve beside
        // the body), gathering by it exactly would twist neighbouring cloth past each other.
        return Smoothed(raw, 30, 2);
    }

    /// <summary><paramref name="passes"/> passes of a circular box average <paramref name="half"/> bins either side.</summary>
    private static float[] Smoothed(float[] values, int half, int passes)
    {
        var n = values.Length;
        var smooth = (float[])values.Clone();
        var buffer = new float[n];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var k = 0; k < n; k++)
            {
                var sum = 0f;
                for (var j = -half; j <= half; j++) sum += smooth[((k + j) % n + n) % n];
                buffer[k] = sum / (2 * half + 1);
            }
            (smooth, buffer) = (buffer, smooth);
        }
        return smooth;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
