using System.Collections;
using DyeShop.Game.Content;
using static DyeShop.Game.Content.UiPalette;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the game screen's shared interface and services into the scene being built: the game font, sound, music
/// and haptics with their switches, the back-key manager, the heads-up row (money, settings, shop and a coin bonus
/// that flies to the money label), the settings screen, the confirmation popup (Escape), the short notice and the
/// input-blocking flash. Canvas units follow a 1080 × 1920 reference.
/// </summary>
public static class GameInterfaceBuilder
{
    private static readonly Color[] RowTints = [new(1f, 0.84f, 0.8f), new(0.8f, 0.9f, 1f), new(0.83f, 0.95f, 0.86f)];

    /// <summary>Adds the interface to <see cref="Scene.Current"/>.</summary>
    public static void Build()
    {
        Text.DefaultFont = GameFont.Load();

        var sounds = BuildServices();
        var theme = new ThemedButtonData { DefaultSound = sounds.Tap.SoundData, DefaultHapticType = HapticType.LightImpact };

        var hud = NewCanvas("HUD Canvas", 60);
        var safe = RectTransform.Create("Safe Area", hud.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        safe.GameObject.AddComponent<SafeAreaInput>();

        var settings = BuildSettings(theme);
        BuildPopup(theme);
        BuildNotice();
        BuildInputBlocker();
        BuildHud(safe, theme, sounds, settings);
        BindGameScreenBack();
        // The customer screen shows the money and the shop, which the crafting screen hides.
        if (Scene.Current?.FindObjectOfType<Customers.CustomerPhase>(includeInactive: true) is { } customer)
            CustomerScreenBuilder.ConnectHud(customer, safe.Transform.Find("Money")?.GameObject, safe.Transform.Find("Shop Button")?.GameObject,
                Scene.Current.FindObjectOfType<InputBlocker>(includeInactive: true));
    }

    private sealed record SoundSet(SoundPlay Tap, SoundPlay Coins, SoundPlay Counter, SoundPlay Pop, SoundPlay Swoosh);

    private static SoundSet BuildServices()
    {
        var services = new GameObject("App Services");
        services.AddComponent<Sound>();
        services.AddComponent<HapticManager>(h => h.ContinuousHapticType = HapticType.Selection);
        services.AddComponent<AndroidBackButtonManager>();
        services.AddComponent<TargetFPS>();
        services.AddComponent<DisableMultitouch>();
        services.AddComponent<MagnificationGestureDetector>();

        var music = new GameObject("Music");
        music.AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.Volume = 0.4f;
        });
        music.AddComponent<Music>();
        // The track takes a moment to synthesize: it is made beside the first frames and starts when ready.
        var track = Task.Run(Sounds.MusicLoop);
        music.AddComponent<MusicLoader>(l => l.Track = track);

        var holder = new GameObject("Sounds");
        SoundPlay Play(string name, AudioClip clip, float volume) => SoundPlay.Create(name, holder.Transform, clip, volume);
        return new SoundSet(
            Play("Button Tap", Sounds.ButtonTap(), 0.7f),
            Play("Coins", Sounds.Coins(), 0.8f),
            Play("Cash Counter", Sounds.CashCounter(), 0.6f),
            Play("Pop", Sounds.Pop(), 0.7f),
            Play("Swoosh", Sounds.Swoosh(), 0.5f));
    }

    /// <summary>The money pill and the settings gear under the title, the shop and bonus buttons low on the right.</summary>
    private static void BuildHud(RectTransform safe, ThemedButtonData theme, SoundSet sounds, Settings settings)
    {
        var money = Panel("Money", safe, new Vector2(0, 1), new Vector2(40, -340), new Vector2(330, 104), Cream, 52, shadow: true);
        var coinIcon = Icon("Coin", money, UiSprites.Coin(), new Vector2(0, 0.5f), new Vector2(58, 0), 92, Color.White);
        var moneyLabel = Label("Amount", money, "0", 56, Ink, TextAnchor.MiddleRight);
        moneyLabel.RectTransform.Stretch(new Vector4(110, 0, 34, 4));
        var counter = moneyLabel.GameObject.AddComponent<AnimatedCounter>(c =>
        {
            c.Duration = 0.9f;
            c.Ease = Ease.OutCubic;
        });
        moneyLabel.GameObject.AddComponent<MoneyLabel>(m => m.Counter = counter);

        var gear = RoundButton("Settings Button", safe, new Vector2(1, 1), new Vector2(-92, -392), 112, Cream, UiSprites.Gear(), Coral, theme);
        gear.OnClick.AddListener(settings.Show);

        var template = Icon("Coin Sprite", safe, UiSprites.Coin(), new Vector2(0.5f, 0.5f), Vector2.Zero, 84, Color.White);
        template.RaycastTarget = false;
        template.GameObject.SetActive(false);

        var bonus = RoundButton("Bonus Button", safe, new Vector2(1, 0), new Vector2(-110, 700), 150, Coral, UiSprites.Coin(), Color.White, theme);
        var flyer = bonus.GameObject.AddComponent<SpriteFlyier>(f =>
        {
            f.Destination = coinIcon.RectTransform;
            f.ImageTemplate = template;
            f.NumberOfSpritesToGenerate = 12;
            f.RadiusSizeInPixels = 150;
            f.FlyAnimationDuration = 0.75f;
            f.Ease = Ease.InOutCubic;
        });
        var caption = Panel("Caption", bonus.GetComponent<RectTransform>()!, new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(120, 56), Cream, 28, shadow: true);
        caption.Pivot = new Vector2(0.5f, 0.5f);
        Label("Amount", caption, "+25", 38, Coral, TextAnchor.MiddleCenter);
        bonus.OnClick.AddListener(() => bonus.GameObject.GetComponent<MoneyBonus>()!.Run());
        bonus.GameObject.AddComponent<MoneyBonus>(b =>
        {
            b.Flyer = flyer;
            b.Label = moneyLabel.GameObject.GetComponent<MoneyLabel>();
            b.Amount = 25;
            b.CoinsSound = sounds.Coins;
            b.CounterSound = sounds.Counter;
        });

        var shop = RoundButton("Shop Button", safe, new Vector2(1, 0), new Vector2(-110, 920), 120, Cream, UiSprites.Bag(), Coral, theme);
        shop.OnClick.AddListener(() => AutoDisposeMessage.Instance?.Show(Phrase("not_enough_money", "Not enough coins")));
    }

    /// <summary>The settings card: three rows of icon, name and switch, and a close button; tapping beside it closes it.</summary>
    private static Settings BuildSettings(ThemedButtonData theme)
    {
        var canvas = NewCanvas("Settings Canvas", 200);
        var root = canvas.RectTransform;
        var backdrop = Backdrop(root);
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 960), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var header = Panel("Header", card, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(820, 170), Mist, 48, shadow: false);
        header.Pivot = new Vector2(0.5f, 1);
        Label("Title", header, Phrase("settings", "Settings"), 76, Coral, TextAnchor.MiddleCenter).RectTransform.Stretch();

        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 30);
        var onColor = new Color(0.46f, 0.8f, 0.68f);
        var onSprite = UiSprites.Toggle(true, onColor, 176, 100);
        var offSprite = UiSprites.Toggle(false, onColor, 176, 100);

        var rows = new[] { (Phrase("sound", "Sound"), UiSprites.Speaker()), (Phrase("music", "Music"), UiSprites.MusicNote()), (Phrase("haptics", "Vibration"), UiSprites.Vibration()) };
        var toggles = new ToggleButton[rows.Length];
        var buttons = new Button[rows.Length];
        var list = RectTransform.Create("Rows", card.Transform);
        list.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(740, 600), new Vector2(0.5f, 1));
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Panel($"Row {i + 1}", list, new Vector2(0.5f, 1), new Vector2(0, -i * 200), new Vector2(740, 170), Color.White, 44, shadow: false);
            row.Pivot = new Vector2(0.5f, 1);
            var badge = Panel("Badge", row, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(116, 116), RowTints[i], 58, shadow: false);
            Icon("Icon", badge, rows[i].Item2, new Vector2(0.5f, 0.5f), Vector2.Zero, 80, Ink).RaycastTarget = false;
            var name = Label("Name", row, rows[i].Item1, 54, Ink, TextAnchor.MiddleLeft);
            name.RectTransform.Stretch(new Vector4(176, 0, 230, 0));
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
        Label("Hint", card, Phrase("settings_saved", "Your choices are kept for next time"), 36, SoftInk, TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(760, 60), new Vector2(0.5f, 0.5f));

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
        canvas.GameObject.AddComponent<PanelPop>(p => p.Panel = card);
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

    private static void BuildInputBlocker()
    {
        var canvas = NewCanvas("Input Blocker", 1000);
        var flash = new GameObject("Flash", canvas.Transform).AddComponent<Image>(i => i.Color = new Color(1, 1, 1, 0));
        flash.RectTransform.Stretch();
        canvas.GameObject.AddComponent<InputBlocker>(b => b.FlashImage = flash);
    }

    /// <summary>The game screen answers the back key last (priority 0): the level controller asks whether to restart or
    /// quit. When no handler takes the key, the quit question is asked.</summary>
    private static void BindGameScreenBack()
    {
        var scene = Scene.Current;
        var controller = scene?.FindObjectOfType<LevelController>(includeInactive: true);
        var manager = scene?.FindObjectOfType<AndroidBackButtonManager>(includeInactive: true);
        if (controller is not null)
        {
            var handler = new GameObject("Game Screen Back").AddComponent<AndroidBackButtonHandler>(h => h.Priority = 0);
            handler.BackButtonAction.AddListener(controller.HandleAndroidBackButton);
        }
        manager?.OnBackUnhandled.AddListener(() => new ConfirmationPopup.Builder()
            .SetMessage(Phrase("msg_quit_game", "Close the shop for now?"))
            .SetPositiveButton(Phrase("yes", "Yes"), Screen.Quit)
            .SetNegativeButton(Phrase("no", "No"), null)
            .SetCancelable(true)
            .Show());
    }

    private static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>(c => c.SortingOrder = order);
        go.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = Reference;
            s.MatchWidthOrHeight = 1;
        });
        go.AddComponent<CanvasScaleController>();
        return canvas;
    }

    /// <summary>A dimmed full-screen layer under a card that takes the taps beside it.</summary>
    private static Button Backdrop(RectTransform parent)
    {
        var image = new GameObject("Backdrop", parent.Transform).AddComponent<Image>(i => i.Color = new Color(0.2f, 0.12f, 0.16f, 0.45f));
        image.RectTransform.Stretch();
        return image.GameObject.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
    }

    private static RectTransform Panel(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool shadow)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(anchor, position, size);
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            if (shadow)
            {
                i.ShadowColor = Shadow;
                i.ShadowOffset = new Vector2(0, -12);
                i.ShadowSoftness = 14;
            }
        });
        return rt;
    }

    private static Image Icon(string name, RectTransform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color tint)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(anchor, position, new Vector2(size), new Vector2(0.5f, 0.5f));
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint;
            i.PreserveAspect = true;
        });
    }

    private static Text Label(string name, RectTransform parent, string text, float size, Color color, TextAnchor alignment)
    {
        var rt = RectTransform.Create(name, parent.Transform).Stretch();
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A round button with an icon in the middle and a soft shadow.</summary>
    private static Button RoundButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon, Color iconTint, ThemedButtonData theme)
    {
        var rt = Panel(name, parent, anchor, position, new Vector2(size), color, size / 2, shadow: true);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Icon", rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.62f, iconTint).RaycastTarget = false;
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        return button;
    }

    private static Button PillButton(string name, RectTransform parent, Vector2 size, Color color, Color textColor, ThemedButtonData theme)
    {
        var rt = Panel(name, parent, new Vector2(0, 1), Vector2.Zero, size, color, size.Y / 2, shadow: true);
        var label = Label("Label", rt, "", 54, textColor, TextAnchor.MiddleCenter);
        label.BestFit = true;
        label.RectTransform.Stretch(new Vector4(24, 0, 24, 4));
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        return button;
    }

    /// <summary>The phrase's text, or <paramref name="fallback"/> while the locale tables do not have it yet.</summary>
    private static string Phrase(string key, string fallback)
    {
        var text = Localization.GetPhraseTranslation(key);
        return text.StartsWith("Error:", StringComparison.Ordinal) ? fallback : text;
    }

    /// <summary>Hands the music track, made on a worker thread, to the music once it is ready.</summary>
    private sealed class MusicLoader : Behaviour
    {
        public Task<AudioClip>? Track { get; set; }

        protected override void Update()
        {
            if (Track is not { IsCompleted: true } track) return;
            if (track.IsCompletedSuccessfully) GetComponent<Music>()?.SetClip(track.Result);
            else Log.Error($"The music could not be made: {track.Exception?.GetBaseException().Message}");
            Destroy(this);
        }
    }

    /// <summary>Pops the card in each time the settings screen opens.</summary>
    private sealed class PanelPop : Behaviour
    {
        private bool wasShown;

        public RectTransform? Panel { get; set; }

        protected override void LateUpdate()
        {
            var shown = GetComponent<Canvas>()?.Enabled ?? false;
            if (shown && !wasShown && Panel is not null)
            {
                Tween.Kill(Panel.Transform);
                Panel.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1);
                Panel.Transform.Scale(Vector3.One, 0.28f).SetEase(Ease.OutBack);
            }
            wasShown = shown;
        }
    }

    /// <summary>Shows the player's money; the bonus counts it up.</summary>
    private sealed class MoneyLabel : Behaviour
    {
        public AnimatedCounter? Counter { get; set; }

        public int Shown { get; set; }

        protected override void Start()
        {
            Shown = TieDyeInventory.TieInstance?.GetCurrentMoney() ?? 0;
            if (Counter?.Text is { } text) text.Value = Shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The coin bonus of the showcase: coins burst from the button, fly to the money label and the label counts up.
    /// The amount is only shown, not paid: the economy owns the player's money.</summary>
    private sealed class MoneyBonus : Behaviour
    {
        private bool running;

        public SpriteFlyier? Flyer { get; set; }

        public MoneyLabel? Label { get; set; }

        public int Amount { get; set; }

        public SoundPlay? CoinsSound { get; set; }

        public SoundPlay? CounterSound { get; set; }

        public void Run()
        {
            if (running || Flyer is null || Label is null) return;
            StartSequence(BonusSequence());
        }

        private IEnumerator BonusSequence()
        {
            running = true;
            CoinsSound?.Play();
            yield return Flyer!.CreateAndFlySequence();
            CounterSound?.Play();
            var from = Label!.Shown;
            Label.Shown += Amount;
            if (Label.Counter is { } counter) yield return counter.Count(from, Label.Shown, "{0}");
            running = false;
        }
    }
}
