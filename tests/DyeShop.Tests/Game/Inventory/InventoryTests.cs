/*
 * Checks what the inventory store keeps in preferences and how it recovers from what it finds
 * there, mostly by comparing the stored JSON text exactly. Unlocked ids are stored newest first
 * and viewed ids oldest first, so the order in the expected strings is part of the rule. Tests
 * about earlier state write preferences into a temporary folder and save them before the scene is
 * built on it, because loading and repair happen at start. The restart test runs two scenes in
 * turn on one folder, so only what reached the disk carries over.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Tests.Game.LevelFlow;
using static DyeShop.Tests.Game.InventoryStore.InventoryScene;

namespace DyeShop.Tests.Game.InventoryStore;

public class InventoryTests
{
    [Fact]
    public void The_first_start_stores_defaults_first_then_the_initial_items_and_the_initial_money()
    {
        using var scene = new InventoryScene().Start();
        // Each unlock goes to the front, so the text reads backwards: tee and coral came first,
        // then the default aquarium, band and bottle. The viewed list appends and shows the same
        // steps forwards.
        Assert.Equal("""["bottle_classic","band_white","aquarium_basic","dye_coral","outfit_tee"]""", scene.Stored(Inventory.KeyInventory));
        Assert.Equal("""["outfit_tee","dye_coral","aquarium_basic","band_white","bottle_classic"]""", scene.Stored(Inventory.KeyViewedInventory));
        Assert.Equal([150], scene.MoneyEvents);
        Assert.Equal(150, scene.Inventory.GetCurrentMoney());
        // The starting balance is reported without being written; the key appears with the first
        // change of money.
        Assert.False(scene.Host.Prefs.HasKey(Inventory.KeyMoney));
        // -1 stands for no level completed yet.
        Assert.Equal(-1, scene.Inventory.ReadLastCompletedLevelLevelIndex());
    }

    [Fact]
    public void Unlocking_puts_the_newest_first_keeps_an_owned_item_in_place_and_still_fires_and_writes()
    {
        using var scene = new InventoryScene().Start();
        var inv = scene.Inventory;
        var unlocked = new List<string>();
        inv.OnItemUnlocked.AddListener(unlocked.Add);
        inv.Unlock(Spray);
        inv.Unlock(Star, Spray);
        // With the key deleted, the next unlock has to write the complete list again from memory,
        // even though the bottle it names is already owned.
        scene.Host.Prefs.DeleteKey(Inventory.KeyInventory);
        inv.Unlock(Classic);

        // Spray appears twice because the event fires for owned items too, while in the stored
        // list it keeps its single place behind star.
        Assert.Equal(["bottle_spray", "bottle_star", "bottle_spray", "bottle_classic"], unlocked);
        Assert.Equal("""["bottle_star","bottle_spray","bottle_classic","band_white","aquarium_basic","dye_coral","outfit_tee"]""", scene.Stored(Inventory.KeyInventory));
        // Newest first follows the order of unlocking and not that of the argument; squeeze drops
        // out because it is only ready to be unlocked.
        Assert.Equal([Star, Spray, Classic], inv.FilterUnlocked([Classic, Squeeze, Spray, Star], sortNewestFirst: true));
        Assert.Equal([Classic, Spray, Star], inv.FilterUnlocked([Classic, Squeeze, Spray, Star], sortNewestFirst: false));
        Assert.False(inv.IsUnlocked(null));
        Assert.False(inv.IsUnlocked(Squeeze));
    }

    [Fact]
    public void Marking_viewed_appends_once_and_money_may_go_below_zero()
    {
        using var scene = new InventoryScene().Start();
        var inv = scene.Inventory;
        // The type argument is spelled out because a bottle and an outfit give the compiler no
        // common type to infer. Tee is already in the list, so only spray is appended.
        inv.MarkViewed<InventoryItem>(Spray, Tee);
        Assert.Equal("""["outfit_tee","dye_coral","aquarium_basic","band_white","bottle_classic","bottle_spray"]""", scene.Stored(Inventory.KeyViewedInventory));
        Assert.True(inv.IsViewed(Spray));
        inv.UpdateMoney(-200);
        // 150 - 200 = -50: the balance is not held at zero, and this change is also what first
        // writes the key.
        Assert.Equal(-50, scene.Host.Prefs.GetInt(Inventory.KeyMoney));
        Assert.Equal([150, -50], scene.MoneyEvents);
    }

    [Fact]
    public void Selection_defaults_to_the_default_items_ignores_other_kinds_and_is_not_checked_against_the_scene()
    {
        // Only the classic bottle gets a model in the scene, so that a selected bottle without one
        // can be tested below.
        using var scene = new InventoryScene(configure: inv =>
            inv.ToolsCollection = [new GameObject("Classic Model").AddComponent<ToolController>(t => t.BottleInventoryItem = Classic)]).Start();
        var inv = scene.Inventory;
        Assert.Equal(("aquarium_basic", "band_white", "bottle_classic"), (inv.GetSelectedAquariumId(), inv.GetSelectedBandsId(), inv.GetSelectedBottleId()));
        Assert.NotNull(inv.GetSelectedBottle());

        inv.SetSelected(Mint);
        inv.SetSelected(Tee);
        inv.SetSelected(null);
        // The ids read above were fallbacks: neither reading them nor selecting a dye, an outfit
        // or null writes a selection key.
        Assert.DoesNotContain(scene.Host.Prefs.Keys, k => k is TieDyeInventory.KeySelectedAquarium or TieDyeInventory.KeySelectedBand or TieDyeInventory.KeySelectedBottle);

        inv.SetSelected(Pink);
        inv.SetSelected(Spray);
        Assert.Equal("band_pink", scene.Host.Prefs.GetString(TieDyeInventory.KeySelectedBand));
        Assert.Equal("bottle_spray", inv.GetSelectedBottleId());
        // The spray id is stored and returned although no tool in the scene carries that item, so
        // the lookup of the tool itself gives null.
        Assert.Null(inv.GetSelectedBottle());
    }

    /// <summary>
    /// With level 1 completed, levels 0 and 1 are passed: mint is unlocked, then spiral, which ends
    /// up in front. Level 2 carries no reward, so completing it gives the same list.
    /// </summary>
    [Theory]
    [InlineData(-1, new string[0])]
    [InlineData(1, new[] { "tie_spiral", "dye_mint" })]
    [InlineData(2, new[] { "tie_spiral", "dye_mint" })]
    [InlineData(3, new string[0])] // the last level: the next is 0, nothing to repair
    [InlineData(4, new string[0])] // no level of the catalogue: play starts at 0, so nothing is passed
    [InlineData(int.MaxValue, new string[0])]
    [InlineData(-9, new string[0])]
    public void The_repair_on_start_unlocks_the_rewards_of_every_passed_level(int lastCompleted, string[] repaired)
    {
        var folder = LevelControllerTests.TempFolder();
        try
        {
            var prefs = PreferencesStore.InFolder(folder);
            prefs.SetInt(Inventory.KeyLastCompletedLevel, lastCompleted);
            prefs.Save();
            using var scene = new InventoryScene(folder).Start();
            var defaults = new[] { "bottle_classic", "band_white", "aquarium_basic", "dye_coral", "outfit_tee" };
            // Repaired rewards stand before the defaults, which shows that they are unlocked after
            // them.
            Assert.Equal(repaired.Concat(defaults), scene.Inventory.UnlockedIds);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The number is a base per category plus the place in that category's list: 100 for bottles,
    /// 200 for aquariums, 300 for bands. Spray sits in two boxes but takes one place, 100 + 2 =
    /// 102; star is in no list, and its 99 corresponds to a place of -1.
    /// </summary>
    public static TheoryData<IDisplayableInventoryItem?, string?, int> ToolNumbers => new()
    {
        { Classic, "bottle", 100 },  // the default
        { Squeeze, "bottle", 101 },  // ready to unlock from the start
        { Spray, "bottle", 102 },    // the first tool box
        { Star, "bottle", 99 },      // in no box and not ready: not in the list
        { Basin, "aquarium", 200 },
        { Round, "aquarium", 201 },
        { White, "band", 300 },
        { Pink, "band", 301 },
        { Blue, "band", 302 },       // the second box
        { Mint, null, 0 },           // not a tool
        { null, null, 0 },
    };

    [Theory]
    [MemberData(nameof(ToolNumbers))]
    public void Tools_are_numbered_default_then_ready_then_by_their_boxes(IDisplayableInventoryItem? item, string? category, int number)
    {
        using var scene = new InventoryScene().Start();
        (string, int)? got = null;
        // The result stays null unless the callback runs, so the rows without a category check
        // that no event is sent at all.
        scene.Inventory.LogToolAnalyticsEvent(item, (c, n) => got = (c, n));
        Assert.Equal(category is null ? null : (category, number), got);
    }

    /// <summary>
    /// Covers broken JSON, an array with an element that is not a string, an object in place of an
    /// array, and empty text.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("""["a",1]""")]
    [InlineData("""{"ids":["a"]}""")]
    [InlineData("")]
    public void A_stored_list_that_is_not_an_array_of_strings_is_kept_aside_and_read_as_empty(string stored)
    {
        var folder = LevelControllerTests.TempFolder();
        try
        {
            var prefs = PreferencesStore.InFolder(folder);
            prefs.SetString(Inventory.KeyInventory, stored);
            prefs.Save();
            // Capture must begin before the scene starts, since the warning is logged while the
            // stored list is loaded.
            using var log = Log.Capture();
            using var scene = new InventoryScene(folder).Start();
            // Exactly one backup key may appear, holding the old text unchanged; the inventory is
            // then filled as on a first start.
            var backup = Assert.Single(scene.Host.Prefs.Keys, k => k.StartsWith("inventory.bad-", StringComparison.Ordinal));
            Assert.Equal(stored, scene.Host.Prefs.GetString(backup));
            Assert.True(log.ContainsFragment($"kept as \"{backup}\"", LogLevel.Warning));
            Assert.Equal("""["bottle_classic","band_white","aquarium_basic","dye_coral","outfit_tee"]""", scene.Stored(Inventory.KeyInventory));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A whole number that fits an int is accepted from any section, as text or as 2500.0.
    /// 4294967296 is 2 to the power 32 and does not fit, and "lots" is no number, so those two
    /// start from the initial 150 and the old value is kept under a backup key.
    /// </summary>
    [Theory]
    [InlineData("""{"float": {"keshkolica": 2500}}""", 2500, null)]           // a whole number kept as another type is read
    [InlineData("""{"string": {"keshkolica": "2500"}}""", 2500, null)]
    [InlineData("""{"int": {"keshkolica": "2500"}}""", 2500, null)]
    [InlineData("""{"int": {"keshkolica": 2500.0}}""", 2500, null)]
    [InlineData("""{"int": {"keshkolica": 4294967296}}""", 150, "4294967296")]  // no balance of ours: kept aside
    [InlineData("""{"string": {"keshkolica": "lots"}}""", 150, "lots")]
    public void A_balance_stored_in_a_form_the_store_cannot_read_is_never_written_over(string file, int balance, string? keptAside)
    {
        var folder = LevelControllerTests.TempFolder();
        try
        {
            // Written as raw text because SetInt could not produce these mismatched forms.
            File.WriteAllText(Path.Combine(folder, "prefs.json"), file);
            using var log = Log.Capture();
            using (var scene = new InventoryScene(folder).Start())
            {
                Assert.Equal(balance, scene.Inventory.GetCurrentMoney());
                Assert.True(log.ContainsFragment("keshkolica", LogLevel.Warning));
                // This write replaces the stored balance, so an unreadable value must have been
                // copied aside by now.
                scene.Inventory.UpdateMoney(10);
                scene.Host.Step();
            }
            var stored = PreferencesStore.InFolder(folder);
            // Gives 2510 for the balances that could be read and 160 for the others, now stored as
            // a plain int.
            Assert.Equal(balance + 10, stored.GetInt(Inventory.KeyMoney));
            var backups = stored.Keys.Where(k => k.StartsWith("keshkolica.bad-", StringComparison.Ordinal)).ToList();
            if (keptAside is null) Assert.Empty(backups);
            else Assert.Contains(keptAside, stored.GetString(Assert.Single(backups)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Progress_money_items_and_selections_survive_a_restart_of_the_app()
    {
        var folder = LevelControllerTests.TempFolder();
        try
        {
            // The block disposes the first scene before the second opens the same folder, as a
            // real restart would.
            using (var first = new InventoryScene(folder).Start())
            {
                first.Inventory.Unlock(Spray);
                first.Inventory.MarkViewed(Spray);
                first.Inventory.UpdateMoney(25);
                first.Inventory.SetSelected(Spray);
                first.Inventory.SaveLastCompletedLevelIndex(1);
                first.Host.Step();
            }
            using var second = new InventoryScene(folder).Start();
            var inv = second.Inventory;
            // 150 at the start plus 25.
            Assert.Equal(175, inv.GetCurrentMoney());
            Assert.True(inv.IsUnlocked(Spray));
            Assert.True(inv.IsViewed(Spray));
            Assert.Equal("bottle_spray", inv.GetSelectedBottleId());
            Assert.Equal(1, inv.ReadLastCompletedLevelLevelIndex());
            // Play continues at the level after the last completed one: 1 + 1 = 2.
            Assert.Equal(2, LevelController.Instance!.GetCurrentGlobalLevelIndex());
            Assert.Equal("bottle_spray", inv.UnlockedIds[2]); // after the two rewards the repair unlocked
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Unlocked_tools_are_the_unlocked_dyes_newest_first_each_with_all_its_colours()
    {
        var coral = new PaintToolData { InventoryItem = Coral, ColorToPaint = Color.Red };
        var mintA = new PaintToolData { InventoryItem = Mint, ColorToPaint = Color.Green };
        var mintB = new PaintToolData { InventoryItem = Mint, ColorToPaint = Color.Blue };
        // The two mint paints are set apart with coral between them, so the result shows whether
        // paints are grouped by dye.
        using var scene = new InventoryScene(configure: inv => inv.PaintsCollection = [mintA, coral, mintB]).Start();
        Assert.Equal([coral], scene.Inventory.GetUnlockedTools());
        scene.Inventory.Unlock(Mint);
        // Mint is the newer unlock and comes first, and its two paints keep their order from the
        // collection.
        Assert.Equal([mintA, mintB, coral], scene.Inventory.GetUnlockedTools());
    }
}
