/*
 * Checks the index arithmetic of a level series: a global index counts levels across all days, and
 * a pair of day and place names the same level. The theories convert in both directions over one
 * small fixture that is built anew for each case. The last test turns to single days and to a
 * level that the series doesn't hold.
 */
using DyeShop.Game.LevelFlow;

namespace DyeShop.Tests.Game.LevelFlow;

public class LevelSeriesTests
{
    /// <summary>Days of 3 and 2 levels, and an empty day between them that no index maps to.</summary>
    private static LevelSeries Series() => new()
    {
        Days =
        [
            new LevelDay { Levels = [new Level { Name = "a" }, new Level { Name = "b" }, new Level { Name = "c" }] },
            new LevelDay(),
            new LevelDay { Levels = [new Level { Name = "d" }, new Level { Name = "e" }] },
        ],
    };

    [Theory]
    [InlineData(0, 0, 0, "a")]
    [InlineData(2, 0, 2, "c")]
    [InlineData(3, 2, 0, "d")]
    [InlineData(4, 2, 1, "e")]
    [InlineData(5, 0, 0, null)] // past the last level
    public void A_global_index_maps_to_its_day_and_place_in_the_day(int global, int day, int inDay, string? name)
    {
        var series = Series();
        Assert.Equal(day, series.GetDayIndex(global));
        Assert.Equal(inDay, series.GetLevelIndexInDay(global));
        // Index 5 is past the end and yields day 0, place 0, the same pair as index 0, so the
        // lookups below only make sense for real levels.
        if (name is null) return;
        Assert.Equal(name, series.GetLevel(global).Name);
        Assert.Same(series.GetLevel(global), series.GetLevel(day, inDay));
        Assert.Equal(global, series.GetGlobalLevelIndex(series.GetLevel(global)));
        Assert.Same(series.Days[day], series.GetDay(global));
    }

    /// <summary>
    /// The fixture has five levels, so 4 is the last and leads back to 0, while -1, before the
    /// first, also leads to 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(4, 0)]
    public void The_next_level_wraps_after_the_last(int global, int next) => Assert.Equal(next, Series().GetGlobalNextLevelIndex(global));

    /// <summary>
    /// The result is the level counts of the earlier days plus the place: day 3 gives 3 + 0 + 2 + 1
    /// = 6, though the fixture has no day 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 0, 3)]
    [InlineData(2, 1, 4)]
    [InlineData(3, 1, 6)] // counts days 0 to 2 only, whatever lies beyond
    public void A_day_and_level_give_the_global_index(int day, int level, int global) => Assert.Equal(global, Series().GetGlobalLevelIndex(day, level));

    [Fact]
    public void First_and_last_on_one_level_and_empty_days_and_lookups_of_absent_levels()
    {
        var only = new Level();
        var single = new LevelDay { Levels = [only] };
        Assert.True(single.IsLevelFirst(only));
        Assert.True(single.IsLevelLast(only));
        var empty = new LevelDay();
        Assert.False(empty.IsLevelFirst(only));
        Assert.False(empty.IsLevelLast(only));
        // The level is found by the object itself, and this one was never put into the series.
        Assert.Equal(-1, Series().GetGlobalLevelIndex(only));
    }
}
