/*
 * Builds a store, its economy and a level controller on a test host, and leaves them idle until
 * Start loads the scene and steps one frame. A test can therefore adjust the inventory through the
 * configure callback, pass its own level series, or point the host at a data folder already
 * holding preferences. The level controller runs a single phase that does not finish by itself, so
 * the current level changes only when a test asks for it. Disposing the scene disposes the host.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Tests.Game.InventoryStore;
/// <summary>Items and a small game-scene fixture for the store: two initial items, three defaults, ready-to-unlock
/// tools, tool-box rewards (spray, blue bands, spray) and a catalogue of four levels with rewards on levels 0, 1 and 3.</summary>
internal sealed class InventoryScene : IDisposable
{
    /// <summary>
    /// The items are static and shared between tests, some of which compare them by reference, so a
    /// test must not change them.
    /// </summary>
    public static readonly OutfitInventoryItem Tee = new() { UniqueId = "outfit_tee" };
    public static readonly TieInventoryItem Spiral = new() { UniqueId = "tie_spiral" };
    public static readonly DyeInventoryItem Coral = new() { UniqueId = "dye_coral" };
    public static readonly DyeInventoryItem Mint = new() { UniqueId = "dye_mint" };
    public static readonly AquariumInventoryItem Basin = new() { UniqueId = "aquarium_basic" };
    public static readonly AquariumInventoryItem Round = new() { UniqueId = "aquarium_round" };
    public static readonly BandInventoryItem White = new() { UniqueId = "band_white" };
    public static readonly BandInventoryItem Pink = new() { UniqueId = "band_pink" };
    public static readonly BandInventoryItem Blue = new() { UniqueId = "band_blue" };
    public static readonly BottleInventoryItem Classic = new() { UniqueId = "bottle_classic" };
    public static readonly BottleInventoryItem Squeeze = new() { UniqueId = "bottle_squeeze" };
    public static readonly BottleInventoryItem Spray = new() { UniqueId = "bottle_spray" };
    public static readonly BottleInventoryItem Star = new() { UniqueId = "bottle_star" };

    public readonly TestHost Host;
    public readonly TieDyeInventory Inventory;
    /// <summary>
    /// Balances in the order they were announced. The listener is attached while the inventory is
    /// being configured, so the announcement made at start is caught as well.
    /// </summary>
    public readonly List<int> MoneyEvents = new();

    public InventoryScene(string? dataFolder = null, Action<TieDyeInventory>? configure = null, LevelSeries? series = null)
    {
        Host = new TestHost(dataFolder: dataFolder);
        var store = new GameObject("Inventory");
        Inventory = store.AddComponent<TieDyeInventory>(inv =>
        {
            inv.InitialInventory = new InitialInventory
            {
                InitialMoney = 150,
                InitialUnlockedInventoryItems = [Tee, Coral],
                InitialReadyToBeUnlockedInventoryItems = [Squeeze, Pink, Round],
            };
            inv.DefaultAquarium = Basin;
            inv.DefaultBands = White;
            inv.DefaultBottle = Classic;
            inv.Dyes.Items.AddRange([Coral, Mint]);
            inv.Bottles.Items.AddRange([Classic, Squeeze, Spray, Star]);
            inv.OnMoneyChanged.AddListener(MoneyEvents.Add);
            // Runs last, so a test can override any of the values set above.
            configure?.Invoke(inv);
        });
        series ??= Catalogue();
        // Three rewards for the catalogue's four box levels: the box after level 3 finds nothing
        // in the list, and spray turns up twice.
        var economy = store.AddComponent<Economy>(e => e.Settings = new EconomySettings { BoxRewards = [Spray, Blue, Spray] });
        store.AddComponent<InventoryUpdater>();
        // One phase that waits for ever, so the controller stays on the level it sets up.
        var controller = new GameObject("Level Controller");
        var waiting = new GameObject("Waiting", controller.Transform).AddComponent<LevelFlow.RecordingPhase>();
        economy.LevelController = controller.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = series;
            c.Phases = [waiting];
        });
    }

    /// <summary>Four levels: rewards on 0 (mint), 1 (spiral) and 3 (star); tool boxes after 0, 1, 2 and 3.</summary>
    public static LevelSeries Catalogue() => new()
    {
        Days =
        [
            new LevelDay { Levels = [new Level { LevelReward = Mint, ToolBoxAfterLevel = true }, new Level { LevelReward = Spiral, ToolBoxAfterLevel = true }] },
            new LevelDay { Levels = [new Level { ToolBoxAfterLevel = true }, new Level { LevelReward = Star, ToolBoxAfterLevel = true }] },
        ],
    };

    public InventoryScene Start()
    {
        Host.Load();
        Host.Step();
        return this;
    }

    /// <summary>
    /// The marker text tells a missing key from one that holds an empty string.
    /// </summary>
    public string Stored(string key) => Host.Prefs.GetString(key, "<absent>");

    public void Dispose() => Host.Dispose();
}
