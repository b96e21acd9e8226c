/*
 * Drives a ScrollRect with a simulated pointer and watches its content move. Column builds the
 * shared scene and hands over the host, which each test must dispose. Pointer y grows downwards
 * while the content's anchored y grows upwards, so dragging up the screen raises
 * AnchoredPosition.Y. With 1200 of content in a view of 400, its resting range is 0 (top) to 800
 * (bottom).
 */
namespace DyeShop.Tests.Engine.UI;

public class ScrollRectTests
{
    /// <summary>A 400 × 400 view (centred on the screen) over a column of content 1200 high, top edges together.</summary>
    private static (TestHost Host, ScrollRect Scroll, RectTransform Content) Column()
    {
        var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var view = UITestScene.Box("View", canvas.Transform, new Vector2(270, 480), new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Transform).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), new Vector2(0.5f, 1));
        var scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        host.Load();
        // One frame runs before the test begins, so that it starts from a view that has already
        // been updated.
        host.Step();
        return (host, scroll, content);
    }

    [Fact]
    public void A_flick_glides_on_after_release_and_slows_to_a_stop()
    {
        var (host, scroll, content) = Column();
        using var _ = host;
        host.Press(new Vector2(270, 600));
        host.Drag(new Vector2(270, 450), 6);
        host.Release();
        // Position and speed are taken right at the release, before another step, as the baseline
        // for the glide.
        var atRelease = content.AnchoredPosition.Y;
        var speedAtRelease = scroll.Velocity.Y;
        Assert.True(speedAtRelease > 500, $"speed {speedAtRelease}");

        host.Step(10);
        var later = content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 10, "the content glides on");
        Assert.True(scroll.Velocity.Y < speedAtRelease, "and slows down");
        // The glide must reach a velocity of exactly zero, not merely a small one, within 600
        // frames.
        Assert.True(host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600));
    }

    [Fact]
    public void Content_pulled_past_its_edge_stretches_less_than_the_pull_and_springs_back()
    {
        var (host, scroll, content) = Column();
        using var _ = host;
        // Without inertia the release adds no glide, so only the spring moves the content back.
        scroll.Inertia = false;
        host.Press(new Vector2(270, 480));
        host.Drag(new Vector2(270, 780), 10); // pulls the top of the content 300 down past the view's top
        var stretched = content.AnchoredPosition.Y;
        // Negative means below the top edge. The bounds demand a visible stretch that is still
        // less than the 300 pulled.
        Assert.InRange(stretched, -299, -20);
        host.Release();
        host.Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The content's y is (1 − normalised) × 800, so 0.5 gives 400.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(0.5f, 400f)]
    public void The_normalised_position_runs_from_the_bottom_0_to_the_top_1(float normalised, float contentY)
    {
        var (host, scroll, content) = Column();
        using var _ = host;
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Every_move_of_the_content_is_announced_with_the_new_position_and_a_still_view_announces_nothing()
    {
        var (host, scroll, content) = Column();
        using var _ = host;
        var heard = new List<(Vector2 Position, float ContentY)>();
        // The content's position is stored during the call, since reading it afterwards would only
        // show where it ended up.
        scroll.OnValueChanged.AddListener(p => heard.Add((p, content.AnchoredPosition.Y)));

        host.Step(5);
        Assert.Empty(heard);

        scroll.VerticalNormalizedPosition = 0.5f;
        // Setting the position from code announces once and immediately, without a step.
        Assert.Equal([(new Vector2(0, 0.5f), 400f)], heard);

        heard.Clear();
        host.Press(new Vector2(270, 600));
        host.Drag(new Vector2(270, 500), 5);
        host.Release();
        // The position heard must match the content's y at that moment: at y 400 it is 1 − 400 /
        // 800 = 0.5.
        Assert.NotEmpty(heard);
        // Each announcement is made after the move, so a listener reads the content where it now is.
        Assert.All(heard, h => Assert.Equal(1 - h.ContentY / 800, h.Position.Y, 3));
        Assert.True(heard[^1].ContentY > 400);

        // The glide after the release, and the spring back from the edge it runs into, keep announcing until the
        // content comes to rest; then the view is still again.
        host.Step(120);
        var count = heard.Count;
        host.Step(5);
        Assert.Equal(count, heard.Count);
        // The flick started at 400 and carried the content to its lower limit, 800, where it
        // rests.
        Assert.Equal(800, content.AnchoredPosition.Y, 3);
    }
}
