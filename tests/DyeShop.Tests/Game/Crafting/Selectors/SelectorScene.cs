/*
 * Builds a small working scene in code for the strip tests. The constructor makes the host, then
 * the store, the level and the paint tool, then the interface that refers to them, and loads the
 * host only when the references are set. Strip and Button build the object trees and hand the
 * finished parts to a callback that fills in the component. A test then unlocks items, passes a
 * strip's setup sequence to Run, reads the strip, and disposes the scene at the end.
 */
using System.Collections;

using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.Selectors;
/// <summary>
/// A small scene for the in-level strips: the inventory store with the dyes of <see cref="Dyes"/> (unlocked in the order
/// asked), a level controller whose one level asks for the given colours, the paint tool, the level controls, and a dye
/// strip and an outfit strip, each 500 units wide with buttons 100 units wide placed edge to edge.
/// </summary>
internal sealed class SelectorScene : IDisposable
{
    public const float StripWidth = 500;
    public const float ButtonWidth = 100;
    public const float StripY = 40;
    /// <summary>
    /// The strip's pivot and anchor are at the bottom, so at y -200 its top edge lies at -200 + 200
    /// = 0, just below the canvas; the tests expect that as the hidden place and StripY as the
    /// shown one.
    /// </summary>
    public const float StripHeight = 200;

    public static readonly string[] DyeNames = ["coral", "sky", "mint", "lime", "grape", "teal", "cherry", "ocean", "sun", "rose", "plum", "moss"];

    public readonly TestHost Host;
    public readonly TieDyeInventory Inventory;
    public readonly Dictionary<string, PaintToolData> Dyes = new();
    public readonly Dictionary<string, OutfitInventoryItem> Outfits = new();
    public readonly FluidPaintTool PaintTool;
    public readonly LevelControls Controls;
    public readonly ToolSelector Tools;
    public readonly OutfitSelector OutfitStrip;

    public SelectorScene(string[]? required = null)
    {
        Host = new TestHost();
        var dyeItems = new DyeInventoryItemCollection();
        for (var i = 0; i < DyeNames.Length; i++)
        {
            var dye = new DyeInventoryItem { UniqueId = "dye_" + DyeNames[i] };
            dyeItems.Items.Add(dye);
            // Red rises and blue falls by a sixteenth a dye, so no two share a colour and a test
            // can tell swatches apart by it: coral (0) gets 0, 0.5, 1 and lime (3) gets 0.1875,
            // 0.5, 0.8125.
            Dyes[DyeNames[i]] = new PaintToolData { InventoryItem = dye, ColorToPaint = new Color(i / 16f, 0.5f, 1 - i / 16f) };
        }
        var outfits = new OutfitInventoryItemCollection();
        foreach (var name in new[] { "tee", "tank", "dress" })
            outfits.Items.Add(Outfits[name] = new OutfitInventoryItem { UniqueId = "outfit_" + name });
        Inventory = new GameObject("Inventory").AddComponent<TieDyeInventory>(inv =>
        {
            inv.Dyes = dyeItems;
            inv.PaintsCollection = Dyes.Values.ToList();
            inv.Outfits = outfits;
        });

        // No names give a level without required colours, and an unknown name throws at the
        // lookup. Repeats are kept, so sky,sky,coral puts three entries in the level and leaves it
        // to the strip to merge them.
        var level = new Level { Name = "L0", RequiredColors = (required ?? []).Select(n => Dyes[n]).ToList() };
        var series = new LevelSeries();
        series.Days.Add(new LevelDay { Levels = [level] });
        var controllerObject = new GameObject("Level Controller");
        var phase = new GameObject("Idle", controllerObject.Transform).AddComponent<IdlePhase>();
        var controller = controllerObject.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = series;
            c.Phases = [phase];
        });

        var solver = new GameObject("Fluid").AddComponent<FluidSimulation>(f => f.Enabled = false);
        PaintTool = new GameObject("Paint Tool").AddComponent<FluidPaintTool>(t => t.FluidSimulation = solver);
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        // The controls must exist before the dye strip, whose callback copies this field.
        Controls = BuildControls(canvas);
        Tools = Strip<ToolSelector>("Dye Strip", canvas, (s, holder, scroll) =>
        {
            s.PaintTool = PaintTool;
            s.LevelController = controller;
            s.Controls = Controls;
            s.ToolsHolder = holder;
            s.ScrollRect = scroll;
            s.ToolButtonTemplate = Button<ToolButton>(canvas, (b, button, icon, frame) => { b.Button = button; b.DrawIcon = icon; b.ButtonFrame = frame; });
            s.ToolsAppearDuration = 0.2f;
            s.ToolsDisappearDuration = 0.2f;
        });
        OutfitStrip = Strip<OutfitSelector>("Outfit Strip", canvas, (s, holder, scroll) =>
        {
            s.CollectionOfAllItems = outfits;
            s.ItemsHolder = holder;
            s.ScrollRect = scroll;
            s.InventorySelectorButtonTemplate = Button<InventorySelectorButton>(canvas, (b, button, icon, frame) => { b.Button = button; b.DrawIcon = icon; b.ButtonFrame = frame; });
            s.AppearDuration = 0.2f;
            s.DisappearDuration = 0.2f;
        });
        // Loading comes after all the wiring; a test can then read the strips' hidden place
        // straight after construction.
        Host.Load();
        Host.Step();
    }

    /// <summary>Unlocks the named dyes one after another, so the last named is the newest.</summary>
    public void Unlock(params string[] names)
    {
        foreach (var name in names) Inventory.Unlock(Dyes[name].InventoryItem!);
    }

    /// <summary>Runs a selector's sequence on it until it has finished.</summary>
    public void Run(Behaviour owner, IEnumerator sequence)
    {
        var running = owner.StartSequence(sequence);
        // The limit of 600 steps turns a sequence that does not end into a failed test instead of
        // a hang.
        Assert.True(Host.StepUntil(() => !running.IsRunning, 600), "the sequence did not finish");
    }

    /// <summary>
    /// Finds each tool by its place among the dyes, which matches DyeNames because Dyes is filled
    /// in that order and nothing is removed from it; a tool that is not one of them gives -1 and
    /// throws.
    /// </summary>
    public string[] ToolNames() => Tools.AvailableTools.Select(t => DyeNames[Dyes.Values.ToList().IndexOf(t)]).ToArray();

    public void Dispose() => Host.Dispose();

    private static LevelControls BuildControls(RectTransform canvas)
    {
        Button Make(string name, Vector2 anchor, float x) =>
            RectTransform.Create(name, canvas.Transform).Place(anchor, new Vector2(x, 300), new Vector2(120), new Vector2(0.5f, 0.5f))
                .GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var reset = Make("Reset", new Vector2(0, 0), 100);
        var confirm = Make("Confirm", new Vector2(1, 0), -100);
        return canvas.GameObject.AddComponent<LevelControls>(c =>
        {
            c.ResetButton = reset;
            c.ConfirmButton = confirm;
            // The tests find the hidden buttons at x -400 and 400, so this is the hidden position
            // itself, not a distance added to the resting 100 and -100.
            c.ControlsHideDistance = 400;
            c.ControlsAppearDuration = 0.2f;
            c.ControlsDisappearDuration = 0.2f;
        });
    }

    private static T Strip<T>(string name, RectTransform canvas, Action<T, RectTransform, ScrollRect> configure) where T : Behaviour, new()
    {
        var strip = RectTransform.Create(name, canvas.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, StripY), new Vector2(StripWidth, StripHeight), new Vector2(0.5f, 0));
        var viewport = RectTransform.Create("Viewport", strip.Transform).Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var holder = RectTransform.Create("Buttons", viewport.Transform);
        // Tied to the viewport's left edge at full height with no width of its own, the holder
        // grows to the right as buttons are added: ten of 100 make 1000, which leaves 500 to
        // scroll in a strip of 500.
        holder.AnchorMin = new Vector2(0, 0);
        holder.AnchorMax = new Vector2(0, 1);
        holder.Pivot = new Vector2(0, 0.5f);
        holder.SizeDelta = Vector2.Zero;
        holder.GameObject.AddComponent<HorizontalLayoutGroup>(l => l.FitToContent = true);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = holder;
            s.Viewport = viewport;
            s.Vertical = false;
        });
        return strip.GameObject.AddComponent<T>(s => configure(s, holder, scroll));
    }

    private static T Button<T>(RectTransform canvas, Action<T, Button, Image, Image> configure) where T : Behaviour, new()
    {
        var root = RectTransform.Create("Button Template", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonWidth, 150), new Vector2(0.5f, 0.5f));
        var button = root.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var icon = RectTransform.Create("Icon", root.Transform).Stretch().GameObject.AddComponent<Image>();
        var frame = RectTransform.Create("Frame", root.Transform).Stretch().GameObject.AddComponent<Image>(i => i.Color = new Color(1, 0.5f, 0.5f));
        var component = root.GameObject.AddComponent<T>(c => configure(c, button, icon, frame));
        // The template hangs on the canvas, not in a holder, so it does not count among a strip's
        // children, and it is inactive so that it does not show as a button itself.
        root.GameObject.SetActive(false);
        return component;
    }

    /// <summary>A phase that stays current: the level only has to be set up, so its required colours can be read.</summary>
    private sealed class IdlePhase : LevelPhase
    {
        protected override void Reset() { }
    }
}
