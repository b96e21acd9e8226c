using DyeShop.Game.Common;
using DyeShop.Game.Content;
using DyeShop.Game.Customers;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;
using static DyeShop.Game.Content.UiPalette;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the customer screen into the scene being built: the day's title and its row of level markers at the top,
/// the bar towards the next unlock (shown still), and the pulsing tap-to-start hint over a start control that covers the
/// screen (widgets above it, such as the settings gear, keep their taps). Canvas units follow a 1080 × 1920 reference.
/// </summary>
public static class CustomerScreenBuilder
{
    /// <summary>Adds the screen, gives <paramref name="phase"/> its parts and hands back the screen.</summary>
    public static GameObject Build(CustomerPhase phase)
    {
        var canvas = UiWidgets.NewCanvas("Customer Canvas", 45).GameObject;
        var safe = RectTransform.Create("Safe Area", canvas.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        var screen = RectTransform.Create("Customer Screen", safe.Transform).Stretch();

        // The start control lies under everything else on the screen: a tap anywhere else starts serving.
        var start = RectTransform.Create("Start Control", screen.Transform).Stretch();
        start.GameObject.AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        var button = start.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        button.OnClick.AddListener(phase.StartServingCustomer);

        var title = RectTransform.Create("Day Title", screen.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(700, 130), new Vector2(0.5f, 0.5f));
        title.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.Disc(128);
            i.Type = ImageType.Sliced;
            i.Color = Cream;
            i.ShadowColor = new Color(0.35f, 0.2f, 0.25f, 0.18f);
            i.RaycastTarget = false;
        });
        var dayText = RectTransform.Create("Day Text", title.Transform).Stretch().GameObject.AddComponent<Text>(t =>
        {
            t.FontSize = 76;
            t.Color = Coral;
            t.Alignment = TextAnchor.MiddleCenter;
        });

        var markers = RectTransform.Create("Day Markers", screen.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -262), new Vector2(600, 84), new Vector2(0.5f, 0.5f));
        markers.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 22;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var template = RectTransform.Create("Day Marker", screen.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72), new Vector2(0.5f, 0.5f));
        template.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
        template.GameObject.SetActive(false);
        var fill = SoundPlay.Create("Day Fill Sound", screen.Transform, Sounds.Pop(), 0.6f);
        var fillHaptic = new GameObject("Day Fill Haptic", screen.Transform).AddComponent<HapticPlay>(h => h.Haptic = HapticType.Success);
        var bar = markers.GameObject.AddComponent<DayProgressBar>(b =>
        {
            b.EmptyDay = Marker(filled: false, star: false);
            b.FullDay = Marker(filled: true, star: false);
            b.EmptyWithStarDay = Marker(filled: false, star: true);
            b.DaysHolder = markers.GameObject;
            b.DayTemplate = template.GameObject;
            b.DayFillSound = fill;
            b.DayFillHaptic = fillHaptic;
        });

        // Beside the customer, who stands at the left.
        phase.ProgressionController = RewardScreensBuilder.BuildProgression(screen, new Vector2(0.5f, 0), new Vector2(170, 470));

        var hint = RectTransform.Create("Tap To Start", screen.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(900, 110), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Text>(t =>
            {
                t.FontSize = 72;
                t.Color = Coral;
                t.ShadowColor = new Color(1f, 0.98f, 0.95f, 0.9f);
                t.ShadowOffset = new Vector2(0, -6);
                t.Alignment = TextAnchor.MiddleCenter;
            });
        hint.GameObject.AddComponent<TapToStartPulse>(p => p.Hint = hint);

        phase.CustomerUI = screen.GameObject;
        phase.LevelText = dayText;
        phase.DayProgressBar = bar;
        phase.TapToStartText = hint;
        phase.StartGameButtonGO = start.GameObject;
        phase.StartLevelHaptic = new GameObject("Start Level Haptic", screen.Transform).AddComponent<HapticPlay>(h => h.Haptic = HapticType.MediumImpact);
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>Gives the phase the heads-up parts it shows and hides, once they are built. <paramref name="money"/> is
    /// null where the money pill stays on screen throughout and the phase is not to hide it.</summary>
    public static void ConnectHud(CustomerPhase phase, GameObject? money, GameObject shopCollection, InputBlocker blocker)
    {
        phase.MoneyUI = money;
        phase.ShopCollectionUI = shopCollection;
        phase.InputBlocker = blocker;
    }

    /// <summary>A marker of the day's row: a level to come (a soft disc, with a star when it ends with a tool box) or
    /// one done (a coral disc with a white tick).</summary>
    internal static Sprite Marker(bool filled, bool star)
    {
        const int size = 96;
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        p.Fill(q => SdfPainter.Circle(q, c, size * 0.46f), filled ? Coral : Cream, soft: 1.5f);
        if (filled)
        {
            p.Fill(q => MathF.Min(
                SdfPainter.Segment(q, new Vector2(28, 50), new Vector2(42, 36), 6),
                SdfPainter.Segment(q, new Vector2(42, 36), new Vector2(68, 62), 6)), Color.White);
        }
        else if (star)
        {
            p.Fill(q => Star(q, c, 30, 13), new Color(1f, 0.78f, 0.3f), soft: 1.5f);
        }
        else
        {
            p.Fill(q => SdfPainter.Ring(q, c, size * 0.3f, 4), new Color(0.96f, 0.78f, 0.8f), soft: 1.5f);
        }
        var name = filled ? "day_full" : star ? "day_star" : "day_empty";
        return new Sprite(p.ToTexture(name), name: name);
    }

    /// <summary>Distance to a five-pointed star (negative inside), as the union of its five triangles round the centre.</summary>
    private static float Star(Vector2 q, Vector2 c, float outer, float inner)
    {
        var d = float.MaxValue;
        for (var k = 0; k < 5; k++)
        {
            var a = -MathF.PI / 2 + k * MathF.Tau / 5;
            var tip = c + outer * new Vector2(MathF.Cos(a), -MathF.Sin(a));
            var left = c + inner * new Vector2(MathF.Cos(a - MathF.PI / 5), -MathF.Sin(a - MathF.PI / 5));
            var right = c + inner * new Vector2(MathF.Cos(a + MathF.PI / 5), -MathF.Sin(a + MathF.PI / 5));
            d = MathF.Min(d, MathF.Min(SdfPainter.Triangle(q, tip, left, right), SdfPainter.Circle(q, c, inner)));
        }
        return d;
    }

    /// <summary>Breathes the hint's size in and out so the eye finds it.</summary>
    private sealed class TapToStartPulse : Behaviour
    {
        public Text? Hint { get; set; }

        protected override void Awake() => RequiredReferences.Check(this, Hint, nameof(Hint));

        protected override void LateUpdate()
        {
            // A missing one was named when the hint woke.
            if (Hint is null) return;
            var s = 1 + 0.05f * MathF.Sin(Time.TimeSinceStart * 4f);
            Hint.Transform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
