namespace DyeShop.Game.LevelFlow;

/// <summary>A day of the catalogue: its levels in play order, and whether it has day-start and day-end screens.</summary>
public sealed class LevelDay
{
    /// <summary>No day-start and day-end screens, and the day does not count in the shown day number.</summary>
    public bool DontShowDayUI { get; set; }

    public List<Level> Levels { get; set; } = new();

    public bool IsLevelFirst(Level level) => Levels.Count > 0 && Levels[0] == level;

    public bool IsLevelLast(Level level) => Levels.Count > 0 && Levels[^1] == level;
}
