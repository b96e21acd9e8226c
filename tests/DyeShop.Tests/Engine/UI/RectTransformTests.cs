/*
 * Checks the arithmetic that turns anchors, pivots, scale and canvas scaling into screen
 * rectangles. Anchors and positions count y upwards from the parent's bottom, whereas
 * GetScreenRect counts it downwards from the top of the screen, so expected y values are flipped.
 * The default test screen is 540 × 960.
 */
namespace DyeShop.Tests.Engine.UI;

public class RectTransformTests
{
    /// <summary>
    /// With equal anchors the size delta is the size itself; with anchors apart it is added to the
    /// span between them. So the fourth case is 540 − 40 by 960 − 40, and the fifth is the full 540
    /// wide. Its y is 960 − 30 − 100 = 830, since it stands 30 above the bottom.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchored position, size delta → screen rect (x, y from the top, w, h)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(220, 455, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new Rect(10, 20, 100, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), new Rect(430, 900, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 500, 920) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 100), new Rect(0, 830, 540, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_screen(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var rt = RectTransform.Create("Box", canvas.Transform);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        host.Load();

        var r = rt.GetScreenRect();
        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Width, r.Width, 3);
        Assert.Equal(expected.Height, r.Height, 3);
    }

    [Fact]
    public void Scale_works_about_the_pivot_and_carries_to_children_and_the_point_maps_round_trip()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var parent = RectTransform.Create("Parent", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = RectTransform.Create("Child", parent.Transform).Place(new Vector2(1, 1), Vector2.Zero, new Vector2(20, 20), new Vector2(1, 1));
        host.Load();

        // Twice 200 about the centre (270, 480) reaches 200 each way: from 70 across and 280 down.
        Assert.Equal(new Rect(70, 280, 400, 400), parent.GetScreenRect());
        // The child's top-right corner sits on the parent's, and it is twice as large.
        Assert.Equal(new Rect(430, 280, 40, 40), child.GetScreenRect());
        // The point lies outside the child on purpose: the mapping must hold for the whole plane,
        // not just within the rectangle.
        var screen = new Vector2(123, 456);
        var back = child.LocalToScreen(child.ScreenToLocal(screen));
        Assert.Equal(screen.X, back.X, 3);
        Assert.Equal(screen.Y, back.Y, 3);
    }

    /// <summary>
    /// Match 0 follows the width ratio and 1 the height ratio. In the last case the ratios are 2
    /// and 0.5: their geometric mean is 1, where an arithmetic mean would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void The_scaler_follows_width_height_or_a_geometric_blend(int width, int height, float match, float expected)
    {
        var scaler = new GameObject("Canvas").AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(1080, 1920);
            s.MatchWidthOrHeight = match;
        });
        Assert.Equal(expected, scaler.ScaleFactorFor(width, height), 4);
    }

    [Fact]
    public void A_scaled_canvas_covers_the_screen_in_reference_units()
    {
        using var host = new TestHost(screenWidth: 540, screenHeight: 960);
        var canvas = UITestScene.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1080, 1920));
        var corner = RectTransform.Create("Corner", canvas.Transform).Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(200, 100));
        host.Load();

        // The screen is half the reference size, so the scale is 0.5 and the canvas measures
        // itself in reference units.
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Size);
        // In reference units the box starts 1080 − 40 − 200 = 840 from the left and 40 from the
        // top; halved, that is 420 and 20.
        Assert.Equal(new Rect(420, 20, 100, 50), corner.GetScreenRect());
    }
}
