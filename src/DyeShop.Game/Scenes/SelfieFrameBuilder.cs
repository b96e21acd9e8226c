/*
 * Builds one canvas of widgets and returns the SelfieFrame component that refers to them. Build
 * goes from the top of the screen to the bottom, creating each parent before its children, and
 * keeps what the frame will need in locals and lists until the last step hands them all over.
 * Rounded, Icon and Text make single widgets, Star, Pill and RoundButton combine them, and Themed
 * turns a rectangle into a button. The builder keeps no state between calls and attaches no click
 * listeners: it only passes the buttons to the frame.
 */
using DyeShop.Game.Album;
using DyeShop.Game.Content;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using static DyeShop.Game.Content.UiPalette;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the selfie frame: a canvas over the game with the row of three stars, the photo in a white instant-photo
/// card with the likes and money pills on its bottom strip, the card of rating bars with a star at the end of each,
/// and the controls: the big double-by-video button, the round replay button and the quiet skip link. Canvas units
/// follow a 1080 × 1920 reference.
/// </summary>
public static class SelfieFrameBuilder
{
    /// <summary>
    /// One entry per rating bar, from top to bottom. The order also sets the index of each bar and
    /// its star in the lists given to the frame. The card has room for three rows: a fourth would
    /// start 294 units down and end at 374, past the card's height of 320.
    /// </summary>
    private static readonly (string Key, string Fallback, Color Fill)[] Ratings =
    [
        ("selfie_creativity", "Creativity", new Color(0.98f, 0.58f, 0.64f)),
        ("selfie_skills", "Skills", new Color(0.5f, 0.72f, 0.98f)),
        ("selfie_colors", "Colours", new Color(0.45f, 0.82f, 0.66f)),
    ];

    /// <summary>Adds the frame to <see cref="Scene.Current"/>; <paramref name="theme"/> gives its buttons the game's feel.</summary>
    public static SelfieFrame Build(ThemedButtonData? theme = null, int sortingOrder = 150)
    {
        var canvas = UiWidgets.NewCanvas("Selfie Frame Canvas", sortingOrder);
        var canvasObject = canvas.GameObject;

        var holder = RectTransform.Create("Selfie Holder", canvas.Transform).Stretch();
        // Takes every tap beside the controls, so nothing under the frame is touched while it shows.
        holder.GameObject.AddComponent<Image>(i => i.Color = new Color(0.22f, 0.13f, 0.18f, 0.62f));

        var topStars = new List<RatingStar>();
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 35 units higher, so the row forms a shallow arch
            // with centres at x = -210, 0 and 210.
            var middle = i == 1;
            topStars.Add(Star($"Top Star {i + 1}", holder, new Vector2(0.5f, 1), new Vector2((i - 1) * 210, middle ? -150 : -185), middle ? 220 : 176));
        }

        // The card hangs from its top edge, from 290 to 1190 units below the top of the screen,
        // which leaves 32 units before the ratings card at 1222.
        var card = Rounded("Photo Card", holder, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(760, 900), Color.White, 30, shadow: true);
        card.Pivot = new Vector2(0.5f, 1);
        // Margins of 36 units at the top and sides come from (760 - 688) / 2. The photo ends 770
        // units down the card, so a strip of 130 remains for the pills.
        var photoBack = Rounded("Photo", card, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(688, 734), Mist, 10, shadow: false);
        photoBack.Pivot = new Vector2(0.5f, 1);
        var photo = RectTransform.Create("Selfie Image", photoBack.Transform).Stretch();
        var selfieImage = photo.GameObject.AddComponent<Image>(i => i.RaycastTarget = false);

        var (likes, likesText) = Pill("Likes", card, new Vector2(0, 0), new Vector2(40, 12), SelfieSprites.Heart(), Coral, new Color(1f, 0.88f, 0.89f), 52);
        // The coin is drawn at 84 units on a clear badge of 80, so it stands in for the disc,
        // while the heart at 52 leaves a coloured rim around itself.
        var (money, moneyText) = Pill("Money", card, new Vector2(1, 0), new Vector2(-40, 12), UiSprites.Coin(), Color.White, Color.Clear, 84);

        var ratings = Rounded("Ratings", holder, new Vector2(0.5f, 1), new Vector2(0, -1222), new Vector2(860, 320), Cream, 44, shadow: true);
        ratings.Pivot = new Vector2(0.5f, 1);
        var bars = new List<ProgressBar>();
        var barStars = new List<RatingStar>();
        for (var i = 0; i < Ratings.Length; i++)
        {
            var (key, fallback, fill) = Ratings[i];
            // Rows are 80 units high at steps of 86, so they start at 36, 122 and 208, and the
            // last ends at 288 of the card's 320.
            var row = RectTransform.Create($"Rating {i + 1}", ratings.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -36 - i * 86), new Vector2(780, 80), new Vector2(0.5f, 1));
            var label = Text("Name", row, "", 40, Ink, TextAnchor.MiddleLeft);
            label.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 80), new Vector2(0, 0.5f));
            label.BestFit = true;
            label.MinFontSize = 24;
            LocalizedText.On(label, key);
            // Across the 780-unit row the name takes 0 to 250, the track 262 to 692, and the star,
            // centred at 740, starts at 698. Widening one means moving the others.
            var track = Rounded("Track", row, new Vector2(0, 0.5f), new Vector2(262, 0), new Vector2(430, 40), Mist, 20, shadow: false);
            track.Pivot = new Vector2(0, 0.5f);
            var fillImage = UiWidgets.HorizontalFill(track, fill, 20);
            // The bar component sits on the row and names that same row as its holder, so the
            // holder covers the name, track and star together.
            bars.Add(row.GameObject.AddComponent<ProgressBar>(b =>
            {
                b.ProgressHolder = row.GameObject;
                b.ProgressFill = fillImage;
                b.AnimatedFillDuration = 0.55f;
                b.Ease = Ease.OutCubic;
            }));
            barStars.Add(Star("Star", row, new Vector2(1, 0.5f), new Vector2(-40, 0), 84));
        }

        var replay = RoundButton("Replay Button", holder, new Vector2(0.5f, 0), new Vector2(-340, 240), 136, Cream, SelfieSprites.Replay(), Coral, theme);
        var doubleButton = Rounded("Double Button", holder, new Vector2(0.5f, 0), new Vector2(70, 240), new Vector2(520, 150), Coral, 75, shadow: true);
        doubleButton.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Icon", doubleButton, SelfieSprites.Video(), new Vector2(0, 0.5f), new Vector2(92, 0), 92, Color.White);
        var doubleLabel = Text("Label", doubleButton, "", 58, Color.White, TextAnchor.MiddleCenter);
        doubleLabel.RectTransform.Stretch(new Vector4(150, 0, 30, 4));
        doubleLabel.BestFit = true;
        doubleLabel.MinFontSize = 30;
        LocalizedText.On(doubleLabel, "selfie_double");
        // A half-clear white veil over the whole button, created after the icon and label so that
        // it draws over them. It ignores taps, which still reach the button beneath, and its
        // radius must match the button's 75.
        var notReady = RectTransform.Create("Not Ready", doubleButton.Transform).Stretch();
        notReady.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1, 1, 1, 0.45f);
            i.CornerRadius = 75;
            i.RaycastTarget = false;
        });
        var doubleControl = Themed(doubleButton, theme);

        var skip = RectTransform.Create("Skip Button", holder.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 86), new Vector2(420, 90), new Vector2(0.5f, 0.5f));
        // The clear image draws nothing but gives the link a tap area of 420 × 90, larger than its
        // words.
        skip.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var skipLabel = Text("Label", skip, "", 44, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleCenter);
        LocalizedText.On(skipLabel, "selfie_skip");
        var skipControl = Themed(skip, theme);

        // Added last because it refers to all the parts above. It sits on the canvas object, not
        // on the holder, so switching the holder off leaves this component active.
        return canvasObject.AddComponent<SelfieFrame>(f =>
        {
            f.SelfieHolder = holder.GameObject;
            f.SelfieImage = selfieImage;
            f.LikesHolder = likes.Transform;
            f.LikesText = likesText;
            f.MoneyHolder = money.Transform;
            f.MoneyText = moneyText;
            f.TopStars = topStars;
            // Shares its order with ProgressBars: index i in both lists belongs to the same rating
            // row.
            f.ProgressBarStars = barStars;
            f.ProgressBars = bars;
            f.ReplayButton = replay;
            f.RVButton = doubleControl;
            f.RVButtonUIEffect = notReady.GameObject;
            f.SkipButton = skipControl;
        });
    }

    /// <summary>A star: the pale place with the gold star over it, scaled to nothing until lit.</summary>
    private static RatingStar Star(string name, RectTransform parent, Vector2 anchor, Vector2 position, float size)
    {
        var place = Icon(name, parent, SelfieSprites.Star(false), anchor, position, size, Color.White);
        // The lit star is a child of the pale one and has the same size, so it follows its place
        // and covers it exactly at full scale.
        var lit = Icon("Lit", place.RectTransform, SelfieSprites.Star(true), new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.White);
        return place.GameObject.AddComponent<RatingStar>(s => s.LitStar = lit.Transform);
    }

    /// <summary>A pill on the photo's bottom strip: an icon on a coloured disc and a number.</summary>
    private static (RectTransform Pill, Text Number) Pill(string name, RectTransform card, Vector2 anchor, Vector2 position, Sprite icon, Color iconTint, Color badge, float iconSize)
    {
        var pill = Rounded(name, card, anchor, position, new Vector2(300, 104), Cream, 52, shadow: false);
        // The pivot takes the anchor's side, so the position is an inset from that corner: likes
        // grows rightwards from the left edge, money leftwards from the right. Two pills of 300
        // with insets of 40 leave 80 units between them on the 760-unit card.
        pill.Pivot = new Vector2(anchor.X, 0);
        var disc = Rounded("Badge", pill, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(80, 80), badge, 40, shadow: false);
        disc.Pivot = new Vector2(0, 0.5f);
        Icon("Icon", disc, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, iconSize, iconTint);
        var number = Text("Number", pill, "0", 56, Ink, TextAnchor.MiddleCenter);
        // The left inset of 96 clears the badge, which ends at 12 + 80 = 92.
        number.RectTransform.Stretch(new Vector4(96, 0, 18, 4));
        number.BestFit = true;
        number.MinFontSize = 30;
        return (pill, number);
    }

    /// <summary>
    /// Gives Place no pivot, so callers set Pivot on the result straight afterwards; a new caller
    /// should do the same for its position to mean what it expects.
    /// </summary>
    private static RectTransform Rounded(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool shadow)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(anchor, position, size);
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            // Leaves only this setup callback, so the shadow settings keep their defaults.
            if (!shadow) return;
            i.ShadowColor = Shadow;
            i.ShadowOffset = new Vector2(0, -14);
            i.ShadowSoftness = 18;
        });
        return rt;
    }

    /// <summary>
    /// Centred on its position and deaf to taps, so an icon laid on a button doesn't block it.
    /// </summary>
    private static Image Icon(string name, RectTransform parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color tint) =>
        RectTransform.Create(name, parent.Transform).Place(anchor, position, new Vector2(size), new Vector2(0.5f, 0.5f)).GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

    /// <summary>
    /// Fills its parent unless the caller places or insets it afterwards. Labels that get a phrase
    /// key start empty.
    /// </summary>
    private static Text Text(string name, RectTransform parent, string value, float size, Color color, TextAnchor alignment) =>
        RectTransform.Create(name, parent.Transform).Stretch().GameObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
        });

    private static Button RoundButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon, Color iconTint, ThemedButtonData? theme)
    {
        // A radius of half the size makes the square a circle: 136 gives 68, with an icon of about
        // 82.
        var rt = Rounded(name, parent, anchor, position, new Vector2(size), color, size / 2, shadow: true);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Icon("Icon", rt, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.6f, iconTint);
        return Themed(rt, theme);
    }

    /// <summary>
    /// Expects a rectangle that already has an Image to be tapped. A null theme is passed on as it
    /// is.
    /// </summary>
    private static Button Themed(RectTransform rt, ThemedButtonData? theme)
    {
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        return button;
    }
}
