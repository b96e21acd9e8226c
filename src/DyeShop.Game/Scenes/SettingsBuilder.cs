/*
 * Puts together two separate canvases, the settings screen and the privacy dialog, and wires their
 * controls to the components that act on them. Build lays out the card and its rows first, because
 * Settings is handed the finished toggles, back handler and privacy row, and only then can the
 * buttons be connected to its methods. The row order is shared by the tints, toggles and buttons,
 * so these have to change together. PanelPop sits on the settings canvas and watches its enabled
 * state to animate the card, without Settings having to call it.
 */
using DyeShop.Game.Common;
using DyeShop.Game.Content;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the settings screen: a card with the sound, music and vibration switches, the language switch, the privacy
/// buttons (the terms-of-use and privacy-policy pages, whose addresses come from the content folder, or the ads
/// service's privacy settings) and a close button; tapping beside the card closes it, and so does the back key. The ads
/// service's privacy-settings dialog is built beside it.
/// </summary>
public static class SettingsBuilder
{
    private const float CardHeight = 1300;

    /// <summary>
    /// Indexed by row, so there must be at least as many tints as rows; a fifth row without a fifth
    /// tint would throw while building.
    /// </summary>
    private static readonly Color[] RowTints = [new(1f, 0.84f, 0.8f), new(0.8f, 0.9f, 1f), new(0.83f, 0.95f, 0.86f), new(0.93f, 0.86f, 1f)];

    /// <summary>Adds the settings card and the privacy-settings dialog to <see cref="Scene.Current"/>.</summary>
    public static Settings Build(ThemedButtonData theme)
    {
        var addresses = WebPageAddresses.Load(ContentFolder.Path);
        var canvas = NewCanvas("Settings Canvas", 200);
        var root = canvas.RectTransform;
        var backdrop = Backdrop(root);
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, CardHeight), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var header = Panel("Header", card, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(820, 170), Mist, 48, shadow: false);
        header.Pivot = new Vector2(0.5f, 1);
        LocalizedText.On(Label("Title", header, "", 76, Coral, TextAnchor.MiddleCenter), "settings");

        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 30);
        var onColor = new Color(0.46f, 0.8f, 0.68f);
        // One pair of sprites is made before the loop and shared by all three switches.
        var onSprite = UiSprites.Toggle(true, onColor, 176, 100);
        var offSprite = UiSprites.Toggle(false, onColor, 176, 100);

        // The order is a contract: the first three rows become sound, music and haptics by index
        // further down, and the last one is built as the language row. A new switch has to go
        // before the language row and be wired by its own index.
        var rows = new[] { ("sound", UiSprites.Speaker()), ("music", UiSprites.MusicNote()), ("haptics", UiSprites.Vibration()), ("language", UiSprites.Globe()) };
        // One fewer than the rows, because the language row has neither a toggle nor a slot here:
        // four rows give three switches.
        var toggles = new ToggleButton[rows.Length - 1];
        var buttons = new Button[rows.Length - 1];
        var list = RectTransform.Create("Rows", card.Transform);
        // Rows are 170 tall and start every 200, leaving gaps of 30. The fourth ends 230 + 600 +
        // 170 = 1000 below the card's top, while the privacy buttons begin at 1300 - 190 - 55 =
        // 1055, so another row would run into them unless CardHeight grows.
        list.Place(new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(740, 200 * rows.Length), new Vector2(0.5f, 1));
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Panel($"Row {i + 1}", list, new Vector2(0.5f, 1), new Vector2(0, -i * 200), new Vector2(740, 170), Color.White, 44, shadow: false);
            row.Pivot = new Vector2(0.5f, 1);
            var badge = Panel("Badge", row, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(116, 116), RowTints[i], 58, shadow: false);
            Icon("Icon", badge, rows[i].Item2, new Vector2(0.5f, 0.5f), Vector2.Zero, 80, Ink).RaycastTarget = false;
            var name = Label("Name", row, "", 54, Ink, TextAnchor.MiddleLeft);
            LocalizedText.On(name, rows[i].Item1);
            // The left inset of 176 clears the badge, which ends at 30 + 116 = 146; the right
            // inset of 230 clears a switch, which reaches 36 + 176 = 212 in from the edge.
            name.RectTransform.Stretch(new Vector4(176, 0, 230, 0));
            if (i == rows.Length - 1)
            {
                // The language row: a pill with the language in use, in its own words; a tap moves to the next one.
                var pill = Panel("Language Button", row, new Vector2(1, 0.5f), new Vector2(-36 - 120, 0), new Vector2(240, 100), Mist, 50, shadow: false);
                pill.Pivot = new Vector2(0.5f, 0.5f);
                var language = Label("Label", pill, "", 44, Ink, TextAnchor.MiddleCenter);
                // The language's name differs in length from one locale to another, so the text
                // may shrink to 28 to stay within the pill.
                language.BestFit = true;
                language.MinFontSize = 28;
                language.RectTransform.Stretch(new Vector4(18, 0, 18, 4));
                LocalizedText.On(language, "language_name");
                var languageButton = pill.GameObject.AddComponent<Button>();
                pill.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
                var languageSwitch = pill.GameObject.AddComponent<LanguageSwitch>();
                languageButton.OnClick.AddListener(languageSwitch.ShowNextLanguage);
                // Skips the switch code below, where index 3 would fall outside the three-element
                // arrays.
                continue;
            }
            // The position is the centre of the switch: half its width, 88, plus a margin of 36
            // from the row's right edge. The size of 0 is only a placeholder, replaced on the next
            // line because the switch is not square.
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
        var privacy = BuildPrivacyRow(card, theme, addresses);

        // Added after the loop and the privacy row because it takes their results; the indices
        // follow the order of the rows array.
        var settings = canvas.GameObject.AddComponent<Settings>(s =>
        {
            s.SettingsCanvas = canvas;
            s.SoundButton = toggles[0];
            s.MusicButton = toggles[1];
            s.HapticButton = toggles[2];
            s.AndroidBackButtonHandler = handler;
            s.PrivacySettings = privacy;
        });
        buttons[0].OnClick.AddListener(settings.ToggleSound);
        buttons[1].OnClick.AddListener(settings.ToggleMusic);
        buttons[2].OnClick.AddListener(settings.ToggleHaptics);
        // The close button, the backdrop and the back key all go through Settings.Hide, so
        // whatever closing has to do belongs there and not in one of these listeners.
        close.OnClick.AddListener(settings.Hide);
        backdrop.OnClick.AddListener(settings.Hide);
        handler.BackButtonAction.AddListener(settings.Hide);
        // Placed on the canvas object rather than the card, with the card passed in as the thing
        // to scale.
        canvas.GameObject.AddComponent<PanelPop>(p =>
        {
            p.Canvas = canvas;
            p.Panel = card;
        });
        BuildPrivacySettingsCard(theme);
        return settings;
    }

    /// <summary>The row of page buttons above the hint: terms of use and privacy policy side by side, and in their
    /// place the privacy-settings button when the ads service offers its dialog.</summary>
    private static PrivacySettingsManager BuildPrivacyRow(RectTransform card, ThemedButtonData theme, WebPageAddresses addresses)
    {
        var row = RectTransform.Create("Privacy Buttons", card.Transform);
        row.Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(740, 110), new Vector2(0.5f, 0.5f));
        // Builds one button of the row, centred on the given position. The pill's own label is
        // restyled rather than replaced, which relies on PillButton creating a Text child.
        Button Link(string name, string phrase, Vector2 position, float width)
        {
            var button = PillButton(name, row, new Vector2(width, 104), Mist, Ink, theme);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(width, 104), new Vector2(0.5f, 0.5f));
            var label = button.GetComponentInChildren<Text>()!;
            label.FontSize = 40;
            label.MinFontSize = 26;
            LocalizedText.On(label, phrase);
            return button;
        }
        // Two buttons 352 wide at -186 and 186 span -362 to -10 and 10 to 362, which leaves a gap
        // of 20 and fits the row's 740.
        var terms = Link("Terms Of Use Button", "terms_of_use", new Vector2(-186, 0), 352);
        var policy = Link("Privacy Policy Button", "privacy_policy", new Vector2(186, 0), 352);
        // Centred and 520 wide, it covers -260 to 260 and so overlaps both page buttons; it must
        // not be visible together with them.
        var settings = Link("Privacy Settings Button", "privacy_settings", Vector2.Zero, 520);
        return row.GameObject.AddComponent<PrivacySettingsManager>(m =>
        {
            m.BtnTermsOfUse = terms;
            m.BtnPrivacyPolicy = policy;
            m.BtnPrivacySettings = settings;
            m.TermsOfUseURL = addresses.TermsOfUse;
            m.PrivacyPolicyURL = addresses.PrivacyPolicy;
        });
    }

    /// <summary>The ads service's privacy-settings dialog: a title, a plain account of what the game keeps, and a button.</summary>
    private static void BuildPrivacySettingsCard(ThemedButtonData theme)
    {
        // Both this number and the back handler's priority are above the settings screen's (350 to
        // 200 and 110 to 30), keeping the dialog ahead of the screen it is opened from.
        var canvas = NewCanvas("Privacy Settings Canvas", 350);
        var root = canvas.RectTransform;
        var backdrop = Backdrop(root);
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 700), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var title = PhraseLabel("Title", card, "privacy_settings", 68, Coral, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(760, 110), new Vector2(0.5f, 0.5f));
        title.BestFit = true;
        var body = PhraseLabel("Body", card, "privacy_settings_body", 46, Ink, TextAnchor.MiddleCenter);
        // With the card's half height of 350, the body runs from 170 down to -130, between the
        // title's lower edge at 185 and the button's upper edge at -200. Longer translations
        // shrink to 28 instead of spilling over.
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(740, 300), new Vector2(0.5f, 0.5f));
        body.BestFit = true;
        body.MinFontSize = 28;
        var close = PillButton("Close Button", card, new Vector2(420, 120), Coral, Color.White, theme);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(420, 120), new Vector2(0.5f, 0.5f));
        LocalizedText.On(close.GetComponentInChildren<Text>()!, "ok");
        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 110);
        // The close button and back handler are handed to the component, while the backdrop is
        // connected to its Close method here.
        var dialog = canvas.GameObject.AddComponent<PrivacySettingsCard>(c =>
        {
            c.CardCanvas = canvas;
            c.CloseButton = close;
            c.BackHandler = handler;
        });
        backdrop.OnClick.AddListener(dialog.Close);
    }

    /// <summary>Pops the card in each time the settings screen opens.</summary>
    private sealed class PanelPop : Behaviour
    {
        /// <summary>
        /// The canvas state at the previous LateUpdate. It starts false, so a canvas already
        /// enabled at the first check also pops.
        /// </summary>
        private bool wasShown;

        /// <summary>The settings screen's canvas, enabled while it is open.</summary>
        public Canvas? Canvas { get; set; }

        public RectTransform? Panel { get; set; }

        protected override void Awake()
        {
            RequiredReferences.Check(this, Canvas, nameof(Canvas));
            RequiredReferences.Check(this, Panel, nameof(Panel));
        }

        /// <summary>
        /// Acts only on the change from hidden to shown, so the card does not restart its pop on
        /// each frame it stays open. It has to keep running while the canvas is disabled, or
        /// wasShown would stay true and the next opening would not animate.
        /// </summary>
        protected override void LateUpdate()
        {
            // A missing one was named when the screen woke.
            if (Canvas is null || Panel is null) return;
            var shown = Canvas.Enabled;
            if (shown && !wasShown)
            {
                // Reopening within the 0.28 seconds of an earlier pop would otherwise leave two
                // tweens setting the same scale.
                Tween.Kill(Panel.Transform);
                Panel.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1);
                // OutBack carries the scale slightly past 1 before it settles, which gives the pop
                // its bounce.
                Panel.Transform.Scale(Vector3.One, 0.28f).SetEase(Ease.OutBack);
            }
            wasShown = shown;
        }
    }
}
