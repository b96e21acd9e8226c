namespace DyeShop.Game.LevelFlow;

/// <summary>The last phase of a VIP level: goes on on a tap to the next normal level, never to a second VIP level.
/// The back key does nothing here.</summary>
public sealed class VipRewardsPhase : TapToContinuePhase
{
    public VipRewardsPhase() => CheckVipWhenDone = false;

    public override bool ShouldHandleAndroirBackButton() => false;
}
