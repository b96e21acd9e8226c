using DyeShop.Game.Common;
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
/// Builds the game screen's shared interface and services into the scene being built: the game font, sound, music
/// and haptics with their switches, the back-key manager, the heads-up row (the balance, settings and shop), the
/// settings screen (<see cref="SettingsBuilder"/>), the confirmation popup (Escape), the short notice, the banner that says
/// progress cannot be saved, the input-blocking flash, and the advert, hint and exit screens. Every label takes its
/// words from the phrase tables through a <see cref="LocalizedText"/>, so it reads in the language in use and follows
/// a change of it. Canvas units follow a 1080 × 1920 reference.
/// </summary>
public static class GameInterfaceBuilder
{
    /// <summary>Adds the interface to <see cref="Scene.Current"/>, wired to the phases and controller of
    /// <paramref name="level"/>, and returns what the shop overlay uses.</summary>
    public static GameInterfaceParts Build(LevelFlowParts level)
    {
        Text.DefaultFont = GameFont.Load();

        var app = BuildServices();
        var theme = new ThemedButtonData { DefaultSound = app.Tap.SoundData, DefaultHapticType = HapticType.LightImpact };

        var hud = NewCanvas("HUD Canvas", 60);
        var safe = RectTransform.Create("Safe Area", hud.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        safe.GameObject.AddComponent<SafeAreaInput>();

        var settings = SettingsBuilder.Build(theme);
        BuildPopup(theme);
        BuildNotice();
        BuildSaveProblemBanner();
        var blocker = BuildInputBlocker();
        var (balance, menu, shopButton) = BuildHud(safe, theme, settings);
        BindGameScreenBack(theme, level.Controller, app.BackManager);
        var rewards = RewardScreensBuilder.Build(theme, app.Pop, balance);
        LevelEndInterfaceBuilder.Build(theme, app.Coins, app.Counter, rewards, level.Selfie, level.End, blocker);
        DayScreensBuilder.BindInterface(level.DayStart, level.DayEnd, theme, app.Coins, app.Counter);
        // The customer screen shows the menu buttons, which the crafting screen hides. The money pill stays on screen
        // throughout: nothing after the crafting would bring it back, and the payouts fly their coins to it.
        CustomerScreenBuilder.ConnectHud(level.Customer, money: null, menu.GameObject, blocker);
        VipScreensBuilder.BindInterface(level.Vip, balance, blocker);
        return new GameInterfaceParts { Theme = theme, Swoosh = app.Swoosh, InputBlocker = blocker, ShopButton = shopButton, MenuButtons = menu };
    }

    /// <summary>The app-wide services the rest of the interface is wired to: the sounds it plays and the back-key manager.</summary>
    private sealed record AppServices(SoundPlay Tap, SoundPlay Coins, SoundPlay Counter, SoundPlay Pop, SoundPlay Swoosh, AndroidBackButtonManager BackManager);

    private static AppServices BuildServices()
    {
        var services = new GameObject("App Services");
        services.AddComponent<Sound>();
        services.AddComponent<HapticManager>(h => h.ContinuousHapticType = HapticType.Selection);
        var backManager = services.AddComponent<AndroidBackButtonManager>();
        services.AddComponent<TargetFPS>();
        services.AddComponent<DisableMultitouch>();
        services.AddComponent<MagnificationGestureDetector>();
        services.AddComponent<DesktopNotificationsManager>();
        services.AddComponent<NotificationsManager>();

        var music = new GameObject("Music");
        music.AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.Volume = 0.4f;
        });
        var player = music.AddComponent<Music>();
        // The track takes a moment to synthesize: it is made beside the first frames and starts when ready.
        var track = Task.Run(Sounds.MusicLoop);
        music.AddComponent<MusicLoader>(l =>
        {
            l.Track = track;
            l.Music = player;
        });

        var holder = new GameObject("Sounds");
        SoundPlay Play(string name, AudioClip clip, float volume) => SoundPlay.Create(name, holder.Transform, clip, volume);
        return new AppServices(
            Play("Button Tap", Sounds.ButtonTap(), 0.7f),
            Play("Coins", Sounds.Coins(), 0.8f),
            Play("Cash Counter", Sounds.CashCounter(), 0.6f),
            Play("Pop", Sounds.Pop(), 0.7f),
            Play("Swoosh", Sounds.Swoosh(), 0.5f),
            backManager);
    }

    /// <summary>The money pill and the settings gear under the title, the shop button low on the right in the group of
    /// menu buttons; returns the money pill, where coins fly to, the group and the shop button.</summary>
    private static (RectTransform Money, RectTransform Menu, Button ShopButton) BuildHud(RectTransform safe, ThemedButtonData theme, Settings settings)
    {
        var money = MoneyPill(safe);

        var gear = RoundButton("Settings Button", safe, new Vector2(1, 1), new Vector2(-92, -392), 112, Cream, UiSprites.Gear(), Coral, theme);
        gear.OnClick.AddListener(settings.Show);

        // The shop overlay (ShopOverlayBuilder) opens from this button; the collections screen adds its buttons beside it.
        var menu = RectTransform.Create("Menu Buttons", safe.Transform).Stretch();
        var shop = RoundButton("Shop Button", menu, new Vector2(1, 0), new Vector2(-110, 920), 120, Cream, UiSprites.Bag(), Coral, theme);
        return (money, menu, shop);
    }

    private static void BuildPopup(ThemedButtonData theme)
    {
        var canvas = NewCanvas("Confirmation Popup", 300);
        var root = canvas.RectTransform;
        var backdrop = Backdrop(root);
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 640), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var message = Label("Message", card, "", 56, Ink, TextAnchor.MiddleCenter);
        message.RectTransform.Stretch(new Vector4(70, 230, 70, 70));
        var row = RectTransform.Create("Buttons", card.Transform);
        row.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(760, 130), new Vector2(0.5f, 0));
        row.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 40;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var negative = PillButton("Negative Button", row, new Vector2(340, 130), Mist, Ink, theme);
        var positive = PillButton("Positive Button", row, new Vector2(340, 130), Coral, Color.White, theme);
        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 100);
        var popup = canvas.GameObject.AddComponent<ConfirmationPopup>(p =>
        {
            p.Canvas = canvas;
            p.MessageText = message;
            p.PositiveButton = positive;
            p.NegativeButton = negative;
            p.AndroidBackButtonHandler = handler;
            p.Panel = card;
        });
        positive.OnClick.AddListener(popup.HandlePositiveAction);
        negative.OnClick.AddListener(popup.HandleNegativeAction);
        backdrop.OnClick.AddListener(popup.TryHide);
        handler.BackButtonAction.AddListener(popup.TryHide);
    }

    private static void BuildNotice()
    {
        var canvas = NewCanvas("Notice Canvas", 400);
        var group = canvas.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var panel = Panel("Notice", canvas.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(760, 130), new Color(0.33f, 0.25f, 0.31f, 0.93f), 65, shadow: true);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        var text = Label("Text", panel, "", 50, Color.White, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(new Vector4(40, 0, 40, 0));
        text.BestFit = true;
        text.MinFontSize = 30;
        var animator = canvas.GameObject.AddComponent<Animator>(a => a.Controller = AutoDisposeMessage.CreateController());
        canvas.GameObject.AddComponent<AutoDisposeMessage>(m =>
        {
            m.MessageText = text;
            m.Animator = animator;
            m.Group = group;
            m.Panel = panel;
        });
    }

    /// <summary>A slim banner at the top that says, once, that progress cannot be saved and where.</summary>
    private static void BuildSaveProblemBanner()
    {
        var canvas = NewCanvas("Save Problem Canvas", 450);
        var group = canvas.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        var panel = Panel("Banner", canvas.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(980, 150), new Color(0.62f, 0.22f, 0.3f, 0.95f), 40, shadow: true);
        panel.Pivot = new Vector2(0.5f, 1);
        var text = Label("Text", panel, "", 40, Color.White, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(new Vector4(40, 10, 40, 10));
        text.BestFit = true;
        text.MinFontSize = 24;
        var line = text.GameObject.AddComponent<LocalizedText>();
        canvas.GameObject.AddComponent<SaveProblemBanner>(b =>
        {
            b.Group = group;
            b.Message = line;
        });
    }

    private static InputBlocker BuildInputBlocker()
    {
        var canvas = NewCanvas("Input Blocker", 1000);
        var flash = new GameObject("Flash", canvas.Transform).AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        flash.RectTransform.Stretch();
        return canvas.GameObject.AddComponent<InputBlocker>(b => b.FlashImage = flash);
    }

    /// <summary>The game screen answers the back key last (priority 0): the level controller asks whether to restart or
    /// quit, and lets the key pass where it would do nothing. When no handler takes the key, the exit dialog opens.</summary>
    private static void BindGameScreenBack(ThemedButtonData theme, LevelController controller, AndroidBackButtonManager manager)
    {
        var handler = new GameObject("Game Screen Back").AddComponent<AndroidBackButtonHandler>(h =>
        {
            h.Priority = 0;
            h.TakesKey = controller.WillHandleAndroidBackButton;
        });
        handler.BackButtonAction.AddListener(controller.HandleAndroidBackButton);
        ChannelScreensBuilder.Build(theme, manager);
    }

    /// <summary>Hands the music track, made on a worker thread, to the music once it is ready.</summary>
    private sealed class MusicLoader : Behaviour
    {
        public Task<AudioClip>? Track { get; set; }

        public Music? Music { get; set; }

        protected override void Awake()
        {
            RequiredReferences.Check(this, Track, nameof(Track));
            RequiredReferences.Check(this, Music, nameof(Music));
        }

        protected override void Update()
        {
            // A missing one was named when the loader woke.
            if (Track is not { IsCompleted: true } track || Music is null) return;
            if (track.IsCompletedSuccessfully) Music.SetClip(track.Result);
            // A task that failed holds its exception; one that was cancelled holds none.
            else Log.Error($"The music could not be made: {track.Exception?.GetBaseException().Message}");
            Destroy(this);
        }
    }
}
