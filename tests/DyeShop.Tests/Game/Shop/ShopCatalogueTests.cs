/*
 * Checks the shop categories from two sides: the shipped content must form sound price ladders
 * that the room has models for, and damaged content must be refused with a message giving the
 * file, the line and the cause. The damaged cases work on a temporary copy of the content folder,
 * change or replace its categories.json, load the whole content from there and delete the copy
 * afterwards.
 */
using DyeShop.Game.Common;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Shop;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Shop;

public class ShopCatalogueTests
{
    /// <summary>
    /// Loaded once for the class from the real content folder; the damaging tests load their own
    /// copies and leave this one alone.
    /// </summary>
    private static readonly GameContent Real = GameContent.Load(ContentFolder.Path);

    [Fact]
    public void The_shipped_categories_are_ladders_of_three_to_five_rising_prices_the_room_has_models_for()
    {
        var categories = Real.Shop.Categories;
        Assert.True(categories.Count >= 5, $"{categories.Count} categories");
        foreach (var category in categories)
        {
            Assert.InRange(category.Levels.Count, 3, 5);
            Assert.True(category.Levels.Count <= ShopRoom.ModelLevels[category.Id], category.Id);
            var costs = category.Levels.Select(l => l.Cost).ToList();
            // Pairs each cost with the next one, so prices must rise strictly: 100, 200, 200 gives
            // the pairs (100, 200) and (200, 200), and the second fails.
            Assert.True(costs.Zip(costs.Skip(1)).All(p => p.Second > p.First), $"{category.Id}: {string.Join(", ", costs)}");
            Assert.True(category.IsValid());
        }
        // Ids must be unique across the categories and the regular items too, because an unlocked
        // level is recognised by its id alone.
        var ids = categories.SelectMany(c => c.Levels).Select(l => l.UniqueId).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(ids, Real.Items.ById.ContainsKey);
        // The first rung of the cheapest ladders is within reach of a new player after a day or two.
        Assert.InRange(categories.Min(c => c.Levels[0].Cost), 100, 300);
    }

    /// <summary>Each case replaces the first <c>find</c> in content/shop/categories.json by <c>replace</c>; the error must
    /// name the line of the change and say what is wrong.</summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "{\"id\": \"shop_walls_2\", \"cost\": 450}", "{\"id\": \"shop_walls_2\", \"price\": 450}", "unknown field \"price\"" },
        { "{\"id\": \"shop_walls_2\", \"cost\": 450}", "{\"id\": \"shop_walls_2\", \"cost\": 0}", "the cost of \"shop_walls_2\" must be above 0, found 0" },
        { "{\"id\": \"shop_walls_2\", \"cost\": 450}", "{\"id\": \"shop_walls_2\", \"cost\": 4.5}", "expected a whole number, found 4.5" },
        { "{\"id\": \"shop_walls_2\", \"cost\": 450}", "{\"id\": \"dye_coral\", \"cost\": 450}", "the id \"dye_coral\" is already used by an item of content/items" },
        { "{\"id\": \"shop_walls_2\", \"cost\": 450}", "{\"id\": \"shop_walls_1\", \"cost\": 450}", "the id \"shop_walls_1\" is already used by a level of \"walls\"" },
        { "{\"id\": \"shop_walls_2\", \"cost\": 450}", "{\"id\": \"\", \"cost\": 450}", "a level id cannot be empty" },
        { "{\"id\": \"sign\", \"name\": \"shop_sign\"", "{\"id\": \"aquarium\", \"name\": \"shop_sign\"", "the shop room has no models for \"aquarium\"" },
        { "{\"id\": \"sign\", \"name\": \"shop_sign\"", "{\"id\": \"walls\", \"name\": \"shop_sign\"", "the category \"walls\" is listed twice" },
        { "{\"id\": \"sign\", \"name\": \"shop_sign\"", "{\"id\": \"sign\", \"name\": \"shop_neon\"", "\"shop_neon\" is no phrase of content/locales" },
        { "{\"id\": \"shop_rug_3\", \"cost\": 800}", "{\"id\": \"shop_rug_3\", \"cost\": 800}, {\"id\": \"shop_rug_4\", \"cost\": 900}", "\"rug\" lists 4 levels but the room has models for 3" },
    };

    /// <summary>
    /// The search texts are copied from the shipped file, prices included. Changing the cost of a
    /// level used here, such as 450 for shop_walls_2, means changing its rows as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_category_file_is_refused_with_the_line_and_what_is_wrong(string find, string replace, string expected)
    {
        var folder = GameContentTests.CopyOfContent();
        try
        {
            var path = Path.Combine(folder, "shop", "categories.json");
            var text = File.ReadAllText(path);
            var at = text.IndexOf(find, StringComparison.Ordinal);
            // IndexOf gives -1 when the text is gone; stopping here names the missing text, where
            // the slicing below would only throw a range error.
            Assert.True(at >= 0, $"the shipped file has no {find}");
            File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
            var line = text[..at].Count(c => c == '\n') + 1;

            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder));
            // Contains is used because the message may have more around this part, such as a
            // folder in front of the file name.
            Assert.Contains($"categories.json:{line}: {expected}", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_category_without_levels_is_refused_at_its_list()
    {
        var folder = GameContentTests.CopyOfContent();
        try
        {
            var path = Path.Combine(folder, "shop", "categories.json");
            File.WriteAllText(path, "{\"categories\": [\n  {\"id\": \"rug\", \"name\": \"shop_rug\", \"analytics\": \"rug\",\n   \"levels\": []}\n]}");
            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder));
            Assert.Contains("categories.json:3: \"rug\" needs at least one level", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
