using DyeShop.Game.Common;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>
/// What the ads-and-analytics stand-in's privacy-settings dialog looks like: a small card that says plainly what this
/// desktop edition does with data (no real adverts, nothing sent, its event journal kept in the data folder), closed
/// with its button, a tap beside it or the back key.
/// </summary>
public sealed class PrivacySettingsCard : Behaviour
{
    public Canvas? CardCanvas { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>Takes the back key while the card shows.</summary>
    public AndroidBackButtonHandler? BackHandler { get; set; }

    public bool IsShowing => CardCanvas is { Enabled: true };

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, CardCanvas, nameof(CardCanvas))
            & RequiredReferences.Check(this, CloseButton, nameof(CloseButton))
            & RequiredReferences.Check(this, BackHandler, nameof(BackHandler));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        CardCanvas!.Enabled = false;
        CloseButton!.OnClick.AddListener(Close);
        BackHandler!.TakesKey = () => IsShowing;
        BackHandler.BackButtonAction.AddListener(Close);
        AdsAnalyticsService.Instance.HasPrivacySettingsScreen = true;
    }

    protected override void OnDestroy()
    {
        if (Enabled) AdsAnalyticsService.Instance.HasPrivacySettingsScreen = false;
    }

    public void Close() => AdsAnalyticsService.Instance.ClosePrivacySettings();

    protected override void Update()
    {
        var shown = AdsAnalyticsService.Instance.PrivacySettingsShown;
        if (CardCanvas!.Enabled != shown) CardCanvas.Enabled = shown;
    }
}
