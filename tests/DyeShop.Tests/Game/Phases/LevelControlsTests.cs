/*
 * Checks how the reset and confirm buttons slide between their resting places and the screen
 * edges. LevelControls supplies show and hide sequences that StartSequence runs over the following
 * frames, so each test steps the host and then compares anchored positions. Build makes the
 * canvas, both buttons and the controls, and the host must be loaded before any sequence is
 * started. Starting a new sequence replaces the one still running.
 */
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.LevelUi;

public class LevelControlsTests
{
    /// <summary>
    /// The hidden position itself, not an offset from the resting place: reset goes from 100 to
    /// -400 and confirm from -100 to 400.
    /// </summary>
    private const float Distance = 400;

    [Theory]
    // Each step: show with reset (S+), show without (S-), hide all (H-), hide keeping confirm (H+), instant hide (I).
    [InlineData("", -Distance, Distance)]
    [InlineData("S+", 100, -100)]
    [InlineData("S-", -Distance, -100)]
    [InlineData("S+ H-", -Distance, Distance)]
    [InlineData("S+ H- S-", -Distance, -100)]
    [InlineData("S+ H+", -Distance, -100)]
    [InlineData("S+ I", -Distance, Distance)]
    public void The_buttons_slide_between_their_places_and_the_edges(string steps, float resetX, float confirmX)
    {
        using var host = new TestHost();
        var controls = Build();
        host.Load();

        // The empty case runs no steps and so checks the loading state, with both buttons away. In
        // "S+ H- S-" the last show brings back only confirm, leaving reset at -400.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "S+": controls.StartSequence(controls.ShowSequence(true)); break;
                case "S-": controls.StartSequence(controls.ShowSequence(false)); break;
                case "H-": controls.StartSequence(controls.HideSequence(false)); break;
                case "H+": controls.StartSequence(controls.HideSequence(true)); break;
                case "I": controls.InstantHide(); break;
            }
            // Longer than the 0.2 second slides, so each step has settled before the next begins.
            host.StepSeconds(0.3f);
        }

        Assert.Equal(resetX, controls.ResetButtonRectTransform!.AnchoredPosition.X, 3);
        Assert.Equal(confirmX, controls.ConfirmButtonRectTransform!.AnchoredPosition.X, 3);
        // The slides are sideways only, so the height from Build must be untouched.
        Assert.Equal(300, controls.ResetButtonRectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void A_hide_asked_while_the_buttons_slide_in_wins()
    {
        using var host = new TestHost();
        var controls = Build();
        host.Load();

        controls.StartSequence(controls.ShowSequence(true));
        // Three frames are well short of the 0.2 second slide, so the buttons are still moving
        // when the hide is asked for.
        host.Step(3);
        // A quicker hide ends before the slide-in would: only replacing the slide-in puts the buttons away.
        controls.ControlsDisappearDuration = 0.1f;
        controls.Hide();
        // Outlasts both the quick hide and what was left of the slide-in, so a slide-in still
        // running would have shown itself in the positions.
        host.StepSeconds(0.5f);

        Assert.Equal(-Distance, controls.ResetButtonRectTransform!.AnchoredPosition.X, 3);
        Assert.Equal(Distance, controls.ConfirmButtonRectTransform!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Toggling_off_makes_both_buttons_invisible_without_changing_their_colours()
    {
        using var host = new TestHost();
        var controls = Build();
        host.Load();
        // Taken before the toggling, to compare with the colour at the end.
        var color = controls.ConfirmButton!.GetComponent<Image>()!.Color;

        controls.ToggleOnOff(false);
        // Visibility goes through the canvas group's alpha, which leaves each image's own colour
        // alone.
        Assert.All(new[] { controls.ResetButton!, controls.ConfirmButton }, b => Assert.Equal(0, b.GetComponent<CanvasGroup>()!.Alpha));
        controls.ToggleOnOff(true);

        Assert.All(new[] { controls.ResetButton!, controls.ConfirmButton }, b => Assert.Equal(1, b.GetComponent<CanvasGroup>()!.Alpha));
        Assert.Equal(color, controls.ConfirmButton.GetComponent<Image>()!.Color);
    }

    private static LevelControls Build()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        Button Make(string name, Vector2 anchor, float x) =>
            RectTransform.Create(name, canvas.Transform).Place(anchor, new Vector2(x, 300), new Vector2(120), new Vector2(0.5f, 0.5f))
                .GameObject.AddComponent<Image>(i => i.Color = new Color(0.4f, 0.8f, 0.7f)).GameObject.AddComponent<Button>();
        // The buttons hang on opposite sides of the canvas, so their resting offsets have opposite
        // signs, as do their hidden places.
        var reset = Make("Reset", new Vector2(0, 0), 100);
        var confirm = Make("Confirm", new Vector2(1, 0), -100);
        // The fields are filled in here so that they are ready when the host loads.
        return canvas.GameObject.AddComponent<LevelControls>(c =>
        {
            c.ResetButton = reset;
            c.ConfirmButton = confirm;
            c.ControlsHideDistance = Distance;
            c.ControlsAppearDuration = 0.2f;
            c.ControlsDisappearDuration = 0.2f;
        });
    }
}
