namespace DyeShop.Game.Phases;

/// <summary>
/// A phase that works with the level flow as <typeparamref name="TFlow"/>: the crafting steps see the shirt and the
/// order of the steps, the day, customer and selfie phases the whole level controller. A level flow that is not a
/// <typeparamref name="TFlow"/> fails at its first use rather than reading as no flow at all.
/// </summary>
public abstract class LevelPhase<TFlow> : LevelPhase where TFlow : class, ILevelFlow
{
    /// <summary>The level flow that runs this phase; null until it is set.</summary>
    public new TFlow? LevelController => (TFlow?)base.LevelController;
}
