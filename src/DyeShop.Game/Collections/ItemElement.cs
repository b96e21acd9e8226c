using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;

namespace DyeShop.Game.Collections;

/// <summary>
/// One entry of an item collection grid, in one of four states: owned (selectable in the tool tabs), available for a
/// rewarded video, missing until a later day, or a placeholder for items still to come. A panel copies its template
/// for every entry of a drawing and sets the copy up once; the copy lives until the panel draws again.
/// </summary>
public class ItemElement : Behaviour
{
    /// <summary>The rewarded-video placement that unlocks collection items.</summary>
    public const string VideoPlacement = "skin";

    public const string VideoFailedPhrase = "collection_video_failed";
    public const string VideoNotReadyPhrase = "collection_video_not_ready";
    public const string UnlocksAtPhrase = "unlocks_at_day_w_placeholder";
    public const string ComingSoonPhrase = "coming_soon";

    private Action<IDisplayableInventoryItem>? onItemUnlocked;
    private Tween? wobble;
    private bool wired;

    public Image? BackgroundImage { get; set; }

    public Image? ItemImage { get; set; }

    /// <summary>The tap area over the entry. Hidden after a failed video, so the entry takes no more taps until the
    /// next drawing.</summary>
    public Button? Button { get; set; }

    public GrayoutEffect? RvButtonGrayscaleEffect { get; set; }

    public GrayoutEffect? IconGrayscaleEffect { get; set; }

    /// <summary>The video badge.</summary>
    public GameObject? RvButton { get; set; }

    public Image? SelectedFrame { get; set; }

    public Text? UnlocksAtText { get; set; }

    public GameObject? MarkNewGO { get; set; }

    public ItemUnlockBurst? UnlockedParticleSystem { get; set; }

    /// <summary>Optional: an entry without it unlocks silently.</summary>
    public SoundPlay? ClaimSound { get; set; }

    public Sprite? DisabledItemBackgroundSprite { get; set; }

    public Sprite? EnabledItemBackgroundSprite { get; set; }

    public Sprite? SelectedItemBackgroundSprite { get; set; }

    public Sprite? CommingSoonSprite { get; set; }

    /// <summary>Shown in place of the icon of an item that has none.</summary>
    public Sprite? PlaceholderIcon { get; set; }

    public Color TintDisabledItemColor { get; set; } = new(1, 1, 1, 0.55f);

    public Color TintEnabledItemColor { get; set; } = Color.White;

    public ThemedButtonData ThemedButtonData { get; set; } = new();

    public IDisplayableInventoryItem? Item { get; private set; }

    public Action<IDisplayableInventoryItem>? OnItemSelectedAction { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Whether the entry's references were all there when it woke; an entry without them stays as it was built.</summary>
    public bool IsWired => wired;

    protected override void Awake()
    {
        wired = RequiredReferences.Check(this, BackgroundImage, nameof(BackgroundImage))
            & RequiredReferences.Check(this, ItemImage, nameof(ItemImage))
            & RequiredReferences.Check(this, Button, nameof(Button))
            & RequiredReferences.Check(this, RvButtonGrayscaleEffect, nameof(RvButtonGrayscaleEffect))
            & RequiredReferences.Check(this, IconGrayscaleEffect, nameof(IconGrayscaleEffect))
            & RequiredReferences.Check(this, RvButton, nameof(RvButton))
            & RequiredReferences.Check(this, SelectedFrame, nameof(SelectedFrame))
            & RequiredReferences.Check(this, UnlocksAtText, nameof(UnlocksAtText))
            & RequiredReferences.Check(this, MarkNewGO, nameof(MarkNewGO))
            & RequiredReferences.Check(this, UnlockedParticleSystem, nameof(UnlockedParticleSystem));
        if (!wired) Enabled = false;
    }

    public virtual Color GetEnabledTint() => TintEnabledItemColor;

    public virtual Color GetDisabledTint() => TintDisabledItemColor;

    public IDisplayableInventoryItem? GetItem() => Item;

    /// <summary>Shows an owned or video-available item. <paramref name="onItemSelectedAction"/> is the panel's selection,
    /// or null in the display-only tabs, where the entry takes no taps.</summary>
    public void Setup(IDisplayableInventoryItem item, Action<IDisplayableInventoryItem>? onItemSelectedAction, string? initiallySelectedItemId,
        Action<IDisplayableInventoryItem>? onItemUnlocked)
    {
        Item = item;
        OnItemSelectedAction = onItemSelectedAction;
        this.onItemUnlocked = onItemUnlocked;
        IsSelected = item.GetUniqueId() == initiallySelectedItemId;
        if (!wired) return;

        ItemImage!.Sprite = IconOf(item);
        ItemImage.Color = GetEnabledTint();
        IconGrayscaleEffect!.EffectEnabled = false;
        SelectedFrame!.GameObject.SetActive(false);
        RvButton!.SetActive(false);
        UnlocksAtText!.GameObject.SetActive(false);
        BackgroundImage!.Sprite = EnabledItemBackgroundSprite;

        // The mark is shown on the drawing that first shows the item, and the item counts as seen from then on.
        var inventory = Inventory.Instance;
        if (inventory is null || inventory.IsViewed(item) || IsInitialItem(inventory.InitialInventory, item))
            MarkNewGO!.SetActive(false);
        else
        {
            MarkNewGO!.SetActive(true);
            inventory.MarkViewed(item);
        }

        UnlockedParticleSystem!.Hide();
        Button!.OnClick.RemoveAllListeners();
        if (onItemSelectedAction is not null) Button.OnClick.AddListener(Click);
        Log.Info("RenderUIBasedOnState");
        RenderUIBasedOnState();
    }

    /// <summary>Shows an item that a later day brings; a tap says which day.</summary>
    public void SetupMissing(IDisplayableInventoryItem item, int dayIndexWhenUnlocked)
    {
        Item = item;
        OnItemSelectedAction = null;
        if (!wired) return;
        ItemImage!.Sprite = IconOf(item);
        ItemImage.Color = GetDisabledTint();
        IconGrayscaleEffect!.EffectEnabled = true;
        SelectedFrame!.GameObject.SetActive(false);
        RvButton!.SetActive(false);
        MarkNewGO!.SetActive(false);
        UnlockedParticleSystem!.Hide();
        BackgroundImage!.Sprite = DisabledItemBackgroundSprite;
        var text = string.Format(CultureInfo.InvariantCulture, Localization.GetPhraseTranslation(UnlocksAtPhrase), dayIndexWhenUnlocked + 1);
        UnlocksAtText!.GameObject.SetActive(true);
        UnlocksAtText.Value = text;
        Button!.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(() => AutoDisposeMessage.Instance?.Show(text));
    }

    /// <summary>Shows a place for an item still to come.</summary>
    public void SetupCommingSoon()
    {
        Item = null;
        OnItemSelectedAction = null;
        if (!wired) return;
        MarkNewGO!.SetActive(false);
        ItemImage!.Color = GetEnabledTint();
        IconGrayscaleEffect!.EffectEnabled = false;
        BackgroundImage!.Sprite = DisabledItemBackgroundSprite;
        ItemImage.Sprite = CommingSoonSprite;
        SelectedFrame!.GameObject.SetActive(false);
        RvButton!.SetActive(false);
        UnlocksAtText!.GameObject.SetActive(false);
        UnlockedParticleSystem!.Hide();
        Button!.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(() => AutoDisposeMessage.Instance?.Show(Localization.GetPhraseTranslation(ComingSoonPhrase)));
    }

    public void Select()
    {
        Log.Info("Select");
        IsSelected = true;
        RenderUIBasedOnState();
    }

    public void DeSelect()
    {
        Log.Info("DeSelect");
        IsSelected = false;
        RenderUIBasedOnState();
    }

    /// <summary>Shows the entry as owned (with its selection) or as available for a video.</summary>
    public void RenderUIBasedOnState()
    {
        Log.Info("this.OnItemSelectedAction:" + (OnItemSelectedAction is { } action ? action.Method.Name : ""));
        if (!wired) return;
        if (OnItemSelectedAction is null)
        {
            BackgroundImage!.Sprite = EnabledItemBackgroundSprite;
            SelectedFrame!.GameObject.SetActive(false);
            RvButton!.SetActive(false);
            UnlocksAtText!.GameObject.SetActive(false);
            return;
        }
        if (Inventory.Instance?.IsUnlocked(Item) == true)
        {
            Log.Info("unlocked, show as available" + (IsSelected ? "True" : "False"));
            RvButton!.SetActive(false);
            UnlocksAtText!.GameObject.SetActive(false);
            SelectedFrame!.GameObject.SetActive(IsSelected);
            BackgroundImage!.Sprite = IsSelected ? SelectedItemBackgroundSprite : EnabledItemBackgroundSprite;
            return;
        }
        Log.Info("can be unlocked, show RV");
        BackgroundImage!.Sprite = DisabledItemBackgroundSprite;
        RvButton!.SetActive(ADManager.Instance.IsAdReady(VideoPlacement));
        UnlocksAtText!.GameObject.SetActive(false);
        SelectedFrame!.GameObject.SetActive(false);
        RvButtonGrayscaleEffect!.EffectEnabled = !AdsAnalyticsService.Instance.IsRewardAdReady();
    }

    /// <summary>A tap on a shown entry: an owned item is chosen; another is unlocked by a watched video and chosen.</summary>
    public void Click()
    {
        if (Item is not { } item || OnItemSelectedAction is null) return;
        if (Inventory.Instance?.IsUnlocked(item) == true)
        {
            OnItemSelectedAction(item);
            return;
        }
        if (!ADManager.Instance.IsAdReady(VideoPlacement))
        {
            Refuse(VideoNotReadyPhrase);
            return;
        }
        var select = OnItemSelectedAction;
        var unlocked = onItemUnlocked;
        ADManager.Instance.OpenAd(VideoPlacement, watched =>
        {
            if (!watched)
            {
                Log.Info("解锁道具视频播放失败");
                Refuse(VideoFailedPhrase);
                return;
            }
            Log.Info("解锁道具视频播放完成");
            // A watched video always grants the item, even when the collection was redrawn or closed meanwhile;
            // only the entry's own show needs the entry.
            Inventory.Instance?.Unlock(item);
            if (IsAlive(this) && !GameObject.IsDestroyRequested)
            {
                RenderUIBasedOnState();
                UnlockedParticleSystem!.Play();
                ClaimSound?.Play();
                Wobble();
            }
            unlocked?.Invoke(item);
            select(item);
        });
    }

    /// <summary>The claim wobble: the themed punch of the scale, which always ends at the scale it started from.</summary>
    public void Wobble()
    {
        wobble?.Kill();
        var rest = Transform.LocalScale;
        var data = ThemedButtonData;
        wobble = Transform.PunchScale(data.PunchStrength, data.PunchDuration, data.PunchVibrato, data.PunchElasticity)
            .OnComplete(() => Transform.LocalScale = rest)
            .OnKill(() => Transform.LocalScale = rest);
    }

    /// <summary>Takes the entry's taps away until the next drawing and tells the player why.</summary>
    private void Refuse(string phrase)
    {
        if (IsAlive(Button)) Button!.GameObject.SetActive(false);
        HintPanel.Instance?.OpenHintPanel(Localization.GetPhraseTranslation(phrase));
    }

    /// <summary>The item's icon, or the neutral placeholder for an item that has none (its panel warns of it).</summary>
    private Sprite? IconOf(IDisplayableInventoryItem item) => item.GetIcon() ?? PlaceholderIcon;

    private static bool IsInitialItem(InitialInventory initial, IDisplayableInventoryItem item) =>
        initial.InitialUnlockedInventoryItems.Any(i => i.GetUniqueId() == item.GetUniqueId())
        || initial.InitialReadyToBeUnlockedInventoryItems.Any(i => i.GetUniqueId() == item.GetUniqueId());
}
