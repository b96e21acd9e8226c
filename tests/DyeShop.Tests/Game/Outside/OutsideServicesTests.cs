/*
 * Exercises the game's desktop services for adverts, breaks, reports and channel events. Time
 * moves only when a test calls Tick on a service or steps the host, so durations are checked by
 * ticking to either side of them. Callbacks append to lists or raise counters, which shows both
 * what was answered and how often. The reporting services share one journal file in the host's
 * data folder, and the journal keeps lines in memory while that folder cannot be written.
 */
using System.Text.Json;

using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.Outside;

public class OutsideServicesTests
{
    [Theory]
    [InlineData(AdsReadiness.Always, true)]
    [InlineData(AdsReadiness.Never, false)]
    public void Readiness_follows_the_setting(AdsReadiness readiness, bool ready)
    {
        // Both services take the same setting, so each is asked separately.
        Assert.Equal(ready, new AdsAnalyticsService { Readiness = readiness }.IsRewardAdReady());
        Assert.Equal(ready, new ChannelSdk { Readiness = readiness }.Ads.IsAdReady("gold_mfzs"));
    }

    [Fact]
    public void Random_readiness_answers_both_ways()
    {
        // The fixed seed makes the run repeatable. A set of the 40 answers has two members only if
        // both true and false came up.
        var service = new AdsAnalyticsService(seed: 7) { Readiness = AdsReadiness.Random };
        var answers = Enumerable.Range(0, 40).Select(_ => service.IsRewardAdReady()).ToHashSet();
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void A_random_yes_to_a_readiness_question_holds_for_the_next_request_of_that_placement()
    {
        using var host = new TestHost();
        var sdk = new ChannelSdk(seed: 3) { Readiness = AdsReadiness.Random };
        for (var i = 0; i < 20; i++)
        {
            // A no is skipped because the promise covers only a yes: once readiness was affirmed,
            // OpenAd may not draw again and refuse.
            if (!sdk.Ads.IsAdReady("skin")) continue;
            var answers = new List<bool>();
            sdk.Ads.OpenAd("skin", answers.Add);
            Assert.Equal("skin", sdk.Ads.ShowingPlacement);
            // Frees the screen for the next round, as an advert still showing would get in the way
            // of the next request.
            sdk.Ads.CloseShowingAd();
        }
    }

    [Fact]
    public void The_core_becomes_initialised_shortly_after_start_and_a_break_runs_its_continuation_when_over()
    {
        using var host = new TestHost();
        // HasBreakScreen has to be on here; without it a break passes straight through and there
        // would be no duration to measure.
        var service = new AdsAnalyticsService { CoreInitializationDelay = 0.5f, InterstitialDuration = 1f, HasBreakScreen = true };
        var music = new List<bool>();
        service.PauseGameMusic += music.Add;
        Assert.False(service.isCoreInitialized);
        service.Tick(0.5f);
        Assert.True(service.isCoreInitialized);

        var continued = 0;
        Assert.True(service.ShowInterstitialAd("postLevel", () => continued++));
        // The break lasts 1 second: after 0.9 it is still on, and the further 0.2 takes it to 1.1
        // and past its end.
        service.Tick(0.9f);
        Assert.Equal(0, continued);
        service.Tick(0.2f);
        Assert.Equal(1, continued);
        // Music is paused once when the break starts and resumed once when it ends.
        Assert.Equal([true, false], music);

        // A refused break returns false yet still runs its continuation at once, so the caller's
        // flow never waits for a break that does not come. The count goes from 1 to 2 without a
        // tick.
        service.Readiness = AdsReadiness.Never;
        Assert.False(service.ShowInterstitialAd("restartLevel", () => continued++));
        Assert.Equal(2, continued);
    }

    [Theory]
    [InlineData("gold_mfzs", false, 3.1f, true)]  // watched to the end
    [InlineData("gold_mfzs", true, 1f, false)]    // closed early
    [InlineData("level_win", false, 1.1f, true)]  // a plain placement shows briefly
    public void An_advert_answers_its_callback_once_after_it_has_shown(string placement, bool closeEarly, float seconds, bool watched)
    {
        using var host = new TestHost();
        var sdk = new ChannelSdk { RewardedVideoDuration = 3f, PlainAdDuration = 1f };
        var answers = new List<bool>();
        sdk.Ads.OpenAd(placement, answers.Add);
        Assert.Equal(placement, sdk.Ads.ShowingPlacement);
        // Half the time must not be enough. For the video that is 1.55 of 3 seconds with no
        // answer, and the full tick below brings it to 4.65.
        sdk.Tick(seconds * 0.5f);
        Assert.Empty(answers);
        if (closeEarly) sdk.Ads.CloseShowingAd();
        sdk.Tick(seconds);
        // Far past the end, to show that the callback is not called a second time.
        sdk.Tick(5f);
        Assert.Equal([watched], answers);
        Assert.Null(sdk.Ads.ShowingPlacement);
    }

    [Fact]
    public void A_break_with_no_card_to_show_it_on_passes_straight_through_without_pausing_the_music()
    {
        using var host = new TestHost();
        // HasBreakScreen is left at its default, which is the case of having no card.
        var service = new AdsAnalyticsService();
        var music = new List<bool>();
        service.PauseGameMusic += music.Add;
        var continued = 0;
        Assert.False(service.ShowInterstitialAd("restartPaint", () => continued++));
        Assert.Equal(1, continued);
        Assert.Empty(music);
        Assert.Null(service.ShowingBreak);
    }

    [Fact]
    public void A_rewarded_video_asked_for_during_a_brief_advert_takes_its_place()
    {
        using var host = new TestHost();
        var sdk = new ChannelSdk();
        var plain = new List<bool>();
        var video = new List<bool>();
        // "level_win" is a plain placement, so it gives way to the video. Its callback gets true
        // at the moment it is replaced, before any time has passed.
        sdk.Ads.OpenAd("level_win", plain.Add);
        sdk.Ads.OpenAd("dj_mfzs", video.Add);
        Assert.Equal([true], plain);
        Assert.Equal("dj_mfzs", sdk.Ads.ShowingPlacement);
        // The small extra keeps the tick clear of the exact end of the video.
        sdk.Tick(sdk.RewardedVideoDuration + 0.1f);
        Assert.Equal([true], video);
    }

    [Fact]
    public void A_second_advert_while_one_shows_answers_false_at_once()
    {
        using var host = new TestHost();
        var sdk = new ChannelSdk();
        var answers = new List<bool>();
        // This one is a rewarded video and does not give way, so the second request is answered
        // false without waiting for it to finish.
        sdk.Ads.OpenAd("gold_mfzs", _ => { });
        sdk.Ads.OpenAd("skin", answers.Add);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void Reports_are_appended_to_the_journal_as_json_lines()
    {
        using var host = new TestHost();
        var service = new AdsAnalyticsService();
        var sdk = new ChannelSdk();
        service.LogCustomEvent("toolUnlocked", new Dictionary<string, object?> { ["toolCategory"] = "band", ["indexNumber"] = 300 });
        // The dictionary is empty, so the "level" checked below must be added by the service from
        // its first argument.
        service.MissionCompleted(4, new Dictionary<string, object?>());
        sdk.Statistics.TJCustomEvent("day_3");
        sdk.Statistics.TJCustomEvent("onVideoShow", "drf_AD_gold_mfzs");

        // Each line must parse as JSON by itself. Both services write to this file, and the order
        // of the calls is kept.
        var lines = File.ReadAllLines(Path.Combine(host.DataFolderPath, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["toolUnlocked", "mission_completed", "day_3", "onVideoShow"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(300, lines[0].GetProperty("params").GetProperty("indexNumber").GetInt32());
        Assert.Equal(4, lines[1].GetProperty("params").GetProperty("level").GetInt32());
        Assert.Equal("channel", lines[3].GetProperty("source").GetString());
        // The optional second argument of a channel event is stored under the name "value".
        Assert.Equal("drf_AD_gold_mfzs", lines[3].GetProperty("params").GetProperty("value").GetString());
    }

    [Fact]
    public void A_journal_folder_that_cannot_be_written_is_reported_once_and_tried_again_now_and_then_keeping_the_lines_until_it_can()
    {
        using var host = new TestHost();
        // A file where the folder should be: no write can succeed, whoever runs the test.
        var folder = Path.Combine(host.DataFolderPath, "data");
        File.WriteAllText(folder, "a file, not a folder");
        DataFolder.Path = folder;
        var journal = new AnalyticsJournal();
        using var log = Log.Capture();
        // Numbers the events from 0, so that a lost, repeated or misplaced line shows up in the
        // comparison at the end.
        var written = 0;
        void Events(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The step moves the clock that the retry depends on, so each event is one frame
                // later than the last.
                host.Step();
                journal.Write("analytics", "frame", new Dictionary<string, object?> { ["n"] = written++ });
            }
        }

        Events(590); // attempts at the first event and five seconds later; the next is due after ten
        // More than one attempt has failed by now, but only the first may put a warning in the
        // log.
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("analytics.jsonl", log.Entries.Single().Message);
        Assert.NotNull(journal.Retry.Failure);

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        // The folder is usable again, yet one more event must not trigger a write, because
        // attempts are spaced by time and not by events.
        Events(1);
        Assert.False(File.Exists(AnalyticsJournal.FilePath), "the next attempt waits for its turn");
        // Turns the wait into frames at 60 a second, enough to reach the next attempt.
        Events((int)(journal.Retry.RetrySeconds * 60));
        Assert.Null(journal.Retry.Failure);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("again", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        // Nothing reported while the folder could not be written is lost (fewer lines than the journal keeps), and in order.
        var numbers = File.ReadLines(AnalyticsJournal.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32());
        Assert.Equal(Enumerable.Range(0, written), numbers);
    }

    [Fact]
    public void The_event_bus_calls_every_listener_of_a_name_with_the_argument()
    {
        var bus = new ChannelEventBus();
        var got = new List<object?>();
        bus.AddEventListener("PUSHITEM", got.Add);
        // Ignores the argument and adds a fixed word, which tells the two listeners' calls apart
        // and shows that they run in the order they were added.
        bus.AddEventListener("PUSHITEM", a => got.Add("second"));
        bus.AddEventListener("OPENYUANS", got.Add);
        bus.DispatchEvent("PUSHITEM", true);
        // A name with no listeners must be accepted and do nothing.
        bus.DispatchEvent("NOBODY", 1);
        Assert.Equal([true, "second"], got);
        Assert.Equal("desktop", new ChannelSdk().Core.GetChannel());
    }
}
