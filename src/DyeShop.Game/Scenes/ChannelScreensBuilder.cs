/*
 * Builds three separate canvases in code and wires their parts into the components that run them:
 * HintPanel, AdvertOverlay and QuitUI. Build makes the hint banner, then the advert card, then the
 * exit dialog, and last connects the dialog to the back manager's unhandled event. The builder
 * keeps no reference to what it made; after Build the screens are reached through their components
 * and that listener. Texts created empty here are left for the running code to fill, while the
 * exit dialog's texts are bound to phrase keys.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the screens that stand between the game and the ads and channel services: the hint banner, the card that
/// stands in for a rewarded video or an advert break, and the exit dialog that the unanswered back key opens.
/// </summary>
public static class ChannelScreensBuilder
{
    private static readonly Color Plum = new(0.27f, 0.19f, 0.29f, 0.96f);

    /// <summary>Adds the screens; the exit dialog opens when no handler of <paramref name="backManager"/> takes the back key.</summary>
    public static void Build(ThemedButtonData theme, AndroidBackButtonManager backManager)
    {
        BuildHintPanel();
        BuildAdvertOverlay(theme);
        var quit = BuildQuitDialog(theme);
        // The dialog is reached only when the back key is left unhandled, so a handler that takes
        // the key, such as that of an open screen, comes before it.
        backManager.OnBackUnhandled.AddListener(quit.HandleBackKey);
    }

    private static void BuildHintPanel()
    {
        var canvas = NewCanvas("Hint Canvas", 450);
        // Lets touches pass through the banner to whatever lies beneath it.
        canvas.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var root = RectTransform.Create("Hint Panel", canvas.Transform).Stretch();
        // The start position comes from HintPanel, so the place the banner is built at and the one
        // its component knows cannot drift apart.
        var image = Panel("Image", root, new Vector2(0.5f, 0.5f), new Vector2(HintPanel.StartPosition.X, HintPanel.StartPosition.Y), new Vector2(820, 120), new Color(0.33f, 0.25f, 0.31f, 0.94f), 60, shadow: true);
        image.Pivot = new Vector2(0.5f, 0.5f);
        var text = Label("Text", image, "", 46, Color.White, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(new Vector4(40, 0, 40, 0));
        // The text has 740 units of width (820 less 40 on each side) and may shrink from 46 down
        // to 28 to fit a long hint.
        text.BestFit = true;
        text.MinFontSize = 28;
        // Added once the image and text exist; unlike AdvertOverlay, it is handed no references
        // here.
        root.GameObject.AddComponent<HintPanel>();
    }

    private static void BuildAdvertOverlay(ThemedButtonData theme)
    {
        var canvas = NewCanvas("Advert Canvas", 900);
        var root = canvas.RectTransform;
        // The backdrop takes every touch: the game behind the advert stays as it is.
        var backdrop = new GameObject("Backdrop", root.Transform).AddComponent<Image>(i => i.Color = Plum);
        backdrop.RectTransform.Stretch();

        // With the pivot set to the centre, the offset (0, 60) gives the card's middle. Children
        // are placed from its top or bottom edge, so a change of height moves the two groups apart
        // or together: at 1080 the stage ends 460 above the bottom and the body text begins at
        // 435.
        var card = Panel("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 1080), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var title = Label("Title", card, "", 70, Coral, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(760, 110), new Vector2(0.5f, 0.5f));
        title.BestFit = true;

        var stage = Panel("Stage", card, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(440, 440), Mist, 220, shadow: false);
        stage.Pivot = new Vector2(0.5f, 0.5f);
        var ring = Icon("Emblem", stage, UiSprites.DashedRing(256), new Vector2(0.5f, 0.5f), Vector2.Zero, 400, Coral.WithAlpha(0.7f));
        ring.RaycastTarget = false;
        // A radius of half the side turns the square into a disc: 110 for 220 here, 220 for 440 on
        // the stage.
        var play = Panel("Play Disc", stage, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220), Coral, 110, shadow: true);
        play.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Play", play, UiSprites.Play(128), new Vector2(0.5f, 0.5f), Vector2.Zero, 150, Color.White).RaycastTarget = false;

        var body = Label("Body", card, "", 42, SoftInk, TextAnchor.MiddleCenter);
        body.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(740, 150), new Vector2(0.5f, 0.5f));
        var countdown = Label("Countdown", card, "", 54, Ink, TextAnchor.MiddleCenter);
        countdown.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(740, 80), new Vector2(0.5f, 0.5f));
        var track = Panel("Progress", card, new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(680, 28), Mist, 14, shadow: false);
        track.Pivot = new Vector2(0.5f, 0.5f);
        var fill = HorizontalFill(track, Mint, 14);

        var close = PillButton("Close Button", card, new Vector2(420, 120), Mist, Ink, theme);
        // Anchors the button to the card's bottom edge, centred 80 above it; at 120 tall it spans
        // 20 to 140, just below the progress track that starts at 166.
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(420, 120), new Vector2(0.5f, 0.5f));
        // No listener is attached here; the handler goes to the overlay as BackHandler, which
        // leaves its use to that component.
        var handler = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 900);
        // The overlay gets its parts through these properties, so a part that is replaced above
        // must be assigned here as well.
        canvas.GameObject.AddComponent<AdvertOverlay>(o =>
        {
            o.OverlayCanvas = canvas;
            o.TitleText = title;
            o.BodyText = body;
            o.CountdownText = countdown;
            o.CloseButton = close;
            o.CloseLabel = close.GetComponentInChildren<Text>();
            o.ProgressFill = fill;
            o.Emblem = ring.RectTransform;
            o.BackHandler = handler;
        });
    }

    private static QuitUI BuildQuitDialog(ThemedButtonData theme)
    {
        var canvas = NewCanvas("Quit Canvas", 350);
        var root = canvas.RectTransform;
        // The dialog is a child of the canvas while QuitUI sits on the canvas itself, so switching
        // the dialog object off leaves the component active and able to answer the back key.
        var dialog = RectTransform.Create("Quit", root.Transform).Stretch();
        Backdrop(dialog);
        var card = Panel("Card", dialog, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 880), Cream, 64, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var badge = Panel("Badge", card, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(190, 190), new Color(1f, 0.84f, 0.8f), 95, shadow: false);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Icon", badge, UiSprites.Bag(), new Vector2(0.5f, 0.5f), Vector2.Zero, 120, Coral).RaycastTarget = false;
        var title = PhraseLabel("Title", card, "quit_title", 72, Coral, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(760, 100), new Vector2(0.5f, 0.5f));
        var message = PhraseLabel("Message", card, "msg_quit_game", 48, Ink, TextAnchor.MiddleCenter);
        message.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -450), new Vector2(740, 140), new Vector2(0.5f, 0.5f));
        PhraseLabel("Saved", card, "quit_progress_saved", 38, SoftInk, TextAnchor.MiddleCenter)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -550), new Vector2(740, 60), new Vector2(0.5f, 0.5f));

        var row = RectTransform.Create("Buttons", card.Transform);
        // The pivot at the bottom centre makes 70 the height of the row's lower edge, so the row
        // spans 70 to 200 above the card's bottom.
        row.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(760, 130), new Vector2(0.5f, 0));
        // The group positions the two buttons, which is why they are not placed by hand: 340 + 40
        // + 340 is 720, leaving 20 free on each side of the 760 wide row.
        row.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 40;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var cancel = PillButton("Cancel Button", row, new Vector2(340, 130), Mint, Color.White, theme);
        // Binds the button's own label to a phrase key, as PhraseLabel does for the texts above.
        LocalizedText.On(cancel.GetComponentInChildren<Text>()!, "quit_cancel");
        var affirm = PillButton("Affirm Button", row, new Vector2(340, 130), Coral, Color.White, theme);
        LocalizedText.On(affirm.GetComponentInChildren<Text>()!, "quit_confirm");

        // The channel's native advert goes here; the desktop channel draws none.
        RectTransform.Create(QuitUI.YuansName, canvas.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(860, 200), new Vector2(0.5f, 0.5f));
        return canvas.GameObject.AddComponent<QuitUI>(q =>
        {
            q.Quit = dialog.GameObject;
            q.Affirm = affirm;
            q.Cancel = cancel;
        });
    }
}
