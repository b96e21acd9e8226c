namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The level catalogue: days in play order. A level is addressed by its global index, its position in the list of all
/// levels of all days taken in order; after the last level the game goes on at index 0.
/// </summary>
public sealed class LevelSeries
{
    public List<LevelDay> Days { get; set; } = new();

    /// <summary>Every level of every day in order; built on first use. The days do not change while the game runs.</summary>
    public List<Level>? FlattenedLevels { get; private set; }

    public List<Level> GetLevels() => FlattenedLevels ??= Days.SelectMany(d => d.Levels).ToList();

    public Level GetLevel(int globalLevelIndex) => GetLevels()[globalLevelIndex];

    public Level GetLevel(int dayIndex, int levelIndex) => Days[dayIndex].Levels[levelIndex];

    public LevelDay GetDay(int globalLevelIndex) => Days[GetDayIndex(globalLevelIndex)];

    /// <summary><paramref name="level"/> plus the level counts of the days before <paramref name="day"/>.</summary>
    public int GetGlobalLevelIndex(int day, int level)
    {
        var index = level;
        for (var d = 0; d < day && d < Days.Count; d++) index += Days[d].Levels.Count;
        return index;
    }

    /// <summary>Position of <paramref name="level"/> among all levels, or -1.</summary>
    public int GetGlobalLevelIndex(Level level) => GetLevels().IndexOf(level);

    public int GetLevelIndexInDay(int globalLevelIndex) => Locate(globalLevelIndex).LevelInDay;

    public int GetDayIndex(int globalLevelIndex) => Locate(globalLevelIndex).Day;

    /// <summary>(index + 1) modulo the number of levels, as a truncated remainder: -1 gives 0, the last level gives 0.</summary>
    public int GetGlobalNextLevelIndex(int globalLevelIndex) => (globalLevelIndex + 1) % GetLevels().Count;

    public int GetGlobalNextLevelIndex(Level level) => GetGlobalNextLevelIndex(GetGlobalLevelIndex(level));

    /// <summary>Whether a stored last completed level index belongs to this catalogue: -1 (none yet) or a level's index.
    /// Anything else (a value past the end, after the catalogue shrank or the file was edited) names no level.</summary>
    public bool IsCompletedLevelIndex(int lastCompleted) => lastCompleted >= -1 && lastCompleted < GetLevels().Count;

    /// <summary>The day and position within it of a global index; (0, 0) for an index past the last level.
    /// Empty days are passed over.</summary>
    private (int Day, int LevelInDay) Locate(int globalLevelIndex)
    {
        var start = 0;
        for (var d = 0; d < Days.Count; d++)
        {
            var count = Days[d].Levels.Count;
            if (globalLevelIndex < start + count) return (d, globalLevelIndex - start);
            start += count;
        }
        return (0, 0);
    }
}
