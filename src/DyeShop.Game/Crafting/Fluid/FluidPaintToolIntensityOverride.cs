using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting.Fluid;

/// <summary>The paint intensity per outfit and tie, so some shirt shapes paint with larger or smaller drops.</summary>
public sealed class FluidPaintToolIntensityOverride
{
    public Dictionary<OutfitInventoryItem, Dictionary<TieInventoryItem, ToolIntensityData>> IntensityOverrideForType { get; set; } = new();

    /// <summary>The entry for this outfit and tie, or <paramref name="originalToolIntensityData"/> when there is none.</summary>
    public ToolIntensityData? OverrideIntensity(OutfitInventoryItem? outfit, TieInventoryItem? tie, ToolIntensityData? originalToolIntensityData) =>
        outfit is not null && tie is not null && IntensityOverrideForType.TryGetValue(outfit, out var ties) && ties.TryGetValue(tie, out var data)
            ? data
            : originalToolIntensityData;
}
