using DyeShop.Game.Content;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the dye bottle tool into the scene being built: the tool with its bottle pivot, the dye solver under it, the
/// pour target that fills while the bottle waits to pour, the pouring sounds, and the designer values that fit the
/// close crafting view (the camera about 1.3 units from the shirt, looking down at it).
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
        var tool = root.AddComponent<FluidPaintTool>(t =>
        {
            t.ModelRotationPivot = pivot;
            t.PaintPointerCanvas = pointer;
            t.PaintPointerCanvasGroup = group;
            t.PaintPointerFill = fill;
            // The bottle glides in a horizontal plane about 0.2 above the shirt; the dye lands on the shirt a little in
            // front of its spout, where the target sits, so the bottle is seen above the pointer and the stream
            // running down from its spout to it.
            t.DistanceFromCamera = 1.23f;
            t.PaintPointerOffset = new Vector3(0, -0.2f, -0.05f);
            // A mouse hides nothing: the dye falls at the pointer, the bottle hangs above it.
            t.PourAtPointer = true;
            t.PaintRaycastRadius = 0.015f;
            t.MinInteractionDistance = 0.012f;
            t.DropInterval = 0.1f;
            t.InteractionStartDelay = 0.2f;
            t.InteractionStopDelay = 0.25f;
            t.PaintDripDelay = 0.15f;
            t.ToolIntensityData = new ToolIntensityData { PaintRadius = 0.035f, ImpulseStrength = 0.1f, ImpulseRadius = 0.06f };
            // Each layer of the bundle passes on most of a drop to the one below; the deepest still take a third.
            t.LayerSoak = 0.9f;
            t.LayerSoakFloor = 0.35f;
            t.PaintStartSound = SoundPlay.Create("Pour Start", root.Transform, Sounds.Pop(), 0.45f);
            t.PaintContinuousSound = SoundPlay.Create("Pour", root.Transform, Sounds.PourLoop(), 0.6f, loop: true);
            t.PaintStopSound = SoundPlay.Create("Pour Stop", root.Transform, Sounds.Drips(), 0.4f);
        });
        // The solver lives under the tool: it steps while the player paints and rests with the tool afterwards, the
        // colour field staying on the shirt.
        tool.FluidSimulation = new GameObject("Fluid Simulation", root.Transform).AddComponent<FluidSimulation>(s =>
        {
            s.VelocityLongevity = 0.92f;
            s.ColorLongevity = 1f;
            // A drop soaks in part of its dye, so a blot darkens where the bottle lingers and stays pale at its rim;
            // dye poured again and again goes deeper than the bottle's colour, and it wicks slowly into the cloth round it.
            s.DyeStrength = 0.6f;
            s.DyeDepth = 1.3f;
            s.Wicking = 4f;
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
