using DyeShop.Game.LevelFlow;
using DyeShop.Game.UI;

namespace DyeShop.Game.Scenes;

/// <summary>What <see cref="VipScreensBuilder"/> builds that the game's interface binds later: the VIP phases that take
/// its flash, the VIP screen (which the shop puts aside while it is open) and the coins that fly to its balance.</summary>
public sealed class VipScreensParts
{
    public required VipCustomerPhase Customer { get; init; }

    public required GameObject CustomerScreen { get; init; }

    public required VipRewardsPhase Rewards { get; init; }

    public required SpriteFlyier Coins { get; init; }
}
