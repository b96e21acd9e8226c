/*
 * Checks which UI element gets the pointer and when a press counts as a click, using buttons that
 * count their clicks. TestHost feeds in the pointer through Press, Drag, Release and Tap. Elements
 * are placed from the bottom left of their parent, but pointer positions count y from the top of
 * the 540 × 960 screen, so a label at height 800 is touched at y 160.
 */
namespace DyeShop.Tests.Engine.UI;

public class UIInputTests
{
    /// <summary>
    /// The middle of the screen, where y is 480 whether counted from the top or the bottom.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once_and_a_release_elsewhere_does_not()
    {
        using var host = new TestHost();
        var clicks = 0;
        var button = UITestScene.ButtonAt("Button", UITestScene.Canvas().Transform, new Vector2(270, 480), new Vector2(200, 100), () => clicks++);
        host.Load();
        host.Step();

        host.Press(Centre);
        Assert.True(button.IsPressed);
        host.Release();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        host.Press(Centre);
        // The pointer is moved off the button before letting go, so the count must stay at 1.
        host.Release(new Vector2(10, 10));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_closed_group_takes_no_click()
    {
        using var host = new TestHost();
        var clicks = 0;
        var canvas = UITestScene.Canvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var button = UITestScene.ButtonAt("Button", canvas.Transform, new Vector2(270, 480), new Vector2(200, 100), () => clicks++);
        host.Load();

        // Each tap is blocked by one cause alone: first the button's own flag, then the group's
        // with the button enabled again.
        button.Interactable = false;
        host.Tap(Centre);
        button.Interactable = true;
        group.Interactable = false;
        host.Tap(Centre);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        host.Tap(Centre);
        // The last tap shows that the button does work once both are open, so the earlier zero was
        // not a missed tap.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_highest_canvas_takes_the_pointer_unless_disabled_or_its_group_lets_it_through()
    {
        using var host = new TestHost();
        int low = 0, high = 0;
        UITestScene.ButtonAt("Low", UITestScene.Canvas("Low", 1).Transform, new Vector2(270, 480), new Vector2(200, 100), () => low++);
        var top = UITestScene.Canvas("High", 5);
        UITestScene.ButtonAt("High", top.Transform, new Vector2(270, 480), new Vector2(200, 100), () => high++);
        host.Load();

        host.Tap(Centre);
        // Sorting order 5 beats 1, and the covered button hears nothing: a tap goes to one button
        // only.
        Assert.Equal((0, 1), (low, high));

        top.Enabled = false;
        host.Tap(Centre);
        Assert.Equal((1, 1), (low, high));

        top.Enabled = true;
        // The canvas is enabled again beforehand, so only the group's setting can explain the tap
        // reaching the lower button.
        top.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        host.Tap(Centre);
        Assert.Equal((2, 1), (low, high));
    }

    [Fact]
    public void Over_UI_means_over_a_raycast_target_inside_any_mask()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var label = RectTransform.Create("Label", canvas.Transform).Place(Vector2.Zero, new Vector2(270, 800), new Vector2(200, 100), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Text>(t => t.Value = "Hello");
        var viewport = UITestScene.Box("Viewport", canvas.Transform, new Vector2(270, 480), new Vector2(200, 200));
        // Without this the viewport would take the pointer itself and hide whether the child was
        // hit.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        // A child that pokes out of the mask to the right.
        RectTransform.Create("Child", viewport.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(200, 50), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Image>();
        host.Load();

        // Moves the pointer and asks at once; no frame is stepped in between.
        bool Over(Vector2 screen)
        {
            host.MovePointer(screen);
            return UIInput.IsPointerOverUI();
        }

        Assert.False(Over(new Vector2(270, 160)));   // a label does not take the pointer
        // The child spans x 320 to 520 and the mask ends at 370, so 360 is in the visible part and
        // 400 in the part cut off.
        Assert.True(Over(new Vector2(360, 480)));    // the child inside the mask
        Assert.False(Over(new Vector2(400, 480)));   // the same child, clipped away
        Assert.False(Over(new Vector2(200, 480)));   // the viewport itself is no target
        // The same point as the first check now counts, which shows that only the flag made the
        // difference.
        label.RaycastTarget = true;
        Assert.True(Over(new Vector2(270, 160)));
    }

    [Fact]
    public void A_drag_goes_to_the_scroll_view_and_is_not_a_click_on_the_button_under_it()
    {
        using var host = new TestHost();
        var clicks = 0;
        var canvas = UITestScene.Canvas();
        var view = UITestScene.Box("View", canvas.Transform, new Vector2(270, 480), new Vector2(400, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform).Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), new Vector2(0.5f, 1));
        scroll.Content = content;
        scroll.Horizontal = false;
        // Keeps the content from gliding after the release, so its final position equals the drag
        // alone.
        scroll.Inertia = false;
        UITestScene.ButtonAt("Item", content.Transform, new Vector2(200, 1100), new Vector2(300, 100), () => clicks++);
        host.Load();

        // The item's centre is 100 below the content's top, and the view starts at y 280, so the
        // press lands on the button.
        host.Press(new Vector2(270, 380));
        host.Drag(new Vector2(270, 280), 5);
        host.Release();
        // The content moves up with the pointer, so the button is still under it at the release.
        // It is the drag, not a miss, that cancels the click.
        Assert.Equal(0, clicks);
        Assert.Equal(100, content.AnchoredPosition.Y, 0);
    }
}
