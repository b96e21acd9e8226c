using DyeShop.Game.Common;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Services;

/// <summary>
/// The exit dialog. The back key (Escape) that no screen takes opens it (<see cref="HandleBackKey"/>): the preferences
/// are saved, the channel's exit advert opens, its native advert goes into the "Yuans" area and the game's clock stops.
/// Confirming quits the app through the channel; cancelling closes the dialog and lets the clock run again. The
/// preferences are saved whenever the app is paused, resumed, loses or gains focus, or quits.
/// </summary>
public sealed class QuitUI : Behaviour, IApplicationListener
{
    public const string YuansName = "Yuans";
    public const string OpenYuansEvent = "OPENYUANS";
    public const string PushItemEvent = "PUSHITEM";
    public const string SelfieHolderPath = "Gameplay UI/SelfieFrame/Selfie Holder";

    /// <summary>The dialog root; inactive until the back key opens it.</summary>
    public GameObject? Quit { get; set; }

    public Button? Affirm { get; set; }

    public Button? Cancel { get; set; }

    public Button? UserAgreement { get; set; }

    public Button? PrivacyPolicy { get; set; }

    public GameObject? G_GengDuoJingCai { get; set; }

    public GameObject? G_GengDuoJingCai1 { get; set; }

    public bool IsQuit { get; private set; }

    public bool Success_p { get; set; }

    public static QuitUI? Instance { get; set; }

    /// <summary>The time scale the game had when the dialog opened; given back when it closes.</summary>
    private float resumeTimeScale = 1f;

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, Quit, nameof(Quit))
            & RequiredReferences.Check(this, Affirm, nameof(Affirm))
            & RequiredReferences.Check(this, Cancel, nameof(Cancel));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        Quit!.SetActive(false);
    }

    protected override void Start()
    {
        var sdk = ChannelSdk.Instance;
        var oppo = sdk.Core.GetChannel() == "oppo";
        foreach (var more in new[] { G_GengDuoJingCai, G_GengDuoJingCai1 })
        {
            if (more is null) continue;
            more.SetActive(oppo);
            if (oppo) more.GetComponent<Button>()?.OnClick.AddListener(GengDuoJingCai);
        }
        sdk.Tools.SetKeyEnable();
        sdk.Ads.OpenAd("banner", null);
        Log.Info("退出ui界面开始");
        Affirm!.OnClick.AddListener(AffirmBut);
        Cancel!.OnClick.AddListener(CancelBut);
        // The agreement and privacy links and the "more games" buttons are the channels' own: the desktop dialog has none.
        UserAgreement?.OnClick.AddListener(UserAgreementBut);
        PrivacyPolicy?.OnClick.AddListener(PrivacyPolicyBut);
        sdk.EventBus.AddEventListener(OpenYuansEvent, OPENYUANS);
        sdk.EventBus.AddEventListener(PushItemEvent, PUSHITEM);
    }

    protected override void OnDestroy()
    {
        ChannelSdk.Instance.EventBus.RemoveEventListener(OpenYuansEvent, OPENYUANS);
        ChannelSdk.Instance.EventBus.RemoveEventListener(PushItemEvent, PUSHITEM);
    }

    protected override void Update()
    {
        // The developer reset wipes every preference: only in debug mode, where no player's progress is at stake.
        if (GameManager.GameDebug && Input.GetKeyDown(Key.H))
        {
            Prefs.DeleteAll();
            Prefs.Save();
        }
    }

    /// <summary>The back key that no screen took: the channel's own exit dialog where it has one, else this one. While
    /// the dialog is open the key does nothing.</summary>
    public void HandleBackKey()
    {
        var sdk = ChannelSdk.Instance;
        if (sdk.Pay.IsSupportExit())
        {
            sdk.Pay.OpenExitGame();
            return;
        }
        if (IsQuit) return;
        sdk.EventBus.DispatchEvent(PushItemEvent, false);
        Prefs.Save();
        sdk.Ads.OpenAd("exit_game", null);
        sdk.Ads.CloseAd("load_msg");
        sdk.Ads.CloseAd("banner");
        sdk.EventBus.DispatchEvent(OpenYuansEvent);
        IsQuit = true;
        Quit!.SetActive(true);
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
    }

    public void AffirmBut()
    {
        Log.Info("确定");
        Prefs.Save();
        ChannelSdk.Instance.Tools.ApplicationExit();
    }

    public void CancelBut()
    {
        var sdk = ChannelSdk.Instance;
        sdk.EventBus.DispatchEvent(PushItemEvent, true);
        sdk.Ads.OpenAd("banner", null);
        sdk.Ads.CloseAd("load_msg");
        Log.Info("取消");
        Quit!.SetActive(false);
        IsQuit = false;
        Time.TimeScale = resumeTimeScale > 0 ? resumeTimeScale : 1;
    }

    public void UserAgreementBut()
    {
        Log.Info("用户");
        ChannelSdk.Instance.Core.OpenUserAgreementNoCompany();
    }

    public void PrivacyPolicyBut()
    {
        Log.Info("隐私");
        ChannelSdk.Instance.Core.OpenPrivacyPolicy();
    }

    public void GengDuoJingCai()
    {
        Log.Info("更多精彩");
        ChannelSdk.Instance.Pay.OpenMoreGame();
    }

    public void OPENYUANS(object? argument) => ChannelSdk.Instance.Ads.OpenNativeAd(Transform.Find(YuansName)?.GameObject.GetComponent<RectTransform>(), "load_msg");

    public void PUSHITEM(object? argument)
    {
        if (argument is not bool show) return;
        var icon = ChannelSdk.Instance.CrossPromotionIcon;
        if (!show)
        {
            icon.SetVisible(false);
            return;
        }
        var canvas = Scene.Current?.Find("UI Canvas");
        if (canvas?.Transform.Find(SelfieHolderPath) is { GameObject.ActiveInHierarchy: true }) icon.SetVisible(true);
    }

    void IApplicationListener.OnApplicationFocus(bool hasFocus) => Prefs.Save();

    void IApplicationListener.OnApplicationPause(bool paused) => Prefs.Save();

    void IApplicationListener.OnApplicationQuit() => Prefs.Save();
}
