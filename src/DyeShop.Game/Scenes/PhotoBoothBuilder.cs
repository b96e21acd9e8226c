using DyeShop.Game.Album;
using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.Services;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the photo booth and the selfie phase: a round stage beside the shop with a candy-striped backdrop, an arch of
/// bulbs, a ring light and balloons; the booth's two cameras (the selfie, close on the customer's face, and the wear
/// picture, her whole figure against the snapshot backdrop) with their three picture takers; the selfie tool; the
/// end-of-level display; the confetti; and the phase itself, framed on the booth.
/// </summary>
public static class PhotoBoothBuilder
{
    /// <summary>The booth stands well to the side of the shop, out of the shop camera's sight, turned as the customer is.</summary>
    public static readonly Vector3 BoothPosition = new(9f, 0, 0);

    // The bulb arch: half-width, height above its foot, and the height of its foot.
    private const float ArchWidth = 0.72f;
    private const float ArchHeight = 1.2f;
    private const float ArchFoot = 0.85f;

    // Where the player's camera looks at the booth from, and at what (booth coordinates).
    private static readonly Vector3 ViewFrom = new(0, 1.25f, 3.6f);
    private static readonly Vector3 ViewAt = new(0, 0.95f, 0);

    private static readonly Color Lilac = new(0.86f, 0.8f, 0.98f);
    private static readonly Color Pink = new(0.98f, 0.7f, 0.78f);
    private static readonly Color Mint = new(0.62f, 0.9f, 0.8f);
    private static readonly Color Butter = new(1f, 0.88f, 0.56f);
    private static readonly Color Sky = new(0.62f, 0.8f, 0.98f);
    private static readonly Color Bulb = new(1f, 0.96f, 0.82f);

    /// <summary>Adds the booth to <see cref="Scene.Current"/> and the selfie phase under <paramref name="phases"/>;
    /// <paramref name="customerYaw"/> is the way the customer's holder turns her.</summary>
    public static PhotoBoothParts Build(Transform phases, float customerYaw)
    {
        var kit = new ShopModels();
        var root = new GameObject("Photo Booth");
        root.Transform.Position = BoothPosition;
        root.Transform.LocalEulerAngles = new Vector3(0, customerYaw, 0);
        var t = root.Transform;
        Vector3 World(Vector3 local) => Vector3.Transform(local, root.Transform.Rotation) + BoothPosition;

        var background = BuildSet(t, kit);
        var standHere = new GameObject("Photo Booth Girl Holder", t);

        Camera BoothCamera(string name, Vector3 from, Vector3 at, float fov)
        {
            var go = new GameObject(name, t);
            go.Transform.LocalPosition = from;
            go.Transform.LookAt(World(at));
            // Renders only when a picture is taken.
            return go.AddComponent<Camera>(c =>
            {
                c.FieldOfView = fov;
                c.BackgroundColor = Lilac;
                c.Enabled = false;
            });
        }
        var selfieCamera = BoothCamera("Selfie Camera", new Vector3(0.12f, 1.06f, 0.9f), new Vector3(0, 0.93f, 0), 50);
        var wearCamera = BoothCamera("Wear Camera", new Vector3(0, 0.8f, 2.7f), new Vector3(0, 0.64f, 0), 30);

        var pictures = new GameObject("Booth Pictures", t);
        Screenshot Shot(string name, Camera camera, int width, int height) => new GameObject(name, pictures.Transform).AddComponent<Screenshot>(s =>
        {
            s.ScreenshotCamera = camera;
            s.CaptureWidth = width;
            s.CaptureHeight = height;
            s.RenderRect = new Rect(0, 0, width, height);
        });
        // The selfie fills the frame's photo (688 × 734 canvas units); the wear picture is the whole customer, upright.
        var selfieShot = Shot("Selfie Screenshot", selfieCamera, 640, 682);
        var smallShot = Shot("Small Selfie Screenshot", selfieCamera, 160, 170);
        var wearShot = Shot("Wear Screenshot", wearCamera, 480, 640);

        var toolObject = new GameObject("Selfie Tool", t);
        toolObject.SetActive(false);
        var tool = toolObject.AddComponent<SelfieTool>(s =>
        {
            s.Screenshot = selfieShot;
            s.SmallScreenshot = smallShot;
            s.MinLikes = 1200;
            s.MaxLikes = 4800;
        });

        var display = BuildDisplay();
        var confetti = Confetti.Build("End Level Confetti", t, World(new Vector3(0, 1.05f, 0.35f)),
            MathUtil.LookRotation(World(ViewAt) - World(ViewFrom), Vector3.UnitY), 1.6f, 0.7f);

        var sounds = new GameObject("Selfie Sounds", t);
        var shutter = SoundPlay.Create("Camera Shutter", sounds.Transform, Sounds.CameraShutter(), 0.8f);
        var tapHaptic = sounds.AddComponent<HapticPlay>(h => h.Haptic = HapticType.HeavyImpact);
        var enterHaptic = new GameObject("Before Awesome Haptic", sounds.Transform).AddComponent<HapticPlay>(h => h.Haptic = HapticType.Success);

        var phaseObject = new GameObject("Selfie", phases);
        Zoomable.Frame(phaseObject, ZoomData.LookingAt(World(ViewFrom), World(ViewAt), 46f));
        var phase = phaseObject.AddComponent<SelfiePhase>(p =>
        {
            p.DontWobble = true;
            p.DontJump = true;
            p.Background = background;
            p.SelfieTool = tool;
            p.EndLevelConfetti = confetti.GameObject;
            p.WearScreenshot = wearShot;
            p.PhotoBoothGirlHolder = standHere.Transform;
            p.LevelEndAnimator = display;
            p.HapticPlay = tapHaptic;
            p.BeforeAwesomeHaptic = enterHaptic;
            p.SoundPlay = shutter;
        });
        return new PhotoBoothParts { Phase = phase, Tool = tool, WearScreenshot = wearShot };
    }

    /// <summary>The stage: a round platform, the striped backdrop (the booth's backdrop renderer), the bulb arch, the
    /// ring light and a bunch of balloons. The customer stands at the booth's origin and faces +z. The ring light and
    /// the balloons stand just outside the wear camera's view, so the wear picture shows her against its backdrop.</summary>
    private static GameplayBackground BuildSet(Transform t, ShopModels kit)
    {
        ShopModels.Part("Stage", t, Primitives.RoundedCylinder(1.9f, 0.08f, 0.03f, 96, 6), kit.Plain(new Color(0.99f, 0.9f, 0.93f)), new Vector3(0, 0.04f, 0.3f));
        ShopModels.Part("Stage Ring", t, Primitives.Torus(1.9f, 0.03f, 128, 10), kit.Plain(Color.White), new Vector3(0, 0.08f, 0.3f));
        ShopModels.Part("Stage Spot", t, Primitives.Cylinder(0.55f, 0.01f, 72), kit.Plain(Color.White), new Vector3(0, 0.085f, 0));
        kit.ContactShadow("Customer Shadow", t, new Vector3(0, 0.09f, 0), new Vector2(0.7f, 0.45f), 0.35f);

        var backdropMaterial = new Material(Shader.Find("unlit")) { Name = "Booth Backdrop", Color = Color.White };
        var backdrop = ShopModels.Part("Backdrop", t, Primitives.Quad(4.4f, 4.2f), backdropMaterial, new Vector3(0, 1.9f, -0.75f), new Vector3(0, 180, 0));
        var background = backdrop.AddComponent<GameplayBackground>(b =>
        {
            b.Renderer = backdrop.GetComponent<MeshRenderer>();
            b.BackgroundsList = [BoothBackdrop.Stripes()];
            b.WearSnapshotBackground = Backdrops.WearSnapshot();
        });
        background.ChangeBG(0);

        // An arch of warm bulbs over the customer's head.
        var bulb = Primitives.Sphere(0.045f, 16);
        var bulbMaterial = new Material(Shader.Find("unlit")) { Name = "Booth Bulb", Color = Bulb };
        ShopModels.Part("Arch", t, Primitives.Torus(ArchWidth, 0.035f, 96, 10), kit.Plain(Pink), new Vector3(0, ArchFoot, -0.6f), new Vector3(90, 0, 0), new Vector3(1f, 1f, ArchHeight / ArchWidth));
        for (var i = 0; i <= 14; i++)
        {
            var a = MathF.PI * i / 14f;
            ShopModels.Part("Bulb", t, bulb, bulbMaterial, new Vector3(MathF.Cos(a) * ArchWidth, ArchFoot + MathF.Sin(a) * ArchHeight, -0.55f));
        }

        // The ring light on its stand, front left, turned towards the customer.
        var ringStand = new GameObject("Ring Light", t);
        ringStand.Transform.LocalPosition = new Vector3(-0.88f, 0, -0.2f);
        ringStand.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        ShopModels.Part("Foot", ringStand.Transform, Primitives.RoundedCylinder(0.16f, 0.04f, 0.015f, 32, 3), kit.Plain(new Color(0.35f, 0.32f, 0.38f)), new Vector3(0, 0.1f, 0));
        ShopModels.Part("Pole", ringStand.Transform, Primitives.Cylinder(0.018f, 1.2f, 16), kit.Plain(new Color(0.35f, 0.32f, 0.38f)), new Vector3(0, 0.7f, 0));
        ShopModels.Part("Ring", ringStand.Transform, Primitives.Torus(0.2f, 0.035f, 64, 12), new Material(Shader.Find("unlit")) { Name = "Ring Light", Color = Color.White }, new Vector3(0, 1.38f, 0), new Vector3(90, 0, 0));

        // Balloons, back right, on thin strings.
        var balloon = Primitives.Sphere(0.16f, 32);
        var line = Primitives.Cylinder(0.004f, 1f, 6);
        (Vector3 At, Color Color)[] bunch = [(new(0.88f, 1.72f, -0.45f), Pink), (new(1.04f, 1.55f, -0.4f), Mint), (new(0.92f, 1.36f, -0.3f), Butter), (new(0.8f, 1.5f, -0.35f), Sky)];
        var knot = new Vector3(0.9f, 0.1f, -0.3f);
        foreach (var (at, color) in bunch)
        {
            ShopModels.Part("Balloon", t, balloon, kit.Plain(color), at, scale: new Vector3(1f, 1.18f, 1f));
            var mid = (at + knot) / 2;
            var dir = Vector3.Normalize(at - knot);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(Math.Clamp(dir.Y, -1, 1)));
            var go = ShopModels.Part("String", t, line, kit.Plain(Color.White), mid, scale: new Vector3(1, Vector3.Distance(at, knot), 1));
            go.Transform.LocalRotation = tilt;
        }
        return background;
    }

    /// <summary>The end-of-level display: a coral ribbon at the top and the hint to snap the selfie at the bottom. Nothing
    /// on it takes a tap, so a tap anywhere reaches the booth.</summary>
    private static Animator BuildDisplay()
    {
        var canvas = NewCanvas("Level End Display", 110);
        var go = canvas.GameObject;
        var group = go.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var root = canvas.RectTransform;

        var banner = Panel("Ribbon", root, new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(820, 190), Coral, 95, shadow: true);
        banner.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Left Star", banner, SelfieSprites.Star(true), new Vector2(0, 0.5f), new Vector2(20, 10), 170, Color.White);
        Icon("Right Star", banner, SelfieSprites.Star(true), new Vector2(1, 0.5f), new Vector2(-20, 10), 170, Color.White);
        var title = PhraseLabel("Title", banner, "level_end_banner", 92, Color.White, TextAnchor.MiddleCenter);
        title.RectTransform.Stretch(new Vector4(130, 0, 130, 8));
        title.BestFit = true;

        var hint = Panel("Hint", root, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(760, 150), Cream, 75, shadow: true);
        hint.Pivot = new Vector2(0.5f, 0.5f);
        var hintText = PhraseLabel("Text", hint, "selfie_tap_hint", 60, Ink, TextAnchor.MiddleCenter);
        hintText.RectTransform.Stretch(new Vector4(40, 0, 40, 6));
        hintText.BestFit = true;
        foreach (var image in go.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;

        var animator = go.AddComponent<Animator>(a => a.Controller = LevelEndDisplay.CreateController());
        go.AddComponent<LevelEndDisplay>(d =>
        {
            d.Animator = animator;
            d.Group = group;
            d.Banner = banner;
            d.Hint = hint;
        });
        go.SetActive(false);
        return animator;
    }
}
