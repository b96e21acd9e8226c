using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Shop;

public class ShopCategoryTests
{
    /// <summary>Owned levels of a three-level ladder (1-based) → the next level offered (0: none, the ladder is full) and the owned level.</summary>
    public static TheoryData<int[], int, int> Walks => new()
    {
        { [], 1, 0 },
        { [1], 2, 1 },
        { [1, 2], 3, 2 },
        // The next level follows the highest owned one, even when a lower one is not owned.
        { [2], 3, 2 },
        { [1, 2, 3], 0, 3 },
        { [1, 3], 0, 3 },
        { [3], 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_next_level_follows_the_highest_owned_one_and_there_is_none_at_the_top(int[] owned, int next, int level)
    {
        using var scene = new ShopScene().Start();
        var ladder = ShopScene.Category("signs", 100, 200, 300);
        if (owned.Length > 0) scene.Inventory.Unlock(owned.Select(l => ladder.Levels[l - 1]).ToArray());

        Assert.Equal(next == 0 ? null : ladder.Levels[next - 1], ladder.GetNextAvailableLevel(scene.Inventory));
        Assert.Equal(level, ladder.GetOwnedLevel(scene.Inventory));
        Assert.Equal(2, ladder.GetDisplayLevel(ladder.Levels[1]));
    }

    [Fact]
    public void Levels_are_told_apart_by_id_alone_and_an_empty_id_is_not_valid()
    {
        using var scene = new ShopScene().Start();
        var ladder = ShopScene.Category("signs", 100, 200);
        scene.Inventory.Unlock(new ShopItem { UniqueId = "shop_signs_1" });
        Assert.Same(ladder.Levels[1], ladder.GetNextAvailableLevel(scene.Inventory));
        ladder.Levels.Add(new ShopItem { UniqueId = "" });
        Assert.False(ladder.IsValid());
    }
}
