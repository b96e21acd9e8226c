using System.Text.Json;
using DyeShop.Game.Collections;
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Collections;

/// <summary>
/// The six collection tabs on pages of their own, over a small store: aquariums basic (default), round (ready from the
/// start), deep and tall (tool boxes after levels 0 and 2) and spare (in no box); bands white (default), pink (ready) and
/// blue (box after level 1), each with its colour; bottles classic (default), squeeze (ready) and spray (box after level
/// 3); outfits tee (owned from the start), crop (rewarded on levels 1 and 3) and dress (level 2), and a stray outfit
/// rewarded on level 0 that is not in the collection. Days hold levels 0-1, 2 and 3. The hint banner, the short notice,
/// the real phrase tables and a three-second video are there.
/// </summary>
internal sealed class CollectionScene : IDisposable
{
    public static readonly Color PinkColour = new(0.98f, 0.5f, 0.7f);
    public static readonly Color BlueColour = new(0.3f, 0.5f, 0.95f);

    public readonly AquariumInventoryItem Basic = new() { UniqueId = "aquarium_basic" };
    public readonly AquariumInventoryItem Round = new() { UniqueId = "aquarium_round" };
    public readonly AquariumInventoryItem Deep = new() { UniqueId = "aquarium_deep" };
    public readonly AquariumInventoryItem Tall = new() { UniqueId = "aquarium_tall" };
    public readonly AquariumInventoryItem Spare = new() { UniqueId = "aquarium_spare" };
    public readonly BandInventoryItem White = new() { UniqueId = "band_white" };
    public readonly BandInventoryItem Pink = new() { UniqueId = "band_pink" };
    public readonly BandInventoryItem Blue = new() { UniqueId = "band_blue" };
    public readonly BottleInventoryItem Classic = new() { UniqueId = "bottle_classic" };
    public readonly BottleInventoryItem Squeeze = new() { UniqueId = "bottle_squeeze" };
    public readonly BottleInventoryItem Spray = new() { UniqueId = "bottle_spray" };
    public readonly OutfitInventoryItem Tee = new() { UniqueId = "outfit_tee" };
    public readonly OutfitInventoryItem Crop = new() { UniqueId = "outfit_crop" };
    public readonly OutfitInventoryItem Dress = new() { UniqueId = "outfit_dress" };
    public readonly OutfitInventoryItem Stray = new() { UniqueId = "outfit_stray" };

    public readonly TestHost Host;
    public readonly TieDyeInventory Inventory;
    public readonly ItemCollectionPanelParts Panels;
    public readonly ItemCollectionPages Pages;
    public readonly HintPanel Hint;
    public readonly Text Notice;
    public readonly ChannelSdk Channel;

    /// <summary>The round aquarium has no icon, so its entries show the placeholder.</summary>
    /// <param name="lastCompletedLevel">The level the player finished last; the tabs show the one after it as current.</param>
    public CollectionScene(AdsReadiness readiness = AdsReadiness.Always, int lastCompletedLevel = -1, string locale = "en",
        Action<TieDyeInventory>? configure = null)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService { Readiness = readiness, CoreInitializationDelay = 0 };
        Channel = ChannelSdk.Instance = new ChannelSdk { Readiness = readiness, RewardedVideoDuration = 3f };
        ADManager.Instance.ResetForNewRun();
        Host = new TestHost();
        if (lastCompletedLevel >= 0) Host.Prefs.SetInt(DyeShop.Game.Items.Inventory.KeyLastCompletedLevel, lastCompletedLevel);

        var services = new GameObject("Services");
        services.AddComponent<OutsideServicesRunner>();
        services.AddComponent<Localization>(l =>
        {
            l.Database = LocaleDatabase.Load(Path.Combine(ContentFolder.Path, "locales"));
            l.CurrentLocale = locale;
        });

        var store = new GameObject("Inventory");
        Inventory = store.AddComponent<TieDyeInventory>(inv =>
        {
            inv.InitialInventory = new InitialInventory
            {
                InitialUnlockedInventoryItems = [Tee],
                InitialReadyToBeUnlockedInventoryItems = [Squeeze, Pink, Round],
            };
            inv.DefaultAquarium = Basic;
            inv.DefaultBands = White;
            inv.DefaultBottle = Classic;
            inv.Aquariums.Items.AddRange([Basic, Round, Deep, Tall, Spare]);
            inv.Bands.Items.AddRange([White, Pink, Blue]);
            inv.Bottles.Items.AddRange([Classic, Squeeze, Spray]);
            inv.Outfits.Items.AddRange([Tee, Crop, Dress]);
            inv.BandColorsCollection.AddRange([
                new BandColorData { InventoryItem = White, BandColor = Color.White },
                new BandColorData { InventoryItem = Pink, BandColor = PinkColour },
                new BandColorData { InventoryItem = Blue, BandColor = BlueColour },
            ]);
            configure?.Invoke(inv);
        });
        var economy = store.AddComponent<Economy>(e => e.Settings = new EconomySettings { BoxRewards = [Deep, Blue, Tall, Spray] });
        var controllerObject = new GameObject("Level Controller");
        var waiting = new GameObject("Waiting", controllerObject.Transform).AddComponent<RecordingPhase>();
        var controller = economy.LevelController = controllerObject.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = Catalogue();
            c.Phases = [waiting];
        });

        var canvas = UiWidgets.NewCanvas("Collections", 20);
        TabPanel Page(string name)
        {
            var page = RectTransform.Create(name, canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 650), new Vector2(0.5f, 0.5f));
            page.GameObject.SetActive(false);
            return page.GameObject.AddComponent<TabPanel>();
        }
        Pages = new ItemCollectionPages(Page("Aquariums"), Page("Bands"), Page("Bottles"), Page("Outfits"), Page("Ties"), Page("Dyes"));
        Panels = ItemCollectionPanelBuilder.BuildAll(Pages, Inventory, controller, economy, new ThemedButtonData());
        Round.Icon = null;

        var hint = RectTransform.Create("Hint Panel", canvas.Transform);
        var image = RectTransform.Create("Image", hint.Transform);
        RectTransform.Create("Text", image.Transform).GameObject.AddComponent<Text>();
        Hint = hint.GameObject.AddComponent<HintPanel>();
        Notice = new GameObject("Notice Text").AddComponent<Text>();
        new GameObject("Notice").AddComponent<AutoDisposeMessage>(m => m.MessageText = Notice);
    }

    /// <summary>Days of levels 0-1, 2 and 3, a tool box after each; level 0 rewards an outfit outside the collection.</summary>
    private LevelSeries Catalogue() => new()
    {
        Days =
        [
            new LevelDay { Levels = [new Level { LevelReward = Stray, ToolBoxAfterLevel = true }, new Level { LevelReward = Crop, ToolBoxAfterLevel = true }] },
            new LevelDay { Levels = [new Level { LevelReward = Dress, ToolBoxAfterLevel = true }] },
            new LevelDay { Levels = [new Level { LevelReward = Crop, ToolBoxAfterLevel = true }] },
        ],
    };

    public CollectionScene Start()
    {
        Host.Load();
        Host.Step();
        return this;
    }

    /// <summary>Shows a page as the tab group would, by the player's press unless <paramref name="preselect"/>.</summary>
    public void Show(TabPanel page, bool preselect = false)
    {
        foreach (var other in new[] { Pages.Aquariums, Pages.Bands, Pages.Bottles, Pages.Outfits, Pages.Ties, Pages.Dyes })
            if (other != page && other.GameObject.ActiveSelf) other.Hide();
        page.Show(preselect);
        Host.Step();
    }

    /// <summary>The entries of a page in grid order.</summary>
    public static List<ItemElement> Entries(TabPanel page) =>
        page.Transform.Find("Viewport")!.Find("Items")!.Children.Select(c => c.GameObject.GetComponent<ItemElement>()!)
            .Where(e => !e.GameObject.IsDestroyRequested).ToList();

    /// <summary>What the player sees of an entry: the item id, then "hidden", "owned" (with "chosen"), "video" (the
    /// badge), "display" (a display-only entry), the day label, or "soon" for a placeholder.</summary>
    public static string Describe(ItemElement entry)
    {
        var id = entry.GetItem()?.GetUniqueId();
        if (!entry.GameObject.ActiveSelf) return $"{id} hidden";
        if (id is null) return "soon";
        if (entry.UnlocksAtText!.GameObject.ActiveSelf) return $"{id} {entry.UnlocksAtText.Value}";
        if (entry.RvButton!.ActiveSelf) return $"{id} video";
        if (entry.OnItemSelectedAction is null) return $"{id} display";
        return entry.SelectedFrame!.GameObject.ActiveSelf ? $"{id} owned chosen" : $"{id} owned";
    }

    public static List<string> Describe(TabPanel page) => Entries(page).Select(Describe).ToList();

    public void Tap(ItemElement entry)
    {
        Host.Tap(RectTransform.Of(entry.Button!.GameObject).GetScreenRect().Center);
        Host.Step();
    }

    /// <summary>The analytics events of one name, as their parameters.</summary>
    public List<Dictionary<string, JsonElement>> Events(string name)
    {
        var path = Path.Combine(Host.DataFolderPath, AnalyticsJournal.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadLines(path).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name)
            .Select(e => e.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone()))
            .ToList();
    }

    public void Dispose() => Host.Dispose();
}
