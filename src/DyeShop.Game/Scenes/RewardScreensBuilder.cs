using DyeShop.Game.Content;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the reward panels of the game screen (the item reward, the tool box offered for a video, the day-end
/// bonus) with the <see cref="RewardScreens"/> that other screens reach them through, and the progression bar that
/// shows the way to the next level reward.
/// </summary>
public static class RewardScreensBuilder
{
    private static readonly Color Dim = new(0.27f, 0.19f, 0.29f, 0.9f);
    private static readonly Color Glow = new(1f, 0.88f, 0.6f, 0.5f);
    private static readonly Color Gold = new(1f, 0.86f, 0.45f);

    /// <summary>Builds the panels; the day bonus's coins fly to <paramref name="balance"/> (the money pill). The panels
    /// play <paramref name="sound"/> as they pop up; a scene without the game's sounds gives none and they pop up silently.</summary>
    public static RewardScreens Build(ThemedButtonData theme, SoundPlay? sound, RectTransform balance)
    {
        var go = new GameObject("Reward Screens");
        var item = BuildItemReward(sound);
        var tool = BuildToolReward(theme, sound);
        var day = BuildDayBonus(theme, sound, balance);
        return go.AddComponent<RewardScreens>(r =>
        {
            r.ItemReward = item;
            r.ToolReward = tool;
            r.DayBonus = day.Animation;
            r.DayBonusTitle = day.Title;
            r.DayBonusAmount = day.Amount;
            r.DayBonusCollect = day.Collect;
            r.DayBonusSkip = day.Skip;
            r.DayBonusSkipLoader = day.Loader;
            r.DayBonusWatchEffect = day.WatchEffect;
            r.DayBonusCoins = day.Coins;
        });
    }

    /// <summary>A progression bar: the next reward's icon in a round badge at the left of a fill bar with its percentage.
    /// Hidden until <see cref="ProgressionController.Refresh"/> finds a reward to show.</summary>
    public static ProgressionController BuildProgression(RectTransform parent, Vector2 anchor, Vector2 position, SoundPlay? fillSound = null, SoundPlay? endSound = null, HapticPlay? endHaptic = null)
    {
        var holder = RectTransform.Create("Progression", parent.Transform).Place(anchor, position, new Vector2(700, 150), new Vector2(0.5f, 0.5f));
        var bar = Panel("Bar", holder, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(560, 76), Cream, 38, shadow: true);
        bar.Pivot = new Vector2(0, 0.5f);
        var fill = HorizontalFill(bar, Mint, 32, 6);
        var percent = Label("Percent", bar, "0%", 46, Ink, TextAnchor.MiddleCenter);
        var counter = percent.GameObject.AddComponent<AnimatedCounter>();
        var badge = Panel("Badge", holder, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(150, 150), Cream, 75, shadow: true);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        var sparkles = Icon("Sparkles", badge, UiSprites.Rays(128), new Vector2(0.5f, 0.5f), Vector2.Zero, 230, Glow);
        sparkles.RaycastTarget = false;
        sparkles.GameObject.AddComponent<Spin>(s => s.DegreesPerSecond = 30f);
        var icon = Icon("Item", badge, UiSprites.Disc(), new Vector2(0.5f, 0.5f), Vector2.Zero, 110, Color.White);
        icon.RaycastTarget = false;
        var progress = holder.GameObject.AddComponent<ProgressBar>(p =>
        {
            p.ProgressHolder = holder.GameObject;
            p.ProgressFill = fill;
            p.AnimatedFillDuration = 1f;
        });
        return holder.GameObject.AddComponent<ProgressionController>(c =>
        {
            c.AnimatedFillDuration = 1.1f;
            c.Ease = Ease.OutCubic;
            c.Progress = progress;
            c.ItemImage = icon;
            c.PlaceholderIcon = UiSprites.Gift();
            c.SparclesEffect = sparkles.GameObject;
            c.ProgressText = counter;
            c.ProgressFillSound = fillSound;
            c.ProgressEndSound = endSound;
            c.ProgressEndHaptic = endHaptic;
        });
    }

    private static SingleRewardScreen BuildItemReward(SoundPlay? sound)
    {
        var (canvas, animation, parts) = Screen(RewardScreenAnimation.RewardScreenName, 250, sound);
        var title = PhraseLabel("Title", parts.Root, "reward_new_item", 92, Color.White, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 460), new Vector2(900, 140), new Vector2(0.5f, 0.5f));
        PhraseLabel("Tap Hint", parts.Root, "tap_to_continue", 46, Color.White.WithAlpha(0.8f), TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
        var tap = parts.Backdrop.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        var screen = canvas.GameObject.AddComponent<SingleRewardScreen>(s =>
        {
            s.RewardScreenAnimation = animation;
            s.ItemImage = parts.Item;
            s.PlaceholderIcon = UiSprites.Gift(256);
        });
        tap.OnClick.AddListener(screen.Click);
        BackKey(canvas, animation, screen.Click);
        return screen;
    }

    private static RvSingleRewardScreen BuildToolReward(ThemedButtonData theme, SoundPlay? sound)
    {
        var (canvas, animation, parts) = Screen(RewardScreenAnimation.ToolRewardName, 260, sound);
        var title = PhraseLabel("Title", parts.Root, "reward_tool_box", 92, Color.White, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 500), new Vector2(900, 140), new Vector2(0.5f, 0.5f));
        PhraseLabel("Hint", parts.Root, "reward_tool_box_hint", 46, Color.White.WithAlpha(0.85f), TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 400), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
        Icon("Gift", parts.Card, UiSprites.Gift(), new Vector2(1, 1), new Vector2(-30, -30), 170, Color.White).RaycastTarget = false;

        var collect = VideoButton(parts, "reward_claim", theme);
        var (skipButton, loader) = Skip(parts.Root, canvas.GameObject);
        var screen = canvas.GameObject.AddComponent<RvSingleRewardScreen>(s =>
        {
            s.RewardScreenAnimation = animation;
            s.ItemImage = parts.Item;
            s.PlaceholderIcon = UiSprites.Gift(256);
            s.SkipRVLoader = loader;
            s.RvGrayscaleEffect = parts.Backdrop;
        });
        collect.OnClick.AddListener(screen.ClaimWithRv);
        skipButton.OnClick.AddListener(screen.Click);
        BackKey(canvas, animation, () =>
        {
            if (loader.IsShown) screen.Click();
        });
        return screen;
    }

    private sealed record DayBonusParts(RewardScreenAnimation Animation, Text Title, Text Amount, Button Collect, Button Skip,
        SkipRVLoader Loader, Button WatchEffect, SpriteFlyier Coins);

    /// <summary>The day-end panel: the day-complete title over the bonus's name, the coin card with the amount, the
    /// collect control (or its muted stand-in while no video is ready) and the delayed skip control.</summary>
    private static DayBonusParts BuildDayBonus(ThemedButtonData theme, SoundPlay? sound, RectTransform balance)
    {
        var (canvas, animation, parts) = Screen(RewardScreenAnimation.RewardTipsName, 255, sound);
        var dayComplete = Label("Day Complete", parts.Root, "", 100, Color.White, TextAnchor.MiddleCenter);
        dayComplete.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 640), new Vector2(1000, 150), new Vector2(0.5f, 0.5f));
        dayComplete.BestFit = true;
        dayComplete.MinFontSize = 60;
        var title = PhraseLabel("Title", parts.Root, "reward_day_bonus", 64, Gold, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(900, 100), new Vector2(0.5f, 0.5f));
        PhraseLabel("Hint", parts.Root, "reward_day_bonus_hint", 46, Color.White.WithAlpha(0.85f), TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(900, 80), new Vector2(0.5f, 0.5f));
        parts.Item.Sprite = UiSprites.Coin(256);
        var pill = Panel("Amount Pill", parts.Card, new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(300, 100), Coral, 50, shadow: true);
        pill.Pivot = new Vector2(0.5f, 0.5f);
        var amount = Label("Amount", pill, "+0", 58, Color.White, TextAnchor.MiddleCenter);
        var collect = VideoButton(parts, "reward_collect", theme);
        var watchEffect = MutedVideoButton(parts.Root, "reward_collect", theme);
        var (skip, loader) = Skip(parts.Root, canvas.GameObject);

        // The coins burst from the card and fly to the balance; the template stays hidden.
        var coin = Icon("Coin Template", parts.Root, UiSprites.Coin(128), new Vector2(0.5f, 0.5f), Vector2.Zero, 96, Color.White);
        coin.RaycastTarget = false;
        coin.GameObject.SetActive(false);
        var coins = parts.Card.GameObject.AddComponent<SpriteFlyier>(f =>
        {
            f.ImageTemplate = coin;
            f.Destination = balance;
            f.ParentCanvas = canvas;
            f.NumberOfSpritesToGenerate = 14;
            f.RadiusSizeInPixels = 200;
            f.FlyAnimationDuration = 0.8f;
            f.Ease = Ease.InOutQuad;
        });
        return new DayBonusParts(animation, dayComplete, amount, collect, skip, loader, watchEffect, coins);
    }

    /// <summary>The collect control's muted twin, in its place and outside the animated root: shown while no video is
    /// ready, it still asks for one, so the player hears that none is ready yet or watches one that has come.</summary>
    private static Button MutedVideoButton(RectTransform root, string phrase, ThemedButtonData theme)
    {
        var button = PillButton("Watch RV Effect", root, new Vector2(520, 150), Mist, SoftInk, theme);
        var rt = button.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -390), new Vector2(520, 150), new Vector2(0.5f, 0.5f));
        var label = button.GetComponentInChildren<Text>()!;
        LocalizedText.On(label, phrase);
        label.RectTransform.Stretch(new Vector4(130, 0, 40, 4));
        Icon("Play", rt, UiSprites.Play(), new Vector2(0, 0.5f), new Vector2(90, 0), 90, SoftInk).RaycastTarget = false;
        button.GameObject.SetActive(false);
        return button;
    }

    private sealed record ScreenParts(RectTransform Root, Image Backdrop, RectTransform Card, Image Item, RectTransform AnimatorRoot, RewardScreenPose Pose);

    /// <summary>The parts every reward panel shares: a dimmed backdrop that takes every touch, turning rays, a round card
    /// with the reward's picture, and the animated root that holds the collect control.</summary>
    private static (Canvas, RewardScreenAnimation, ScreenParts) Screen(string name, int order, SoundPlay? sound)
    {
        var canvas = NewCanvas(name, order);
        var root = canvas.RectTransform;
        var backdrop = new GameObject("Backdrop", root.Transform).AddComponent<Image>(i => i.Color = Dim);
        backdrop.RectTransform.Stretch();
        var rays = Icon("Rays", root, UiSprites.Rays(), new Vector2(0.5f, 0.5f), new Vector2(0, 60), 1100, Glow);
        rays.RaycastTarget = false;
        var card = Panel("Reward Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(520, 520), Cream, 260, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        // A tap on the card is a tap on the screen.
        card.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var item = Icon("Item", card, UiSprites.Disc(), new Vector2(0.5f, 0.5f), Vector2.Zero, 360, Color.White);
        item.RaycastTarget = false;
        var animated = RectTransform.Create("Reward Animator", root.Transform).Stretch();
        var animator = animated.GameObject.AddComponent<Animator>(a => a.Controller = RewardScreenAnimation.CreateController());
        var haptic = canvas.GameObject.AddComponent<HapticPlay>(h => h.Haptic = HapticType.Success);
        var animation = canvas.GameObject.AddComponent<RewardScreenAnimation>(a =>
        {
            a.ScreenCanvas = canvas;
            a.Animator = animator;
            a.Sound = sound;
            a.Haptic = haptic;
        });
        var pose = canvas.GameObject.AddComponent<RewardScreenPose>(p =>
        {
            p.ScreenCanvas = canvas;
            p.Animator = animator;
            p.Rays = rays.RectTransform;
            p.Card = card;
        });
        return (canvas, animation, new ScreenParts(root, backdrop, card, item, animated, pose));
    }

    /// <summary>The collect control under the animated root: a coral pill with the play mark and its phrase; the screen's
    /// pose moves it.</summary>
    private static Button VideoButton(ScreenParts parts, string phrase, ThemedButtonData theme)
    {
        var button = PillButton(RewardScreenAnimation.CollectButtonName, parts.AnimatorRoot, new Vector2(520, 150), Coral, Color.White, theme);
        var rt = button.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -390), new Vector2(520, 150), new Vector2(0.5f, 0.5f));
        var label = button.GetComponentInChildren<Text>()!;
        LocalizedText.On(label, phrase);
        label.RectTransform.Stretch(new Vector4(130, 0, 40, 4));
        Icon("Play", rt, UiSprites.Play(), new Vector2(0, 0.5f), new Vector2(90, 0), 90, Color.White).RaycastTarget = false;
        parts.Pose.CollectButton = rt;
        return button;
    }

    /// <summary>The delayed skip control: a quiet text link under the collect control.</summary>
    private static (Button, SkipRVLoader) Skip(RectTransform root, GameObject screen)
    {
        var link = RectTransform.Create("Skip", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(420, 100), new Vector2(0.5f, 0.5f));
        link.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        PhraseLabel("Text", link, "reward_skip", 46, Color.White.WithAlpha(0.85f), TextAnchor.MiddleCenter);
        var button = link.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        var loader = screen.AddComponent<SkipRVLoader>(l =>
        {
            l.SkipTextGO = link.GameObject;
            l.DelayBeforeShowingSkipRV = 2f;
            l.FadeInDuration = 0.5f;
        });
        return (button, loader);
    }

    /// <summary>While the panel shows, the back key is its own (<paramref name="action"/>), never the game's behind it.</summary>
    private static void BackKey(Canvas canvas, RewardScreenAnimation animation, Action action)
    {
        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h =>
        {
            h.Priority = 200;
            h.TakesKey = () => animation.Showing;
        });
        handler.BackButtonAction.AddListener(action);
    }
}
