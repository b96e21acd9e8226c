using DyeShop.Game.Album;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Scenes;

/// <summary>What <see cref="LevelFlowBuilder"/> builds that the game's interface and the shop are wired to: the level
/// controller, the phases whose screens and sounds come with the interface, and the customer screen, the in-level
/// canvas and the tutorial overlay that the shop puts aside while it is open.</summary>
public sealed class LevelFlowParts
{
    public required LevelController Controller { get; init; }

    /// <summary>The items store and the economy beside it, which the collection tabs list and unlock from.</summary>
    public required TieDyeInventory Inventory { get; init; }

    public required Economy Economy { get; init; }

    public required DayStartScreen DayStart { get; init; }

    public required CustomerPhase Customer { get; init; }

    /// <summary>The customer screen: the day's title, its markers and the tap-to-start hint.</summary>
    public required GameObject CustomerScreen { get; init; }

    public required SelfiePhase Selfie { get; init; }

    public required EndPhase End { get; init; }

    public required DayEndPhase DayEnd { get; init; }

    /// <summary>The VIP level's screens and the phases that take parts of the interface.</summary>
    public required VipScreensParts Vip { get; init; }

    /// <summary>The in-level interface: progress row, dye and item strips, level controls.</summary>
    public required GameObject LevelCanvas { get; init; }

    public required Tutorial Tutorial { get; init; }
}
