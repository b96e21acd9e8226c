using DyeShop.Game.Common;
using DyeShop.Game.Services;

namespace DyeShop.Game.Collections;

/// <summary>
/// The collections screen: the player's aquariums, bands, bottles, outfits, ties and dyes and the album, one tab each.
/// It starts hidden; showing it turns on its canvas and its answer to the back key and selects the first tab, so it
/// always opens there (the album button then moves on to the album's tab).
/// </summary>
public sealed class CollectionsPopup : Behaviour
{
    public Canvas? ScreenCanvas { get; set; }

    public TabGroup? TabGroup { get; set; }

    public AndroidBackButtonHandler? AndroidBackButtonHandler { get; set; }

    /// <summary>True while the screen is shown. It starts true so that hiding on creation takes effect.</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>Raised each time the screen closes, so what it showed can let go of its pictures.</summary>
    public GameEvent OnHidden { get; private set; } = new();

    protected override void Awake()
    {
        var ok = RequiredReferences.Check(this, ScreenCanvas, nameof(ScreenCanvas))
            & RequiredReferences.Check(this, TabGroup, nameof(TabGroup))
            & RequiredReferences.Check(this, AndroidBackButtonHandler, nameof(AndroidBackButtonHandler));
        Hide();
        if (!ok) Enabled = false;
    }

    public void Show()
    {
        if (Shown || !Enabled) return;
        Shown = true;
        SetOn(true);
        TabGroup!.PreselectFirstTab();
    }

    /// <summary>Shows the screen at <paramref name="tab"/>; the choice is the game's, like the first tab's.</summary>
    public void ShowTab(TabButton tab)
    {
        if (!Enabled) return;
        Show();
        TabGroup!.OnTabSelected(tab, true);
    }

    public void Hide()
    {
        if (!Shown) return;
        Shown = false;
        SetOn(false);
        OnHidden.Invoke();
    }

    private void SetOn(bool on)
    {
        if (ScreenCanvas is not null) ScreenCanvas.Enabled = on;
        if (AndroidBackButtonHandler is not null) AndroidBackButtonHandler.Enabled = on;
    }
}
