/*
 * Loads the designer data through GameContent.Load and checks both what is accepted and how a bad
 * file is refused. Tests that only read share one loaded instance, so they must leave its objects
 * unchanged. Tests that break something take a fresh copy from CopyOfContent, edit or delete one
 * file in it, expect a ContentException from the load, compare its message and then delete the
 * copy. The folder the shared instance comes from is only read, never written.
 */
using DyeShop.Game.Common;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.LevelFlow;

public class GameContentTests
{
    /// <summary>
    /// Static because xUnit makes a new class instance for each test; this way the reading tests
    /// share a single load. If the shipped data is refused by Load, they fail together when this
    /// field is first used.
    /// </summary>
    private static readonly GameContent Real = GameContent.Load(ContentFolder.Path);

    [Fact]
    public void The_shipped_catalogue_has_the_shape_the_game_is_designed_for()
    {
        var series = Real.LevelSeries;
        var levels = series.GetLevels();
        // These two are lower bounds, so the catalogue can grow without a change here, while the
        // first day must hold exactly one level.
        Assert.True(series.Days.Count >= 10, $"{series.Days.Count} days");
        Assert.True(levels.Count >= 40, $"{levels.Count} levels");
        Assert.Single(series.Days[0].Levels);
        Assert.Contains(series.Days, d => d.DontShowDayUI);

        // Collects the indices of levels followed by a VIP visit and pairs each with its
        // successor: 3, 8, 14 would give the gaps 5 and 6, both allowed. With fewer than two such
        // levels there are no pairs and the check passes.
        var vip = levels.Select((l, i) => (l, i)).Where(p => p.l.VipClientAfterLevel).Select(p => p.i).ToList();
        Assert.All(vip.Zip(vip.Skip(1)), p => Assert.InRange(p.Second - p.First, 4, 6));
        Assert.All(levels, l => Assert.True(l.ValidateVipGirl(l.VipGirl)));

        // A level with both a reward and a tool box counts once here. A gap of 4 is the largest
        // allowed, which leaves at most three levels without an unlock between two that have one.
        var unlocks = levels.Select((l, i) => (l, i)).Where(p => p.l.LevelReward is not null || p.l.ToolBoxAfterLevel).Select(p => p.i).ToList();
        Assert.All(unlocks.Zip(unlocks.Skip(1)), p => Assert.InRange(p.Second - p.First, 1, 4));

        var colours = levels.Select(l => l.RequiredColors.Count).ToList();
        Assert.Equal(1, colours[0]);
        Assert.Equal(3, colours[^1]);
        // Comparing the counts with their own sorted copy proves that they never fall from one
        // level to the next. With a first count of 1 and a last of 3, the counts all lie between 1
        // and 3.
        Assert.Equal(colours.Order(), colours);
    }

    [Fact]
    public void Every_locale_table_holds_every_phrase_the_code_asks_for()
    {
        // This list is kept by hand, so a phrase key newly used by the code is checked only once
        // it is added here.
        string[] keys =
        [
            "msg_quit_game", "msg_quit_level", "msg_quit_vip_level", "yes", "no", "day_w_placeholder", "day_complete_w_placeholder",
            "ad_not_ready", "bonus", "level_w_placeholder", "max", "max_level_achieved", "not_enough_money",
            "unlocks_at_day_w_placeholder", "coming_soon", "choose_outfit", "choose_tie", "reminder_24h_title", "reminder_24h_body",
            "reminder_48h_title", "reminder_48h_body", "tap_to_continue",
            "ad_video_title", "ad_video_body", "ad_video_countdown", "ad_video_close", "ad_break_title", "ad_break_body",
            "ad_break_countdown", "ad_break_skip", "quit_title", "quit_progress_saved", "quit_cancel", "quit_confirm",
            "reward_new_item", "reward_tool_box", "reward_tool_box_hint", "reward_claim", "reward_skip", "reward_collect",
            "reward_day_bonus", "reward_day_bonus_hint",
            "reminder_48h_title", "reminder_48h_body", "tap_to_continue", "settings", "sound", "music", "haptics",
            "settings_saved", "language", "language_name", "save_failed_w_placeholder", "instruction_fold", "instruction_bands",
            "instruction_paint", "instruction_soak", "instruction_take_out", "instruction_unfold", "msg_magnification", "ok", "tap_to_start",
        ];
        // An empty text counts as missing, and the failure message names both the locale and the
        // key.
        foreach (var locale in new[] { "en", "zh-Hans" })
            Assert.All(keys, k => Assert.True(Real.Locales.TryGet(locale, k, out var text) && text.Length > 0, $"{locale} lacks {k}"));
        // Formats a real number into the phrase, which fails if a translation drops or misplaces
        // the slot for it.
        Assert.True(Real.Locales.TryGet("zh-Hans", "day_w_placeholder", out var day));
        Assert.Equal("第3天", string.Format(day, 3));
    }

    /// <summary>
    /// Each row gives a file, a text to find in it, its replacement and a fragment of the expected
    /// message. The edits add no line breaks, so the expected line numbers are those of the shipped
    /// files, and moving lines there means updating the rows. The reported file can differ from the
    /// edited one: removing a customer's accessories is reported at the level that uses that
    /// customer.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "catalogue/levels.json", "\"days\": [", "\"days\": [ oops", "levels.json:2: malformed JSON" },
        { "catalogue/levels.json", "\"reward\": \"dye_mint\"", "\"reward\": \"dye_nothing\"", "levels.json:12: reward \"dye_nothing\" is no item" },
        { "catalogue/levels.json", "\"colors\": [\"dye_sky\"]", "\"colors\": [\"band_white\"]", "levels.json:6: required colour \"band_white\" is a band, not a dye" },
        { "catalogue/levels.json", "\"vipCustomer\": \"vip_luna\", ", "", "offers a VIP visit but names no \"vipCustomer\"" },
        { "catalogue/levels.json", "\"toolBox\": false", "\"toolbox\": false", "levels.json:6: unknown field \"toolbox\"" },
        { "items/ties.json", "\"tie_spiral\"", "\"outfit_tee\"", "ties.json:3: the id \"outfit_tee\" is already used by an outfit" },
        { "items/initial_inventory.json", "\"defaultBottle\": \"bottle_classic\"", "\"defaultBottle\": \"band_white\"", "default bottle \"band_white\" is a band, not a bottle" },
        { "catalogue/customers.json", "{\"id\": \"mia\",", "{", "customers.json:4: \"id\" is missing" },
        { "catalogue/customers.json", "\"hairStyle\": \"bob\"", "\"hairStyle\": \"mohawk\"", "customers.json:4: expected one of \"bob\", \"ponytail\", \"long\", \"buns\", \"curls\", found \"mohawk\"" },
        { "catalogue/customers.json", "\"entrance\": [-2.3, -0.95]", "\"entrance\": [-2.3]", "customers.json:2: expected a floor point [x, z], found a list of 1" },
        { "catalogue/customers.json", ", \"accessories\": [\"sunglasses\", \"glitter\"]", "", "levels.json:20: the VIP customer \"vip_luna\" needs an accessory" },
        { "locales/zh-Hans.json", "\"yes\": \"是\",", "", "zh-Hans.json: no text for yes" },
        { "catalogue/shirt_overrides.json", "\"factor\": 0.92}", "\"factor\": 0}", "shirt_overrides.json:3: expected a number above 0" },
        { "catalogue/shirt_overrides.json", "\"tie\": \"tie_stripes\"", "\"tie\": \"tie_bullseye\"", "shirt_overrides.json:4: outfit_dress with tie_bullseye has a size already" },
        { "catalogue/shirt_overrides.json", "{\"outfit\": \"outfit_crop_top\", \"tie\": \"tie_spiral\"", "{\"outfit\": \"outfit_gown\", \"tie\": \"tie_spiral\"", "shirt_overrides.json:10:" },
        { "catalogue/economy.json", "\"stepLevelReward\": 5", "\"stepLevelReward\": -5", "economy.json:5: \"stepLevelReward\" must be 0 to 1000000 coins, not -5" },
        { "catalogue/economy.json", "\"baseVipReward\": 150", "\"baseVipReward\": 15.5", "economy.json:9: expected a whole number" },
        { "catalogue/economy.json", "\"dayEndMultiplier\": 0.5", "\"dayEndMultiplier\": \"half\"", "economy.json:7: \"dayEndMultiplier\" must be a number from 0 to 100" },
        { "catalogue/economy.json", "\"baseLevelReward\": 40", "\"baseLevelReward\": 0", "economy.json:4: \"baseLevelReward\" must be above 0" },
        { "catalogue/economy.json", "\"stepVipReward\": 25", "\"stepVipReward\": 25, \"vipBonus\": 3", "economy.json:11: unknown field \"vipBonus\"" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_designer_data_is_refused_with_its_file_line_and_what_is_wrong(string file, string find, string replace, string expected)
    {
        // A separate copy for each row keeps one row's damage out of the next.
        var folder = CopyOfContent();
        try
        {
            var path = Path.Combine(folder, file);
            var text = File.ReadAllText(path);
            // Fails clearly when a row no longer matches the shipped file; otherwise IndexOf would
            // give -1 and the slicing below would throw something unrelated.
            Assert.Contains(find, text);
            var at = text.IndexOf(find, StringComparison.Ordinal);
            File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
            // Assert.Throws demands exactly this type, so a raw parser or file exception escaping
            // from Load fails the test.
            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder));
            Assert.Contains(expected, error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_shipped_size_and_dye_overrides_apply_only_to_their_outfit_and_tie()
    {
        // Single also checks that the id occurs exactly once.
        var dress = Real.Items.Outfits.Items.Single(o => o.UniqueId == "outfit_dress");
        var tee = Real.Items.Outfits.Items.Single(o => o.UniqueId == "outfit_tee");
        var bullseye = Real.Items.Ties.Items.Single(t => t.UniqueId == "tie_bullseye");
        // Starting from a size of one, the result is the factor itself, 0.92 on each axis. The tee
        // with the same tie keeps its size, so both outfit and tie must match.
        Assert.Equal(new Vector3(0.92f), Real.SizeOverride.OverrideSize(dress, bullseye, Vector3.One));
        Assert.Equal(Vector3.One, Real.SizeOverride.OverrideSize(tee, bullseye, Vector3.One));
        var start = new DyeShop.Game.Crafting.Fluid.ToolIntensityData();
        Assert.Equal(0.028f, Real.IntensityOverride.OverrideIntensity(dress, bullseye, start)!.PaintRadius);
        // With no matching override the very object passed in comes back, not an equal copy.
        Assert.Same(start, Real.IntensityOverride.OverrideIntensity(tee, bullseye, start));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var folder = CopyOfContent();
        try
        {
            File.Delete(Path.Combine(folder, "catalogue", "tool_boxes.json"));
            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder));
            // Compares only the end of the message, which leaves room for a path in front of the
            // file name.
            Assert.EndsWith("tool_boxes.json: the file is missing", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A copy of the designer data in a temporary folder, for a test to break.</summary>
    internal static string CopyOfContent()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // folders. The caller deletes the folder.
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-content-" + Guid.NewGuid().ToString("N"));
        // Copies just these four subfolders and the files directly inside them; designer data
        // placed in a new or deeper folder has to be added here, or the copies will lack it.
        foreach (var sub in new[] { "catalogue", "items", "locales", "shop" })
        {
            Directory.CreateDirectory(Path.Combine(folder, sub));
            foreach (var f in Directory.GetFiles(Path.Combine(ContentFolder.Path, sub)))
                File.Copy(f, Path.Combine(folder, sub, Path.GetFileName(f)));
        }
        return folder;
    }
}
