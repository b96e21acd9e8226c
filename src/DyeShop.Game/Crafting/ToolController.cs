using DyeShop.Game.Common;
using DyeShop.Game.Content;
using DyeShop.Game.Items;
using DyeShop.Game.Presets;

namespace DyeShop.Game.Crafting;

/// <summary>
/// A dye bottle model that the paint tool moves. It stands for one bottle item of the shop, carries the pose and
/// offsets the tool uses for it, and shows the current dye: the body tinted, the liquid's bottom colour, and the stream
/// of dye with its splash that runs while the bottle pours. Every part but the body is optional.
/// </summary>
public sealed class ToolController : Behaviour
{
    /// <summary>The bool parameter of <see cref="Animator"/> that is on while pouring.</summary>
    public const string InteractingParameter = "IsInteracting";

    /// <summary>The liquid material's colour at the bottom of the bottle.</summary>
    public const string BottomColorProperty = "_BottomColor";

    /// <summary>Scale of the shop's bottle model inside a tool template.</summary>
    public const float ModelSize = 0.18f;

    private static readonly Vector3 DefaultStartRotation = new(70, 0, 22);

    /// <summary>Height of the shop bottle's nozzle tip above its base, in the model's units.</summary>
    private const float NozzleTip = 0.42f;

    /// <summary>How a built bottle looks at rest: upright, leaning a little to the left.</summary>
    private static readonly Quaternion RestPose = MathUtil.Euler(0, 0, 10);

    /// <summary>How a built bottle pours: laid over to the right, the nozzle pointing down and to the left.</summary>
    private static readonly Quaternion PourPose = MathUtil.Euler(0, 0, 145);

    public BottleInventoryItem? BottleInventoryItem { get; set; }

    /// <summary>The bottle body.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>The dye inside the bottle.</summary>
    public MeshRenderer? LiquidRenderer { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>The drops of dye: the splash where the stream lands.</summary>
    public ParticleSystem? Particles { get; set; }

    /// <summary>The stream of dye from the nozzle to where it lands.</summary>
    public PourStream? Stream { get; set; }

    /// <summary>Tint the body in the dye colour.</summary>
    public bool SetRendererColor { get; set; } = true;

    /// <summary>Uniform scale of the bottle in the paint tool.</summary>
    public float ModelScale { get; set; } = 2.2f;

    /// <summary>Where the bottle rests while no finger is down, as fractions of the screen's width and height.</summary>
    public Vector2 ModelStartPosition { get; set; } = new(0.6f, 0.45f);

    /// <summary>Upright pose, Euler degrees.</summary>
    public Vector3 ModelStartRotation { get; set; } = DefaultStartRotation;

    /// <summary>Pouring pose, Euler degrees.</summary>
    public Vector3 ModelDrawRotation { get; set; } = new(140, 0, 22);

    /// <summary>The bottle's screen offset from the finger, as fractions of the screen's width and height.</summary>
    public Vector2 FingerOffset { get; set; } = new(0, 0.18f);

    /// <summary>Offset of the pointer in the horizontal plane: x goes to world x, y to world z.</summary>
    public Vector2 PaintOffset { get; set; } = new(-0.05f, 0.05f);

    /// <summary>The body was there when the bottle woke.</summary>
    private bool wired;

    /// <summary>The body is the one part a bottle cannot be without: a missing one is named once here.</summary>
    protected override void Awake() => wired = RequiredReferences.Check(this, Renderer, nameof(Renderer));

    /// <summary>Shows <paramref name="color"/> on the parts the bottle has.</summary>
    public void SetColor(Color color)
    {
        if (SetRendererColor && wired && Renderer!.Material is { } body) body.SetColor(Material.ColorProperty, color);
        LiquidRenderer?.Material?.SetColor(BottomColorProperty, color);
        if (Particles is { } particles)
        {
            var alpha = particles.Colors.Length > 0 ? particles.Colors[0].A : 1f;
            particles.Colors = [color with { A = alpha }];
        }
        Stream?.SetColor(color);
    }

    /// <summary>Starts or stops the pour: the animator's flag, and the stream (stopping it also clears its live drops).
    /// Where the bottle is and whether it is over the shirt do not change the bottle.</summary>
    public void Move(bool onTarget, bool isInteracting, Vector3 newPosition)
    {
        Animator?.SetBool(InteractingParameter, isInteracting);
        if (Stream is not null) Stream.Pouring = isInteracting;
        if (Particles is not { } particles) return;
        if (isInteracting)
        {
            if (!particles.IsPlaying) particles.Play();
        }
        else particles.Stop(clear: true);
    }

    /// <summary>
    /// A detached bottle template for <paramref name="item"/> in the shelves' look: a squeeze body in
    /// <paramref name="body"/>, cap and nozzle in <paramref name="cap"/>, dye inside, and a stream running from the nozzle.
    /// The model stands upright along +y with its base at the origin.
    /// </summary>
    public static ToolController Build(BottleInventoryItem item, ShopModels kit, Color body, Color cap)
    {
        var root = GameObject.CreateDetached("Bottle " + item.UniqueId);
        var model = kit.DyeBottle("Model", root.Transform, Vector3.Zero, body, cap);
        // The shop's bottle is a counter prop; in the hand, scaled by ModelScale, it is a squeeze bottle about 0.17 tall.
        model.Transform.LocalScale = new Vector3(ModelSize);
        // The tool turns the pivot by ModelStartRotation at rest and by ModelDrawRotation to pour. The model inside is
        // turned so that at rest it stands nearly upright, and placed so that its nozzle tip is the pivot: the bottle
        // then tips round the point the dye falls from, and the pouring pose (worked out below) lays it on its side to
        // the upper right of the nozzle, which points down at the shirt.
        var grip = MathUtil.Euler(DefaultStartRotation);
        var modelLocal = Quaternion.Inverse(grip) * RestPose;
        model.Transform.LocalRotation = modelLocal;
        model.Transform.LocalPosition = -Vector3.Transform(new Vector3(0, NozzleTip * ModelSize, 0), modelLocal);
        var drawRotation = MathUtil.ToEuler(PourPose * Quaternion.Inverse(modelLocal));
        var bodyRenderer = model.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>();
        var liquid = ShopModels.Part("Liquid", model.Transform, Primitives.RoundedCylinder(0.082f, 0.16f, 0.03f, 32, 4), Material.Standard(Color.White), new Vector3(0, 0.09f, 0));
        // The dye runs from the nozzle tip in one stream to where it lands, and splashes there.
        var nozzle = new GameObject("Stream", model.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0, NozzleTip, 0);
        var splash = new GameObject("Splash", nozzle.Transform).AddComponent<ParticleSystem>(GamePresets.Particle(ParticlePresetNames.BottleSplash).ApplyTo);
        var jet = new GameObject("Jet", nozzle.Transform);
        jet.AddComponent<MeshFilter>();
        var jetRenderer = jet.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Find("standard")) { Name = "Dye Stream", Color = Color.White, Cull = CullMode.Off });
        var stream = jet.AddComponent<PourStream>(s =>
        {
            s.Renderer = jetRenderer;
            s.Splash = splash;
        });
        return root.AddComponent<ToolController>(t =>
        {
            t.ModelDrawRotation = drawRotation;
            // At rest the bottle waits to the right of the shirt, clear of it, and high enough to stand between the
            // settings button above and the shop button below it at the screen's right edge.
            t.ModelStartPosition = new Vector2(0.8f, 0.3f);
            t.PaintOffset = Vector2.Zero;
            t.BottleInventoryItem = item;
            t.Renderer = bodyRenderer;
            t.LiquidRenderer = liquid.GetComponent<MeshRenderer>();
            t.Particles = splash;
            t.Stream = stream;
        });
    }
}
