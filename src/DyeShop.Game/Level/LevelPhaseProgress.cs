namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The row of phase indicators of a level: one per phase with <see cref="LevelPhase.ShowIndicator"/>, in list order.
/// It records which phase is current and which are completed, and whether the row shows: exactly while a phase with an
/// indicator is being entered, completed or current. The drawn row and its instruction line build on this state.
/// </summary>
public sealed class LevelPhaseProgress : Behaviour
{
    private readonly List<LevelPhase> indicators = new();
    private readonly HashSet<LevelPhase> completed = new();

    /// <summary>Indicator phases completed since the display was last enabled, counted over all levels.</summary>
    public static int CompletedCount { get; private set; }

    /// <summary>The phases that have an indicator, in row order.</summary>
    public IReadOnlyList<LevelPhase> Indicators => indicators;

    public LevelPhase? CurrentPhase { get; private set; }

    public bool IsRowShown { get; private set; }

    public bool IsCompleted(LevelPhase phase) => completed.Contains(phase);

    public void Clear()
    {
        indicators.Clear();
        completed.Clear();
        CurrentPhase = null;
    }

    public void Setup(IEnumerable<LevelPhase> phases)
    {
        Clear();
        foreach (var phase in phases)
            if (phase.ShowIndicator && !indicators.Contains(phase)) indicators.Add(phase);
        IsRowShown = false;
    }

    public void SetCurrent(LevelPhase phase)
    {
        if (ShowRowFor(phase)) CurrentPhase = phase;
    }

    public void SetCompleted(LevelPhase phase)
    {
        if (!ShowRowFor(phase)) return;
        CompletedCount++;
        Log.Info("当前第：" + CompletedCount);
        completed.Add(phase);
        if (CurrentPhase == phase) CurrentPhase = null;
    }

    protected override void OnEnable() => CompletedCount = 0;

    private bool ShowRowFor(LevelPhase phase)
    {
        IsRowShown = indicators.Contains(phase);
        return IsRowShown;
    }
}
