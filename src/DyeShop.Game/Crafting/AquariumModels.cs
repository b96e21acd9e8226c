using DyeShop.Game.Content;
using DyeShop.Game.Items;
using DyeShop.Game.Presets;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The aquarium models the shirt is washed in, built from smooth primitives at the shop's scale: a glass tank with its
/// rims on a stand of its own, the water inside on the water shader, a bed of gravel or sand, decorations by the
/// aquarium's look, the splash and the water's trigger volume. The model's origin is on the floor under the middle of
/// the tank. Every look keeps its water between <see cref="TankBottom"/> and <see cref="WaterSurface"/>, so one set of
/// wash heights suits them all. The look is chosen by the words of the item's id: "round" an oval bowl on a pedestal,
/// "bubble" a tank with a bubbling air stone, "coral" a reef on sand, "deluxe" a wide tank trimmed in gold on a wooden
/// cabinet; anything else is the basic tank.
/// </summary>
public static class AquariumModels
{
    /// <summary>Height of the tank's inside bottom above the model's origin.</summary>
    public const float TankBottom = 0.55f;

    /// <summary>Height of the calm water's surface above the model's origin.</summary>
    public const float WaterSurface = 0.9f;

    /// <summary>Height of the top of the tank's rim above the model's origin.</summary>
    public const float TankTop = 0.97f;

    /// <summary>Thickness of the gravel or sand on the tank's bottom.</summary>
    public const float BedThickness = 0.03f;

    /// <summary>The calm water's "_WaveSize": a gentle ripple.</summary>
    public const float CalmWaveSize = 0.02f;

    /// <summary>Inside depth (z) of the rectangular tanks; the shirt hangs over their middle.</summary>
    public const float TankDepth = 0.52f;

    // Transparent draw order inside a tank: back panes, water (then the bubbles in it), front panes, splash.
    private const int BackGlassQueue = 3000;
    private const int WaterQueue = 3001;
    private const int FrontGlassQueue = 3002;
    private const int SplashQueue = 3003;

    private static readonly Color Sand = new(0.97f, 0.9f, 0.76f);
    private static readonly Color Cream = new(1f, 0.98f, 0.94f);
    private static readonly Color Leaf = new(0.5f, 0.8f, 0.56f);
    private static readonly Color[] Pebbles =
    [
        new(0.98f, 0.7f, 0.76f), new(0.7f, 0.84f, 0.98f), new(1f, 0.9f, 0.62f), new(0.74f, 0.92f, 0.8f),
        new(0.84f, 0.76f, 0.96f), new(0.99f, 0.97f, 0.94f),
    ];

    private static readonly Lazy<Mesh> blob = new(() => Primitives.Sphere(0.5f, 16));
    private static readonly Lazy<Texture2D> bubble = new(BubbleTexture);

    /// <summary>A detached template of the aquarium for <paramref name="item"/>, in the look its id names.</summary>
    public static AquariumController Build(AquariumInventoryItem item, ShopModels kit)
    {
        var id = item.UniqueId;
        var root = GameObject.CreateDetached($"Aquarium {id}");
        var t = root.Transform;
        var look = id switch
        {
            _ when id.Contains("round") => RoundBowl(t, kit),
            _ when id.Contains("bubble") => BubbleTank(t, kit),
            _ when id.Contains("coral") => CoralTank(t, kit),
            _ when id.Contains("deluxe") => DeluxeTank(t, kit),
            _ => BasicTank(t, kit),
        };
        var water = look.Round ? RoundWater(t, look.Width, look.Depth) : BoxWater(t, look.Width, look.Depth);
        var splash = Splash(t);
        var height = WaterSurface - TankBottom;
        // Inside a round bowl the box keeps to the part the curved walls leave wide open.
        var fit = look.Round ? 0.8f : 1f;
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, TankBottom + height / 2, 0);
            c.Size = new Vector3(look.Width * fit, height, look.Depth * fit);
        });
        return root.AddComponent<AquariumController>(a =>
        {
            a.AquariumInventoryItem = item;
            a.WaterRenderer = water;
            a.SplashParticles = splash;
            a.ColorWaterDuration = 2.5f;
            a.WavesDuration = 1.6f;
        });
    }

    /// <summary>The tank's inside footprint: width (x) and depth (z), and whether it is an oval.</summary>
    private readonly record struct Footprint(float Width, float Depth, bool Round);

    private static Footprint BasicTank(Transform t, ShopModels kit)
    {
        const float w = 0.8f;
        var rim = new Color(0.42f, 0.5f, 0.6f);
        Cabinet(t, kit, w, TankDepth, new Color(0.99f, 0.96f, 0.93f), rim, doors: 2, knobs: Cream);
        RectTank(t, kit, w, TankDepth, rim);
        GravelBed(t, kit, w, TankDepth, Sand, 46, seed: 1);
        Plant(t, kit, new Vector3(-0.27f, TankBottom + BedThickness, 0.1f), 0.24f, Leaf, 6, seed: 2);
        Plant(t, kit, new Vector3(0.3f, TankBottom + BedThickness, 0.12f), 0.16f, new Color(0.62f, 0.86f, 0.6f), 5, seed: 3);
        return new Footprint(w, TankDepth, false);
    }

    private static Footprint RoundBowl(Transform t, ShopModels kit)
    {
        const float w = 0.78f, d = 0.5f;
        var rim = new Color(0.98f, 0.97f, 0.95f);
        var mint = new Color(0.62f, 0.88f, 0.8f);
        // A round pedestal: a soft column with a wider top plate and a ring round its foot.
        Oval(t, kit, "Pedestal", Primitives.RoundedCylinder(0.5f, 1f, 0.06f, 64, 6), mint, new Vector3(0, 0.24f, 0), new Vector3(w * 0.8f, 0.48f, d * 0.8f));
        Oval(t, kit, "Pedestal Top", Primitives.RoundedCylinder(0.5f, 1f, 0.1f, 64, 4), rim, new Vector3(0, 0.5f, 0), new Vector3(w + 0.1f, 0.04f, d + 0.1f));
        Oval(t, kit, "Pedestal Foot", Primitives.Torus(0.5f, 0.04f, 64, 12), rim, new Vector3(0, 0.03f, 0), new Vector3(w * 0.82f, 0.6f, d * 0.82f));
        kit.ContactShadow("Shadow", t, Vector3.Zero, new Vector2(w + 0.3f, d + 0.3f), 0.4f);

        var bowl = new GameObject("Bowl", t).Transform;
        bowl.LocalScale = new Vector3(w / 2, 1, d / 2);
        GlassPanes(bowl, OpenCylinder(TankTop - TankBottom + 0.02f, 64), new Vector3(0, TankBottom - 0.02f, 0));
        Oval(t, kit, "Rim", Primitives.Torus(0.5f, 0.035f, 96, 12), rim, new Vector3(0, TankTop - 0.012f, 0), new Vector3(w + 0.02f, 0.7f, d + 0.02f));
        Oval(t, kit, "Base Ring", Primitives.RoundedCylinder(0.5f, 1f, 0.1f, 96, 4), rim, new Vector3(0, TankBottom - 0.025f, 0), new Vector3(w + 0.04f, 0.05f, d + 0.04f));
        Oval(t, kit, "Sand", Primitives.RoundedCylinder(0.5f, 1f, 0.1f, 96, 3), Sand, new Vector3(0, TankBottom + BedThickness / 2, 0), new Vector3(w - 0.01f, BedThickness, d - 0.01f));
        ScatterPebbles(t, kit, 34, seed: 4, (x, z) => x * x / (0.36f * 0.36f) + z * z / (0.22f * 0.22f) < 1, w, d);
        Plant(t, kit, new Vector3(0.2f, TankBottom + BedThickness, 0.1f), 0.2f, Leaf, 5, seed: 5);
        return new Footprint(w, d, true);
    }

    private static Footprint BubbleTank(Transform t, ShopModels kit)
    {
        const float w = 0.8f;
        var rim = new Color(0.5f, 0.74f, 0.98f);
        Cabinet(t, kit, w, TankDepth, new Color(0.9f, 0.95f, 1f), rim, doors: 2, knobs: Cream);
        RectTank(t, kit, w, TankDepth, rim);
        GravelBed(t, kit, w, TankDepth, new Color(0.92f, 0.94f, 0.98f), 40, seed: 6);
        AirStone(t, kit, new Vector3(-0.26f, TankBottom + BedThickness, 0.08f));
        AirStone(t, kit, new Vector3(0.28f, TankBottom + BedThickness, 0.1f));
        Plant(t, kit, new Vector3(0.05f, TankBottom + BedThickness, 0.15f), 0.2f, Leaf, 5, seed: 7);
        return new Footprint(w, TankDepth, false);
    }

    private static Footprint CoralTank(Transform t, ShopModels kit)
    {
        const float w = 0.8f;
        var rim = new Color(0.96f, 0.56f, 0.6f);
        Cabinet(t, kit, w, TankDepth, new Color(0.93f, 0.77f, 0.6f), rim, doors: 2, knobs: Cream);
        RectTank(t, kit, w, TankDepth, rim);
        GravelBed(t, kit, w, TankDepth, Sand, 18, seed: 8);
        var floor = TankBottom + BedThickness;
        BranchCoral(t, kit, new Vector3(-0.28f, floor, 0.1f), new Color(0.98f, 0.55f, 0.65f), seed: 9);
        BranchCoral(t, kit, new Vector3(0.31f, floor, 0.06f), new Color(0.74f, 0.6f, 0.96f), seed: 10);
        ShopModels.Part("Brain Coral", t, blob.Value, kit.Plain(new Color(1f, 0.72f, 0.45f)), new Vector3(-0.12f, floor + 0.02f, 0.16f), scale: new Vector3(0.12f, 0.08f, 0.1f));
        TubeCoral(t, kit, new Vector3(0.16f, floor, 0.16f), new Color(1f, 0.86f, 0.5f));
        Starfish(t, kit, new Vector3(0.05f, floor + 0.004f, -0.12f), new Color(1f, 0.6f, 0.5f));
        return new Footprint(w, TankDepth, false);
    }

    private static Footprint DeluxeTank(Transform t, ShopModels kit)
    {
        const float w = 0.92f;
        var gold = new Color(0.96f, 0.78f, 0.4f);
        Cabinet(t, kit, w, TankDepth, new Color(0.62f, 0.42f, 0.3f), gold, doors: 3, knobs: gold);
        RectTank(t, kit, w, TankDepth, gold);
        GravelBed(t, kit, w, TankDepth, new Color(0.95f, 0.9f, 0.82f), 50, seed: 11);
        var floor = TankBottom + BedThickness;
        Plant(t, kit, new Vector3(-0.34f, floor, 0.12f), 0.26f, Leaf, 7, seed: 12);
        Plant(t, kit, new Vector3(0.36f, floor, 0.14f), 0.22f, new Color(0.62f, 0.86f, 0.6f), 6, seed: 13);
        ShopModels.Part("Rock Arch", t, Primitives.Torus(0.07f, 0.028f, 32, 10), kit.Plain(new Color(0.74f, 0.7f, 0.78f)), new Vector3(-0.1f, floor, 0.14f), new Vector3(90, 0, 0));
        AirStone(t, kit, new Vector3(0.18f, floor, 0.1f));
        // A lamp along the back of the rim.
        var lamp = new Material(Shader.Find("unlit")) { Name = "Aquarium Lamp", Color = new Color(1f, 0.97f, 0.85f) };
        ShopModels.Part("Lamp", t, Primitives.RoundedBox(new Vector3(w - 0.1f, 0.02f, 0.03f), 0.01f, 4), lamp, new Vector3(0, TankTop + 0.005f, TankDepth / 2 - 0.02f));
        return new Footprint(w, TankDepth, false);
    }

    /// <summary>A rectangular tank of inside size <paramref name="w"/> × <paramref name="d"/>: the glass, a rim along
    /// the top, a frame round the bottom and slim posts on the corners.</summary>
    private static void RectTank(Transform t, ShopModels kit, float w, float d, Color rim)
    {
        var height = TankTop - TankBottom + 0.02f;
        GlassPanes(t, OpenBox(w, height, d), new Vector3(0, TankBottom - 0.02f, 0));
        var frame = kit.Plain(rim);
        const float bar = 0.03f;
        var top = TankTop - bar / 2;
        var front = Primitives.RoundedBox(new Vector3(w + 2 * bar, bar, bar), 0.01f, 4);
        var side = Primitives.RoundedBox(new Vector3(bar, bar, d + 2 * bar), 0.01f, 4);
        foreach (var z in new[] { -(d + bar) / 2, (d + bar) / 2 }) ShopModels.Part("Rim", t, front, frame, new Vector3(0, top, z));
        foreach (var x in new[] { -(w + bar) / 2, (w + bar) / 2 }) ShopModels.Part("Rim", t, side, frame, new Vector3(x, top, 0));
        ShopModels.Part("Base Frame", t, Primitives.RoundedBox(new Vector3(w + 2 * bar, 0.05f, d + 2 * bar), 0.012f, 4), frame, new Vector3(0, TankBottom - 0.025f, 0));
        var post = Primitives.RoundedBox(new Vector3(0.018f, TankTop - TankBottom, 0.018f), 0.008f, 3);
        foreach (var x in new[] { -w / 2 - 0.004f, w / 2 + 0.004f })
            foreach (var z in new[] { -d / 2 - 0.004f, d / 2 + 0.004f })
                ShopModels.Part("Corner", t, post, frame, new Vector3(x, (TankTop + TankBottom) / 2, z));
    }

    /// <summary>The stand under a rectangular tank: a soft cabinet with a wider top, door panels with knobs, a plinth
    /// and a shadow on the floor.</summary>
    private static void Cabinet(Transform t, ShopModels kit, float w, float d, Color body, Color trim, int doors, Color knobs)
    {
        var width = w + 0.1f;
        var depth = d + 0.1f;
        const float topY = TankBottom - 0.05f;
        ShopModels.Part("Cabinet", t, Primitives.RoundedBox(new Vector3(width, topY - 0.06f, depth), 0.03f, 6), kit.Plain(body), new Vector3(0, (topY + 0.06f) / 2, 0));
        ShopModels.Part("Cabinet Top", t, Primitives.RoundedBox(new Vector3(width + 0.05f, 0.035f, depth + 0.05f), 0.014f, 4), kit.Plain(trim), new Vector3(0, topY - 0.0175f, 0));
        ShopModels.Part("Plinth", t, Primitives.RoundedBox(new Vector3(width - 0.04f, 0.06f, depth - 0.04f), 0.02f, 4), kit.Plain((body * 0.85f) with { A = 1 }), new Vector3(0, 0.03f, 0));
        var panelWidth = (width - 0.06f) / doors - 0.03f;
        var panel = Primitives.RoundedBox(new Vector3(panelWidth, topY - 0.16f, 0.014f), 0.012f, 4);
        var knob = Primitives.Sphere(0.014f, 16);
        var front = -depth / 2 - 0.004f;
        for (var i = 0; i < doors; i++)
        {
            var x = -width / 2 + 0.03f + (panelWidth + 0.03f) * (i + 0.5f);
            ShopModels.Part("Door", t, panel, kit.Plain(Color.Lerp(body, Color.White, 0.25f)), new Vector3(x, (topY + 0.06f) / 2, front));
            ShopModels.Part("Knob", t, knob, kit.Plain(knobs), new Vector3(x + (i < doors / 2f ? 1 : -1) * (panelWidth / 2 - 0.03f), topY * 0.62f, front - 0.012f));
        }
        kit.ContactShadow("Shadow", t, Vector3.Zero, new Vector2(width + 0.25f, depth + 0.25f), 0.45f, square: true);
    }

    /// <summary>The two glass renderers of a tank: the far panes seen from inside, drawn before the water, and the near
    /// panes seen from outside, drawn after it.</summary>
    private static void GlassPanes(Transform parent, Mesh mesh, Vector3 at)
    {
        ShopModels.Part("Glass Back", parent, mesh, Glass(CullMode.Front, BackGlassQueue), at);
        ShopModels.Part("Glass Front", parent, mesh, Glass(CullMode.Back, FrontGlassQueue), at);
    }

    private static Material Glass(CullMode cull, int queue) => new(Shader.Find("glass"))
    {
        Name = "Aquarium Glass",
        Color = new Color(0.86f, 0.96f, 1f, 0.07f),
        Blend = BlendMode.Alpha,
        DepthWrite = false,
        Cull = cull,
        RenderQueue = queue,
    };

    /// <summary>The water's material: clear and calm, no dye yet.</summary>
    private static Material WaterMaterial()
    {
        var m = new Material(Shader.Find("water"))
        {
            Name = "Aquarium Water",
            Color = new Color(0.5f, 0.84f, 0.95f, 0.34f),
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            Cull = CullMode.Back,
            RenderQueue = WaterQueue,
        };
        m.SetColor("_DeepColor", new Color(0.18f, 0.5f, 0.72f, 0.6f));
        m.SetFloat(Aquarium.WaveSizeProperty, CalmWaveSize);
        m.SetColor(Aquarium.BaseColor1Property, new Color(0, 0, 0, 0));
        m.SetColor(Aquarium.BaseColor2Property, new Color(0, 0, 0, 0));
        m.SetFloat(Aquarium.ColorOverideProperty, 0);
        return m;
    }

    private static MeshRenderer BoxWater(Transform t, float w, float d)
    {
        var go = ShopModels.Part("Water", t, WaterBox(w - 0.004f, WaterSurface - TankBottom, d - 0.004f), WaterMaterial(), new Vector3(0, TankBottom, 0));
        return go.GetComponent<MeshRenderer>()!;
    }

    private static MeshRenderer RoundWater(Transform t, float w, float d)
    {
        var go = ShopModels.Part("Water", t, WaterCylinder(WaterSurface - TankBottom, 64, 12), WaterMaterial(), new Vector3(0, TankBottom, 0),
            scale: new Vector3(w / 2 - 0.004f, 1, d / 2 - 0.004f));
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A burst of drops thrown up from the middle of the surface when the shirt goes in.</summary>
    private static ParticleSystem Splash(Transform t)
    {
        var go = new GameObject("Splash", t);
        go.Transform.LocalPosition = new Vector3(0, WaterSurface + 0.01f, 0);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = ParticleMaterial(SplashQueue));
        return go.AddComponent<ParticleSystem>(GamePresets.Particle(ParticlePresetNames.AquariumSplash).ApplyTo);
    }

    private static Material ParticleMaterial(int queue) => new(Shader.Find("particle"))
    {
        Name = "Aquarium Particles",
        Blend = BlendMode.Alpha,
        DepthWrite = false,
        RenderQueue = queue,
    };

    /// <summary>A small stone on the bottom with a stream of bubbles rising from it to the surface.</summary>
    private static void AirStone(Transform t, ShopModels kit, Vector3 at)
    {
        ShopModels.Part("Air Stone", t, Primitives.RoundedCylinder(0.03f, 0.024f, 0.01f, 24, 3), kit.Plain(new Color(0.7f, 0.72f, 0.78f)), at + new Vector3(0, 0.012f, 0));
        var go = new GameObject("Bubbles", t);
        go.Transform.LocalPosition = at + new Vector3(0, 0.03f, 0);
        go.AddComponent<MeshFilter>();
        // Inside the water: after it, before the near panes.
        go.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = ParticleMaterial(WaterQueue);
            r.SortingOrder = 1;
        });
        var rise = WaterSurface - at.Y - 0.04f;
        go.AddComponent<ParticleSystem>(p =>
        {
            GamePresets.Particle(ParticlePresetNames.AirBubbles).ApplyTo(p);
            // Each bubble lives until it reaches the surface: the fastest rise at the top speed, the slowest a little
            // above the bottom one (the spread of directions slows few of them much).
            p.StartLifetimeMin = rise / 0.17f;
            p.StartLifetimeMax = rise / 0.15f;
            p.Texture = bubble.Value;
        });
    }

    /// <summary>A bubble: a thin bright ring round a faint fill, with a highlight up on the left.</summary>
    private static Texture2D BubbleTexture()
    {
        var p = new SdfPainter(32, 32);
        var c = p.Centre;
        p.Fill(q => SdfPainter.Circle(q, c, 13), new Color(0.85f, 0.95f, 1f, 0.25f));
        p.Fill(q => SdfPainter.Ring(q, c, 12.5f, 1.4f), new Color(1, 1, 1, 0.95f));
        p.Fill(q => SdfPainter.Circle(q, c + new Vector2(-4.5f, 4.5f), 3f), new Color(1, 1, 1, 0.9f), soft: 2f);
        return p.ToTexture("aquarium_bubble");
    }

    /// <summary>Gravel: a flat bed of <paramref name="bed"/> covering the bottom with round pastel pebbles on top.</summary>
    private static void GravelBed(Transform t, ShopModels kit, float w, float d, Color bed, int pebbles, int seed)
    {
        ShopModels.Part("Bed", t, Primitives.RoundedBox(new Vector3(w - 0.004f, BedThickness, d - 0.004f), 0.01f, 3), kit.Plain(bed), new Vector3(0, TankBottom + BedThickness / 2, 0));
        ScatterPebbles(t, kit, pebbles, seed, (x, z) => MathF.Abs(x) < w / 2 - 0.03f && MathF.Abs(z) < d / 2 - 0.03f, w, d);
    }

    private static void ScatterPebbles(Transform t, ShopModels kit, int count, int seed, Func<float, float, bool> inside, float w, float d)
    {
        var random = new Random(seed);
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var placed = 0;
        for (var tries = 0; placed < count && tries < count * 20; tries++)
        {
            var x = Range(-w / 2, w / 2);
            var z = Range(-d / 2, d / 2);
            if (!inside(x, z)) continue;
            var size = Range(0.022f, 0.042f);
            ShopModels.Part("Pebble", t, blob.Value, kit.Plain(Pebbles[random.Next(Pebbles.Length)]),
                new Vector3(x, TankBottom + BedThickness + size * 0.15f, z), new Vector3(0, Range(0, 360), 0), new Vector3(size, size * 0.55f, size * Range(0.75f, 1f)));
            placed++;
        }
    }

    /// <summary>A tuft of soft blades swaying out from one point, the longest <paramref name="height"/> tall.</summary>
    private static void Plant(Transform t, ShopModels kit, Vector3 at, float height, Color color, int blades, int seed)
    {
        var random = new Random(seed);
        var root = new GameObject("Plant", t);
        root.Transform.LocalPosition = at;
        for (var i = 0; i < blades; i++)
        {
            var length = height * (0.6f + 0.4f * (float)random.NextDouble());
            var stem = new GameObject($"Blade{i + 1}", root.Transform);
            stem.Transform.LocalEulerAngles = new Vector3(8 + 18 * (float)random.NextDouble(), 360f / blades * i + 20 * (float)random.NextDouble(), 0);
            var shade = i % 2 == 0 ? color : (color * 0.88f) with { A = 1 };
            ShopModels.Part("Blade", stem.Transform, blob.Value, kit.Plain(shade), new Vector3(0, length * 0.48f, 0), scale: new Vector3(0.032f, length, 0.012f));
        }
    }

    /// <summary>Branches of rounded fingers fanning up from one base.</summary>
    private static void BranchCoral(Transform t, ShopModels kit, Vector3 at, Color color, int seed)
    {
        var random = new Random(seed);
        var material = kit.Plain(color);
        var finger = Primitives.Capsule(0.016f, 0.12f, 12);
        var root = new GameObject("Branch Coral", t);
        root.Transform.LocalPosition = at;
        ShopModels.Part("Base", root.Transform, blob.Value, material, new Vector3(0, 0.01f, 0), scale: new Vector3(0.07f, 0.04f, 0.06f));
        for (var i = 0; i < 6; i++)
        {
            var arm = new GameObject($"Arm{i + 1}", root.Transform);
            arm.Transform.LocalEulerAngles = new Vector3(12 + 28 * (float)random.NextDouble(), 60 * i + 25 * (float)random.NextDouble(), 0);
            var length = 0.8f + 0.6f * (float)random.NextDouble();
            ShopModels.Part("Finger", arm.Transform, finger, material, new Vector3(0, 0.06f * length, 0), scale: new Vector3(1, length, 1));
            var tip = new GameObject("Tip", arm.Transform);
            tip.Transform.LocalPosition = new Vector3(0, 0.1f * length, 0);
            tip.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
            ShopModels.Part("Finger", tip.Transform, finger, material, new Vector3(0, 0.04f, 0), scale: new Vector3(0.8f, 0.6f, 0.8f));
        }
    }

    /// <summary>A cluster of open tubes, each with a paler lip.</summary>
    private static void TubeCoral(Transform t, ShopModels kit, Vector3 at, Color color)
    {
        var lip = kit.Plain(Color.Lerp(color, Color.White, 0.45f));
        (Vector3 Offset, float Height)[] tubes = [(new(0, 0, 0), 0.1f), (new(0.035f, 0, 0.02f), 0.075f), (new(-0.03f, 0, 0.025f), 0.06f)];
        foreach (var (offset, height) in tubes)
        {
            ShopModels.Part("Tube", t, Primitives.Cylinder(0.016f, height, 20, capped: false), kit.Plain(color), at + offset + new Vector3(0, height / 2, 0));
            ShopModels.Part("Lip", t, Primitives.Torus(0.016f, 0.005f, 20, 6), lip, at + offset + new Vector3(0, height, 0));
        }
    }

    private static void Starfish(Transform t, ShopModels kit, Vector3 at, Color color)
    {
        var root = new GameObject("Starfish", t);
        root.Transform.LocalPosition = at;
        root.Transform.LocalEulerAngles = new Vector3(0, 18, 0);
        var arm = Primitives.Capsule(0.012f, 0.07f, 12);
        for (var i = 0; i < 5; i++)
        {
            var pivot = new GameObject($"Arm{i + 1}", root.Transform);
            pivot.Transform.LocalEulerAngles = new Vector3(0, 72 * i, 0);
            ShopModels.Part("Arm", pivot.Transform, arm, kit.Plain(color), new Vector3(0, 0.006f, 0.028f), new Vector3(90, 0, 0), new Vector3(1, 1, 0.5f));
        }
    }

    /// <summary>A round part squashed to an oval of <paramref name="size"/>.</summary>
    private static void Oval(Transform t, ShopModels kit, string name, Mesh unitMesh, Color color, Vector3 at, Vector3 size) =>
        ShopModels.Part(name, t, unitMesh, kit.Plain(color), at, scale: size);

    /// <summary>A box without its top, from y = 0 up to <paramref name="h"/>: each pane carries the whole texture, so
    /// the glass shader finds the pane's edges at its texture's borders.</summary>
    private static Mesh OpenBox(float w, float h, float d)
    {
        var m = new MeshParts();
        var x0 = -w / 2;
        var z0 = -d / 2;
        m.Patch(new Vector3(x0, 0, z0), new Vector3(w, 0, 0), new Vector3(0, h, 0), 1, 1, -Vector3.UnitZ);
        m.Patch(new Vector3(-x0, 0, -z0), new Vector3(-w, 0, 0), new Vector3(0, h, 0), 1, 1, Vector3.UnitZ);
        m.Patch(new Vector3(x0, 0, -z0), new Vector3(0, 0, -d), new Vector3(0, h, 0), 1, 1, -Vector3.UnitX);
        m.Patch(new Vector3(-x0, 0, z0), new Vector3(0, 0, d), new Vector3(0, h, 0), 1, 1, Vector3.UnitX);
        m.Patch(new Vector3(x0, 0, -z0), new Vector3(w, 0, 0), new Vector3(0, 0, -d), 1, 1, -Vector3.UnitY);
        return m.ToMesh("Aquarium Glass");
    }

    /// <summary>A cylinder of radius 1 without its top, from y = 0 up to <paramref name="h"/>. The side's texture u
    /// stays in the middle, so only its top and bottom read as edges; the bottom's v runs from the centre out.</summary>
    private static Mesh OpenCylinder(float h, int segments)
    {
        var m = new MeshParts();
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            var n0 = new Vector3(c0, 0, s0);
            var n1 = new Vector3(c1, 0, s1);
            var a = m.Add(n0, n0, new Vector2(0.5f, 0));
            var b = m.Add(n1, n1, new Vector2(0.5f, 0));
            var c = m.Add(n1 + new Vector3(0, h, 0), n1, new Vector2(0.5f, 1));
            var e = m.Add(n0 + new Vector3(0, h, 0), n0, new Vector2(0.5f, 1));
            m.Quad(a, b, c, e, (n0 + n1) / 2);
            var centre = m.Add(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var r0 = m.Add(n0, -Vector3.UnitY, new Vector2(0.5f, 1));
            var r1 = m.Add(n1, -Vector3.UnitY, new Vector2(0.5f, 1));
            m.Triangle(centre, r0, r1, -Vector3.UnitY);
        }
        return m.ToMesh("Aquarium Bowl");
    }

    /// <summary>
    /// A block of water from y = 0 up to <paramref name="h"/>, its surface a fine grid. The vertex colour tells the
    /// water shader how each vertex moves and how deep it lies: red 1 where the waves lift it (the surface and the top
    /// edge of the sides), green the depth below the surface as a fraction of <paramref name="h"/>.
    /// </summary>
    private static Mesh WaterBox(float w, float h, float d)
    {
        const int nx = 40, nz = 22;
        var m = new MeshParts();
        var x0 = -w / 2;
        var z0 = -d / 2;
        static Color Surface(float u, float v) => new(1, 0, 0, 1);
        static Color Side(float u, float v) => new(v, 1 - v, 0, 1);
        static Color Bottom(float u, float v) => new(0, 1, 0, 1);
        m.Patch(new Vector3(x0, h, z0), new Vector3(w, 0, 0), new Vector3(0, 0, d), nx, nz, Vector3.UnitY, Surface);
        m.Patch(new Vector3(x0, 0, z0), new Vector3(w, 0, 0), new Vector3(0, h, 0), nx, 1, -Vector3.UnitZ, Side);
        m.Patch(new Vector3(-x0, 0, -z0), new Vector3(-w, 0, 0), new Vector3(0, h, 0), nx, 1, Vector3.UnitZ, Side);
        m.Patch(new Vector3(x0, 0, -z0), new Vector3(0, 0, -d), new Vector3(0, h, 0), nz, 1, -Vector3.UnitX, Side);
        m.Patch(new Vector3(-x0, 0, z0), new Vector3(0, 0, d), new Vector3(0, h, 0), nz, 1, Vector3.UnitX, Side);
        m.Patch(new Vector3(x0, 0, -z0), new Vector3(w, 0, 0), new Vector3(0, 0, -d), 1, 1, -Vector3.UnitY, Bottom);
        return m.ToMesh("Aquarium Water");
    }

    /// <summary>A round block of water of radius 1 from y = 0 up to <paramref name="h"/>, coloured for the water shader
    /// as <see cref="WaterBox"/>; its surface is a disc of <paramref name="rings"/> rings.</summary>
    private static Mesh WaterCylinder(float h, int segments, int rings)
    {
        var m = new MeshParts();
        var surface = new Color(1, 0, 0, 1);
        var centre = m.Add(new Vector3(0, h, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f), surface);
        var previous = new int[segments + 1];
        Array.Fill(previous, centre);
        for (var k = 1; k <= rings; k++)
        {
            var r = (float)k / rings;
            var ring = new int[segments + 1];
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * (i % segments) / segments);
                ring[i] = m.Add(new Vector3(r * c, h, r * s), Vector3.UnitY, new Vector2(0.5f + 0.5f * r * c, 0.5f + 0.5f * r * s), surface);
            }
            for (var i = 0; i < segments; i++)
            {
                if (k == 1) m.Triangle(centre, ring[i], ring[i + 1], Vector3.UnitY);
                else m.Quad(previous[i], ring[i], ring[i + 1], previous[i + 1], Vector3.UnitY);
            }
            previous = ring;
        }
        var bottom = m.Add(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f), new Color(0, 1, 0, 1));
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            var n0 = new Vector3(c0, 0, s0);
            var n1 = new Vector3(c1, 0, s1);
            var a = m.Add(n0, n0, new Vector2(0, 0), new Color(0, 1, 0, 1));
            var b = m.Add(n1, n1, new Vector2(1, 0), new Color(0, 1, 0, 1));
            var c = m.Add(n1 + new Vector3(0, h, 0), n1, new Vector2(1, 1), surface);
            var e = m.Add(n0 + new Vector3(0, h, 0), n0, new Vector2(0, 1), surface);
            m.Quad(a, b, c, e, (n0 + n1) / 2);
            var r0 = m.Add(n0, -Vector3.UnitY, new Vector2(0, 0), new Color(0, 1, 0, 1));
            var r1 = m.Add(n1, -Vector3.UnitY, new Vector2(1, 0), new Color(0, 1, 0, 1));
            m.Triangle(bottom, r0, r1, -Vector3.UnitY);
        }
        return m.ToMesh("Aquarium Round Water");
    }

    /// <summary>Collects the vertices and triangles of a mesh built piece by piece; every triangle is wound to face the
    /// side its pieces name, whatever order its corners come in.</summary>
    private sealed class MeshParts
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<Color> colors = new();
        private readonly List<int> triangles = new();

        public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
        {
            positions.Add(position);
            normals.Add(Vector3.Normalize(normal));
            uvs.Add(uv);
            colors.Add(color ?? Color.White);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c, Vector3 facing)
        {
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(n, facing) < 0) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        /// <summary>The quad a, b, c, d (in order round its edge).</summary>
        public void Quad(int a, int b, int c, int d, Vector3 facing)
        {
            Triangle(a, b, c, facing);
            Triangle(a, c, d, facing);
        }

        /// <summary>A flat grid of <paramref name="nu"/> × <paramref name="nv"/> cells from <paramref name="origin"/>
        /// along <paramref name="u"/> and <paramref name="v"/>, with texture coordinates 0..1 across it.</summary>
        public void Patch(Vector3 origin, Vector3 u, Vector3 v, int nu, int nv, Vector3 normal, Func<float, float, Color>? color = null)
        {
            var first = positions.Count;
            for (var j = 0; j <= nv; j++)
                for (var i = 0; i <= nu; i++)
                {
                    float s = (float)i / nu, r = (float)j / nv;
                    Add(origin + u * s + v * r, normal, new Vector2(s, r), color?.Invoke(s, r));
                }
            var stride = nu + 1;
            for (var j = 0; j < nv; j++)
                for (var i = 0; i < nu; i++)
                {
                    var p = first + j * stride + i;
                    Quad(p, p + 1, p + stride + 1, p + stride, normal);
                }
        }

        public Mesh ToMesh(string name) => new()
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }
}
