using DyeShop.Game.Content;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Presets;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the dye bottle tool into the scene being built: the tool with its bottle pivot, the dye solver under it, the
/// pour target that fills while the bottle waits to pour, the pouring sounds, and the bottle's and the dye's tuning
/// (content/presets/tools.json, "dyeBottle" and "dyeSolver").
/// </summary>
public static class PaintToolBuilder
{
    /// <summary>The pour target's size on the screen, in pixels at a 960-pixel-tall window.</summary>
    private const float TargetSize = 64;

    public static FluidPaintTool Build()
    {
        var root = new GameObject("Fluid Paint Tool");
        var pivot = new GameObject("Bottle Pivot", root.Transform).Transform;
        var (pointer, group, fill) = BuildPointer();
        var bottle = GamePresets.Tools.DyeBottle;
        var dye = GamePresets.Tools.DyeSolver;
        var tool = root.AddComponent<FluidPaintTool>(t =>
        {
            t.ModelRotationPivot = pivot;
            t.PaintPointerCanvas = pointer;
            t.PaintPointerCanvasGroup = group;
            t.PaintPointerFill = fill;
            t.DistanceFromCamera = bottle.DistanceFromCamera;
            t.PaintPointerOffset = bottle.PointerOffset;
            // A mouse hides nothing: the dye falls at the pointer, the bottle hangs above it.
            t.PourAtPointer = true;
            t.PaintRaycastRadius = bottle.RaycastRadius;
            t.MinInteractionDistance = bottle.MinInteractionDistance;
            t.DropInterval = bottle.DropInterval;
            t.InteractionStartDelay = bottle.InteractionStartDelay;
            t.InteractionStopDelay = bottle.InteractionStopDelay;
            t.PaintDripDelay = bottle.DripDelay;
            t.ToolIntensityData = new ToolIntensityData { PaintRadius = bottle.PaintRadius, ImpulseStrength = bottle.ImpulseStrength, ImpulseRadius = bottle.ImpulseRadius };
            t.LayerSoak = bottle.LayerSoak;
            t.LayerSoakFloor = bottle.LayerSoakFloor;
            t.PaintStartSound = SoundPlay.Create("Pour Start", root.Transform, Sounds.Pop(), 0.45f);
            t.PaintContinuousSound = SoundPlay.Create("Pour", root.Transform, Sounds.PourLoop(), 0.6f, loop: true);
            t.PaintStopSound = SoundPlay.Create("Pour Stop", root.Transform, Sounds.Drips(), 0.4f);
        });
        // The solver lives under the tool: it steps while the player paints and rests with the tool afterwards, the
        // colour field staying on the shirt.
        tool.FluidSimulation = new GameObject("Fluid Simulation", root.Transform).AddComponent<FluidSimulation>(s =>
        {
            s.VelocityLongevity = dye.VelocityLongevity;
            s.ColorLongevity = dye.ColorLongevity;
            s.DyeStrength = dye.DyeStrength;
            s.DyeDepth = dye.DyeDepth;
            s.Wicking = dye.Wicking;
        });
        return tool;
    }

    /// <summary>A canvas of its own that follows the tool's pointer point in the world: a ring, and a dye-coloured disc
    /// inside it that fills from the bottom during the start delay.</summary>
    private static (Canvas Canvas, CanvasGroup Group, Image Fill) BuildPointer()
    {
        var go = new GameObject("Paint Pointer");
        var rect = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>(c => c.SortingOrder = 40);
        var group = go.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0;
            g.BlocksRaycasts = false;
        });
        var target = RectTransform.Create("Target", rect.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(TargetSize), new Vector2(0.5f, 0.5f));
        var fill = RectTransform.Create("Fill", target.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TargetSize * 0.5f), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = UiSprites.Disc();
                i.Type = ImageType.Filled;
                i.FillMethod = FillMethod.Vertical;
                i.FillAmount = 0;
                i.Color = Color.White.WithAlpha(0.9f);
                i.RaycastTarget = false;
            });
        RectTransform.Create("Ring", target.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TargetSize), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = UiSprites.PourTarget();
                i.RaycastTarget = false;
            });
        go.AddComponent<WorldPointFollower>(f => f.Target = target);
        canvas.Enabled = false;
        return (canvas, group, fill);
    }
}
