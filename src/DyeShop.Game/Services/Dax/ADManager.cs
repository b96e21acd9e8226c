using DyeShop.Game.Common;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Game.Dax;

/// <summary>
/// The one way to a rewarded video. A second request within a second of the first is dropped (a double tap); every
/// query and request is counted in the channel's statistics; a request while no video is ready shows the "not ready"
/// hint and is never answered; otherwise the caller gets exactly one yes/no answer when the video closes. With the
/// debug switch on every video counts as ready and watched, at once. One instance for the whole run.
/// </summary>
public sealed class ADManager
{
    /// <summary>Seconds after a request during which further requests are dropped.</summary>
    public const float DoubleTapGuardSeconds = 1f;

    public const string NotReadyPhrase = "ad_not_ready";

    private static ADManager? instance;
    private TimeManager? releaser;
    private bool state;

    public static ADManager Instance => instance ??= new ADManager();

    /// <summary>True from a request that passed the guard until a second of game time later. A release whose timer went
    /// with its scene can never come, so the flag counts as clear then.</summary>
    public bool State
    {
        get => state && EngineObject.IsAlive(releaser);
        private set => state = value;
    }

    /// <summary>Whether a video for <paramref name="adName"/> can be shown now; always yes in debug mode.</summary>
    public bool IsAdReady(string adName)
    {
        ChannelSdk.Instance.Statistics.TJCustomEvent("onVideoShow", "drf_AD_" + adName);
        if (GameManager.GameDebug)
        {
            Log.Info("当前debug模式");
            return true;
        }
        var ready = ChannelSdk.Instance.Ads.IsAdReady(adName);
        Log.Info($"准备:{adName}广告" + (ready ? "成功" : "失败"));
        return ready;
    }

    /// <summary>Shows the rewarded video of <paramref name="adName"/>. <paramref name="callBackFun"/> is called at most
    /// once: true when the video was watched to its end, false when it was closed early. It is not called when the
    /// request is dropped as a double tap or refused because no video is ready.</summary>
    public void OpenAd(string adName, Action<bool>? callBackFun)
    {
        if (State)
        {
            Log.Info("连续点击广告");
            return;
        }
        State = true;
        releaser = TimeManager.Instance;
        releaser.Once(DoubleTapGuardSeconds, () =>
        {
            State = false;
            Log.Info("计时完成");
        });
        ChannelSdk.Instance.Statistics.TJCustomEvent("onVideoPlay", "drf_AD_" + adName);
        if (GameManager.GameDebug)
        {
            Log.Info("当前debug模式");
            callBackFun?.Invoke(true);
            return;
        }
        if (!IsAdReady(adName))
        {
            HintPanel.Instance?.OpenHintPanel(Localization.GetPhraseTranslation(NotReadyPhrase));
            return;
        }
        var request = new AdRequest(adName, callBackFun, this);
        ChannelSdk.Instance.Ads.OpenAd(adName, request.Report);
    }

    /// <summary>Forgets the busy flag; for a host that starts the game afresh in the same process (tests).</summary>
    internal void ResetForNewRun()
    {
        State = false;
        releaser = null;
    }

    /// <summary>One request on its way: what to count and whom to answer when the channel reports.</summary>
    private sealed class AdRequest(string adName, Action<bool>? callBackFun, ADManager manager)
    {
        public ADManager Manager { get; } = manager;

        public void Report(bool watched)
        {
            var statistics = ChannelSdk.Instance.Statistics;
            statistics.TJCustomEvent("onVideoFinish", "drf_AD_" + adName);
            if (watched) statistics.TJCustomEvent("onVideoComplered", "drf_AD_" + adName);
            callBackFun?.Invoke(watched);
        }
    }
}
