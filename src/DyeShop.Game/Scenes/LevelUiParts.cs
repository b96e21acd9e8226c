using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Phases;

namespace DyeShop.Game.Scenes;

/// <summary>What <see cref="LevelUiBuilder"/> builds that the level flow hands on: the in-level canvas (the shop puts it
/// aside while it is open), the progress row for the level controller, the dye strip and the level controls for the
/// paint phase, and the customer's request bubble for the customer and paint phases.</summary>
public sealed class LevelUiParts
{
    public required GameObject Canvas { get; init; }

    public required LevelPhaseProgress Progress { get; init; }

    public required ToolSelector DyeStrip { get; init; }

    public required LevelControls Controls { get; init; }

    public required ClientRequest ClientRequest { get; init; }

    /// <summary>The strips of the owned outfits and ties, for the VIP's choice.</summary>
    public required OutfitSelector OutfitSelector { get; init; }

    public required TieSelector TieSelector { get; init; }
}
