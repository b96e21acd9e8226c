using DyeShop.Game.Common;

namespace DyeShop.Game.UI;

/// <summary>
/// The modal question of the game screen: a message and up to two answers, filled from a <see cref="Builder"/>.
/// A popup that is showing is never replaced by another one.
/// </summary>
public sealed partial class ConfirmationPopup : SceneSingleton<ConfirmationPopup>
{
    /// <summary>True while the popup shows.</summary>
    public bool Shown { get; private set; } = true;

    public bool IsCancelable { get; private set; }

    public string Message { get; private set; } = "";

    /// <summary>Label of the positive answer; null when that button is hidden.</summary>
    public string? PositiveText { get; private set; }

    public string? NegativeText { get; private set; }

    public Action? PositiveAction { get; private set; }

    public Action? NegativeAction { get; private set; }

    protected override void OnAwake() => Hide();

    /// <summary>Displays the popup the builder describes, unless one is already showing.</summary>
    public void Show(Builder builder)
    {
        if (Shown) return;
        Message = builder.Message ?? "";
        IsCancelable = builder.IsCancelable;
        PositiveAction = builder.PositiveButtonAction;
        NegativeAction = builder.NegativeButtonAction;
        PositiveText = builder.PositiveButtonText;
        NegativeText = builder.NegativeButtonText;
        Shown = true;
        OnShown();
    }

    public void Hide()
    {
        Shown = false;
        OnHidden();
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

    partial void OnShown();

    partial void OnHidden();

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
