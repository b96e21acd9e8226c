/*
 * Checks where layout groups put their children and how FitToContent resizes the group itself.
 * Rebuild is called explicitly after loading and after a setting changes, so the asserts read a
 * fresh layout without stepping a frame. Both groups are anchored to the canvas's top-left corner,
 * which makes their local offsets equal to screen coordinates.
 */
namespace DyeShop.Tests.Engine.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_row_places_children_left_to_right_centred_and_can_grow_to_hold_them()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var row = RectTransform.Create("Row", canvas.Transform).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 100), new Vector2(0, 1));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = 10;
            l.Padding = new RectOffset(20, 20, 0, 0);
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var a = RectTransform.Create("A", row.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 40));
        var b = RectTransform.Create("B", row.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(60, 80));
        var hidden = RectTransform.Create("Hidden", row.Transform);
        // An inactive child must take neither width nor a gap; counting it would shift the row and
        // widen the fitted width.
        hidden.GameObject.SetActive(false);
        host.Load();
        layout.Rebuild();

        // 170 wide in all, centred in the 460 inside the padding: starting 145 from the left.
        Assert.Equal(new Rect(165, 30, 100, 40), a.GetScreenRect());
        // B follows A's right edge by the spacing: 165 + 100 + 10 = 275. Heights are centred
        // separately, (100 − 80) / 2 = 10 from the top.
        Assert.Equal(new Rect(275, 10, 60, 80), b.GetScreenRect());

        layout.FitToContent = true;
        layout.Rebuild();
        // Fitted width is content plus padding: 100 + 10 + 60 + 20 + 20 = 210.
        Assert.Equal(210, row.Width, 3);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_its_height_follows_the_rows()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var grid = RectTransform.Create("Grid", canvas.Transform).Place(new Vector2(0, 1), Vector2.Zero, new Vector2(330, 10), new Vector2(0, 1));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            g.FitToContent = true;
        });
        var cells = Enumerable.Range(0, 7).Select(i => RectTransform.Create($"Cell {i}", grid.Transform)).ToList();
        host.Load();
        layout.Rebuild();

        // Three cells and two gaps need 320 of the 330 width; a fourth would need 430.
        Assert.Equal(3, layout.Columns);
        Assert.Equal(new Rect(0, 0, 100, 50), cells[0].GetScreenRect());
        Assert.Equal(new Rect(220, 0, 100, 50), cells[2].GetScreenRect());
        // The seventh cell opens the third row, at 2 × (50 + 5) = 110 from the top.
        Assert.Equal(new Rect(0, 110, 100, 50), cells[6].GetScreenRect());
        // Three rows and two gaps: 3 × 50 + 2 × 5 = 160, replacing the initial height of 10.
        Assert.Equal(160, grid.Height, 3);
    }
}
