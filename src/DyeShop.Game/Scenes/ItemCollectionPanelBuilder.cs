using DyeShop.Game.Collections;
using DyeShop.Game.Content;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Fills the collections screen's empty tab pages with the item collection panels: on each page the progress line and
/// bar on top and the scrolling grid of entries below, with the entry template the grid copies. The pages are laid out
/// by their own size (about 500 × 650 canvas units), so the grid takes as many columns as fit.
/// </summary>
public static class ItemCollectionPanelBuilder
{
    public const float CellSize = 144;
    public const float HeaderHeight = 92;

    /// <summary>Placeholders at the end of every tab for the items still to come.</summary>
    public const float ComingSoonItems = 3;

    private static readonly Color[] ToolColours =
    [
        new(0.46f, 0.8f, 0.68f), new(0.98f, 0.62f, 0.7f), new(1f, 0.76f, 0.42f),
        new(0.6f, 0.66f, 0.98f), new(0.74f, 0.6f, 0.96f), new(0.5f, 0.8f, 0.95f),
    ];

    /// <summary>The six panels, one on each page; the item collections and band colours come from
    /// <paramref name="inventory"/>. Items of the tool kinds without an icon are given a painted one first.</summary>
    public static ItemCollectionPanelParts BuildAll(ItemCollectionPages pages, TieDyeInventory inventory, LevelController controller, Economy economy,
        ThemedButtonData theme)
    {
        AssignMissingIcons(inventory);
        var sprites = new CollectionEntrySprites();
        return new ItemCollectionPanelParts
        {
            Aquariums = Build<AquariumItemCollectionPanel, AquariumInventoryItem, ItemElement>(pages.Aquariums, inventory.Aquariums, controller, economy, theme, sprites),
            Bands = Build<BandsItemCollectionPanel, BandInventoryItem, BandsItemElement>(pages.Bands, inventory.Bands, controller, economy, theme, sprites),
            Bottles = Build<BottleItemCollectionPanel, BottleInventoryItem, ItemElement>(pages.Bottles, inventory.Bottles, controller, economy, theme, sprites),
            Outfits = Build<OutfitItemCollectionPanel, OutfitInventoryItem, ItemElement>(pages.Outfits, inventory.Outfits, controller, economy, theme, sprites),
            Ties = Build<TieItemCollectionPanel, TieInventoryItem, ItemElement>(pages.Ties, inventory.Ties, controller, economy, theme, sprites),
            Dyes = Build<DyeItemCollectionPanel, DyeInventoryItem, ItemElement>(pages.Dyes, inventory.Dyes, controller, economy, theme, sprites),
        };
    }

    /// <summary>Fills one page with the panel <typeparamref name="TPanel"/> over <paramref name="collection"/>; the band tab
    /// takes <see cref="BandsItemElement"/> entries. The economy is used by the tool tabs only.</summary>
    public static TPanel Build<TPanel, TItem, TElement>(TabPanel page, InventoryItemCollection<TItem> collection, LevelController controller, Economy economy,
        ThemedButtonData theme, CollectionEntrySprites? sprites = null)
        where TPanel : ItemCollectionPanel<TItem>, new() where TItem : InventoryItem where TElement : ItemElement, new()
    {
        sprites ??= new CollectionEntrySprites();
        var root = RectTransform.Of(page.GameObject);
        var (text, bar) = BuildHeader(root);
        var (scroll, holder) = BuildGrid(root);
        var template = BuildEntry<TElement>(root, theme, sprites);
        return page.GameObject.AddComponent<TPanel>(p =>
        {
            p.CommingSoonItems = ComingSoonItems;
            p.CollectionOfAvailableItems = collection;
            p.ProgressText = text;
            p.ProgressBar = bar;
            p.CollectionItemsHolder = holder;
            p.ScrollRect = scroll;
            p.CollectionItemTemplate = template;
            p.LevelController = controller;
            if (p is BoxRewardItemCollectionPanel<TItem> box) box.Economy = economy;
        });
    }

    /// <summary>Gives aquariums, bands, bottles and dyes without an icon a painted one: tanks and bottles in a pastel each,
    /// bands in white (their entries tint them in the band's colour), dyes as a drop of their own colour.</summary>
    public static void AssignMissingIcons(TieDyeInventory inventory)
    {
        var aquariums = inventory.Aquariums.Items;
        for (var i = 0; i < aquariums.Count; i++) aquariums[i].Icon ??= CollectionSprites.Aquarium(ToolColours[i % ToolColours.Length]);
        Sprite? band = null;
        foreach (var item in inventory.Bands.Items) item.Icon ??= band ??= CollectionSprites.Band();
        var bottles = inventory.Bottles.Items;
        for (var i = 0; i < bottles.Count; i++) bottles[i].Icon ??= CollectionSprites.Bottle(ToolColours[(i + 1) % ToolColours.Length]);
        foreach (var dye in inventory.Dyes.Items)
            if (inventory.GetPaintToolDataForDyeItem(dye) is { } paint) dye.Icon ??= CollectionSprites.DyeDrop(paint.ColorToPaint);
    }

    /// <summary>"owned/total" at the right of a fill bar across the top of the page.</summary>
    private static (Text Text, ProgressBar Bar) BuildHeader(RectTransform root)
    {
        var header = RectTransform.Create("Progress", root.Transform);
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(-32, 64);
        header.AnchoredPosition = new Vector2(0, -16);
        var track = RectTransform.Create("Bar", header.Transform).Stretch(new Vector4(0, 8, 132, 8));
        track.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Mist;
            i.CornerRadius = 24;
            i.RaycastTarget = false;
        });
        var fill = HorizontalFill(track, Coral, 20, 5);
        var text = Label("Count", header, "0/0", 44, Ink, TextAnchor.MiddleRight);
        text.RectTransform.Stretch(new Vector4(0, 0, 0, 4));
        text.RaycastTarget = false;
        var bar = header.GameObject.AddComponent<ProgressBar>(b =>
        {
            b.ProgressHolder = header.GameObject;
            b.ProgressFill = fill;
        });
        return (text, bar);
    }

    /// <summary>A clipped window under the header with a grid that grows downwards with its entries.</summary>
    private static (ScrollRect Scroll, RectTransform Holder) BuildGrid(RectTransform root)
    {
        var viewport = RectTransform.Create("Viewport", root.Transform).Stretch(new Vector4(0, 0, 0, HeaderHeight));
        viewport.GameObject.AddComponent<RectMask>();
        var holder = RectTransform.Create("Items", viewport.Transform);
        holder.AnchorMin = new Vector2(0, 1);
        holder.AnchorMax = new Vector2(1, 1);
        holder.Pivot = new Vector2(0.5f, 1);
        holder.SizeDelta = Vector2.Zero;
        holder.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(CellSize);
            g.Spacing = new Vector2(14);
            g.Padding = new RectOffset(10, 10, 10, 24);
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.FitToContent = true;
        });
        var scroll = viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = holder;
            s.Viewport = viewport;
            s.Horizontal = false;
            s.Vertical = true;
        });
        return (scroll, holder);
    }

    /// <summary>The inactive entry the grid copies: card, icon, chosen frame, video badge, day label, new mark,
    /// sparkle burst and, on top, the clear tap area.</summary>
    private static TElement BuildEntry<TElement>(RectTransform root, ThemedButtonData theme, CollectionEntrySprites sprites) where TElement : ItemElement, new()
    {
        var entry = RectTransform.Create("Item Template", root.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize), new Vector2(0.5f, 0.5f));
        entry.GameObject.SetActive(false);
        var background = entry.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Enabled;
            i.RaycastTarget = false;
            i.ShadowColor = Shadow;
            i.ShadowOffset = new Vector2(0, -6);
            i.ShadowSoftness = 8;
        });
        var icon = Icon("Icon", entry, sprites.Placeholder, new Vector2(0.5f, 0.5f), new Vector2(0, 10), CellSize * 0.62f, Color.White);
        icon.RaycastTarget = false;
        var iconGrey = icon.GameObject.AddComponent<GrayoutEffect>(g => g.Target = icon);

        var frame = RectTransform.Create("Selected Frame", entry.Transform).Stretch(-6).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprites.Frame;
            i.Color = Coral;
            i.RaycastTarget = false;
        });

        // One line along the bottom of the card, under the icon.
        var unlocksAt = Label("Unlocks At", entry, "", 24, Ink, TextAnchor.MiddleCenter);
        unlocksAt.RectTransform.Stretch(new Vector4(8, 6, 8, CellSize - 40));
        unlocksAt.BestFit = true;
        unlocksAt.MinFontSize = 16;
        unlocksAt.RaycastTarget = false;

        var badge = Panel("Video Badge", entry, new Vector2(1, 0), new Vector2(-8, 8), new Vector2(64, 44), Mint, 22, shadow: false);
        badge.Pivot = new Vector2(1, 0);
        var badgeImage = badge.GetComponent<Image>()!;
        badgeImage.RaycastTarget = false;
        Icon("Play", badge, sprites.Video, new Vector2(0.5f, 0.5f), Vector2.Zero, 34, Color.White).RaycastTarget = false;
        var badgeGrey = badge.GameObject.AddComponent<GrayoutEffect>(g => g.Target = badgeImage);

        var mark = Panel("New Mark", entry, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(40, 40), new Color(0.95f, 0.33f, 0.38f), 20, shadow: false);
        mark.Pivot = new Vector2(0.5f, 0.5f);
        mark.GetComponent<Image>()!.RaycastTarget = false;
        Icon("Mark", mark, sprites.Attention, new Vector2(0.5f, 0.5f), Vector2.Zero, 28, Color.White).RaycastTarget = false;

        var burstRoot = RectTransform.Create("Unlock Burst", entry.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var sparkles = new List<Image>();
        for (var i = 0; i < 10; i++)
        {
            var sparkle = Icon($"Sparkle {i + 1}", burstRoot, sprites.Sparkle, new Vector2(0.5f, 0.5f), Vector2.Zero, i % 2 == 0 ? 34 : 24,
                i % 3 == 0 ? Coral : i % 3 == 1 ? new Color(1f, 0.84f, 0.4f) : Mint);
            sparkle.RaycastTarget = false;
            sparkles.Add(sparkle);
        }
        var burst = burstRoot.GameObject.AddComponent<ItemUnlockBurst>(b => b.Sparkles = sparkles);

        var tap = RectTransform.Create("Tap Area", entry.Transform).Stretch();
        tap.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var button = tap.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        var sound = SoundPlay.Create("Claim Sound", entry.Transform, sprites.ClaimClip, 0.8f);

        return entry.GameObject.AddComponent<TElement>(e =>
        {
            e.BackgroundImage = background;
            e.ItemImage = icon;
            e.Button = button;
            e.RvButtonGrayscaleEffect = badgeGrey;
            e.IconGrayscaleEffect = iconGrey;
            e.RvButton = badge.GameObject;
            e.SelectedFrame = frame;
            e.UnlocksAtText = unlocksAt;
            e.MarkNewGO = mark.GameObject;
            e.UnlockedParticleSystem = burst;
            e.ClaimSound = sound;
            e.DisabledItemBackgroundSprite = sprites.Disabled;
            e.EnabledItemBackgroundSprite = sprites.Enabled;
            e.SelectedItemBackgroundSprite = sprites.Selected;
            e.CommingSoonSprite = sprites.ComingSoon;
            e.PlaceholderIcon = sprites.Placeholder;
            e.TintDisabledItemColor = new Color(1, 1, 1, 0.5f);
            e.TintEnabledItemColor = Color.White;
            e.ThemedButtonData = theme;
        });
    }
}
