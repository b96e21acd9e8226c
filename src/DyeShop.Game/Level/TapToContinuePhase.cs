using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// A phase that shows its title on a card at the bottom of the screen and hands over to the next phase when the
/// player taps, once it has been entered. It stands in the phase lists for the steps whose own screens are not built
/// yet, so the level flow can be played through; the phases built on it add their own rules.
/// </summary>
public class TapToContinuePhase : LevelPhase<LevelController>, IScreenDrawer
{
    private bool handedOver;

    /// <summary>The card's title; the phase object's name when empty.</summary>
    public string Title { get; set; } = "";

    /// <summary>Passed to <see cref="LevelController.TriggerNextPhase"/>: false only where a VIP level ends.</summary>
    public bool CheckVipWhenDone { get; set; } = true;

    public Color CardColor { get; set; } = new(1f, 0.98f, 0.95f);

    public Color TitleColor { get; set; } = new(0.93f, 0.45f, 0.55f);

    public Color HintColor { get; set; } = new(0.55f, 0.47f, 0.5f);

    public int DrawOrder { get; set; } = 50;

    /// <summary>The title as shown; phases built on this one put their own text here. Without a title it is the phrase
    /// named after the phase object ("phase_level_end" for "Level End") in the language in use.</summary>
    public virtual string DisplayedTitle
    {
        get
        {
            if (Title.Length > 0) return Title;
            titlePhrase ??= "phase_" + Name.ToLowerInvariant().Replace(' ', '_');
            var text = Localization.GetPhraseTranslation(titlePhrase);
            return text.StartsWith("Error:", StringComparison.Ordinal) ? Name : text;
        }
    }

    private string? titlePhrase;

    public void DrawScreen(IGraphicsDevice device)
    {
        var scale = Screen.Width / 540f;
        var safe = Screen.SafeArea;
        var title = DisplayedTitle;
        var hint = HasEnteredPhase ? Localization.GetPhraseTranslation("tap_to_continue") : "";
        var titleSize = MathF.Round(40 * scale);
        var hintSize = MathF.Round(22 * scale);
        var titleExtent = device.MeasureText(Text.DefaultFont, title, titleSize, 2 * scale);
        var hintExtent = device.MeasureText(Text.DefaultFont, hint, hintSize, scale);
        var width = MathF.Min(safe.Width - 40 * scale, MathF.Max(titleExtent.X, hintExtent.X) + 80 * scale);
        var height = titleExtent.Y + hintExtent.Y + 70 * scale;
        // The card slides with the phase, so transitions show on screen as well.
        var slide = Transform.Position.X * safe.Width / 12f;
        var card = new Rect(safe.Center.X - width / 2 + slide, safe.Y + safe.Height * 0.72f, width, height);
        device.DrawRoundedRect(card with { Y = card.Y + 6 * scale }, 24 * scale, new Color(0.35f, 0.2f, 0.25f, 0.18f));
        device.DrawRoundedRect(card, 24 * scale, CardColor);
        device.DrawText(Text.DefaultFont, title, new Vector2(card.Center.X - titleExtent.X / 2, card.Y + 25 * scale), titleSize, TitleColor, 2 * scale);
        if (hint.Length > 0)
            device.DrawText(Text.DefaultFont, hint, new Vector2(card.Center.X - hintExtent.X / 2, card.Y + 40 * scale + titleExtent.Y), hintSize, HintColor, scale);
    }

    protected override void Update()
    {
        // A tap on a widget (the settings gear, a shop button) belongs to the widget, not to the level.
        var tapped = SafeAreaInput.Instance?.MouseUp(true) ?? Input.PointerReleased;
        if (handedOver || !HasEnteredPhase || !tapped) return;
        Continue();
    }

    /// <summary>Ends the phase: hands over to the next phase, once per entry.</summary>
    protected void Continue()
    {
        if (handedOver || LevelController is null) return;
        handedOver = true;
        OnContinue();
        LevelController.TriggerNextPhase(false, CheckVipWhenDone);
    }

    /// <summary>Runs when the player has tapped, just before the level moves on.</summary>
    protected virtual void OnContinue() { }

    protected override void Reset() => handedOver = false;
}
