namespace DyeShop.Game.Phases;

/// <summary>
/// What every phase may ask of the level flow that runs it: to move on once its work is done, whether the level is a
/// VIP visit, and the row of phase indicators. The level controller is the one level flow; phases that need more of it
/// name a wider view through <see cref="LevelPhase{TFlow}"/>.
/// </summary>
public interface ILevelFlow
{
    /// <summary>Ends the current phase: skips the following phases that ask to be skipped and enters the next one, or
    /// moves on to the next level after the last.</summary>
    void TriggerNextPhase(bool restart, bool checkVip);

    /// <summary>The level being played is a VIP visit.</summary>
    bool IsVip { get; }

    /// <summary>Seconds a finished phase takes to slide out of view.</summary>
    float PhaseDisappearDuration { get; }

    /// <summary>World x at which a phase waits off screen on the right; a finished phase slides to minus this.</summary>
    float PhaseDistanceFromOutOfScreen { get; }

    /// <summary>The row of phase indicators and the instruction under it; null when the scene has none.</summary>
    LevelPhaseProgress? LevelPhaseProgress { get; }
}
