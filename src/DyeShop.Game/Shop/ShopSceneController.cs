using DyeShop.Game.Common;
using DyeShop.Game.Framing;
using DyeShop.Game.Items;
using DyeShop.Game.Services;

namespace DyeShop.Game.Shop;

/// <summary>
/// Keeps the shop room's models in step with the bought upgrades. At start every bought level is shown, oldest
/// purchase first, each hiding the models it replaces; at each purchase (an unlock of a shop level) the camera flies to
/// the new model, the old ones shrink away, the new one grows in and wobbles with confetti, a haptic and a jingle, and
/// the camera goes back to where it was. The overlay is hidden while that plays.
/// <para>The screens around a day use <see cref="ShowShopView"/>, <see cref="RevealLevel"/> and
/// <see cref="BackToGameView"/> to show the room, play a level's reveal and return to the game's view.</para>
/// </summary>
public sealed class ShopSceneController : Behaviour
{
    public float ItemDisappearDuration { get; set; } = 0.25f;

    public float ItemAppearDuration { get; set; } = 0.45f;

    public float ItemZoomDuration { get; set; } = 0.7f;

    public float ItemZoomPauseDuration { get; set; } = 0.6f;

    public float ItemWobbleDuration { get; set; } = 0.5f;

    public float ItemWobbleStrength { get; set; } = 0.15f;

    public int ItemWobbleVibrato { get; set; } = 8;

    public float ItemWobbleRandomness { get; set; }

    /// <summary>The confetti effect (it bursts each time it is switched on); it is moved to the model being revealed.</summary>
    public GameObject? Confetti { get; set; }

    public HapticPlay? HapticPlay { get; set; }

    /// <summary>The shop overlay, hidden while a reveal plays; none while the overlay is not in the scene.</summary>
    public GameObject? ShopUI { get; set; }

    public SoundPlay? SuccessSound { get; set; }

    public Dictionary<ShopItem, ShopItemSceneSettings> ShopItemSettings { get; set; } = new();

    public Camera? MainCamera { get; private set; }

    /// <summary>Where the camera was when the last purchase began.</summary>
    public ZoomData? ZoomBeforeBuy { get; private set; }

    /// <summary>The framing of the whole room.</summary>
    public Zoomable? ShopView { get; set; }

    /// <summary>Where the camera was when <see cref="ShowShopView"/> was last called.</summary>
    public ZoomData? ZoomBeforeShop { get; private set; }

    /// <summary>How many reveals are playing.</summary>
    public int RevealsPlaying { get; private set; }

    private Inventory? inventory;

    protected override void Awake()
    {
        MainCamera = Camera.Main;
        var wired = RequiredReferences.Check(this, Confetti, nameof(Confetti))
            & RequiredReferences.Check(this, HapticPlay, nameof(HapticPlay))
            & RequiredReferences.Check(this, SuccessSound, nameof(SuccessSound))
            & RequiredReferences.Check(this, ShopView, nameof(ShopView))
            & RequiredReferences.Check(this, ShopUI, nameof(ShopUI));
        if (!wired) Enabled = false;
        foreach (var (item, settings) in ShopItemSettings)
            if (settings.ShopItemModel is null) Log.Error($"{Name}: the shop level {item.UniqueId} has no model ({nameof(ShopItemSceneSettings.ShopItemModel)})");
    }

    protected override void Start()
    {
        inventory = Inventory.Instance;
        if (inventory is null)
        {
            Log.Error($"{Name}: there is no inventory in the scene, so no bought upgrade can be shown");
            return;
        }
        inventory.OnItemUnlocked.AddListener(OnItemUnlocked);
        ShowBoughtUpgrades();
    }

    protected override void OnDestroy() => inventory?.OnItemUnlocked.RemoveListener(OnItemUnlocked);

    /// <summary>Shows every bought level, the oldest purchase first, so a newer one hides what it replaces last.</summary>
    public void ShowBoughtUpgrades()
    {
        foreach (var settings in ShopItemSettings.Values) settings.ShopItemModel?.GameObject.SetActive(false);
        if (inventory is null) return;
        var bought = inventory.FilterUnlocked(ShopItemSettings.Keys.ToList(), sortNewestFirst: true);
        for (var i = bought.Count - 1; i >= 0; i--)
        {
            var settings = ShopItemSettings[bought[i]];
            settings.ShopItemModel?.GameObject.SetActive(true);
            foreach (var hidden in settings.ModelsToHide) hidden.SetActive(false);
        }
    }

    /// <summary>Moves the camera to the whole room over <paramref name="duration"/>, remembering where it was.</summary>
    public Tween ShowShopView(float duration)
    {
        ZoomBeforeShop = CurrentZoom();
        return ShopView!.Zoom(duration);
    }

    /// <summary>Moves the camera back to where it was before <see cref="ShowShopView"/>, or to its starting framing.</summary>
    public Tween BackToGameView(float duration)
    {
        var view = ShopView!;
        return view.Zoom(ZoomBeforeShop ?? view.GetOriginalZoomData(), duration);
    }

    /// <summary>Plays the reveal of level <paramref name="level"/> (1 for the first) of <paramref name="category"/>; null when
    /// there is no such level or no model for it.</summary>
    public Tween? RevealLevel(ShopCategory category, int level)
    {
        if (level < 1 || level > category.Levels.Count) return null;
        ZoomBeforeBuy = CurrentZoom();
        return Reveal(category.Levels[level - 1]);
    }

    private void OnItemUnlocked(string itemId)
    {
        ZoomBeforeBuy = CurrentZoom();
        foreach (var item in ShopItemSettings.Keys)
        {
            if (item.UniqueId != itemId) continue;
            Reveal(item);
            return;
        }
    }

    /// <summary>The purchase timeline of <paramref name="item"/>, played at once; it returns the camera to <see cref="ZoomBeforeBuy"/>.</summary>
    private Tween? Reveal(ShopItem item)
    {
        if (!ShopItemSettings.TryGetValue(item, out var settings) || settings.ShopItemModel is not { } zoomable) return null;
        var model = zoomable.Transform;
        var ownScale = model.LocalScale;
        var back = ZoomBeforeBuy;
        var timeline = Tween.Sequence();
        RevealsPlaying++;
        timeline.AppendCallback(() =>
        {
            model.LocalScale = Vector3.Zero;
            model.GameObject.SetActive(true);
            ShopUI!.SetActive(false);
        });
        timeline.Append(zoomable.Zoom(ItemZoomDuration));
        timeline.AppendCallback(() => Celebrate(model.Position));

        var hides = settings.ModelsToHide.Where(h => h.ActiveSelf).ToList();
        var scales = hides.Select(h => h.Transform.LocalScale).ToList();
        for (var i = 0; i < hides.Count; i++)
        {
            var shrink = hides[i].Transform.Scale(scales[i] / 2, ItemDisappearDuration);
            if (i == 0) timeline.Append(shrink);
            else timeline.Join(shrink);
        }
        timeline.AppendCallback(() =>
        {
            for (var i = 0; i < hides.Count; i++)
            {
                hides[i].SetActive(false);
                hides[i].Transform.LocalScale = scales[i];
            }
            model.LocalScale = ownScale / 2;
        });
        timeline.Append(model.Scale(ownScale, ItemAppearDuration));
        timeline.Append(model.ShakeScale(ItemWobbleDuration, new Vector3(ItemWobbleStrength), ItemWobbleVibrato, ItemWobbleRandomness, fadeOut: true));
        timeline.AppendInterval(ItemZoomPauseDuration);
        timeline.Append(zoomable.Zoom(back, ItemAppearDuration));
        timeline.AppendCallback(() =>
        {
            model.LocalScale = ownScale;
            RevealsPlaying--;
            ShopUI!.SetActive(true);
        });
        timeline.SetTarget(this);
        return timeline;
    }

    private void Celebrate(Vector3 at)
    {
        var confetti = Confetti!;
        confetti.SetActive(false);
        confetti.Transform.Position = at;
        confetti.SetActive(true);
        HapticPlay!.Play();
        SuccessSound!.Play();
    }

    private ZoomData? CurrentZoom()
    {
        if (!EngineObject.IsAlive(MainCamera)) MainCamera = Camera.Main;
        if (MainCamera is not { } camera) return null;
        return new ZoomData(camera.Transform.Position, camera.Transform.EulerAngles, camera.FieldOfView);
    }
}
