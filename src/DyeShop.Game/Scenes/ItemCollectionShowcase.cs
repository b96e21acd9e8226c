using DyeShop.Game.Collections;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// A development scene: the whole game with the six item collection tabs on a card over it, one page of the
/// collections screen's size each, and a row of icon tabs to switch between them (desktop option --show
/// collections-panels). The game's own inventory, videos, hint banner and notice serve the tabs, so unlocking by video
/// and choosing tools work as in the game.
/// </summary>
public static class ItemCollectionShowcase
{
    public const string Name = "collections-panels";

    /// <summary>The page size the collections screen hands out, in canvas units.</summary>
    public static readonly Vector2 PageSize = new(500, 650);

    /// <summary>The card is drawn larger than the page, as the collections screen's popup is, so the tabs read well.</summary>
    public const float CardScale = 1.8f;

    public static Scene Build()
    {
        var scene = GameScene.Build();
        var previous = Scene.Current;
        Scene.Current = scene;
        try
        {
            // A development screen may look its parts up: the game scene hands back no parts of its own.
            var inventory = scene.FindObjectOfType<TieDyeInventory>(includeInactive: true)!;
            var economy = scene.FindObjectOfType<Economy>(includeInactive: true)!;
            var controller = scene.FindObjectOfType<LevelController>(includeInactive: true)!;
            var theme = new ThemedButtonData();
            var canvas = NewCanvas("Collections Showcase", 250);
            Backdrop(RectTransform.Of(canvas.GameObject));
            var card = Panel("Card", RectTransform.Of(canvas.GameObject), new Vector2(0.5f, 0.5f), new Vector2(0, -20),
                PageSize + new Vector2(40, 150), Cream, 48, shadow: true);
            card.Pivot = new Vector2(0.5f, 0.5f);
            card.Transform.LocalScale = new Vector3(CardScale, CardScale, 1);

            var pages = new List<TabPanel>();
            for (var i = 0; i < 6; i++)
            {
                var page = RectTransform.Create($"Page {i + 1}", card.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 20), PageSize, new Vector2(0.5f, 0));
                page.GameObject.SetActive(false);
                pages.Add(page.GameObject.AddComponent<TabPanel>());
            }
            var parts = ItemCollectionPanelBuilder.BuildAll(new ItemCollectionPages(pages[0], pages[1], pages[2], pages[3], pages[4], pages[5]),
                inventory, controller, economy, theme);

            var icons = new List<Sprite?>
            {
                inventory.DefaultAquarium?.GetIcon(), inventory.DefaultBands?.GetIcon(), inventory.DefaultBottle?.GetIcon(),
                inventory.Outfits.Items.FirstOrDefault()?.GetIcon(), inventory.Ties.Items.FirstOrDefault()?.GetIcon(), inventory.Dyes.Items.FirstOrDefault()?.GetIcon(),
            };
            var tabs = new List<Button>();
            for (var i = 0; i < 6; i++)
            {
                var tint = i == 1 ? Coral : Color.White;
                var button = RoundButton($"Tab {i + 1}", card, new Vector2(0.5f, 1), new Vector2(-200 + 80 * i, -58), 68, Mist, icons[i] ?? parts.Aquariums.CollectionItemTemplate!.PlaceholderIcon!, tint, theme);
                tabs.Add(button);
            }
            canvas.GameObject.AddComponent<Switcher>(s =>
            {
                s.Pages = pages;
                s.Tabs = tabs;
            });
        }
        finally
        {
            Scene.Current = previous;
        }
        return scene;
    }

    /// <summary>Shows the first page by itself at the start and the page of a tab when it is pressed.</summary>
    private sealed class Switcher : Behaviour
    {
        public List<TabPanel> Pages { get; set; } = new();

        public List<Button> Tabs { get; set; } = new();

        protected override void Start()
        {
            for (var i = 0; i < Tabs.Count; i++)
            {
                var index = i;
                Tabs[i].OnClick.AddListener(() => ShowPage(index, preselect: false));
            }
            ShowPage(0, preselect: true);
        }

        private void ShowPage(int index, bool preselect)
        {
            for (var i = 0; i < Pages.Count; i++)
                if (i != index && Pages[i].GameObject.ActiveSelf) Pages[i].Hide();
            Pages[index].Show(preselect);
            for (var i = 0; i < Tabs.Count; i++)
                Tabs[i].GetComponent<Image>()!.Color = i == index ? Color.White : Mist;
        }
    }
}
