/*
 * Checks that a component with one needed reference left null logs a single error naming its
 * object and the field, and that the game keeps running. Cases supplies component and field names;
 * the test builds that component with Build, loads and steps the scene, calls it through Exercise,
 * steps again and reads the captured log. The names hold it together: the same strings select the
 * branch in Build, find the property by reflection and form the expected message. A new component
 * therefore needs an entry in Cases and a branch in Build, plus one in Exercise if its callers use
 * methods on it.
 */
using System.Collections;

using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Framing;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.Phases;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.Crafting;

public class RequiredWiringTests
{
    /// <summary>
    /// Carried by the component under test alone, so errors logged under the names of helper
    /// objects are not counted against it.
    /// </summary>
    private const string Name = "Under Test";

    /// <summary>Each crafting component with each reference it cannot work without; an empty field: everything wired.</summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        void Add(string component, params string[] fields)
        {
            // The fully wired row guards against false alarms: it expects no named error at all.
            // For ToolController the rows are ("ToolController", "") and ("ToolController",
            // "Renderer").
            cases.Add(component, "");
            foreach (var field in fields) cases.Add(component, field);
        }
        Add(nameof(FoldPhase), nameof(FoldPhase.FoldTool), nameof(FoldPhase.Tutorial), nameof(FoldPhase.ProgressBar));
        Add(nameof(TieRubberBandsPhase), nameof(TieRubberBandsPhase.RubberBandsTool), nameof(TieRubberBandsPhase.RubberBandsHolder),
            nameof(TieRubberBandsPhase.Tutorial), nameof(TieRubberBandsPhase.ProgressBar));
        // ClientRequest is absent because the phase has to work without it: Build leaves it unset
        // even in the fully wired row, which must log no named error.
        Add(nameof(PaintPhase), nameof(PaintPhase.PaintTool), nameof(PaintPhase.ToolSelector), nameof(PaintPhase.Controls));
        Add(nameof(WashPhase), nameof(WashPhase.MoveTool), nameof(WashPhase.ProgressBar), nameof(WashPhase.AquariumHolder), nameof(WashPhase.Tutorial));
        Add(nameof(UnfoldPhase), nameof(UnfoldPhase.Tutorial), nameof(UnfoldPhase.EndLevelConfetti));
        Add(nameof(RubberBandsTool), nameof(RubberBandsTool.Progress));
        Add(nameof(FluidPaintTool), nameof(FluidPaintTool.FluidSimulation));
        Add(nameof(ToolSelector), nameof(ToolSelector.PaintTool), nameof(ToolSelector.Controls), nameof(ToolSelector.ToolsHolder),
            nameof(ToolSelector.ToolButtonTemplate));
        Add(nameof(OutfitSelector), nameof(OutfitSelector.CollectionOfAllItems), nameof(OutfitSelector.ItemsHolder),
            nameof(OutfitSelector.InventorySelectorButtonTemplate));
        Add(nameof(ToolButton), nameof(ToolButton.Button), nameof(ToolButton.DrawIcon));
        Add(nameof(InventorySelectorButton), nameof(InventorySelectorButton.Button), nameof(InventorySelectorButton.DrawIcon));
        Add(nameof(Fold), nameof(Fold.Renderer), nameof(Fold.MeshCollider));
        Add(nameof(ToolController), nameof(ToolController.Renderer));
        Add(nameof(PourStream), nameof(PourStream.Renderer));
        Add(nameof(Aquarium), nameof(Aquarium.SplashParticles), nameof(Aquarium.WaterRenderer));
        Add(nameof(GameplayBackground), nameof(GameplayBackground.Renderer));
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_component_missing_a_reference_it_needs_names_its_object_and_the_field_once_and_keeps_the_game_running(string component, string missing)
    {
        using var host = new TestHost();
        // Capture has to start before Build and Load, since the error may be logged as soon as the
        // component wakes.
        using var log = Log.Capture();
        var canvas = CraftingScene.Screen(button: true);
        var underTest = Build(component, canvas, missing);
        host.Load();
        // Lets the component wake and update with the reference missing before anything calls it.
        host.StepSeconds(0.5f);
        Exercise(host, underTest);
        // More updates after the calls, so that an error repeated on each frame or call would show
        // up as a second entry.
        host.StepSeconds(0.5f);

        var named = log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.StartsWith($"'{Name}':", StringComparison.Ordinal)).Select(e => e.Message);
        // Compares whole sequences: one exact message for a missing field, none for the fully
        // wired row. A repeat, or an error about another field, fails.
        Assert.Equal(missing == "" ? [] : new[] { $"'{Name}': {component}.{missing} is not set" }, named);
        // A call into the broken component that threw would be logged by the scene as a failed Awake, Update or sequence.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("failed", StringComparison.Ordinal));
    }

    /// <summary>What the game asks of the component: of a phase what the level controller does (switch it on, reset it,
    /// enter and leave it), of the others the calls their phases and tools make.</summary>
    private static void Exercise(TestHost host, Behaviour component)
    {
        void Run(IEnumerator sequence)
        {
            var running = component.StartSequence(sequence);
            // Stops when the sequence ends or after 120 steps. The result is not checked, so a
            // sequence that waits for the player does not fail the test; the next call simply
            // follows.
            host.StepUntil(() => !running.IsRunning, 120);
        }
        // RubberBandsTool and Aquarium match no case and are exercised only by the scene's own
        // steps. An exception from a direct call below fails the test at once, while one inside a
        // sequence is found through the log.
        switch (component)
        {
            // Covers all five phases through their base type, so a new phase needs no branch here.
            case LevelPhase phase:
                phase.Enable();
                phase.Reset(0);
                Run(phase.OnEnter());
                Run(phase.OnExit());
                break;
            case ToolSelector strip:
                // Setup runs before clearing, so clearing also meets whatever a setup cut short by
                // the missing reference left behind.
                Run(strip.SetupTools());
                Run(strip.ClearTools());
                strip.Reset();
                break;
            case OutfitSelector strip:
                Run(strip.SetupItems());
                Run(strip.ClearItems());
                break;
            case FluidPaintTool tool:
                tool.SetColor(Color.White);
                tool.Clear();
                // The texture itself is ignored; the call only has to return without throwing,
                // even when there is no solver.
                tool.GetFluidTexture();
                break;
            case ToolButton swatch:
                swatch.Setup(new PaintToolData { ColorToPaint = Color.White }, () => { });
                swatch.Select();
                swatch.SetAlpha(0.5f);
                break;
            case InventorySelectorButton item:
                item.Setup(new OutfitInventoryItem { UniqueId = "outfit_tee" }, () => { });
                item.Select();
                break;
            case Fold fold:
                fold.SetFold(0.5f);
                fold.SetMeshCollider();
                break;
            case ToolController bottle:
                bottle.SetColor(Color.White);
                // Both flags are true, so the bottle is driven as if it were pouring on the
                // garment.
                bottle.Move(onTarget: true, isInteracting: true, Vector3.Zero);
                break;
            case PourStream stream:
                stream.SetColor(Color.White);
                stream.Pouring = true;
                break;
            case GameplayBackground backdrop:
                // Index 0 is the only valid one, as Build supplies a single sprite.
                backdrop.ChangeBG(0);
                backdrop.Show();
                backdrop.Hide();
                break;
        }
    }

    /// <summary>The component on an object named <see cref="Name"/>, every reference it needs wired but <paramref name="missing"/>.</summary>
    private static Behaviour Build(string component, Canvas canvas, string missing)
    {
        // The type argument must be the component's own class, because the missing property is
        // looked up on it.
        T Make<T>(GameObject go, Action<T> wire) where T : Behaviour, new() =>
            go.AddComponent<T>(c =>
            {
                wire(c);
                // Runs after wire, or the wiring would put the reference back. The name must be
                // that of a public property: for any other, GetProperty returns null and this line
                // throws.
                if (missing != "") typeof(T).GetProperty(missing)!.SetValue(c, null);
            });
        GameObject Plain() => new(Name);
        // For components that live in the UI and need a RectTransform under the canvas; Plain
        // serves those in the world.
        GameObject OnCanvas() => RectTransform.Create(Name, canvas.Transform).GameObject;
        // The component under test shares its object with the button and has the icon as a child.
        // Unlike the result of Swatch, this object carries the watched name and stays active.
        Behaviour WithSwatch(Func<GameObject, Button, Image, Behaviour> make)
        {
            var swatch = OnCanvas();
            var button = swatch.AddComponent<Image>().GameObject.AddComponent<Button>();
            var icon = RectTransform.Create("Icon", swatch.Transform).GameObject.AddComponent<Image>();
            return make(swatch, button, icon);
        }
        // Built for every case, including those that do not use it.
        var bar = CraftingScene.ProgressBar(canvas);
        return component switch
        {
            nameof(FoldPhase) => Make<FoldPhase>(Plain(), p =>
            {
                p.FoldTool = new GameObject("Fold Tool").AddComponent<FoldTool>();
                p.Tutorial = TutorialOverlay.Build();
                p.ProgressBar = bar;
            }),
            nameof(TieRubberBandsPhase) => Make<TieRubberBandsPhase>(Plain(), p =>
            {
                // The tool gets the bar separately from the phase, so a phase without its
                // ProgressBar still has a fully wired tool.
                p.RubberBandsTool = new GameObject("Bands Tool").AddComponent<RubberBandsTool>(t => t.Progress = bar);
                p.RubberBandsHolder = new GameObject("Bands Holder").Transform;
                p.Tutorial = TutorialOverlay.Build();
                p.ProgressBar = bar;
            }),
            nameof(PaintPhase) => Make<PaintPhase>(Plain(), p =>
            {
                // The empty action leaves nothing out: the helper tool is complete and only the
                // phase lacks a reference.
                var tool = PaintTool(new GameObject("Paint Tool"), t => { });
                var controls = Controls(canvas);
                p.PaintTool = tool;
                p.ToolSelector = DyeStrip(canvas, tool, controls, RectTransform.Create("Dye Strip", canvas.Transform).GameObject, c => { });
                p.Controls = controls;
            }),
            nameof(WashPhase) => Make<WashPhase>(Plain(), p =>
            {
                p.MoveTool = new GameObject("Move Tool").AddComponent<MoveTool>();
                p.ProgressBar = bar;
                p.AquariumHolder = new GameObject("Aquarium Holder").Transform;
                p.Tutorial = TutorialOverlay.Build();
            }),
            nameof(UnfoldPhase) => Make<UnfoldPhase>(Plain(), p =>
            {
                p.Tutorial = TutorialOverlay.Build();
                p.EndLevelConfetti = new GameObject("Confetti");
            }),
            nameof(RubberBandsTool) => Make<RubberBandsTool>(Plain(), t => t.Progress = bar),
            nameof(FluidPaintTool) => PaintTool(Plain(), t => { if (missing != "") t.FluidSimulation = null; }),
            nameof(ToolSelector) => DyeStrip(canvas, PaintTool(new GameObject("Paint Tool"), t => { }), Controls(canvas), OnCanvas(),
                s => { if (missing != "") typeof(ToolSelector).GetProperty(missing)!.SetValue(s, null); }),
            nameof(OutfitSelector) => Make<OutfitSelector>(OnCanvas(), s =>
            {
                // One outfit, so SetupItems has an item to make a button for and gets as far as
                // using the holder and the template.
                s.CollectionOfAllItems = new OutfitInventoryItemCollection { Items = { new OutfitInventoryItem { UniqueId = "outfit_tee" } } };
                s.ItemsHolder = RectTransform.Create("Buttons", canvas.Transform);
                s.InventorySelectorButtonTemplate = Swatch<InventorySelectorButton>(canvas, (b, button, icon) => { b.Button = button; b.DrawIcon = icon; });
            }),
            nameof(ToolButton) => WithSwatch((go, button, icon) => Make<ToolButton>(go, b => { b.Button = button; b.DrawIcon = icon; })),
            nameof(InventorySelectorButton) => WithSwatch((go, button, icon) => Make<InventorySelectorButton>(go, b => { b.Button = button; b.DrawIcon = icon; })),
            nameof(Fold) => Make<Fold>(Plain(), f =>
            {
                var garment = new GameObject("Garment");
                // A small sheet gives SetFold and SetMeshCollider an actual mesh to work on.
                garment.AddComponent<MeshFilter>(m => m.Mesh = Primitives.Plane(0.4f, 0.5f, 4, 5));
                f.Renderer = garment.AddComponent<MeshRenderer>();
                f.MeshCollider = garment.AddComponent<MeshCollider>();
            }),
            nameof(ToolController) => Make<ToolController>(Plain(), t => t.Renderer = Renderer("Body")),
            nameof(PourStream) => Make<PourStream>(Plain(), s => s.Renderer = Renderer("Jet")),
            nameof(Aquarium) => Make<Aquarium>(Plain(), a =>
            {
                a.SplashParticles = new GameObject("Splash").AddComponent<ParticleSystem>();
                a.WaterRenderer = Renderer("Water");
            }),
            nameof(GameplayBackground) => Make<GameplayBackground>(Plain(), b =>
            {
                b.Renderer = Renderer("Backdrop");
                // A single plain sprite, enough for the ChangeBG(0) call in Exercise.
                b.BackgroundsList = [new Sprite(Texture2D.Solid(new Color32(1, 2, 3, 255)))];
            }),
            _ => throw new ArgumentOutOfRangeException(nameof(component), component, "no such case"),
        };
    }

    private static MeshRenderer Renderer(string name) =>
        new GameObject(name).AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Find("unlit")));

    /// <summary>
    /// Used both as a helper and as the component under test. The caller chooses the object, and
    /// with it the name in any error, and uses leaveOut to undo one reference.
    /// </summary>
    private static FluidPaintTool PaintTool(GameObject on, Action<FluidPaintTool> leaveOut)
    {
        // Switched off because the tool only needs a solver to refer to; no dye is simulated here.
        var solver = new GameObject("Fluid").AddComponent<FluidSimulation>(f => f.Enabled = false);
        return on.AddComponent<FluidPaintTool>(t =>
        {
            t.FluidSimulation = solver;
            // Comes after the assignment so that a null set by the caller is what remains.
            leaveOut(t);
        });
    }

    /// <summary>
    /// Works like PaintTool: the caller decides which object carries the strip, and leaveOut runs
    /// last so that it can clear any of the references set before it.
    /// </summary>
    private static ToolSelector DyeStrip(Canvas canvas, FluidPaintTool tool, LevelControls controls, GameObject on, Action<ToolSelector> leaveOut) =>
        on.AddComponent<ToolSelector>(s =>
        {
            s.PaintTool = tool;
            s.Controls = controls;
            s.ToolsHolder = RectTransform.Create("Swatches", canvas.Transform);
            s.ToolButtonTemplate = Swatch<ToolButton>(canvas, (b, button, icon) => { b.Button = button; b.DrawIcon = icon; });
            leaveOut(s);
        });

    /// <summary>
    /// Sets only the two buttons; distances and durations keep their defaults, as no test here
    /// looks at positions.
    /// </summary>
    private static LevelControls Controls(Canvas canvas)
    {
        Button Make(string name) => RectTransform.Create(name, canvas.Transform).GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var reset = Make("Reset");
        var confirm = Make("Confirm");
        return RectTransform.Create("Controls", canvas.Transform).GameObject.AddComponent<LevelControls>(c =>
        {
            c.ResetButton = reset;
            c.ConfirmButton = confirm;
        });
    }

    /// <summary>
    /// Makes a button template for a strip. The wire callback assigns the references because T has
    /// no common base that declares Button and DrawIcon.
    /// </summary>
    private static T Swatch<T>(Canvas canvas, Action<T, Button, Image> wire) where T : Behaviour, new()
    {
        var swatch = RectTransform.Create("Swatch", canvas.Transform);
        var button = swatch.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var icon = RectTransform.Create("Icon", swatch.Transform).GameObject.AddComponent<Image>();
        var made = swatch.GameObject.AddComponent<T>(b => wire(b, button, icon));
        // Switched off after wiring, so the template does not act as a visible button itself.
        swatch.GameObject.SetActive(false);
        return made;
    }
}
