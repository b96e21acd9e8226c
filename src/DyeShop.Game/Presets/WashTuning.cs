namespace DyeShop.Game.Presets;

/// <summary>
/// The wash step (content/presets/tools.json, "wash"): how far the shirt hangs below the tool's height, how far the
/// finger travels for the whole way down, and the timings of the overlay, the soak, the lift and the drips.
/// </summary>
public sealed class WashTuning
{
    /// <summary>How far the holder's height lies above the lowest point of a folded shirt on it, with some room.</summary>
    public float ShirtHangBelow { get; init; }

    /// <summary>Finger travel for the whole way down, in screen heights.</summary>
    public float MoveDistance { get; init; }

    public float OverlayAppearDuration { get; init; }
    public float SubmergedProgressDuration { get; init; }
    public float AutomoveDuration { get; init; }
    public float DripProgressDuration { get; init; }

    /// <summary>The share of the bar the sinking alone fills.</summary>
    public float SinkingFillShare { get; init; }

    internal static WashTuning Read(PresetReader r)
    {
        r.Known("shirtHangBelow", "moveDistance", "overlayAppearDuration", "submergedProgressDuration", "automoveDuration",
            "dripProgressDuration", "sinkingFillShare");
        return new WashTuning
        {
            ShirtHangBelow = r.Positive("shirtHangBelow"),
            MoveDistance = r.Share("moveDistance"),
            OverlayAppearDuration = r.Positive("overlayAppearDuration"),
            SubmergedProgressDuration = r.Positive("submergedProgressDuration"),
            AutomoveDuration = r.Positive("automoveDuration"),
            DripProgressDuration = r.Positive("dripProgressDuration"),
            SinkingFillShare = r.Share("sinkingFillShare"),
        };
    }
}
