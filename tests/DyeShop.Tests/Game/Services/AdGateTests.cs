/*
 * Tests the gate in front of rewarded videos: ADManager.OpenAd, its one-second guard, and the
 * answers it passes back from the channel. Each test builds a Gate, which replaces the shared
 * services and resets ADManager, then sends requests and steps game time. Results are read in
 * three places: the lists filled by the callbacks, the hint panel, and the journal file in the
 * host's data folder, where the channel's events are written in order.
 */
using System.Text.Json;
using DyeShop.Game.Common;
using DyeShop.Game.Dax;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Services;

public class AdGateTests
{
    /// <summary>The channel stand-in with a three-second video, the services' runner, the hint banner and the phrase
    /// the gate shows.</summary>
    private sealed class Gate : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly ChannelSdk Sdk;
        public readonly HintPanel Hint;

        public Gate(AdsReadiness readiness = AdsReadiness.Always)
        {
            AdsAnalyticsService.Instance = new AdsAnalyticsService();
            ChannelSdk.Instance = Sdk = new ChannelSdk { Readiness = readiness, RewardedVideoDuration = 3f };
            // ADManager is shared between tests, so a guard still held by an earlier one would
            // drop this test's first request.
            ADManager.Instance.ResetForNewRun();
            var services = new GameObject("Services");
            services.AddComponent<OutsideServicesRunner>();
            var locales = new LocaleDatabase();
            // A phrase found nowhere else, so a hint showing it proves that the text came through
            // the locale lookup.
            locales.Add("en", new Dictionary<string, string> { [ADManager.NotReadyPhrase] = "No video yet" });
            services.AddComponent<Localization>(l => { l.Database = locales; l.CurrentLocale = "en"; });
            // HintPanel is given no references, only this tree of panel, image and text, so the
            // nesting has to stay as it is.
            var root = RectTransform.Create("Hint Panel");
            var image = RectTransform.Create("Image", root.Transform);
            RectTransform.Create("Text", image.Transform).GameObject.AddComponent<Text>();
            Hint = root.GameObject.AddComponent<HintPanel>();
            Host.Load();
            Host.Step();
        }

        /// <summary>The video statistics the channel received, in order.</summary>
        public List<string> VideoEvents() =>
            File.ReadLines(Path.Combine(Host.DataFolderPath, AnalyticsJournal.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
                .Where(e => e.StartsWith("onVideo", StringComparison.Ordinal)).ToList();

        /// <summary>
        /// Counts journal lines that hold the quoted name ad_open, an event that VideoEvents leaves
        /// out because of its prefix.
        /// </summary>
        public int VideosOpened() =>
            File.ReadLines(Path.Combine(Host.DataFolderPath, AnalyticsJournal.FileName)).Count(l => l.Contains("\"ad_open\""));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_second_request_within_a_second_is_dropped_and_one_after_the_second_reaches_the_channel_again()
    {
        using var gate = new Gate();
        using var log = Log.Capture();
        var first = new List<bool>();
        var second = new List<bool>();
        var third = new List<bool>();
        ADManager.Instance.OpenAd("double_mfzs", first.Add);
        // Half a second is inside the guard, so the request below must be dropped; the log line
        // and the unchanged count of one video show that it was.
        gate.Host.StepSeconds(0.5f);
        ADManager.Instance.OpenAd("double_mfzs", second.Add);
        Assert.True(log.Contains("连续点击广告"));
        Assert.Equal(1, gate.VideosOpened());

        // 1.2 seconds have now passed since the first request: the guard has let go, but the
        // three-second video is still running.
        gate.Host.StepSeconds(0.7f);
        Assert.False(ADManager.Instance.State);
        // The first video still plays: the channel itself turns the third request down, and says so.
        ADManager.Instance.OpenAd("double_mfzs", third.Add);
        Assert.Equal([false], third);
        // This takes the total to 3.2 seconds, past the end of the first video.
        gate.Host.StepSeconds(2f);
        Assert.Equal([true], first);
        // A dropped request is not answered with false; its callback is simply not called.
        Assert.Empty(second);
        // The first two events belong to the first request and the next three to the third, which
        // finishes without completing. The last two are the first video ending. The dropped
        // request left none. The names are compared letter for letter, so their spelling must stay
        // as it is.
        Assert.Equal(["onVideoPlay", "onVideoShow", "onVideoPlay", "onVideoShow", "onVideoFinish", "onVideoFinish", "onVideoComplered"], gate.VideoEvents());
    }

    [Fact]
    public void A_request_while_no_video_is_ready_shows_the_hint_once_and_is_never_answered()
    {
        using var gate = new Gate(AdsReadiness.Never);
        var answers = new List<bool>();
        ADManager.Instance.OpenAd("gold_mfzs", answers.Add);
        Assert.True(gate.Hint.IsState);
        Assert.Equal("No video yet", gate.Hint.ShownText);
        Assert.True(gate.Hint.Image!.ActiveSelf);

        // A second hint during the first one's slide is dropped, not queued.
        gate.Hint.OpenHintPanel("other");
        Assert.Equal("No video yet", gate.Hint.ShownText);
        // Long enough for the hint to finish its slide, hide and return to its starting height.
        gate.Host.StepSeconds(1.1f);
        Assert.False(gate.Hint.IsState);
        Assert.False(gate.Hint.Image!.ActiveSelf);
        Assert.Equal(HintPanel.StartPosition.Y, RectTransform.Of(gate.Hint.Image!).AnchoredPosition.Y);

        // Well beyond the length of a video, so an answer that was merely late would have arrived.
        gate.Host.StepSeconds(5f);
        Assert.Empty(answers);
        // Play and show are recorded for the request even though no video could be opened.
        Assert.Equal(["onVideoPlay", "onVideoShow"], gate.VideoEvents());
    }

    [Theory]
    [InlineData(false, true, new[] { "onVideoPlay", "onVideoShow", "onVideoFinish", "onVideoComplered" })]
    [InlineData(true, false, new[] { "onVideoPlay", "onVideoShow", "onVideoFinish" })]
    public void A_video_is_answered_once_when_it_closes(bool closeEarly, bool watched, string[] events)
    {
        using var gate = new Gate();
        var answers = new List<bool>();
        ADManager.Instance.OpenAd("skin", answers.Add);
        gate.Host.StepSeconds(1.5f);
        Assert.Empty(answers);
        // Closed at 1.5 of 3 seconds, so the answer is no and the completion event is missing.
        if (closeEarly) gate.Sdk.Ads.CloseShowingAd();
        // Runs to 5.5 seconds in all, past the video's natural end, so a closed video that
        // answered a second time would be caught.
        gate.Host.StepSeconds(4f);
        Assert.Equal([watched], answers);
        Assert.Equal(events, gate.VideoEvents());
    }

    [Fact]
    public void With_the_debug_switch_every_request_succeeds_at_once_and_still_holds_the_guard_for_a_second()
    {
        // No video is ever ready here, so a yes can only come from the debug switch.
        using var gate = new Gate(AdsReadiness.Never);
        GameManager.GameDebug = true;
        try
        {
            var answers = new List<bool>();
            Assert.True(ADManager.Instance.IsAdReady("home_mfzs"));
            ADManager.Instance.OpenAd("home_mfzs", answers.Add);
            Assert.Equal([true], answers);
            Assert.True(ADManager.Instance.State);
            Assert.Equal(0, gate.VideosOpened());
            gate.Host.StepSeconds(1.05f);
            Assert.False(ADManager.Instance.State);
        }
        finally
        {
            // The switch is static and would make requests in later tests succeed if it stayed on.
            GameManager.GameDebug = false;
        }
    }
}
