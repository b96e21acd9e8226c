using DyeShop.Game.Common;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>
/// The modal question of the game screen: a message and up to two answers, filled from a <see cref="Builder"/>.
/// A popup that is showing is never replaced by another one. Its canvas and its back-key handler are enabled exactly
/// while it shows; an answer runs its action and then closes the popup.
/// </summary>
public sealed class ConfirmationPopup : SceneSingleton<ConfirmationPopup>
{
    public Canvas? Canvas { get; set; }

    public Text? MessageText { get; set; }

    public Button? PositiveButton { get; set; }

    public Button? NegativeButton { get; set; }

    public AndroidBackButtonHandler? AndroidBackButtonHandler { get; set; }

    /// <summary>The first label among the positive button's children, looked up on creation.</summary>
    public Text? PositiveButtonText { get; private set; }

    public Text? NegativeButtonText { get; private set; }

    /// <summary>The popup's card, popped in when it shows; nothing pops when not set.</summary>
    public RectTransform? Panel { get; set; }

    public bool IsCancelable { get; private set; }

    public Action? PositiveAction { get; private set; }

    public Action? NegativeAction { get; private set; }

    /// <summary>True while the popup shows.</summary>
    public bool Shown { get; private set; } = true;

    protected override void OnAwake()
    {
        PositiveButtonText = PositiveButton?.GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();
        NegativeButtonText = NegativeButton?.GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();
        Hide();
    }

    /// <summary>Displays the popup the builder describes, unless one is already showing.</summary>
    public void Show(Builder builder)
    {
        if (Shown) return;
        if (MessageText is not null) MessageText.Value = builder.Message ?? "";
        IsCancelable = builder.IsCancelable;
        PositiveAction = builder.PositiveButtonAction;
        NegativeAction = builder.NegativeButtonAction;
        SetButton(PositiveButton, PositiveButtonText, builder.PositiveButtonText);
        SetButton(NegativeButton, NegativeButtonText, builder.NegativeButtonText);
        if (Canvas is not null) Canvas.Enabled = true;
        if (AndroidBackButtonHandler is not null) AndroidBackButtonHandler.Enabled = true;
        Shown = true;
        PopIn();
    }

    public void Hide()
    {
        if (Canvas is not null) Canvas.Enabled = false;
        if (AndroidBackButtonHandler is not null) AndroidBackButtonHandler.Enabled = false;
        Shown = false;
    }

    /// <summary>Hides the popup only when it may be dismissed without an answer.</summary>
    public void TryHide()
    {
        if (IsCancelable) Hide();
    }

    public void HandlePositiveAction()
    {
        PositiveAction?.Invoke();
        Hide();
    }

    public void HandleNegativeAction()
    {
        NegativeAction?.Invoke();
        Hide();
    }

    /// <summary>Puts <paramref name="text"/> on the label and shows the button only when there is a text (an empty one counts).</summary>
    public void SetButton(Button? button, Text? buttonText, string? text)
    {
        if (buttonText is not null) buttonText.Value = text ?? "";
        button?.GameObject.SetActive(text is not null);
    }

    private void PopIn()
    {
        if (Panel is null) return;
        Tween.Kill(Panel.Transform);
        Panel.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1);
        Panel.Transform.Scale(Vector3.One, 0.28f).SetEase(Ease.OutBack);
    }

    /// <summary>Describes a popup; each setter returns the same builder so calls chain.</summary>
    public sealed class Builder
    {
        public string? Message { get; private set; }
        public string? PositiveButtonText { get; private set; }
        public string? NegativeButtonText { get; private set; }
        public bool IsCancelable { get; private set; }
        public Action? PositiveButtonAction { get; private set; }
        public Action? NegativeButtonAction { get; private set; }

        public Builder SetMessage(string message)
        {
            Message = message;
            return this;
        }

        public Builder SetCancelable(bool isCancelable)
        {
            IsCancelable = isCancelable;
            return this;
        }

        public Builder SetPositiveButton(string? positiveButtonText, Action? positiveButtonAction)
        {
            PositiveButtonText = positiveButtonText;
            PositiveButtonAction = positiveButtonAction;
            return this;
        }

        public Builder SetNegativeButton(string? negativeButtonText, Action? negativeButtonAction)
        {
            NegativeButtonText = negativeButtonText;
            NegativeButtonAction = negativeButtonAction;
            return this;
        }

        /// <summary>Ends the chain by showing the popup through the scene's popup, so the question is really asked.</summary>
        public void Show()
        {
            if (Instance is { } popup) popup.Show(this);
            else Log.Warning($"No confirmation popup in the scene to ask: {Message}");
        }
    }
}
