namespace DyeShop.Game.Crafting;

/// <summary>
/// One rubber band of a shirt, posed by its animator. Hidden while "Waiting"; on "Tie" it measures the folded shirt
/// where its slot lies (slots are spread evenly along the bundle's long side), then snaps from a stretched ring onto
/// the cloth with a springy overshoot, biting into it (<see cref="Grip"/>, which <see cref="BandPinch"/> turns into the
/// cloth's waist); "Tighten" squeezes it a little tighter; "Untie" stretches it, flicks it up and away with a twist,
/// and it vanishes.
/// </summary>
public sealed class RubberBand : Behaviour
{
    private const float Stretch = 0.85f;
    private const float Squeeze = 0.05f;

    private Mesh? mesh;
    private string lastState = "";
    private Vector3 baseLocalPosition;
    private Quaternion baseLocalRotation = Quaternion.Identity;
    private (float K, float Strap, float Grip) built = (float.NaN, float.NaN, float.NaN);
    private Vector2[] hugPath = [];

    /// <summary>This band's place among the shirt's bands, 0 first.</summary>
    public int Slot { get; set; }

    /// <summary>How many bands the shirt has.</summary>
    public int SlotCount { get; set; } = 1;

    /// <summary>How the shirt's bands are laid round its bundle.</summary>
    public BandLayout Layout { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>The shirt the band is tied round; set by the shirt when it makes its band instance.</summary>
    public TShirtController? Shirt { get; set; }

    /// <summary>The ring as fitted at the last tie.</summary>
    public BandFit Fit { get; private set; } = new(Vector3.Zero, Quaternion.Identity, new Vector2(0.1f, 0.03f));

    /// <summary>The ring's current size relative to its fit (above 1: stretched).</summary>
    public float CurrentStretch { get; private set; } = 1f;

    /// <summary>How hard the band squeezes the cloth (see <see cref="BandPinch"/>): nothing while it waits or once off,
    /// 1 once snapped on, more when tightened.</summary>
    public float Grip { get; private set; }

    /// <summary>How much harder a tightened band grips than a tied one.</summary>
    private const float TightenedGrip = 1.35f;

    /// <summary>How far the strap's centre line runs outside the cloth: half its thickness and a hair.</summary>
    private const float Clearance = RingMesh.HalfThickness * 1.4f;

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        mesh = new Mesh { Name = Name + " ring" };
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
    }

    protected override void OnDestroy() => mesh?.Dispose();

    /// <summary>The fit of band <paramref name="slot"/> of <paramref name="slotCount"/> round a shape given by its world
    /// vertices, measured in the axes of <paramref name="frame"/> (the shirt's world turn): the ring goes round the
    /// longest side at its slot, across the middle side and the thinnest one, just clear of the cloth.</summary>
    public static BandFit Measure(ReadOnlySpan<Vector3> worldVertices, Quaternion frame, int slot, int slotCount) =>
        Measure(worldVertices, frame, slot, slotCount, BandLayout.Along);

    /// <summary>The fit of band <paramref name="slot"/> of <paramref name="slotCount"/> laid as <paramref name="layout"/>
    /// says (see <see cref="Measure(ReadOnlySpan{Vector3}, Quaternion, int, int)"/> and <see cref="MeasureSpoke"/>).</summary>
    public static BandFit Measure(ReadOnlySpan<Vector3> worldVertices, Quaternion frame, int slot, int slotCount, BandLayout layout)
    {
        if (layout == BandLayout.Spokes && worldVertices.Length > 0) return MeasureSpoke(worldVertices, frame, slot, slotCount);
        if (worldVertices.Length == 0) return new BandFit(Vector3.Zero, frame, new Vector2(0.1f, 0.03f));
        var toFrame = Quaternion.Inverse(frame);
        var (min, max) = Box(worldVertices, toFrame);
        var size = max - min;
        var longAxis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var thinAxis = Enumerable.Range(0, 3).Where(i => i != longAxis).OrderBy(i => Get(size, i)).First();
        var crossAxis = 3 - longAxis - thinAxis;
        var fraction = (Math.Clamp(slot, 0, Math.Max(0, slotCount - 1)) + 1f) / (Math.Max(1, slotCount) + 1f);
        var along = Get(min, longAxis) + Get(size, longAxis) * fraction;
        var slab = MathF.Max(0.04f * Get(size, longAxis), 0.01f);
        float crossMin = float.MaxValue, crossMax = float.MinValue, thinMin = float.MaxValue, thinMax = float.MinValue;
        foreach (var v in worldVertices)
        {
            var p = Vector3.Transform(v, toFrame);
            if (MathF.Abs(Get(p, longAxis) - along) > slab) continue;
            crossMin = MathF.Min(crossMin, Get(p, crossAxis));
            crossMax = MathF.Max(crossMax, Get(p, crossAxis));
            thinMin = MathF.Min(thinMin, Get(p, thinAxis));
            thinMax = MathF.Max(thinMax, Get(p, thinAxis));
        }
        if (crossMin > crossMax)
        {
            (crossMin, crossMax) = (Get(min, crossAxis), Get(max, crossAxis));
            (thinMin, thinMax) = (Get(min, thinAxis), Get(max, thinAxis));
        }
        var centre = Vector3.Zero;
        Set(ref centre, longAxis, along);
        Set(ref centre, crossAxis, (crossMin + crossMax) / 2);
        Set(ref centre, thinAxis, (thinMin + thinMax) / 2);
        var x = Unit(crossAxis);
        var y = Unit(thinAxis);
        var z = Vector3.Cross(x, y);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        var ringTurn = Quaternion.Normalize(frame * Quaternion.CreateFromRotationMatrix(basis));
        // The strap's centre line runs half its thickness (and a hair) outside the cloth.
        var half = new Vector2((crossMax - crossMin) / 2 + Clearance, (thinMax - thinMin) / 2 + Clearance);
        return new BandFit(Vector3.Transform(centre, frame), ringTurn, half);
    }

    /// <summary>Measures the shirt's current pose and moves the band onto its slot.</summary>
    public void FitToShirt()
    {
        if (Shirt?.GetPosedVertices() is not { Length: > 0 } vertices) return;
        Fit = Measure(vertices, Shirt.Transform.Rotation, Slot, SlotCount, Layout);
        Transform.Position = Fit.Center;
        Transform.Rotation = Fit.Rotation;
        // The ring is built in metres: undo any scale of the parents.
        var lossy = Transform.LossyScale;
        Transform.LocalScale = Transform.LocalScale / new Vector3(NonZero(lossy.X), NonZero(lossy.Y), NonZero(lossy.Z));
        baseLocalPosition = Transform.LocalPosition;
        baseLocalRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (Animator is null || mesh is null) return;
        var state = Animator.CurrentState;
        if (state.Name != lastState)
        {
            lastState = state.Name;
            if (state.IsName(TShirtAnimations.Tie)) FitToShirt();
        }
        var t = state.Progress01;
        float k = 1, lift = 0, twist = 0, strap = 1, grip = 0;
        var visible = true;
        switch (state.Name)
        {
            case TShirtAnimations.Tie:
                // Let go stretched wide, it snaps onto the cloth and rings out, biting into it as it lands.
                k = 1 + Stretch * MathF.Exp(-7 * t) * MathF.Cos(9 * t);
                lift = 0.08f * MathF.Pow(1 - Mathf.Clamp01(t * 2.5f), 3);
                grip = Smooth(Mathf.Clamp01((t - 0.1f) / 0.4f));
                break;
            case TShirtAnimations.Tighten:
                k = 1 - Squeeze * EaseOutBack(t);
                grip = 1 + (TightenedGrip - 1) * EaseOutBack(t);
                break;
            case TShirtAnimations.Untie:
                k = 1 - Squeeze + 0.9f * (1 - (1 - t) * (1 - t));
                lift = 0.3f * t * t;
                twist = 50 * t;
                strap = 1 - Smooth(Mathf.Clamp01((t - 0.55f) / 0.45f));
                visible = strap > 0.001f;
                grip = TightenedGrip * (1 - Smooth(Mathf.Clamp01(t / 0.35f)));
                break;
            default:
                visible = false;
                break;
        }
        CurrentStretch = k;
        Grip = grip;
        if (GetComponent<MeshRenderer>() is { } r) r.Enabled = visible;
        if (!visible) return;
        Transform.LocalPosition = baseLocalPosition + Vector3.Transform(new Vector3(0, lift, 0), baseLocalRotation);
        Transform.LocalRotation = baseLocalRotation * MathUtil.Euler(twist, 0, 0);
        if (built.K != k || built.Strap != strap || built.Grip != grip)
        {
            // The ring sits in the waist its grip draws into the cloth.
            var waist = BandPinch.Waist(Fit, grip);
            if (Fit.Hug is { } hug)
            {
                // Round the cloth's own outline, drawn into the waist, the strap's centre line just outside it.
                if (hugPath.Length != hug.Length) hugPath = new Vector2[hug.Length];
                for (var i = 0; i < hug.Length; i++) hugPath[i] = hug[i] * waist * k;
                RingMesh.Build(mesh, hugPath, Clearance * k, strap);
            }
            else
            {
                var cloth = Vector2.Max(Fit.HalfExtents - new Vector2(Clearance), Vector2.Zero);
                RingMesh.Build(mesh, (cloth * waist + new Vector2(Clearance)) * k, strap);
            }
            built = (k, strap, grip);
        }
    }

    protected override void OnCloned()
    {
        mesh = null;
        lastState = "";
        built = (float.NaN, float.NaN, float.NaN);
        hugPath = [];
    }

    /// <summary>
    /// The fit of spoke <paramref name="slot"/> of <paramref name="slotCount"/> round a round, flat bundle (a twisted
    /// disc), in the axes of <paramref name="frame"/>: through the middle of the disc's box, turned
    /// 180/<paramref name="slotCount"/> degrees further round for each slot, its ring standing across the disc's thin
    /// side so that it goes over the top and under the bottom. The ring hugs the cloth: round its centre it follows the
    /// farthest cloth in each direction within a thin slab about the spoke, and each later band rises over the ones
    /// already tied where they cross at the centre.
    /// </summary>
    public static BandFit MeasureSpoke(ReadOnlySpan<Vector3> worldVertices, Quaternion frame, int slot, int slotCount)
    {
        var toFrame = Quaternion.Inverse(frame);
        var (min, max) = Box(worldVertices, toFrame);
        var size = max - min;
        var thinAxis = size.Y <= size.X && size.Y <= size.Z ? 1 : size.X <= size.Z ? 0 : 2;
        var first = thinAxis == 0 ? 1 : 0;
        var second = 3 - thinAxis - first;
        var count = Math.Max(1, slotCount);
        // Spokes evenly round the half circle, none of them square to the view's sides.
        var spoke = MathF.PI * (Math.Clamp(slot, 0, count - 1) + 0.5f) / count;
        var (sin, cos) = MathF.SinCos(spoke);
        var x = Unit(first) * cos + Unit(second) * sin;
        var y = Unit(thinAxis);
        if (thinAxis == 1) y = Vector3.UnitY;
        var z = Vector3.Cross(x, y);
        var centre = (min + max) / 2;
        var slab = MathF.Max(0.02f * MathF.Max(Get(size, first), Get(size, second)), 0.004f);

        // The farthest cloth round the ring's centre, direction by direction.
        var n = RingMesh.Segments;
        var reach = new float[n];
        float halfX = 0, halfY = 0;
        foreach (var v in worldVertices)
        {
            var d = Vector3.Transform(v, toFrame) - centre;
            if (MathF.Abs(Vector3.Dot(d, z)) > slab) continue;
            float px = Vector3.Dot(d, x), py = Vector3.Dot(d, y);
            var bin = (int)MathF.Round(MathF.Atan2(py, px) / MathF.Tau * n);
            bin = ((bin % n) + n) % n;
            reach[bin] = MathF.Max(reach[bin], MathF.Sqrt(px * px + py * py));
            halfX = MathF.Max(halfX, MathF.Abs(px));
            halfY = MathF.Max(halfY, MathF.Abs(py));
        }
        if (halfX <= 0) return Measure(worldVertices, frame, slot, slotCount, BandLayout.Along);
        FillGaps(reach);
        var hug = new Vector2[n];
        var over = slot * 2.2f * RingMesh.HalfThickness;
        var crossing = 0.1f * halfX;
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            // A touch smoothed with its neighbours, never pulled inside the cloth.
            var r = MathF.Max(reach[i], (reach[(i + n - 1) % n] + 2 * reach[i] + reach[(i + 1) % n]) / 4);
            var p = new Vector2(c, s) * r;
            // Over (and under) the bands tied before it, where they all cross at the centre.
            var bump = over * MathF.Exp(-(p.X * p.X) / (crossing * crossing));
            hug[i] = new Vector2(p.X, p.Y + MathF.CopySign(bump, p.Y));
        }
        var ringTurn = Quaternion.Normalize(frame * Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1)));
        var half = new Vector2(halfX + Clearance, halfY + over + Clearance);
        return new BandFit(Vector3.Transform(centre, frame), ringTurn, half, hug);
    }

    /// <summary>The box of the vertices in the axes that <paramref name="toFrame"/> turns them into.</summary>
    private static (Vector3 Min, Vector3 Max) Box(ReadOnlySpan<Vector3> worldVertices, Quaternion toFrame)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in worldVertices)
        {
            var p = Vector3.Transform(v, toFrame);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Directions no cloth was found in take the reach of their nearest neighbours either side.</summary>
    private static void FillGaps(float[] reach)
    {
        var n = reach.Length;
        var filled = (float[])reach.Clone();
        for (var i = 0; i < n; i++)
        {
            if (reach[i] > 0) continue;
            int before = 1, after = 1;
            while (before < n && reach[(i - before + n) % n] <= 0) before++;
            while (after < n && reach[(i + after) % n] <= 0) after++;
            var a = reach[(i - before + n) % n];
            var b = reach[(i + after) % n];
            filled[i] = a + (b - a) * before / (before + after);
        }
        Array.Copy(filled, reach, n);
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        var u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1 : v;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    private static Vector3 Unit(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
