using System.Numerics;

namespace DyeShop.Game.Presets;

/// <summary>
/// How the dye bottle handles (content/presets/tools.json, "dyeBottle"): where it glides, how it aims and how often it
/// drops dye, how big and strong each drop is, and how much of a drop the layers of a folded bundle pass on.
/// </summary>
public sealed class DyeBottleTuning
{
    public float DistanceFromCamera { get; init; }
    public Vector3 PointerOffset { get; init; }
    public float RaycastRadius { get; init; }
    public float MinInteractionDistance { get; init; }
    public float DropInterval { get; init; }
    public float InteractionStartDelay { get; init; }
    public float InteractionStopDelay { get; init; }
    public float DripDelay { get; init; }
    public float PaintRadius { get; init; }
    public float ImpulseStrength { get; init; }
    public float ImpulseRadius { get; init; }
    public float LayerSoak { get; init; }
    public float LayerSoakFloor { get; init; }

    internal static DyeBottleTuning Read(PresetReader r)
    {
        r.Known("distanceFromCamera", "pointerOffset", "raycastRadius", "minInteractionDistance", "dropInterval", "interactionStartDelay",
            "interactionStopDelay", "dripDelay", "paintRadius", "impulseStrength", "impulseRadius", "layerSoak", "layerSoakFloor");
        return new DyeBottleTuning
        {
            DistanceFromCamera = r.Positive("distanceFromCamera"),
            PointerOffset = r.Vector("pointerOffset"),
            RaycastRadius = r.Positive("raycastRadius"),
            MinInteractionDistance = r.NotNegative("minInteractionDistance"),
            DropInterval = r.Positive("dropInterval"),
            InteractionStartDelay = r.NotNegative("interactionStartDelay"),
            InteractionStopDelay = r.NotNegative("interactionStopDelay"),
            DripDelay = r.NotNegative("dripDelay"),
            PaintRadius = r.Positive("paintRadius"),
            ImpulseStrength = r.Positive("impulseStrength"),
            ImpulseRadius = r.Positive("impulseRadius"),
            LayerSoak = r.Share("layerSoak"),
            LayerSoakFloor = r.Share("layerSoakFloor"),
        };
    }
}
