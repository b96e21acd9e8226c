using System.Collections;
using DyeShop.Game.Customers;
using DyeShop.Game.Phases;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The customer swap that opens a level: the previous customer, if she is still in the shop, waves and walks out, and
/// <see cref="WalkOutDelay"/> later the new customer walks in; the previous one is removed once the new one stands at
/// the counter, who then idles while she waits. The phases built on it set up their screens before the walk-out and
/// after the walk-in.
/// </summary>
public abstract class NextCustomerPhase : LevelPhase<LevelController>
{
    /// <summary>Seconds between the old customer starting to walk out and the new one starting to walk in.</summary>
    public float WalkOutDelay { get; set; } = 0.3f;

    public override IEnumerator OnEnter()
    {
        yield return DoBeforeWalkOut();
        yield return SwapCustomers(LevelController!, WalkOutDelay);
        yield return DoAfterWalkIn();
        LevelController!.GirlController?.StartIdleAnimSequence(LevelController.IsVip);
    }

    /// <summary>Places the new customer without any walking.</summary>
    public override void OnSkip() => LevelController?.LoadNewGirlModel();

    protected abstract IEnumerator DoBeforeWalkOut();

    protected abstract IEnumerator DoAfterWalkIn();

    /// <summary>The swap itself, for any phase that brings in the level's customer.</summary>
    public static IEnumerator SwapCustomers(LevelController controller, float walkOutDelay)
    {
        var old = controller.GirlController;
        controller.LoadNewGirlModel();
        var next = controller.GirlController;
        if (old is not null && old != next)
        {
            old.SetPose(GirlPose.IdleWave);
            if (old.Animator is { } oldAnimator) yield return oldAnimator.WaitForCompletion(1);
            if (EngineObject.IsAlive(old)) old.SetPose(GirlPose.WalkOut);
            yield return Wait.Seconds(walkOutDelay);
        }
        else old = null;
        if (next is not null)
        {
            next.SetPose(GirlPose.WalkIn);
            if (next.Animator is { } animator) yield return animator.WaitForCompletion(1);
        }
        if (old is not null) controller.ClearAllGirlModels(next);
    }
}
