using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>A scale factor of the T-shirt holder per outfit and tie, for shirt shapes that need to be shown larger or smaller.</summary>
public sealed class TShirtSizeOverride
{
    public Dictionary<OutfitInventoryItem, Dictionary<TieInventoryItem, float>> SizeOverrideForType { get; set; } = new();

    /// <summary><paramref name="originalSize"/> times the factor for this outfit and tie, or unchanged when none is set.</summary>
    public Vector3 OverrideSize(OutfitInventoryItem? outfit, TieInventoryItem? tie, Vector3 originalSize) =>
        outfit is not null && tie is not null && SizeOverrideForType.TryGetValue(outfit, out var ties) && ties.TryGetValue(tie, out var factor)
            ? originalSize * factor
            : originalSize;
}
