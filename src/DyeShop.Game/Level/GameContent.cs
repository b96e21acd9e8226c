/*
 * Turns the JSON content files into one checked object graph for the game. Load reads the files in
 * dependency order: items first, then the shirt templates and customers that levels refer to, then
 * the levels, whose tool boxes decide how many rewards are needed. The readers share one problems
 * list: they note a bad value, put in a null or zero or leave the entry out, and read on, so one
 * run can report many mistakes. Load throws if that list holds anything, so such half-filled
 * results do not reach the caller.
 */
using DyeShop.Game.Common;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Shop;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// All designer data of the game, read and checked at start from the content folder: the items (content/items), the
/// customers, the level catalogue, the tool-box rewards and the per-shirt size and dye overrides (content/catalogue), and
/// the shop room's upgrade categories (content/shop) and the phrase tables (content/locales).
/// Anything missing or wrong stops the start with a <see cref="ContentException"/> that lists every problem with its
/// file and line.
/// <para>"catalogue/levels.json": {"days": [{"dontShowDayUI": false, "levels": [{"name": "d1-1", "outfit": "...",
/// "tie": "...", "customer": "...", "reward": "..." or null, "toolBox": false, "vip": false, "vipCustomer": "..." or null,
/// "colors": ["dye id", ...]}]}]}. "catalogue/customers.json": see <see cref="CustomerCatalogue"/>.
/// "catalogue/tool_boxes.json": {"rewards": ["item id", ...]}: the reward of each tool box in catalogue order.
/// "catalogue/economy.json": {"baseLevelReward", "stepLevelReward", "dayEndMultiplier", "baseVipReward",
/// "baseStepVipReward", "stepVipReward"}: whole numbers of coins (0 or more) and a factor (0 or more).</para>
/// </summary>
public sealed class GameContent
{
    public required ItemCatalogue Items { get; init; }

    /// <summary>
    /// After Load there is at least one level, no day is empty and level names are unique across
    /// all days.
    /// </summary>
    public required LevelSeries LevelSeries { get; init; }

    /// <summary>One T-shirt model template per outfit and tie, outfits in their order, then ties.</summary>
    public required List<TShirtController> TShirtTemplates { get; init; }

    public required List<CustomerEntry> Customers { get; init; }

    /// <summary>Where customers walk in from and out to.</summary>
    public required CustomerWalkPath CustomerWalk { get; init; }

    /// <summary>
    /// Kept in file order. After Load it holds at least as many entries as there are levels ending
    /// with a tool box; spare entries at the end are allowed.
    /// </summary>
    public required List<IDisplayableInventoryItem> BoxRewards { get; init; }

    /// <summary>The economy's values with the tool boxes' contents (<see cref="BoxRewards"/>).</summary>
    public required EconomySettings Economy { get; init; }

    public required LocaleDatabase Locales { get; init; }

    /// <summary>The upgrade categories of the shop room, in the order of their panels (content/shop/categories.json).</summary>
    public required ShopCatalogue Shop { get; init; }

    /// <summary>Per outfit and tie: the shirt holder's scale factor (content/catalogue/shirt_overrides.json, "size").</summary>
    public required TShirtSizeOverride SizeOverride { get; init; }

    /// <summary>Per outfit and tie: the dye drops' size and push (the same file, "intensity").</summary>
    public required FluidPaintToolIntensityOverride IntensityOverride { get; init; }

    /// <summary>
    /// Call order matters: levels look up their shirts and customers in the lists made before them,
    /// the box rewards are counted against the finished level series, and the economy takes the box
    /// list.
    /// </summary>
    public static GameContent Load(string contentFolder)
    {
        var items = ItemCatalogue.Load(Path.Combine(contentFolder, "items"));
        var problems = new List<string>();
        var shirts = MakeShirtTemplates(items);
        var (customers, walk) = CustomerCatalogue.Read(Path.Combine(contentFolder, "catalogue", "customers.json"), problems);
        var series = ReadLevels(Path.Combine(contentFolder, "catalogue", "levels.json"), items, shirts, customers, problems);
        var boxes = ReadBoxRewards(Path.Combine(contentFolder, "catalogue", "tool_boxes.json"), items, series, problems);
        var economy = ReadEconomy(Path.Combine(contentFolder, "catalogue", "economy.json"), boxes, problems);
        var (sizes, intensities) = ReadShirtOverrides(Path.Combine(contentFolder, "catalogue", "shirt_overrides.json"), items, problems);
        // The shop is read before the phrase tables are loaded, so its phrase keys are collected
        // here with their nodes and checked below, where a wrong key can still be reported at its
        // own place.
        var shopPhrases = new List<(DataNode Where, string Key)>();
        var shop = ShopCatalogue.Read(Path.Combine(contentFolder, "shop", "categories.json"), ShopRoom.ModelLevels, items, problems, shopPhrases);
        var locales = LocaleDatabase.Load(Path.Combine(contentFolder, "locales"));
        foreach (var (where, key) in shopPhrases)
            if (!locales.HasPhrase(key)) problems.Add($"{where.Where}: \"{key}\" is no phrase of content/locales");
        // A phrase missing from one language is a problem even if other languages have it. The
        // missing keys of a locale are joined into one message per file.
        foreach (var locale in locales.Locales)
        {
            var missing = locales.MissingIn(locale).ToList();
            if (missing.Count > 0)
                problems.Add($"{DataFile.DisplayName(Path.Combine(contentFolder, "locales", locale + ".json"))}: no text for {string.Join(", ", missing)}");
        }
        // Thrown only after the last check, so problems from different files arrive together, one
        // per line.
        if (problems.Count > 0) throw new ContentException(string.Join("\n", problems));
        return new GameContent
        {
            Items = items,
            LevelSeries = series,
            TShirtTemplates = shirts,
            Customers = customers,
            CustomerWalk = walk,
            BoxRewards = boxes,
            Economy = economy,
            Locales = locales,
            Shop = shop,
            SizeOverride = sizes,
            IntensityOverride = intensities,
        };
    }

    /// <summary>
    /// Pairs each outfit with each tie, so 3 outfits and 2 ties give 6 templates: the first outfit
    /// with both ties, then the second. ReadLevel searches this list for a level's model, and the
    /// level controller places copies of the template it finds.
    /// </summary>
    private static List<TShirtController> MakeShirtTemplates(ItemCatalogue items)
    {
        var list = new List<TShirtController>();
        foreach (var outfit in items.Outfits.Items)
            foreach (var tie in items.Ties.Items)
            {
                var go = GameObject.CreateDetached($"T-Shirt {outfit.UniqueId} {tie.UniqueId}");
                list.Add(go.AddComponent<TShirtController>(t =>
                {
                    t.OutfitInventoryItem = outfit;
                    t.TieInventoryItem = tie;
                }));
            }
        return list;
    }

    private static LevelSeries ReadLevels(string path, ItemCatalogue items, List<TShirtController> shirts, List<CustomerEntry> customers,
        List<string> problems)
    {
        var root = DataFile.Load(path);
        root.RejectUnknown("days");
        var series = new LevelSeries();
        // One set serves all days, so a name repeated in another day is caught too. The comparison
        // is ordinal: "d1-1" and "D1-1" count as different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var dayNode in root.Required("days").Items)
        {
            dayNode.RejectUnknown("dontShowDayUI", "levels");
            var day = new LevelDay { DontShowDayUI = dayNode.OptionalBool("dontShowDayUI") };
            foreach (var node in dayNode.Required("levels").Items)
                day.Levels.Add(ReadLevel(node, items, shirts, customers, names, problems));
            if (day.Levels.Count == 0) problems.Add($"{dayNode.Where}: a day needs at least one level");
            series.Days.Add(day);
        }
        // Also covers an empty "days" list, for which the check inside the loop never runs.
        if (series.GetLevels().Count == 0) problems.Add($"{root.Where}: the catalogue needs at least one level");
        return series;
    }

    /// <summary>
    /// Returns a level even when some of its references are wrong: the field concerned stays null
    /// and the remaining fields are still read and checked.
    /// </summary>
    private static Level ReadLevel(DataNode node, ItemCatalogue items, List<TShirtController> shirts, List<CustomerEntry> customers,
        HashSet<string> names, List<string> problems)
    {
        // A key read below must be in this list as well, so extend both when a level gets a new
        // setting.
        node.RejectUnknown("name", "outfit", "tie", "customer", "reward", "toolBox", "vip", "vipCustomer", "colors");
        var level = new Level
        {
            Name = node.RequiredString("name"),
            VipClientAfterLevel = node.OptionalBool("vip"),
            ToolBoxAfterLevel = node.OptionalBool("toolBox"),
        };
        if (!names.Add(level.Name)) problems.Add($"{node.Where}: the level name \"{level.Name}\" is used twice");
        var outfit = items.Resolve<OutfitInventoryItem>(node.Required("outfit"), "outfit", problems);
        var tie = items.Resolve<TieInventoryItem>(node.Required("tie"), "tie", problems);
        // Every template has a real outfit and tie, so a reference that did not resolve matches
        // none and Model stays null.
        level.Model = shirts.FirstOrDefault(s => s.OutfitInventoryItem == outfit && s.TieInventoryItem == tie);
        level.Girl = Customer(node.Required("customer"), customers, problems);
        // A missing key and an explicit null are treated alike. A customer named here is checked
        // even when "vip" is false.
        if (node.Get("vipCustomer") is { Kind: not DataKind.Null } vip)
        {
            level.VipGirl = Customer(vip, customers, problems);
            if (customers.FirstOrDefault(c => c.Template == level.VipGirl) is { Look.Accessories.Count: 0 } plain)
                problems.Add($"{vip.Where}: the VIP customer \"{plain.Id}\" needs an accessory (\"accessories\") so players know her at a glance");
        }
        // Passes whenever "vip" is false. With "vip" true and an unknown customer id, VipGirl is
        // null, so the level gets two problems: the unknown id and this one.
        if (!level.ValidateVipGirl(level.VipGirl)) problems.Add($"{node.Where}: level \"{level.Name}\" offers a VIP visit but names no \"vipCustomer\"");
        if (node.Get("reward") is { Kind: not DataKind.Null } reward) level.LevelReward = items.Resolve<InventoryItem>(reward, "reward", problems);
        // Stores the paint data belonging to each dye, not the dye item itself, in the order
        // listed; a dye listed twice is added twice.
        foreach (var colorNode in node.OptionalList("colors"))
            if (items.Resolve<DyeInventoryItem>(colorNode, "required colour", problems) is { } dye && items.PaintFor(dye) is { } paint)
                level.RequiredColors.Add(paint);
        return level;
    }

    /// <summary>
    /// Ids must match exactly, and the first entry with the id wins. The result is the customer's
    /// shared template, which the level controller copies when it places her; an unknown id gives
    /// null after noting the problem.
    /// </summary>
    private static GirlController? Customer(DataNode node, List<CustomerEntry> customers, List<string> problems)
    {
        var id = node.AsString();
        var entry = customers.FirstOrDefault(c => c.Id == id);
        if (entry is null) problems.Add($"{node.Where}: \"{id}\" is no customer of content/catalogue/customers.json");
        return entry?.Template;
    }

    /// <summary>
    /// Both lists are optional, and a pair without an entry is simply absent from the table. For a
    /// pair listed twice the first value stays: factors 1.2 and then 0.9 keep 1.2, and the second
    /// entry is reported.
    /// </summary>
    private static (TShirtSizeOverride, FluidPaintToolIntensityOverride) ReadShirtOverrides(string path, ItemCatalogue items, List<string> problems)
    {
        var sizes = new TShirtSizeOverride();
        var intensities = new FluidPaintToolIntensityOverride();
        var root = DataFile.Load(path);
        root.RejectUnknown("size", "intensity");
        foreach (var node in root.OptionalList("size"))
        {
            node.RejectUnknown("outfit", "tie", "factor");
            var factor = node.Required("factor").AsPositiveFloat();
            // The pattern does not match a null pair, so with an unresolved outfit or tie Add is
            // not called and no misleading duplicate message appears.
            if (Pair(node, items, problems) is var (outfit, tie) && !Add(sizes.SizeOverrideForType, outfit, tie, factor))
                problems.Add($"{node.Where}: {outfit.UniqueId} with {tie.UniqueId} has a size already");
        }
        foreach (var node in root.OptionalList("intensity"))
        {
            node.RejectUnknown("outfit", "tie", "paintRadius", "impulseStrength", "impulseRadius");
            var data = new ToolIntensityData
            {
                PaintRadius = node.Required("paintRadius").AsPositiveFloat(),
                ImpulseStrength = node.Required("impulseStrength").AsPositiveFloat(),
                ImpulseRadius = node.Required("impulseRadius").AsPositiveFloat(),
            };
            if (Pair(node, items, problems) is var (outfit, tie) && !Add(intensities.IntensityOverrideForType, outfit, tie, data))
                problems.Add($"{node.Where}: {outfit.UniqueId} with {tie.UniqueId} has an intensity already");
        }
        return (sizes, intensities);

        // Resolves both names before testing either, so a wrong outfit does not hide a wrong tie
        // in the same entry.
        static (OutfitInventoryItem, TieInventoryItem)? Pair(DataNode node, ItemCatalogue items, List<string> problems)
        {
            var outfit = items.Resolve<OutfitInventoryItem>(node.Required("outfit"), "outfit", problems);
            var tie = items.Resolve<TieInventoryItem>(node.Required("tie"), "tie", problems);
            return outfit is not null && tie is not null ? (outfit, tie) : null;
        }

        // Creates the outfit's inner table on first use. TryAdd leaves an existing value alone and
        // returns false, which the callers report as a duplicate.
        static bool Add<T>(Dictionary<OutfitInventoryItem, Dictionary<TieInventoryItem, T>> table, OutfitInventoryItem outfit, TieInventoryItem tie, T value)
        {
            if (!table.TryGetValue(outfit, out var ties)) table[outfit] = ties = new();
            return ties.TryAdd(tie, value);
        }
    }

    /// <summary>Rewards stay far inside 32-bit integers with values up to this, for any catalogue a designer would make.</summary>
    private const int MaxEconomyValue = 1_000_000;

    private static EconomySettings ReadEconomy(string path, List<IDisplayableInventoryItem> boxes, List<string> problems)
    {
        var root = DataFile.Load(path);
        root.RejectUnknown("baseLevelReward", "stepLevelReward", "dayEndMultiplier", "baseVipReward", "baseStepVipReward", "stepVipReward");
        // Both limits are allowed. A value outside them is reported and replaced by 0, so the
        // remaining amounts are still checked.
        int Coins(string name)
        {
            var node = root.Required(name);
            var value = node.AsInt();
            if (value < 0 || value > MaxEconomyValue)
            {
                problems.Add($"{node.Where}: \"{name}\" must be 0 to {MaxEconomyValue} coins, not {value}");
                return 0;
            }
            return value;
        }
        var settings = new EconomySettings
        {
            BaseLevelReward = Coins("baseLevelReward"),
            StepLevelReward = Coins("stepLevelReward"),
            BaseVipReward = Coins("baseVipReward"),
            BaseStepVipReward = Coins("baseStepVipReward"),
            StepVipReward = Coins("stepVipReward"),
            BoxRewards = boxes,
        };
        var multiplier = root.Required("dayEndMultiplier");
        // The kind is tested before the number is used. NaN needs the finite test because it is
        // neither below 0 nor above 100 and would pass both comparisons.
        if (multiplier.Kind != DataKind.Number || !double.IsFinite(multiplier.Number) || multiplier.Number < 0 || multiplier.Number > 100)
            problems.Add($"{multiplier.Where}: \"dayEndMultiplier\" must be a number from 0 to 100");
        else settings.DayEndMultiplier = (float)multiplier.Number;
        // Zero is within the range Coins accepts, so it is refused here for this amount alone. An
        // out-of-range value such as -5 has become 0 by now and gets this message as well as the
        // range message.
        if (settings.BaseLevelReward == 0) problems.Add($"{root.Required("baseLevelReward").Where}: \"baseLevelReward\" must be above 0: the first level would pay nothing");
        return settings;
    }

    /// <summary>
    /// Needs the finished level series for the count at the end.
    /// </summary>
    private static List<IDisplayableInventoryItem> ReadBoxRewards(string path, ItemCatalogue items, LevelSeries series, List<string> problems)
    {
        var root = DataFile.Load(path);
        root.RejectUnknown("rewards");
        var list = new List<IDisplayableInventoryItem>();
        foreach (var node in root.Required("rewards").Items)
            if (items.Resolve<InventoryItem>(node, "tool-box reward", problems) is { } item)
            {
                // Any item id can resolve here, so the kind is checked separately; an item of
                // another kind is reported and left out of the list.
                if (item is not (AquariumInventoryItem or BandInventoryItem or BottleInventoryItem))
                    problems.Add($"{node.Where}: a tool box holds an aquarium, bands or a bottle, not \"{item.UniqueId}\"");
                else list.Add(item);
            }
        // Compares with the accepted rewards, not the listed ones: 3 tool-box levels and 3 ids,
        // one of them a dye, leave 2 rewards, so both the wrong kind and the shortage are
        // reported.
        var boxes = series.GetLevels().Count(l => l.ToolBoxAfterLevel);
        if (list.Count < boxes)
            problems.Add($"{root.Where}: {boxes} levels end with a tool box but only {list.Count} rewards are listed");
        return list;
    }
}
