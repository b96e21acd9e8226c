/*
 * Pins the observable behaviour of ShopCategoryRVTable, which keeps a video-or-money flag and a
 * time stamp per category as JSON under one preference key. Each test first calls Host, which
 * replaces the table's clock and opens a fresh TestHost, then drives the table through GetWatchRV
 * and SetWatchRV. Results are checked through the getter or by reading the stored string back, so
 * a change to the JSON layout breaks these tests.
 */
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.InventoryStore;

public class ShopCategoryRVTableTests
{
    private static long now;

    private static TestHost Host()
    {
        // The clock is static and outlives a test, so it is reset here. It starts at 1000 and
        // moves on by one per reading, which makes stamps predictable and keeps two from being
        // equal.
        now = 1000;
        ShopCategoryRVTable.NowTicks = () => now++;
        return new TestHost();
    }

    [Fact]
    public void A_new_category_reads_as_money_and_the_table_is_stored_at_once_in_the_exact_format()
    {
        using var host = Host();
        Assert.False(ShopCategoryRVTable.GetWatchRV("Walls"));
        // Reading an unknown category also writes it, with stamp 0 rather than a clock reading.
        // That is why Floor below still gets 1000, the first tick.
        Assert.Equal("{\"Entries\":{\"Walls_rv\":{\"WatchRv\":false,\"LastUpdatedTicks\":0}}}", host.Prefs.GetString(ShopCategoryRVTable.KeyRvTable));

        ShopCategoryRVTable.SetWatchRV("Floor", true);
        Assert.Equal("{\"Entries\":{\"Walls_rv\":{\"WatchRv\":false,\"LastUpdatedTicks\":0},\"Floor_rv\":{\"WatchRv\":true,\"LastUpdatedTicks\":1000}}}",
            host.Prefs.GetString(ShopCategoryRVTable.KeyRvTable));
        Assert.True(ShopCategoryRVTable.TryParse(host.Prefs.GetString(ShopCategoryRVTable.KeyRvTable), out var table));
        Assert.Equal(host.Prefs.GetString(ShopCategoryRVTable.KeyRvTable), table.ToJson());
        Assert.True(ShopCategoryRVTable.GetWatchRV("Floor"));
    }

    [Fact]
    public void When_every_other_category_is_on_video_the_one_that_waited_longest_goes_back_to_money()
    {
        using var host = Host();
        host.Prefs.SetString(ShopCategoryRVTable.KeyRvTable,
            "{\"Entries\":{\"A_rv\":{\"WatchRv\":true,\"LastUpdatedTicks\":5},\"B_rv\":{\"WatchRv\":true,\"LastUpdatedTicks\":7}}}");
        ShopCategoryRVTable.SetWatchRV("A", true);
        // B is the only other category and on video: it goes back to money.
        Assert.True(ShopCategoryRVTable.GetWatchRV("A"));
        Assert.False(ShopCategoryRVTable.GetWatchRV("B"));

        ShopCategoryRVTable.SetWatchRV("C", false);
        ShopCategoryRVTable.SetWatchRV("B", true);
        // C is on money: nobody is released.
        Assert.True(ShopCategoryRVTable.GetWatchRV("A"));
        Assert.True(ShopCategoryRVTable.GetWatchRV("B"));

        // A was stamped at the first call and B again later, so A holds the older stamp and is the
        // one released.
        ShopCategoryRVTable.SetWatchRV("C", true);
        // A and B are both on video; A has waited longest.
        Assert.False(ShopCategoryRVTable.GetWatchRV("A"));
        Assert.True(ShopCategoryRVTable.GetWatchRV("B"));
        Assert.True(ShopCategoryRVTable.GetWatchRV("C"));
    }

    /// <summary>
    /// The cases are text that is not JSON, a root of the wrong type, a string where a boolean
    /// belongs, and an entry without its stamp.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"Entries\":{\"A_rv\":{\"WatchRv\":\"yes\",\"LastUpdatedTicks\":0}}}")]
    [InlineData("{\"Entries\":{\"A_rv\":{\"WatchRv\":true}}}")]
    public void A_stored_table_that_does_not_parse_is_kept_aside_and_the_table_starts_fresh(string stored)
    {
        using var host = Host();
        using var log = Log.Capture();
        host.Prefs.SetString(ShopCategoryRVTable.KeyRvTable, stored);
        Assert.False(ShopCategoryRVTable.GetWatchRV("A"));
        // Single also fails if the bad table was kept under more than one key.
        var kept = host.Prefs.Keys.Single(k => k.StartsWith("rv_table.bad-", StringComparison.Ordinal));
        Assert.Equal(stored, host.Prefs.GetString(kept));
        Assert.Equal("{\"Entries\":{\"A_rv\":{\"WatchRv\":false,\"LastUpdatedTicks\":0}}}", host.Prefs.GetString(ShopCategoryRVTable.KeyRvTable));
        Assert.True(log.ContainsFragment("rv_table", LogLevel.Warning));
    }
}
