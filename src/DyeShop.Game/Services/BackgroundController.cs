using DyeShop.Game.Outside;

namespace DyeShop.Game.Services;

/// <summary>
/// Sizes the backdrop behind the banner advert from the banner height the ads service reports: 20 units taller than
/// the banner and sunk 10 below the bottom edge; a first report of 0 shows a 170-unit banner's backdrop until a real
/// height is known. The last height is shared by every backdrop for the whole run.
/// </summary>
public sealed class BackgroundController : Behaviour
{
    private static int backgroundLastHeight;

    /// <summary>The backdrop object behind the banner.</summary>
    public GameObject? backgroundImage { get; set; }

    /// <summary>Its rectangle, looked up on creation.</summary>
    public RectTransform? backgroundRect { get; private set; }

    /// <summary>The last banner height reported in this run (0 until one is).</summary>
    public static int BackgroundLastHeight => backgroundLastHeight;

    /// <summary>Forgets the shared height, as a fresh start of the app would.</summary>
    internal static void ResetSharedHeight() => backgroundLastHeight = 0;

    protected override void Awake()
    {
        Log.Info("Background Controller :: Enter Awake");
        backgroundRect = backgroundImage?.GetComponent<RectTransform>();
        AdsAnalyticsService.Instance.BannerStatusChanged += ShowBannersBackground;
        Log.Info("Background Controller :: Awake:: Register Event");
        if (backgroundLastHeight > 0)
        {
            Log.Info("Background Controller :: Awake:: Last Height: " + backgroundLastHeight);
            ShowBannersBackground(backgroundLastHeight);
        }
        // There is no editor on a desktop build, so its 200-pixel stand-in banner never applies.
        Log.Info("Background Controller :: Exit Awake");
    }

    protected override void OnDestroy()
    {
        AdsAnalyticsService.Instance.BannerStatusChanged -= ShowBannersBackground;
        Log.Info("Background Controller :: OnDestroy:: UnRegister Event");
    }

    public void ShowBannersBackground(int adHeight)
    {
        int h;
        if (adHeight == 0 && backgroundLastHeight == 0) h = 170;
        else
        {
            backgroundLastHeight = adHeight;
            h = adHeight;
        }
        Log.Info("ShowBannersBackground:: Banner Height:: " + h);
        var b = h > 0 ? h + 20 : 0;
        if (backgroundRect is { } rect)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = b };
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = b > 0 ? b * 0.5f - 10 : 0 };
        }
        Log.Info("ShowBannersBackground:: Banner Height:: " + b);
    }
}
