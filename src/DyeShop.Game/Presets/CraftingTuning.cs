namespace DyeShop.Game.Presets;

/// <summary>
/// What the crafting steps share (content/presets/tools.json, "crafting"): how high the shirt jumps between phases,
/// how little it hops between two close steps, and the field of view of the crafting framings.
/// </summary>
public sealed class CraftingTuning
{
    /// <summary>The height the shirt jumps to between two phases seen in the shop's framing.</summary>
    public float PhaseJumpY { get; init; }

    /// <summary>How far the shirt hops up between two steps seen in the close framing, in world units.</summary>
    public float CloseHop { get; init; }

    /// <summary>Degrees, for the close view of the shirt, the wash and the reveal.</summary>
    public float FieldOfView { get; init; }

    internal static CraftingTuning Read(PresetReader r)
    {
        r.Known("phaseJumpY", "closeHop", "fieldOfView");
        return new CraftingTuning
        {
            PhaseJumpY = r.Positive("phaseJumpY"),
            CloseHop = r.Positive("closeHop"),
            FieldOfView = r.Try(() =>
            {
                var n = r.Node.Required("fieldOfView");
                var value = n.AsPositiveFloat();
                return value < 180 ? value : throw n.Error($"expected an angle below 180 degrees, found {value}");
            }, 0),
        };
    }
}
