/*
 * Assembles the widgets a level is played with and returns them in one LevelUiParts. Build makes a
 * canvas with a safe-area root and passes that root to one private builder per widget; each of
 * these nests its rectangles and images, then adds a controlling component whose fields point at
 * the pieces just made. The dye, outfit and tie strips share one scrolling bar, made by Strip, and
 * keep an inactive button as their template. The icons and frames made here are painted from
 * signed distances by the methods at the end. The controls must exist before the dye strip, which
 * keeps a reference to them.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Items;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using static DyeShop.Game.Content.UiPalette;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the in-level interface into the scene being built: the phase progress row at the top with its instruction
/// line, the dye strip and the outfit and tie strips that slide up from the bottom edge, and the reset and confirm
/// buttons that slide in from the sides. Canvas units follow a 1080 × 1920 reference, as the rest of the interface.
/// </summary>
public static class LevelUiBuilder
{

    /// <summary>Adds the interface to <see cref="Scene.Current"/> and returns the parts the level flow wires to its phases.</summary>
    public static LevelUiParts Build(FluidPaintTool paintTool, ItemCatalogue items)
    {
        // The strips below are given these same collections, so the icons are filled in before any
        // selector holds them.
        ItemIcons.AssignMissing(items.Outfits.Items, items.Ties.Items);
        // One theme object is shared by the reset and confirm buttons and by the three strip
        // templates, so a change to it reaches them all.
        var theme = new ThemedButtonData
        {
            DefaultHapticType = HapticType.LightImpact,
            DefaultSound = new SoundData { AudioClip = Sounds.ButtonTap(), Volume = 0.7f },
        };

        var canvas = UiWidgets.NewCanvas("Level Canvas", 50).GameObject;
        var safe = RectTransform.Create("Safe Area", canvas.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();

        var progress = BuildProgress(safe);
        var controls = BuildControls(safe, theme);
        // Takes the controls built just above, as the dye strip's selector keeps a reference to
        // them.
        var dyeStrip = BuildToolSelector(safe, paintTool, controls, theme);
        var request = BuildClientRequest(safe);
        var outfits = BuildItemSelector<OutfitSelector, OutfitInventoryItem>("Outfit Selector", safe, items.Outfits, theme);
        var ties = BuildItemSelector<TieSelector, TieInventoryItem>("Tie Selector", safe, items.Ties, theme);
        return new LevelUiParts
        {
            Canvas = canvas,
            Progress = progress,
            DyeStrip = dyeStrip,
            Controls = controls,
            ClientRequest = request,
            OutfitSelector = outfits,
            TieSelector = ties,
        };
    }

    /// <summary>A pill of round indicators at the top of the screen and the instruction line under it, both above the
    /// money row, so neither ever lies over the shirt in any crafting step's framing.</summary>
    private static LevelPhaseProgress BuildProgress(RectTransform safe)
    {
        // Anchor and pivot are both at the top centre, so offsets count down from the safe area's
        // top edge. Inside the 260 height the pill takes the first 112 and the instruction,
        // centred at 200 and 100 tall, runs from 150 to 250.
        var display = RectTransform.Create("Phase Progress", safe.Transform)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(1000, 260), new Vector2(0.5f, 1));

        var holder = RectTransform.Create("Indicators", display.Transform)
            .Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 112), new Vector2(0.5f, 1));
        // A radius of 56 is half the 112 height, which makes the ends full half circles.
        holder.GameObject.AddComponent<Image>(i => Panel(i, Cream, 56));
        // The pill's width follows its indicators: three of 88 with two gaps of 30 and 22 of
        // padding at each end give 368. The 12 above and below an 88 indicator add up to the
        // holder's 112 height.
        holder.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 30;
            l.Padding = new RectOffset(22, 22, 12, 12);
            l.ChildAlignment = TextAnchor.MiddleCenter;
            l.FitToContent = true;
        });

        // The template hangs beside the holder, not in it, so it is not one of the row's own
        // children.
        var template = RectTransform.Create("Indicator", display.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88), new Vector2(0.5f, 0.5f));
        // The marker is larger than the 88 slot and overhangs it by 10 on each side, which the
        // row's spacing of 30 leaves room for. Its ring has an inner radius of about 42 units
        // against about 35 for the step's disc, so a gap shows between them.
        var marker = RectTransform.Create("Current Marker", template.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i => i.Sprite = Ring(128, 0.1f));
        marker.Color = Coral;
        var body = RectTransform.Create("Body", template.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i => i.Sprite = PendingStep(96));
        // The body starts with the pending picture, and the indicator holds the completed one to
        // swap in. Both are painted at 96 with a disc of the same radius, so the swap does not
        // change the step's outline.
        var indicator = template.GameObject.AddComponent<LevelPhaseIndicator>(x =>
        {
            x.IndicatorBackgroundImage = body;
            x.CurrentPhaseIndicatorImage = marker;
            x.CompletedPhaseSprite = CompletedStep(96, Coral);
        });
        template.GameObject.SetActive(false);

        var line = RectTransform.Create("Instruction", display.Transform)
            .Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(960, 100), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Text>(t =>
            {
                t.FontSize = 64;
                t.Color = Ink;
                t.Alignment = TextAnchor.MiddleCenter;
            });

        return display.GameObject.AddComponent<LevelPhaseProgress>(p =>
        {
            p.IndicatorsHolder = holder.GameObject;
            p.IndicatorTemplate = indicator;
            p.Text = line;
        });
    }

    /// <summary>The round reset button low on the left and the confirm button low on the right.</summary>
    private static LevelControls BuildControls(RectTransform safe, ThemedButtonData theme)
    {
        // Stretched over the whole safe area so that the anchors (0, 0) and (1, 0) used by the
        // buttons are its bottom corners.
        var holder = RectTransform.Create("Level Controls", safe.Transform).Stretch();
        // The position is the button's centre: at 400 up with a size of 170 it spans 315 to 485,
        // which clears the strips, whose top edge is at 40 + 230 = 270.
        var reset = RoundButton("Reset Button", holder, new Vector2(0, 0), new Vector2(130, 400), 170, Cream, Restart(128), Coral, theme);
        var confirm = RoundButton("Confirm Button", holder, new Vector2(1, 0), new Vector2(-130, 400), 170, Mint, Check(128), Color.White, theme);
        return holder.GameObject.AddComponent<LevelControls>(c =>
        {
            c.ResetButton = reset;
            c.ConfirmButton = confirm;
            // A button's far edge is 130 + 85 = 215 from the side of the safe area, so a slide of
            // 420 takes it fully past that side with 205 to spare.
            c.ControlsHideDistance = 420;
            c.ControlsAppearDuration = 0.3f;
            c.ControlsDisappearDuration = 0.25f;
        });
    }

    /// <summary>The customer's speech bubble at the left, under the progress row: the outfit and up to three dye swatches.</summary>
    private static ClientRequest BuildClientRequest(RectTransform safe)
    {
        // Pinned by its top left corner 640 below the safe area's top, well under the progress
        // block, which ends at 56 + 260 = 316.
        var bubble = RectTransform.Create("Client Request", safe.Transform)
            .Place(new Vector2(0, 1), new Vector2(40, -640), new Vector2(250, 300), new Vector2(0, 1));
        // Two small puffs lead from the bubble down towards the customer.
        RectTransform.Create("Puff", bubble.Transform).Place(new Vector2(0.22f, 0), new Vector2(0, -34), new Vector2(44), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i => Panel(i, Cream, 22));
        // Both puffs hang below the bubble's lower edge: the first covers 12 to 56 beneath it,
        // this one 65 to 91 and further left. Each radius is half the size, which makes a circle.
        RectTransform.Create("Small Puff", bubble.Transform).Place(new Vector2(0.12f, 0), new Vector2(0, -78), new Vector2(26), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i => Panel(i, Cream, 13));
        bubble.GameObject.AddComponent<Image>(i => Panel(i, Cream, 48));
        // The outfit fills 24 to 184 from the bubble's top, and the colour row below it starts at
        // 204, as the bubble is 300 tall.
        var outfit = RectTransform.Create("Outfit", bubble.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(160), new Vector2(0.5f, 1))
            .GameObject.AddComponent<Image>(i => i.RaycastTarget = false);
        var row = RectTransform.Create("Colours", bubble.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(220, 70), new Vector2(0.5f, 0));
        // This row has a fixed width instead of fitting its content: three swatches of 64 and two
        // gaps of 10 need 212 of the 220 available. A fourth swatch would not fit.
        row.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 10;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        // The list keeps the order in which the swatches are added to the row, so index 0 is
        // Colour 1.
        var swatches = new List<Image>();
        for (var i = 0; i < 3; i++)
            swatches.Add(RectTransform.Create($"Colour {i + 1}", row.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64), new Vector2(0.5f, 0.5f))
                .GameObject.AddComponent<Image>(img =>
                {
                    img.Sprite = ItemIcons.DyeDrop();
                    img.RaycastTarget = false;
                }));
        return bubble.GameObject.AddComponent<ClientRequest>(r =>
        {
            r.OutfitImage = outfit;
            r.ColorImages = swatches;
        });
    }

    /// <summary>
    /// Fills a strip with what the dye selector needs: the tool it drives, the row for its buttons,
    /// the scroll view, the level controls and an inactive swatch to make buttons from. The
    /// selector itself sits on the strip's own object.
    /// </summary>
    private static ToolSelector BuildToolSelector(RectTransform safe, FluidPaintTool paintTool, LevelControls controls, ThemedButtonData theme)
    {
        var (strip, holder, scroll) = Strip("Tool Selector", safe);
        var template = RectTransform.Create("Swatch", strip.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170), new Vector2(0.5f, 0.5f));
        // The image is invisible but needed: the frame and the dye drop both refuse raycasts, so
        // this is the graphic left to catch a tap on the swatch.
        template.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var frame = RectTransform.Create("Selected Frame", template.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(166), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = Ring(160, 0.07f);
                i.Color = Coral;
                i.RaycastTarget = false;
            });
        var drop = RectTransform.Create("Dye", template.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(176), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = ItemIcons.DyeDrop();
                i.RaycastTarget = false;
            });
        var button = template.GameObject.AddComponent<Button>();
        template.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        var toolButton = template.GameObject.AddComponent<ToolButton>(b =>
        {
            b.Button = button;
            b.DrawIcon = drop;
            b.ButtonFrame = frame;
            // Reads the ring back from the frame image, so the frame has to be set up before this
            // component is added.
            b.SelectedFrameIcon = frame.Sprite;
        });
        template.GameObject.SetActive(false);

        return strip.GameObject.AddComponent<ToolSelector>(s =>
        {
            s.ToolsAppearDuration = 0.4f;
            s.ToolsDisappearDuration = 0.3f;
            s.ToolAppearEase = Ease.OutBack;
            s.PaintTool = paintTool;
            s.ToolsHolder = holder;
            s.ScrollRect = scroll;
            s.Controls = controls;
            s.ToolButtonTemplate = toolButton;
        });
    }

    /// <summary>
    /// Outfits and ties share this builder. TItem ties a selector to a collection of the same item
    /// type, so a mismatched pair does not compile, and the new() constraint lets the selector be
    /// created here as a component. Unlike a dye swatch, an item button has a visible white panel,
    /// which also takes the taps.
    /// </summary>
    private static TSelector BuildItemSelector<TSelector, TItem>(string name, RectTransform safe, InventoryItemCollection<TItem> collection, ThemedButtonData theme)
        where TSelector : InventorySelector<TItem>, new() where TItem : InventoryItem
    {
        var (strip, holder, scroll) = Strip(name, safe);
        var template = RectTransform.Create("Item", strip.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170), new Vector2(0.5f, 0.5f));
        template.GameObject.AddComponent<Image>(i => Panel(i, Color.White, 40));
        var icon = RectTransform.Create("Icon", template.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
        // The frame is 182 around a 170 button, so it overhangs by 6 on each side, and its radius
        // of 46 is the button's 40 plus that 6. With 16 between buttons, two neighbouring frames
        // would still be 4 apart.
        var frame = RectTransform.Create("Selected Frame", template.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(182), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = RoundedFrame(182, 46, 7);
                i.Color = Coral;
                i.RaycastTarget = false;
            });
        var button = template.GameObject.AddComponent<Button>();
        template.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        var itemButton = template.GameObject.AddComponent<InventorySelectorButton>(b =>
        {
            b.Button = button;
            b.DrawIcon = icon;
            b.ButtonFrame = frame;
            b.SelectedFrameIcon = frame.Sprite;
        });
        template.GameObject.SetActive(false);

        return strip.GameObject.AddComponent<TSelector>(s =>
        {
            s.AppearDuration = 0.4f;
            s.DisappearDuration = 0.3f;
            s.AppearEase = Ease.OutBack;
            s.CollectionOfAllItems = collection;
            s.ItemsHolder = holder;
            s.ScrollRect = scroll;
            s.InventorySelectorButtonTemplate = itemButton;
        });
    }

    /// <summary>A cream bar across the bottom that is its own scroll view: a clipped window and a row of buttons that
    /// grows with them. The bar is shown 40 units above the bottom edge; its selector hides it below at start.</summary>
    private static (RectTransform Strip, RectTransform Holder, ScrollRect Scroll) Strip(string name, RectTransform safe)
    {
        // The anchors span the safe area's width, so a width of -60 means 60 less than that: 1020
        // on a 1080-wide area, with 30 free at each side.
        var strip = RectTransform.Create(name, safe.Transform);
        strip.AnchorMin = new Vector2(0, 0);
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(-60, 230);
        strip.AnchoredPosition = new Vector2(0, 40);
        strip.GameObject.AddComponent<Image>(i => Panel(i, Cream, 64));

        var viewport = RectTransform.Create("Viewport", strip.Transform).Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        // The row is anchored and pivoted at the left and starts with no width, so it grows to the
        // right as buttons arrive. On a 1020 strip, five buttons of 170 need 60 + 850 + 64 = 974
        // and fit; six need 1160 and have to scroll.
        var holder = RectTransform.Create("Buttons", viewport.Transform);
        holder.AnchorMin = new Vector2(0, 0);
        holder.AnchorMax = new Vector2(0, 1);
        holder.Pivot = new Vector2(0, 0.5f);
        holder.SizeDelta = new Vector2(0, 0);
        holder.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 16;
            l.Padding = new RectOffset(30, 30, 0, 0);
            l.ChildAlignment = TextAnchor.MiddleLeft;
            l.FitToContent = true;
        });
        // Horizontal scrolling only. The view sits on the clipped window and moves the row inside
        // it, so the strip's background stays in place.
        var scroll = viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = holder;
            s.Viewport = viewport;
            s.Horizontal = true;
            s.Vertical = false;
        });
        return (strip, holder, scroll);
    }

    /// <summary>
    /// Gives an image the common look of a flat colour, rounded corners and a soft shadow 10 units
    /// below. A radius of half the height makes a pill, and on a square a circle.
    /// </summary>
    private static void Panel(Image image, Color color, float radius)
    {
        image.Color = color;
        image.CornerRadius = radius;
        image.ShadowColor = Shadow;
        image.ShadowOffset = new Vector2(0, -10);
        image.ShadowSoftness = 14;
    }

    /// <summary>
    /// Builds a circular button centred on the given position, its icon at 60 percent of the size,
    /// so 102 for a button of 170. The icon ignores raycasts, which leaves the disc behind it to
    /// receive the tap.
    /// </summary>
    private static Button RoundButton(string name, RectTransform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon, Color iconTint, ThemedButtonData theme)
    {
        var rt = RectTransform.Create(name, parent.Transform).Place(anchor, position, new Vector2(size), new Vector2(0.5f, 0.5f));
        rt.GameObject.AddComponent<Image>(i => Panel(i, color, size / 2));
        RectTransform.Create("Icon", rt.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.6f), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>(i =>
            {
                i.Sprite = icon;
                i.Color = iconTint;
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<ThemedButton>(b => b.ThemedButtonData = theme);
        return button;
    }

    /// <summary>A white ring whose thickness is <paramref name="thickness"/> of the picture's size (tinted by its image).</summary>
    private static Sprite Ring(int size, float thickness)
    {
        var p = new SdfPainter(size, size);
        var half = size * thickness / 2;
        // The middle of the band is pulled in by half its thickness and one more pixel, so the
        // outer edge stays one pixel inside the picture. For size 160 and thickness 0.07, half is
        // 5.6, the middle radius 73.4 and the outer edge 79.
        p.Fill(q => SdfPainter.Ring(q, p.Centre, size / 2f - half - 1, half), Color.White);
        return Make(p, "ring");
    }

    /// <summary>A white rounded square outline: the frame of the chosen item.</summary>
    private static Sprite RoundedFrame(int size, float radius, float width)
    {
        var p = new SdfPainter(size, size);
        var half = new Vector2(size / 2f - width / 2 - 1);
        // The absolute value turns the distance to a filled box into the distance to its outline,
        // and subtracting half the width thickens that into a band. At size 182 and width 7 the
        // band runs from 83 to 90 pixels from the centre along each side.
        p.Fill(q => MathF.Abs(SdfPainter.RoundedBox(q, p.Centre, half, radius)) - width / 2, Color.White);
        return Make(p, "item_frame");
    }

    /// <summary>A step still to come: a soft rose disc with a white dot.</summary>
    private static Sprite PendingStep(int size)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        p.Fill(q => SdfPainter.Circle(q, c, size * 0.46f), new Color(0.96f, 0.86f, 0.87f), soft: 1.5f);
        // Painted after the disc so that the dot lies on top of it.
        p.Fill(q => SdfPainter.Circle(q, c, size * 0.16f), Color.White, soft: 1.5f);
        return Make(p, "step_pending");
    }

    /// <summary>A done step: a disc in the accent colour with a white tick.</summary>
    private static Sprite CompletedStep(int size, Color color)
    {
        var p = new SdfPainter(size, size);
        // The tick's points are laid out on a 96-pixel grid, and s scales them to the size asked
        // for.
        var s = size / 96f;
        p.Fill(q => SdfPainter.Circle(q, p.Centre, size * 0.46f), color);
        // The smaller of two distances is the union of their shapes, so the two strokes become one
        // tick. They share the point (42, 36), its lowest corner, since Y grows upwards.
        p.Fill(q => MathF.Min(
            SdfPainter.Segment(q, new Vector2(28, 50) * s, new Vector2(42, 36) * s, 6 * s),
            SdfPainter.Segment(q, new Vector2(42, 36) * s, new Vector2(68, 62) * s, 6 * s)), Color.White);
        return Make(p, "step_done");
    }

    /// <summary>A tick: the confirm button.</summary>
    private static Sprite Check(int size)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        // Two strokes joined at (54, 42) on a 128-pixel grid, heavier than the step's tick.
        p.Fill(q => MathF.Min(
            SdfPainter.Segment(q, new Vector2(30, 66) * s, new Vector2(54, 42) * s, 11 * s),
            SdfPainter.Segment(q, new Vector2(54, 42) * s, new Vector2(98, 88) * s, 11 * s)), Color.White);
        return Make(p, "check");
    }

    /// <summary>A round arrow turning back on itself: start the step again.</summary>
    private static Sprite Restart(int size)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        var c = p.Centre;
        var r = 36 * s;
        // Three quarters of a ring, open at the top right, with an arrow head at its upper end.
        p.Fill(q =>
        {
            var d = q - c;
            var ring = SdfPainter.Ring(q, c, r, 8.5f * s);
            // In the upper right quarter the larger distance keeps only the part of the ring where
            // X is at least 1.2 times Y. An offset of (30, 20) gives 30 - 24 = 6 and stays; (20,
            // 30) gives -16 and is cut. The gap therefore runs from about 40 degrees above the
            // horizontal up to the top.
            return d.X > 0 && d.Y > 0 ? MathF.Max(ring, -(d.X - d.Y * 1.2f)) : ring;
        }, Color.White);
        // The topmost point of the ring, where the gap begins. The arrow head points right from
        // here into the gap, and its base lies 4 to the left so that it overlaps the ring's end.
        var tip = c + new Vector2(0, r);
        p.Fill(q => SdfPainter.Triangle(q, tip + new Vector2(22, 0) * s, tip + new Vector2(-4, 20) * s, tip + new Vector2(-4, -20) * s), Color.White);
        return Make(p, "restart");
    }

    /// <summary>
    /// The last step of each shape painter above; the texture and the sprite get the same name.
    /// </summary>
    private static Sprite Make(SdfPainter painter, string name) => new(painter.ToTexture(name), name: name);
}
