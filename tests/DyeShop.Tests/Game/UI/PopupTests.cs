/*
 * Checks the confirmation popup and the notice that hides by itself, on small scenes put together
 * by hand and driven through TestHost. The popup tests create the host, then call Build, then load
 * the scene, and only after that show a popup through ConfirmationPopup.Builder. The builder is
 * never handed a popup, so it has to reach the one in the scene itself. The notice test builds its
 * own canvas and moves time on in steps chosen around the length of the animation.
 */
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Engine.UI;

namespace DyeShop.Tests.Game.UI;

public class PopupTests
{
    private sealed record Popup(ConfirmationPopup Component, Canvas Canvas, Button Positive, Button Negative, AndroidBackButtonHandler Back);

    private static Popup Build()
    {
        new GameObject("Manager").AddComponent<AndroidBackButtonManager>();
        var canvas = UITestScene.Canvas("Popup", 300);
        Button WithLabel(string name, float x)
        {
            // The button sits at y 300, while the test that answers No taps at (170, 660). Tap
            // positions count from the opposite edge, so 960 - 300 = 660 lands on it. Move the
            // button and that tap must move too.
            var button = UITestScene.ButtonAt(name, canvas.Transform, new Vector2(x, 300), new Vector2(150, 80));
            // Build never assigns the popup's button texts, though a test reads
            // NegativeButtonText, so the popup must find this Text under the button.
            RectTransform.Create("Label", button.Transform).GameObject.AddComponent<Text>();
            return button;
        }
        var positive = WithLabel("Yes", 370);
        var negative = WithLabel("No", 170);
        var message = RectTransform.Create("Message", canvas.Transform).GameObject.AddComponent<Text>();
        var back = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 100);
        var popup = canvas.GameObject.AddComponent<ConfirmationPopup>(p =>
        {
            p.Canvas = canvas;
            p.MessageText = message;
            p.PositiveButton = positive;
            p.NegativeButton = negative;
            p.AndroidBackButtonHandler = back;
        });
        // Attached once each, because one tap must give exactly one entry in the answers list.
        positive.OnClick.AddListener(popup.HandlePositiveAction);
        negative.OnClick.AddListener(popup.HandleNegativeAction);
        // The back key goes to TryHide, the call that respects SetCancelable, so a popup that must
        // be answered can't be dismissed this way.
        back.BackButtonAction.AddListener(popup.TryHide);
        return new Popup(popup, canvas, positive, negative, back);
    }

    /// <summary>
    /// A null text hides its button. The second row passes "OK" and null, so only the positive
    /// button is active; the last row hides both, yet the popup itself still opens.
    /// </summary>
    public static TheoryData<string?, string?, bool, bool> Buttons => new()
    {
        { "Yes", "No", true, true },
        { "OK", null, true, false },
        { "OK", "", true, true },
        { null, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Builder_Show_displays_the_popup_with_a_button_for_each_text_given(string? positive, string? negative, bool positiveShown, bool negativeShown)
    {
        using var host = new TestHost();
        var popup = Build();
        host.Load();
        Assert.False(popup.Component.Shown);
        Assert.False(popup.Canvas.Enabled);

        // Both actions are null here: a button needs only a text to be shown.
        new ConfirmationPopup.Builder().SetMessage("Restart?").SetPositiveButton(positive, null).SetNegativeButton(negative, null).Show();

        Assert.True(popup.Component.Shown);
        Assert.True(popup.Canvas.Enabled);
        Assert.True(popup.Back.Enabled);
        Assert.Equal("Restart?", popup.Component.MessageText!.Value);
        Assert.Equal((positiveShown, negativeShown), (popup.Positive.GameObject.ActiveSelf, popup.Negative.GameObject.ActiveSelf));
        if (negativeShown) Assert.Equal(negative, popup.Component.NegativeButtonText!.Value);
    }

    [Fact]
    public void An_answer_runs_its_action_then_closes_and_a_second_popup_never_replaces_the_first()
    {
        using var host = new TestHost();
        var popup = Build();
        host.Load();
        var answers = new List<string>();
        // The No action records Shown at the moment it runs, so "no while shown True" proves that
        // the action comes before the closing.
        new ConfirmationPopup.Builder().SetMessage("First").SetPositiveButton("Yes", () => answers.Add("first yes"))
            .SetNegativeButton("No", () => answers.Add($"no while shown {popup.Component.Shown}")).Show();
        // Shown while the first popup is open, this request is dropped and not queued: the message
        // stays "First", and after one tap no popup is left.
        new ConfirmationPopup.Builder().SetMessage("Second").SetPositiveButton("Yes", () => answers.Add("second yes")).Show();
        Assert.Equal("First", popup.Component.MessageText!.Value);

        host.Tap(new Vector2(170, 660));
        Assert.Equal(["no while shown True"], answers);
        Assert.False(popup.Component.Shown);
        Assert.False(popup.Canvas.Enabled);
        Assert.False(popup.Back.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Escape_and_TryHide_close_only_a_cancelable_popup(bool cancelable, bool staysOpen)
    {
        using var host = new TestHost();
        var popup = Build();
        host.Load();
        host.Step();
        new ConfirmationPopup.Builder().SetMessage("Quit?").SetPositiveButton("Yes", null).SetCancelable(cancelable).Show();
        host.Step();
        host.PressKey(Key.Escape);
        Assert.Equal(staysOpen, popup.Component.Shown);
        // In the cancelable case Escape has already closed the popup, so this also checks that
        // TryHide on a hidden popup leaves it hidden.
        popup.Component.TryHide();
        Assert.Equal(staysOpen, popup.Component.Shown);
    }

    [Fact]
    public void A_notice_shows_its_text_then_goes_by_itself_and_a_new_one_starts_it_again()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas("Notice", 400);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var text = RectTransform.Create("Text", canvas.Transform).GameObject.AddComponent<Text>();
        var animator = canvas.GameObject.AddComponent<Animator>(a => a.Controller = AutoDisposeMessage.CreateController(1f));
        var notice = canvas.GameObject.AddComponent<AutoDisposeMessage>(m =>
        {
            m.MessageText = text;
            m.Animator = animator;
            m.Group = group;
        });
        host.Load();
        host.Step();
        Assert.Equal(0, group.Alpha);

        notice.Show("Not enough coins");
        host.StepSeconds(0.5f);
        Assert.Equal("Not enough coins", text.Value);
        Assert.Equal(1, group.Alpha);
        notice.Show("No video right now");
        // This is 1.2 s after the first message but only 0.7 s after the second. A run that had
        // not restarted would be over by now, so a visible group proves the restart.
        host.StepSeconds(0.7f);
        Assert.Equal("No video right now", text.Value);
        Assert.True(group.Alpha > 0, "the second message restarted the animation");
        // Now 1.2 s have passed since the second message, which is enough for the animation to end
        // in its hidden state.
        host.StepSeconds(0.5f);
        Assert.Equal(0, group.Alpha);
        Assert.True(animator.CurrentState.IsName(AutoDisposeMessage.HiddenState));
    }
}
