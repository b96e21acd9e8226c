using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Shop;

/// <summary>
/// The shop overlay's panel of one upgrade category: its tab and board, the next level to get, the price badge (money
/// mode) or the video badge (video mode), and one button whose action follows the state: buy, watch, "not enough
/// money", "no video" or "fully upgraded". It keeps no state of its own: each refresh reads the owned levels and the
/// money from the inventory and the mode from <see cref="VideoGate"/>. It refreshes on every change of money, every
/// unlock and at the end of each day, when the category goes back to money mode.
/// </summary>
public sealed class ShopCategoryUI : Behaviour
{
    public const string AnalyticsEvent = "shopUpgrade";

    public LevelController? LevelController { get; set; }

    public Image? TabImage { get; set; }

    public Image? BoardImage { get; set; }

    public Text? LevelText { get; set; }

    public GameObject? UpgradeAvailableGO { get; set; }

    public Image? BuyImage { get; set; }

    public Text? PriceText { get; set; }

    public Image? RvImage { get; set; }

    public Button? BuyButton { get; set; }

    public List<GrayoutEffect> ItemsToGrayoutWhenPoor { get; set; } = new();

    public GrayoutEffect? RvImageUIEffect { get; set; }

    public string AnalyticsCategory { get; set; } = "";

    public ShopCategory? ShopCategory { get; set; }

    public Sprite? TabSprite { get; set; }

    public Sprite? BoardSprite { get; set; }

    /// <summary>The video table and the rewarded videos.</summary>
    public IShopVideoGate VideoGate { get; set; } = AdShopVideoGate.Instance;

    public Action? BuyItemAction { get; private set; }

    public Action? RvItemAction { get; private set; }

    public Action? CantBuyAction { get; private set; }

    public Action? NoRVAction { get; private set; }

    public Action? MaxLevelAction { get; private set; }

    private Inventory? inventory;

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, LevelController, nameof(LevelController))
            & RequiredReferences.Check(this, TabImage, nameof(TabImage))
            & RequiredReferences.Check(this, BoardImage, nameof(BoardImage))
            & RequiredReferences.Check(this, LevelText, nameof(LevelText))
            & RequiredReferences.Check(this, UpgradeAvailableGO, nameof(UpgradeAvailableGO))
            & RequiredReferences.Check(this, BuyImage, nameof(BuyImage))
            & RequiredReferences.Check(this, PriceText, nameof(PriceText))
            & RequiredReferences.Check(this, RvImage, nameof(RvImage))
            & RequiredReferences.Check(this, BuyButton, nameof(BuyButton))
            & RequiredReferences.Check(this, RvImageUIEffect, nameof(RvImageUIEffect))
            & RequiredReferences.Check(this, ShopCategory, nameof(ShopCategory));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        // The designer's own tab and board pictures, where given, replace the built ones.
        if (TabSprite is not null) TabImage!.Sprite = TabSprite;
        if (BoardSprite is not null) BoardImage!.Sprite = BoardSprite;
        BuyItemAction = BuyItem;
        RvItemAction = RvItem;
        CantBuyAction = () => ShowMessage("not_enough_money");
        NoRVAction = () => ShowMessage("ad_not_ready");
        MaxLevelAction = () => ShowMessage("max_level_achieved");
    }

    protected override void Start()
    {
        inventory = Inventory.Instance;
        if (inventory is null)
        {
            Log.Error($"{Name}: there is no inventory in the scene; the panel cannot show its category");
            return;
        }
        inventory.OnMoneyChanged.AddListener(OnMoneyChanged);
        inventory.OnItemUnlocked.AddListener(OnItemUnlocked);
        inventory.OnLevelCompleted.AddListener(OnLevelCompleted);
        Localization.LocaleChanged += UpdateUI;
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        Localization.LocaleChanged -= UpdateUI;
        if (inventory is null) return;
        inventory.OnMoneyChanged.RemoveListener(OnMoneyChanged);
        inventory.OnItemUnlocked.RemoveListener(OnItemUnlocked);
        inventory.OnLevelCompleted.RemoveListener(OnLevelCompleted);
    }

    private void OnMoneyChanged(int money) => UpdateUI();

    private void OnItemUnlocked(string id) => UpdateUI();

    /// <summary>The level to get next, or null at the top of the ladder.</summary>
    public ShopItem? GetNextAvailableLevel() =>
        Store is { } store && ShopCategory is not null ? ShopCategory.GetNextAvailableLevel(store) : null;

    /// <summary>Whether the next level can be had now: by video when the category is in video mode and one is ready, else
    /// by money when the balance covers it.</summary>
    public bool CanAffordItemWithMoneyOrRV()
    {
        if (GetNextAvailableLevel() is not { } next) return false;
        if (VideoGate.GetWatchRV(this)) return VideoGate.IsAdReady();
        return Store!.GetCurrentMoney() >= next.Cost;
    }

    /// <summary>The inventory the panel follows; before the panel has first been shown (the menu's shop button asks it
    /// from the start), the scene's one.</summary>
    private Inventory? Store => inventory ?? Inventory.Instance;

    /// <summary>Shows the next level, its price or video badge and greys, and attaches the one action that fits.</summary>
    public void UpdateUI()
    {
        if (inventory is null) return;
        foreach (var action in new[] { BuyItemAction, RvItemAction, CantBuyAction, NoRVAction, MaxLevelAction })
            if (action is not null) BuyButton!.OnClick.RemoveListener(action);

        var next = GetNextAvailableLevel();
        if (next is null)
        {
            SetText(LevelText, Localization.GetPhraseTranslation("max"));
            BuyImage!.GameObject.SetActive(false);
            RvImage!.GameObject.SetActive(false);
            UpgradeAvailableGO!.SetActive(false);
            Grey(false);
            Attach(MaxLevelAction);
            return;
        }

        SetText(LevelText, string.Format(CultureInfo.InvariantCulture, Localization.GetPhraseTranslation("level_w_placeholder"), ShopCategory!.GetDisplayLevel(next)));
        UpgradeAvailableGO!.SetActive(CanAffordItemWithMoneyOrRV());
        if (VideoGate.GetWatchRV(this))
        {
            BuyImage!.GameObject.SetActive(false);
            var ready = VideoGate.IsAdReady();
            RvImage!.GameObject.SetActive(ready);
            // A category waiting for a video that cannot be shown is not offered at all, until its next refresh.
            GameObject.SetActive(ready);
            Grey(false);
            if (VideoGate.IsAdReady())
            {
                RvImageUIEffect!.EffectEnabled = false;
                Attach(RvItemAction);
            }
            else
            {
                RvImageUIEffect!.EffectEnabled = true;
                Attach(NoRVAction);
            }
            return;
        }

        SetText(PriceText, string.Format(CultureInfo.InvariantCulture, "{0}", next.Cost));
        BuyImage!.GameObject.SetActive(true);
        RvImage!.GameObject.SetActive(false);
        var poor = inventory.GetCurrentMoney() < next.Cost;
        BuyImage!.Enabled = !poor;
        Grey(poor);
        Attach(poor ? CantBuyAction : BuyItemAction);
    }

    /// <summary>Buys the next level with money: the price is taken once and the level unlocked, which reveals it in the room.</summary>
    public void BuyItem()
    {
        if (GetNextAvailableLevel() is not { } next || inventory is null) return;
        if (inventory.GetCurrentMoney() < next.Cost)
        {
            // The buy action is attached only when the balance covers the price; a stale press still must not spend.
            ShowMessage("not_enough_money");
            return;
        }
        VideoGate.SetWatchRV(this, true);
        inventory.UpdateMoney(-next.Cost);
        inventory.Unlock(next);
        ReportPurchase(next);
    }

    /// <summary>Gets the next level by watching a video; nothing is granted when the video is not watched to the end.</summary>
    public void RvItem()
    {
        if (GetNextAvailableLevel() is not { } next) return;
        RvImageUIEffect!.GameObject.SetActive(false);
        VideoGate.OpenAd(success =>
        {
            Log.Info($"shop_mfzs回调：{(success ? "True" : "False")}");
            if (success)
            {
                Log.Info("商店升级视频观看成功");
                VideoGate.SetWatchRV(this, false);
                inventory?.Unlock(next);
                ReportPurchase(next);
            }
            else
            {
                Log.Info("商店升级视频观看失败");
                HintPanel.Instance?.OpenHintPanel(Localization.GetPhraseTranslation("shop_video_failed"));
                UpdateUI();
            }
        });
    }

    /// <summary>At the end of a day every category goes back to money mode.</summary>
    private void OnLevelCompleted(int lastCompletedLevelIndex)
    {
        if (LevelController is not { CurrentDay: not null } controller || controller.LevelSeries.GetLevels().Count == 0) return;
        var series = controller.LevelSeries;
        // The day goes on while the next level is one of its own places.
        if (series.GetDayIndex(series.GetGlobalNextLevelIndex(lastCompletedLevelIndex)) == controller.GetCurrentDayIndex()) return;
        VideoGate.SetWatchRV(this, false);
        UpdateUI();
    }

    private void ReportPurchase(ShopItem level) =>
        AdsAnalyticsService.Instance.LogCustomEvent(AnalyticsEvent, new Dictionary<string, object?>
        {
            ["itemCategory"] = AnalyticsCategory,
            ["itemLevel"] = ShopCategory!.GetDisplayLevel(level),
        });

    private void Attach(Action? action)
    {
        if (action is not null) BuyButton!.OnClick.AddListener(action);
    }

    private void Grey(bool on)
    {
        foreach (var effect in ItemsToGrayoutWhenPoor) effect.EffectEnabled = on;
    }

    private static void SetText(Text? text, string value) => text!.Value = value;

    private static void ShowMessage(string phrase) => AutoDisposeMessage.Instance?.Show(Localization.GetPhraseTranslation(phrase));
}
