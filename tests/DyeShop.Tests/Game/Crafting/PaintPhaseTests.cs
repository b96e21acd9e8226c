/*
 * Runs a real paint phase between two recording phases in a headless scene and checks what the
 * player sees and what reaches the level flow. The PaintScene constructor builds and wires the
 * objects; Start has to follow, because it loads the host, hands over the shirt and steps until
 * the paint phase is entered with a filled strip. The tests then click buttons, invoke OnPaint or
 * add splats directly, and step the host so that slides, ad breaks and phase changes can advance.
 * Results come from the journal of phase entries, the ad lines on disk, the anchored positions of
 * the controls and the solver's dye field.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Customers;
using DyeShop.Game.Garments;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Crafting;

public class PaintPhaseTests
{
    [Fact]
    public void Entering_binds_the_fluid_to_the_shirt_builds_the_dye_strip_and_a_drop_brings_the_controls()
    {
        using var scene = new PaintScene().Start();

        Assert.True(scene.Tool.GameObject.ActiveSelf);
        // Same reference, not merely equal content: the shirt shows the solver's own texture, so
        // new dye appears on it without a copy.
        Assert.Same(scene.Tool.GetFluidTexture(), scene.Shirt.TShirtMaterial!.GetTexture(Material.MainTexProperty));
        Assert.Equal(2, scene.Strip.ButtonsForAvailableTools.Length);
        // No swatch has been clicked, so entering the phase must itself have picked the first dye.
        Assert.Equal(scene.Strip.AvailableTools[0].ColorToPaint, scene.Tool.PaintColor);
        // The controls wait off screen until the first drop, then slide in.
        Assert.Equal(400, scene.Controls.ConfirmButtonRectTransform!.AnchoredPosition.X, 1);
        // Invoking the event stands in for a drop; no ray is cast and no dye lands, because the
        // controls react to the event alone.
        scene.Tool.OnPaint.Invoke();
        Assert.True(scene.Host.StepUntil(() => scene.Controls.ConfirmButtonRectTransform!.AnchoredPosition.X == -100, 120));
    }

    [Fact]
    public void Confirm_hands_over_once_and_leaving_clears_the_strip_and_stops_listening()
    {
        using var scene = new PaintScene().Start();

        scene.Controls.ConfirmButton!.Click();
        // A second confirm before the phase has gone, from whatever control, changes nothing.
        scene.Phase.CompletePainting();

        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 600));
        // Passes only if the journal holds exactly one such entry, so a double hand-over from the
        // two confirms would fail here.
        Assert.Single(scene.Journal, "enter After");
        Assert.False(scene.Tool.GameObject.ActiveSelf);
        Assert.Empty(scene.Strip.ButtonsForAvailableTools);
        // Requests count whether or not the ad was shown, so this checks that confirming asks
        // once.
        Assert.Single(scene.AdRequests("game_win"));
        // The buttons are shared with other steps: a later press no longer reaches the paint phase.
        scene.Controls.ConfirmButton.Click();
        // Gives a handler that was still listening time to act; without these steps the two checks
        // below would pass too early.
        scene.Host.Step(30);
        Assert.Single(scene.Journal, "enter After");
        Assert.Single(scene.AdRequests("game_win"));
        // The customer keeps wearing the painted texture.
        Assert.Same(scene.Tool.GetFluidTexture(), scene.Shirt.TShirtMaterial!.GetTexture(Material.MainTexProperty));
    }

    [Fact]
    public void Reset_wipes_the_painting_only_when_the_interstitial_is_over_and_the_controls_go_until_the_next_drop()
    {
        using var scene = new PaintScene().Start();
        scene.Fluid.AddColor(new ColorSplat(new Vector2(0.5f), 0.2f, new Color(1, 0, 0)));
        scene.Host.Step();
        // The splat went straight to the solver, so the colour is recorded on the shirt by hand.
        // The test later watches this list to learn when the wipe has happened.
        scene.Shirt.AddUsedColor(new Color(1, 0, 0));
        // Y is the green channel: an undyed texel is 1 in all channels and the red dye has green
        // 0, so a value below 0.5 means the dye covers the centre.
        Assert.True(scene.CentreColor().Y < 0.5f, $"the splat did not land: {scene.CentreColor()}");

        scene.Tool.OnPaint.Invoke();
        Assert.True(scene.Host.StepUntil(() => scene.Controls.ResetButtonRectTransform!.AnchoredPosition.X == scene.Controls.ResetButtonInitialXPosition, 120));

        scene.Controls.ResetButton!.Click();
        // Checked without a step after the click: the reset must still be waiting for the ad
        // break, not wiping at once.
        Assert.Single(scene.Shirt.UsedColors);

        Assert.True(scene.Host.StepUntil(() => scene.Shirt.UsedColors.Count == 0, 600));
        // Exact equality: the wipe restores the undyed value and leaves no trace of red.
        Assert.Equal(Vector4.One, scene.CentreColor());
        Assert.False(scene.After.HasEnteredPhase);
        // Nothing is painted now, so there is nothing to confirm or wipe: both controls go until the next drop.
        scene.Host.StepSeconds(scene.Controls.ControlsDisappearDuration + 0.05f);
        // The hide distance is an absolute anchored position, not an offset: confirm goes from
        // -100 to 400, not to 300. Reset hangs on the left edge, so its hidden position has the
        // opposite sign, -400.
        Assert.Equal(-scene.Controls.ControlsHideDistance, scene.Controls.ResetButtonRectTransform!.AnchoredPosition.X, 1);
        Assert.Equal(scene.Controls.ControlsHideDistance, scene.Controls.ConfirmButtonRectTransform!.AnchoredPosition.X, 1);
        scene.Tool.OnPaint.Invoke();
        Assert.True(scene.Host.StepUntil(() => scene.Controls.ConfirmButtonRectTransform!.AnchoredPosition.X == scene.Controls.ConfirmButtonInitialXPosition, 120));
    }

    [Fact]
    public void A_painting_confirmed_before_the_reset_break_is_over_is_kept()
    {
        using var scene = new PaintScene().Start();
        scene.Fluid.AddColor(new ColorSplat(new Vector2(0.5f), 0.2f, new Color(1, 0, 0)));
        scene.Shirt.AddUsedColor(new Color(1, 0, 0));
        scene.Host.Step();

        scene.Controls.ResetButton!.Click();
        // No step separates the two clicks, so the confirm arrives while the break started by the
        // reset is still pending.
        scene.Controls.ConfirmButton!.Click();
        // 0.2 s of break plus 0.2 s of margin: by now a wipe that had not been cancelled would
        // have run.
        scene.Host.StepSeconds(AdsAnalyticsService.Instance.InterstitialDuration + 0.2f);

        Assert.Single(scene.Shirt.UsedColors);
        Assert.True(scene.CentreColor().Y < 0.5f, $"the painting was wiped: {scene.CentreColor()}");
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 600));
    }

    /// <summary>
    /// The columns are wished colours, swatches in the bubble, whether the bubble shows, and how
    /// many swatches are active. No wishes keep the bubble hidden; two wishes with three swatches
    /// activate two and leave the third inactive.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, 0)]
    [InlineData(2, 3, true, 2)]
    // Fewer swatches than wishes: the bubble shows the outfit alone and says what is wrong.
    [InlineData(2, 1, true, 0)]
    public void The_request_bubble_shows_the_wished_colours_only_when_there_are_some(int required, int swatches, bool shown, int swatchesShown)
    {
        // Capture starts before the scene is built, so an error logged while the phase is entered
        // is included.
        using var log = Log.Capture();
        using var scene = new PaintScene(required, swatches).Start();

        Assert.Equal(shown, scene.Request.GameObject.ActiveSelf);
        var visible = scene.Request.ColorImages.Where(i => i.GameObject.ActiveSelf).ToList();
        Assert.Equal(swatchesShown, visible.Count);
        // Also checks the order of the colours. With swatchesShown 0 both sides are empty, so no
        // swatch may be active.
        Assert.Equal(scene.Controller.CurrentLevel!.RequiredColors.Take(swatchesShown).Select(p => p.ColorToPaint), visible.Select(i => i.Color));
        // Works both ways: 2 wishes for 1 swatch must log the error, 2 for 3 must not.
        Assert.Equal(required > swatches, log.Contains("There are more required colors than color icons on the screen", LogLevel.Error));

        scene.Controls.ConfirmButton!.Click();
        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 600));
        Assert.False(scene.Request.GameObject.ActiveSelf);
    }

    /// <summary>
    /// "Before", the real paint phase and "After", round a coarse T-shirt: the bottle tool with a small CPU solver, two
    /// unlocked dyes, the level controls (shown at x = -100 from the right, hidden 400 out) and a dye strip.
    /// </summary>
    private sealed class PaintScene : IDisposable
    {
        public readonly TestHost Host;
        public readonly LevelController Controller;
        public readonly FluidPaintTool Tool;
        public readonly FluidSimulation Fluid;
        public readonly LevelControls Controls;
        public readonly ToolSelector Strip;
        public readonly RecordingPhase Before, After;
        /// <summary>
        /// Filled by the recording phases, which receive this list through CraftingScene.Build.
        /// </summary>
        public readonly List<string> Journal = new();
        /// <summary>
        /// The model that Start gives to the controller; tests read the shirt in play through Shirt
        /// instead.
        /// </summary>
        private readonly TShirtController template;

        public readonly ClientRequest Request;

        /// <param name="requiredColors">How many of the two dyes the level asks for.</param>
        /// <param name="swatches">How many swatches the request bubble has.</param>
        public PaintScene(int requiredColors = 0, int swatches = 3)
        {
            Host = new TestHost();
            // A fresh static instance for each scene. The break is short to keep tests quick, yet
            // long enough for a test to act while it is running.
            AdsAnalyticsService.Instance = new AdsAnalyticsService { CoreInitializationDelay = 0, InterstitialDuration = 0.2f, HasBreakScreen = true };
            ChannelSdk.Instance = new ChannelSdk();
            new GameObject("Services").AddComponent<OutsideServicesRunner>();

            var dyes = new DyeInventoryItemCollection();
            // The same entries feed the inventory and the level's RequiredColors, so wished and
            // available dyes are identical objects.
            var paints = new List<PaintToolData>();
            foreach (var (id, color) in new[] { ("dye_red", new Color(0.9f, 0.1f, 0.2f)), ("dye_blue", new Color(0.1f, 0.3f, 0.9f)) })
            {
                var item = new DyeInventoryItem { UniqueId = id };
                dyes.Items.Add(item);
                paints.Add(new PaintToolData { InventoryItem = item, ColorToPaint = color });
            }
            var inventory = new GameObject("Inventory").AddComponent<TieDyeInventory>(inv =>
            {
                inv.Dyes = dyes;
                inv.PaintsCollection = paints;
            });
            foreach (var p in paints) inventory.Unlock(p.InventoryItem!);

            Tool = new GameObject("Paint Tool").AddComponent<FluidPaintTool>();
            // CentreColor depends on this size: it reads row 16, column 16 of 32, which is index
            // 16 * 32 + 16 = 528. Change both together.
            Fluid = new GameObject("Fluid", Tool.Transform).AddComponent<FluidSimulation>(f => f.TextureSize = 32);
            Tool.FluidSimulation = Fluid;

            var canvas = RectTransform.Create("Canvas");
            canvas.GameObject.AddComponent<Canvas>();
            Button Make(string name, Vector2 anchor, float x) =>
                RectTransform.Create(name, canvas.Transform).Place(anchor, new Vector2(x, 300), new Vector2(120), new Vector2(0.5f, 0.5f))
                    .GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
            // Anchored to the left edge with a positive offset, while confirm is anchored to the
            // right with a negative one; the signs in the position checks follow from this.
            var reset = Make("Reset", new Vector2(0, 0), 100);
            var confirm = Make("Confirm", new Vector2(1, 0), -100);
            Controls = canvas.GameObject.AddComponent<LevelControls>(c =>
            {
                c.ResetButton = reset;
                c.ConfirmButton = confirm;
                c.ControlsHideDistance = 400;
                c.ControlsAppearDuration = 0.1f;
                c.ControlsDisappearDuration = 0.1f;
            });
            var strip = RectTransform.Create("Dye Strip", canvas.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(500, 200), new Vector2(0.5f, 0));
            var holder = RectTransform.Create("Buttons", strip.Transform);
            var swatch = RectTransform.Create("Swatch", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100), new Vector2(0.5f, 0.5f));
            var button = swatch.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
            var icon = RectTransform.Create("Icon", swatch.Transform).Stretch().GameObject.AddComponent<Image>();
            var toolButton = swatch.GameObject.AddComponent<ToolButton>(b => { b.Button = button; b.DrawIcon = icon; });
            // Only a pattern for the strip's buttons, so it is switched off to keep it from
            // showing as a swatch of its own.
            swatch.GameObject.SetActive(false);
            Strip = strip.GameObject.AddComponent<ToolSelector>(s =>
            {
                s.PaintTool = Tool;
                s.Controls = Controls;
                s.ToolsHolder = holder;
                s.ToolButtonTemplate = toolButton;
                s.ToolsAppearDuration = 0.1f;
                s.ToolsDisappearDuration = 0.1f;
            });

            var bubble = RectTransform.Create("Request", canvas.Transform);
            var swatchImages = Enumerable.Range(0, swatches).Select(i => RectTransform.Create($"Colour {i}", bubble.Transform).GameObject.AddComponent<Image>()).ToList();
            Request = bubble.GameObject.AddComponent<ClientRequest>(r => r.ColorImages = swatchImages);

            template = CraftingScene.FoldingTee(FoldPrograms.HalfFoldId, 16, out _);
            var level = CraftingScene.Build(template, Vector3.Zero, (root, _) => new GameObject("Paint", root).AddComponent<PaintPhase>(p =>
                {
                    p.PaintTool = Tool;
                    p.ToolSelector = Strip;
                    p.Controls = Controls;
                    p.ClientRequest = Request;
                }),
                Journal,
                level: l => l.RequiredColors = paints.Take(requiredColors).ToList(),
                controller: c => c.FluidPaintTool = Tool);
            (Controller, Before, After) = (level.Controller, level.Before, level.After);
            // Build puts the paint phase between Before and After, hence index 1.
            Phase = (PaintPhase)Controller.Phases[1];
            // Set last because of a circle: the controller is built from the tool and strip, so it
            // cannot be given to them earlier.
            Tool.LevelController = Controller;
            Strip.LevelController = Controller;
        }

        public PaintPhase Phase { get; }

        public TShirtController Shirt => Controller.TShirtController!;

        /// <summary>The channel's journal lines of ads asked for at <paramref name="placement"/>, shown or not.</summary>
        public string[] AdRequests(string placement) =>
            File.ReadLines(Path.Combine(Host.DataFolderPath, AnalyticsJournal.FileName)).Where(l => (l.Contains("\"ad_open\"") || l.Contains("\"ad_not_shown\"")) && l.Contains($"\"{placement}\"")).ToArray();

        /// <summary>The dye field in the middle of the shirt's texture.</summary>
        public Vector4 CentreColor() => Fluid.Passes!.Read(TextureType.COLOR)[16 * 32 + 16];

        /// <summary>Loads the scene, places the shirt in the first phase and runs until the paint phase has been entered
        /// and its strip has slid in.</summary>
        public PaintScene Start()
        {
            Host.Load();
            Assert.True(Host.StepUntil(() => Before.HasEnteredPhase, 600));
            // The shirt must be in place before Before finishes, as entering the paint phase binds
            // the fluid to its material.
            Controller.LoadNewTShirtModel(template);
            Before.Finish();
            // Waits for both, because being entered does not by itself mean the strip already has
            // its buttons.
            Assert.True(Host.StepUntil(() => Phase.HasEnteredPhase && Strip.ButtonsForAvailableTools.Length > 0, 600));
            Host.Step(30);
            return this;
        }

        public void Dispose() => Host.Dispose();
    }
}
