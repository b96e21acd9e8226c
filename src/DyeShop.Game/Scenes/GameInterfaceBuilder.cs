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
/// settings screen with its language switch, the confirmation popup (Escape), the short notice, the banner that says
/// progress cannot be saved, the input-blocking flash, and the advert, hint and exit screens. Every label takes its
/// words from the phrase tables through a <see cref="LocalizedText"/>, so it reads in the language in use and follows
/// a change of it. Canvas units follow a 1080 × 1920 reference.
/// </summary>
public static class GameInterfaceBuilder
{
    private static readonly Color[] RowTints = [new(1f, 0.84f, 0.8f), new(0.8f, 0.9f, 1f), new(0.83f, 0.95f, 0.86f), new(0.93f, 0.86f, 1f)];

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

        var settings = BuildSettings(theme);
        BuildPopup(theme);
        BuildNotice();
        BuildSaveProblemBanner();
        var blocker = BuildInputBlocker();
        var (balance, shopButton) = BuildHud(safe, theme, settings);
        BindGameScreenBack(theme, level.Controller, app.BackManager);
        var rewards = RewardScreensBuilder.Build(theme, app.Pop, balance);
        LevelEndInterfaceBuilder.Build(theme, app.Coins, app.Counter, rewards, level.Selfie, level.End, blocker);
        DayScreensBuilder.BindInterface(level.DayStart, level.DayEnd, theme, app.Coins, app.Counter);
        // The customer screen shows the shop button, which the crafting screen hides. The money pill stays on screen
        // throughout: nothing after the crafting would bring it back, and the payouts fly their coins to it.
        CustomerScreenBuilder.ConnectHud(level.Customer, money: null, shopButton.GameObject, blocker);
        VipScreensBuilder.BindInterface(level.Vip, balance, blocker);
        return new GameInterfaceParts { Theme = theme, Swoosh = app.Swoosh, InputBlocker = blocker, ShopButton = shopButton };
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

    /// <summary>The money pill and the settings gear under the title, the shop button low on the right; returns the money
    /// pill, where coins fly to, and the shop button.</summary>
    private static (RectTransform Money, Button ShopButton) BuildHud(RectTransform safe, ThemedButtonData theme, Settings settings)
    {
        var money = MoneyPill(safe);

        var gear = RoundButton("Settings Button", safe, new Vector2(1, 1), new Vector2(-92, -392), 112, Cream, UiSprites.Gear(), Coral, theme);
        gear.OnClick.AddListener(settings.Show);

        // The shop overlay (ShopOverlayBuilder) opens from this button.
        var shop = RoundButton("Shop Button", safe, new Vector2(1, 0), new Vector2(-110, 920), 120, Cream, UiSprites.Bag(), Coral, theme);
        return (money, shop);
    }

    /// <summary>The settings card: three rows of icon, name and switch, and a close button; tapping beside it closes it.</summary>
    private static Settings BuildSettings(ThemedButtonData theme)
    {
        var canvas = NewCanvas("Settings Canvas", 200);
        var root = canvas.RectTransform;
        var backdrop = Backdrop(root);
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 1160), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var header = Panel("Header", card, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(820, 170), Mist, 48, shadow: false);
        header.Pivot = new Vector2(0.5f, 1);
        LocalizedText.On(Label("Title", header, "", 76, Coral, TextAnchor.MiddleCenter), "settings");

        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 30);
        var onColor = new Color(0.46f, 0.8f, 0.68f);
        var onSprite = UiSprites.Toggle(true, onColor, 176, 100);
        var offSprite = UiSprites.Toggle(false, onColor, 176, 100);

        var rows = new[] { ("sound", UiSprites.Speaker()), ("music", UiSprites.MusicNote()), ("haptics", UiSprites.Vibration()), ("language", UiSprites.Globe()) };
        var toggles = new ToggleButton[rows.Length - 1];
        var buttons = new Button[rows.Length - 1];
        var list = RectTransform.Create("Rows", card.Transform);
        list.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(740, 200 * rows.Length), new Vector2(0.5f, 1));
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Panel($"Row {i + 1}", list, new Vector2(0.5f, 1), new Vector2(0, -i * 200), new Vector2(740, 170), Color.White, 44, shadow: false);
            row.Pivot = new Vector2(0.5f, 1);
            var badge = Panel("Badge", row, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(116, 116), RowTints[i], 58, shadow: false);
            Icon("Icon", badge, rows[i].Item2, new Vector2(0.5f, 0.5f), Vector2.Zero, 80, Ink).RaycastTarget = false;
            var name = Label("Name", row, "", 54, Ink, TextAnchor.MiddleLeft);
            LocalizedText.On(name, rows[i].Item1);
            name.RectTransform.Stretch(new Vector4(176, 0, 230, 0));
            if (i == rows.Length - 1)
            {
                // The language row: a pill with the language in use, in its own words; a tap moves to the next one.
                var pill = Panel("Language Button", row, new Vector2(1, 0.5f), new Vector2(-36 - 120, 0), new Vector2(240, 100), Mist, 50, shadow: false);
                pill.Pivot = new Vector2(0.5f, 0.5f);
                var language = Label("Label", pill, "", 44, Ink, TextAnchor.MiddleCenter);
                language.BestFit = true;
                language.MinFontSize = 28;
                language.RectTransform.Stretch(new Vector4(18, 0, 18, 4));
                LocalizedText.On(language, "language_name");
                var languageButton = pill.GameObject.AddComponent<Button>();
                pill.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
                var languageSwitch = pill.GameObject.AddComponent<LanguageSwitch>();
                languageButton.OnClick.AddListener(languageSwitch.ShowNextLanguage);
                continue;
            }
            var toggleImage = Icon("Toggle", row, offSprite, new Vector2(1, 0.5f), new Vector2(-36 - 88, 0), 0, Color.White);
            toggleImage.RectTransform.SizeDelta = new Vector2(176, 100);
            var toggle = toggleImage.GameObject.AddComponent<ToggleButton>(t =>
            {
                t.OnImage = onSprite;
                t.OffImage = offSprite;
            });
            buttons[i] = toggleImage.GameObject.AddComponent<Button>();
            toggleImage.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
            toggles[i] = toggle;
        }

        var close = RoundButton("Close Button", card, new Vector2(1, 1), new Vector2(-22, -22), 104, Coral, UiSprites.Close(96), Color.White, theme);
        close.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var hint = Label("Hint", card, "", 36, SoftInk, TextAnchor.MiddleCenter);
        LocalizedText.On(hint, "settings_saved");
        hint.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(760, 60), new Vector2(0.5f, 0.5f));

        var settings = canvas.GameObject.AddComponent<Settings>(s =>
        {
            s.SettingsCanvas = canvas;
            s.SoundButton = toggles[0];
            s.MusicButton = toggles[1];
            s.HapticButton = toggles[2];
            s.AndroidBackButtonHandler = handler;
        });
        buttons[0].OnClick.AddListener(settings.ToggleSound);
        buttons[1].OnClick.AddListener(settings.ToggleMusic);
        buttons[2].OnClick.AddListener(settings.ToggleHaptics);
        close.OnClick.AddListener(settings.Hide);
        backdrop.OnClick.AddListener(settings.Hide);
        handler.BackButtonAction.AddListener(settings.Hide);
        canvas.GameObject.AddComponent<PanelPop>(p =>
        {
            p.Canvas = canvas;
            p.Panel = card;
        });
        return settings;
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

    /// <summary>Pops the card in each time the settings screen opens.</summary>
    private sealed class PanelPop : Behaviour
    {
        private bool wasShown;

        /// <summary>The settings screen's canvas, enabled while it is open.</summary>
        public Canvas? Canvas { get; set; }

        public RectTransform? Panel { get; set; }

        protected override void Awake()
        {
            RequiredReferences.Check(this, Canvas, nameof(Canvas));
            RequiredReferences.Check(this, Panel, nameof(Panel));
        }

        protected override void LateUpdate()
        {
            // A missing one was named when the screen woke.
            if (Canvas is null || Panel is null) return;
            var shown = Canvas.Enabled;
            if (shown && !wasShown)
            {
                Tween.Kill(Panel.Transform);
                Panel.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1);
                Panel.Transform.Scale(Vector3.One, 0.28f).SetEase(Ease.OutBack);
            }
            wasShown = shown;
        }
    }
}
