namespace DyeShop.Game.Content;

/// <summary>
/// The shop's furniture and props, built from smooth primitives. One kit serves one scene: props of a kind share
/// their meshes, and props of one colour share their material.
/// </summary>
public sealed class ShopModels
{
    // A small dye bottle: a soft squeeze body, a cap and a nozzle, 0.4 units tall at scale 1.
    private const float BottleRadius = 0.09f;
    private const float BottleHeight = 0.26f;
    private const float BottleRim = 0.04f;

    private readonly Dictionary<Color, Material> plain = new();
    private readonly Dictionary<Color, Material> unlit = new();
    private readonly Mesh bottleBody = Primitives.RoundedCylinder(BottleRadius, BottleHeight, BottleRim, 40, 8);
    private readonly Mesh bottleCap = Primitives.RoundedCylinder(0.055f, 0.07f, 0.02f, 32, 4);
    private readonly Mesh nozzle = Primitives.Capsule(0.016f, 0.1f, 16);
    private readonly Mesh foldedShirt = Primitives.RoundedBox(new Vector3(0.42f, 0.075f, 0.3f), 0.03f, 6);
    private readonly Mesh leaf = Primitives.Sphere(0.5f, 24);
    private readonly Mesh shadowQuad = Primitives.Plane(1, 1);
    private readonly Dictionary<(bool Square, float Strength), Material> shadows = new();
    /// <summary>Pictures every kit shows alike, painted once for the game (and ahead, by <see cref="PaintAhead"/>).</summary>
    private static readonly Lazy<Texture2D> bottleLabel = new(PaintBottleLabel);
    private static readonly Lazy<Texture2D> tieDyeSwirl = new(() => ShopTextures.TieDyeSwirl());
    private Texture2D? roundShadow;
    private Texture2D? squareShadow;
    private Material? tieDye;

    /// <summary>A lit material showing a tie-dye spiral: shirts, the shop's badge.</summary>
    public Material TieDye => tieDye ??= Material.Standard(Color.White, tieDyeSwirl.Value);

    /// <summary>Paints the pictures every kit shares, on the calling thread and the workers, so the room finds them done.</summary>
    public static void PaintAhead() => Parallel.Invoke(() => _ = bottleLabel.Value, () => _ = tieDyeSwirl.Value);

    /// <summary>A lit material of one colour, shared by every part of that colour.</summary>
    public Material Plain(Color color)
    {
        if (!plain.TryGetValue(color, out var m)) plain[color] = m = Material.Standard(color);
        return m;
    }

    /// <summary>A material of one colour that ignores the light, so the part seems to glow: bulbs, lamps.</summary>
    public Material Unlit(Color color)
    {
        if (!unlit.TryGetValue(color, out var m)) unlit[color] = m = new Material(Shader.Find("unlit")) { Name = "Glow", Color = color };
        return m;
    }

    /// <summary>An object drawing <paramref name="mesh"/>, placed in its parent's space.</summary>
    public static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return go;
    }

    /// <summary>A dye bottle standing on <paramref name="position"/>; with a label texture its body wears it.</summary>
    public GameObject DyeBottle(string name, Transform? parent, Vector3 position, Color body, Color cap, float scale = 1f, Texture2D? label = null)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalScale = new Vector3(scale);
        var bodyMaterial = label is null ? Plain(body) : Material.Standard(body, label);
        Part("Body", root.Transform, bottleBody, bodyMaterial, new Vector3(0, BottleHeight / 2, 0));
        Part("Cap", root.Transform, bottleCap, Plain(cap), new Vector3(0, BottleHeight + 0.03f, 0));
        Part("Nozzle", root.Transform, nozzle, Plain(cap), new Vector3(0, BottleHeight + 0.1f, 0));
        ContactShadow("Shadow", root.Transform, Vector3.Zero, new Vector2(0.3f, 0.3f), 0.35f);
        return root;
    }

    /// <summary>A label for the big bottle: tie-dye swirls round the middle of its body; one picture for every bottle.</summary>
    public static Texture2D BottleLabel() => bottleLabel.Value;

    private static Texture2D PaintBottleLabel()
    {
        // Where the middle of the side lies along the body's outline (its texture v runs from the bottom centre to the top centre).
        var flat = BottleRadius - BottleRim;
        var arc = MathF.PI / 2 * BottleRim;
        var side = BottleHeight - 2 * BottleRim;
        var outline = 2 * (flat + arc) + side;
        var from = (flat + arc + 0.15f * side) / outline;
        var to = (flat + arc + 0.85f * side) / outline;
        var around = MathF.Tau * BottleRadius / ((to - from) * outline);
        return ShopTextures.TieDyeLabel(from, to, around, swirls: 2);
    }

    /// <summary>A neat pile of folded shirts, the lowest first, each turned a little so the pile looks hand-made.</summary>
    public GameObject ShirtStack(string name, Transform? parent, Vector3 position, params Material[] shirts)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = position;
        for (var i = 0; i < shirts.Length; i++)
        {
            var turn = (i % 2 == 0 ? 1 : -1) * (2f + 2.5f * i);
            Part($"Shirt{i + 1}", root.Transform, foldedShirt, shirts[i], new Vector3(0.01f * (i % 3 - 1), 0.0375f + 0.074f * i, 0), new Vector3(0, turn, 0));
        }
        return root;
    }

    /// <summary>A potted plant: a round pot with a rim and a tuft of soft leaves.</summary>
    public GameObject Plant(string name, Transform? parent, Vector3 position, Color pot, Color leaves, float scale = 1f)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalScale = new Vector3(scale);
        Part("Pot", root.Transform, Primitives.RoundedCylinder(0.17f, 0.32f, 0.05f, 40, 6), Plain(pot), new Vector3(0, 0.16f, 0));
        Part("Rim", root.Transform, Primitives.Torus(0.165f, 0.028f, 40, 12), Plain((pot * 0.95f) with { A = 1 }), new Vector3(0, 0.31f, 0));
        Part("Soil", root.Transform, Primitives.Cylinder(0.15f, 0.02f, 32), Plain(new Color(0.45f, 0.33f, 0.27f)), new Vector3(0, 0.3f, 0));
        const int count = 7;
        for (var i = 0; i < count; i++)
        {
            var yaw = 360f / count * i + 17f;
            var tilt = i % 2 == 0 ? 28f : 40f;
            var length = i % 2 == 0 ? 0.5f : 0.4f;
            var leafRoot = new GameObject($"Leaf{i + 1}", root.Transform);
            leafRoot.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            leafRoot.Transform.LocalEulerAngles = new Vector3(tilt, yaw, 0);
            Part("Blade", leafRoot.Transform, leaf, Plain(i % 2 == 0 ? leaves : (leaves * 0.9f) with { A = 1 }),
                new Vector3(0, length * 0.45f, 0), scale: new Vector3(0.14f, length, 0.05f));
        }
        return root;
    }

    /// <summary>A soft shadow lying just above the surface at <paramref name="position"/>, grounding the object standing there;
    /// round, or with <paramref name="square"/> a rounded square for boxes.</summary>
    public GameObject ContactShadow(string name, Transform? parent, Vector3 position, Vector2 size, float strength = 0.3f, bool square = false)
    {
        var key = (square, strength);
        if (!shadows.TryGetValue(key, out var material))
        {
            var texture = square ? squareShadow ??= ShopTextures.SoftShadow(square: true) : roundShadow ??= ShopTextures.SoftShadow();
            shadows[key] = material = new Material(Shader.Find("unlit"))
            {
                Name = "ContactShadow",
                Color = new Color(0.33f, 0.2f, 0.14f, strength),
                MainTexture = texture,
                Blend = BlendMode.Alpha,
                DepthWrite = false,
                RenderQueue = 3000,
            };
        }
        return Part(name, parent, shadowQuad, material, position + new Vector3(0, 0.003f, 0), scale: new Vector3(size.X, 1, size.Y));
    }
}
