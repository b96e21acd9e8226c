/*
 * Assembles a hidden level menu from the shared widgets and hands its pieces to a LevelSelect
 * component, which gets the controller, the menu to show, a button template and the grid that
 * holds the buttons. No level button is made here, only the pattern for one.
 */
using DyeShop.Game.Collections;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;
using static DyeShop.Game.Content.UiPalette;
using static DyeShop.Game.Scenes.UiWidgets;

namespace DyeShop.Game.Scenes;

/// <summary>Builds the developer level select into the scene being built: a card above everything with a scrolling
/// grid of one button per level, hidden until F2 is pressed while the debug switch is on.</summary>
public static class LevelSelectBuilder
{
    private static readonly Vector2 ButtonSize = new(280, 110);

    public static LevelSelect Build(LevelController controller, ThemedButtonData theme)
    {
        var canvas = NewCanvas("Level Select Canvas", 800);
        var root = canvas.RectTransform;
        var menu = RectTransform.Create("Dev Menu", root.Transform).Stretch();
        Backdrop(menu);
        var card = Panel("Card", menu, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1500), Cream, 56, shadow: true);
        card.Pivot = new Vector2(0.5f, 0.5f);
        var title = PhraseLabel("Title", card, "dev_level_select", 60, Coral, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(800, 100), new Vector2(0.5f, 0.5f));

        var (_, holder) = VerticalScrollView(card, new Vector4(30, 30, 30, 160), "Levels");
        // Three 280-wide columns, two 20 gaps and 10 of padding at each side come to 900, which is
        // the 960 card less its 30 margins. A change to ButtonSize or the column count has to keep
        // that sum.
        holder.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = ButtonSize;
            g.Spacing = new Vector2(20, 20);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.Padding = new RectOffset(10, 10, 10, 10);
            g.FitToContent = true;
        });

        var template = PillButton("Level Button", card, ButtonSize, Mint, Color.White, theme);
        template.GameObject.SetActive(false);
        menu.GameObject.SetActive(false);
        // The component goes on the canvas, not on the menu, because the menu has just been
        // deactivated and the canvas object stays active.
        return canvas.GameObject.AddComponent<LevelSelect>(l =>
        {
            l.LevelController = controller;
            l.DevMenu = menu.GameObject;
            l.ButtonTemplate = template;
            l.Holder = holder.Transform;
        });
    }
}
