/*
 * Drives the sound, music and haptic services on a test host and judges them by the clips recorded
 * as played, the state of the channels and the stored preferences. Most of the tests add the
 * components, load the host, call the service and then move game time on with Step or StepSeconds.
 * Preferences that a service should find at its start are written before Load. The clips are
 * silent arrays, so only their names and lengths matter.
 */
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Services;

public class SoundTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.5f gives 500
    /// samples and lasts half a second.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static SoundData Data(AudioClip clip, bool loop = false) => new() { AudioClip = clip, Volume = 0.5f, Loop = loop };

    /// <summary>
    /// No frame is stepped between the calls, so no clip can end in between: clips 0 to 9 take the
    /// ten channels and clip 10 finds none free.
    /// </summary>
    [Fact]
    public void Eleven_sounds_in_one_frame_play_ten_and_drop_the_last_with_the_warning()
    {
        using var host = new TestHost();
        var sound = new GameObject("Sound").AddComponent<Sound>(s => s.MasterVolume = 0.8f);
        host.Load();
        using var log = Log.Capture();

        for (var i = 0; i < 11; i++) sound.Play(Data(Clip($"clip {i}")));

        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"clip {i}"), host.Audio.Played);
        Assert.True(log.Contains("All audio channels playing. Skiping playing sound", LogLevel.Warning));
        // The clip's volume of 0.5 times the master volume of 0.8 gives 0.4, compared to four
        // decimals because the product is a float.
        Assert.All(sound.SoundChannels, c => Assert.Equal(0.4f, c.Volume, 4));
        // A channel is free again once its clip has played out (in game time, without a sound card).
        host.StepSeconds(1.05f);
        sound.Play(Data(Clip("later")));
        Assert.Equal("later", host.Audio.Played[^1]);
    }

    [Fact]
    public void Stop_stops_only_the_first_channel_playing_the_clip()
    {
        using var host = new TestHost();
        var sound = new GameObject("Sound").AddComponent<Sound>();
        host.Load();
        // The same data object is played twice, on the second and third channels. The first Stop
        // frees only the second, so IsPlaying stays true until another Stop reaches the third.
        var shared = Data(Clip("splash"));
        sound.Play(Data(Clip("other")));
        sound.Play(shared);
        sound.Play(shared);

        sound.Stop(shared);
        Assert.Equal([true, false, true], sound.SoundChannels.Take(3).Select(c => c.IsPlaying));
        Assert.True(sound.IsPlaying(shared));
        sound.Stop(shared);
        Assert.False(sound.IsPlaying(shared));
    }

    /// <summary>
    /// Null leaves the keys unwritten and so tests the default, which is on. The case of 2 shows
    /// that the switch is compared with 1 and not merely with zero.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_switches_read_1_as_on_and_anything_else_as_off(int? stored, bool on)
    {
        using var host = new TestHost();
        if (stored is { } v)
            foreach (var key in new[] { Sound.KeySound, Music.KeyMusic, HapticManager.KeyHaptic }) host.Prefs.SetInt(key, v);
        var go = new GameObject("Services");
        var sound = go.AddComponent<Sound>();
        var haptics = go.AddComponent<HapticManager>();
        var musicGo = new GameObject("Music");
        musicGo.AddComponent<AudioSource>(a => a.Clip = Clip("music"));
        var music = musicGo.AddComponent<Music>();
        host.Load();

        Assert.Equal(on, sound.IsSoundEnabled());
        Assert.Equal(on, music.IsMusicEnabled());
        Assert.Equal(on, haptics.IsHapticEnabled());
        Assert.Equal(on, music.Audio!.IsPlaying);
    }

    [Fact]
    public void Switching_sound_off_stops_a_loop_at_once_and_switching_on_does_not_resume_it()
    {
        using var host = new TestHost();
        var sound = new GameObject("Sound").AddComponent<Sound>();
        host.Load();
        var pour = Data(Clip("pour", 0.5f), loop: true);
        sound.Play(pour);
        // Two seconds are four lengths of the half-second clip, so it can still be playing only
        // because it loops.
        host.StepSeconds(2);
        Assert.True(sound.IsPlaying(pour));

        sound.SetSoundEnabled(false);
        Assert.False(sound.IsPlaying(pour));
        // The default passed is the opposite of the expected value, here and after switching on,
        // so a key that was never written would fail the check.
        Assert.Equal(0, host.Prefs.GetInt(Sound.KeySound, 1));
        sound.Play(pour);
        Assert.False(sound.IsPlaying(pour));

        sound.SetSoundEnabled(true);
        Assert.False(sound.IsPlaying(pour));
        Assert.Equal(1, host.Prefs.GetInt(Sound.KeySound, 0));
    }

    [Fact]
    public void The_ads_service_pauses_music_and_it_comes_back_only_when_the_switch_is_on()
    {
        using var host = new TestHost();
        // A new service is put in the static slot before the host loads, so the test begins
        // without an advert left from elsewhere.
        var ads = global::DyeShop.Game.Outside.AdsAnalyticsService.Instance = new() { HasBreakScreen = true };
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>(a => { a.Clip = Clip("music"); a.Loop = true; });
        var music = go.AddComponent<Music>();
        host.Load();
        host.Step();

        ads.ShowInterstitialAd("test", null);
        Assert.False(source.IsPlaying);
        // The advert's time is advanced by hand to just past its duration, which ends it and lets
        // the music resume.
        ads.Tick(ads.InterstitialDuration + 0.1f);
        Assert.True(source.IsPlaying);

        music.SetMusicEnabled(false);
        Assert.False(source.IsPlaying);
        // A pause and its release while the switch is off must not start the music; only the
        // switch itself brings it back.
        music.KivOnPauseGameMusic(true);
        music.KivOnPauseGameMusic(false);
        Assert.False(source.IsPlaying);
        music.SetMusicEnabled(true);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// The source has no clip at load, so it is silent even with the switch stored as on. SetClip
    /// then has to look at the switch before it plays.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_track_that_arrives_after_start_plays_only_when_the_music_is_on(int stored, bool plays)
    {
        using var host = new TestHost();
        host.Prefs.SetInt(Music.KeyMusic, stored);
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>(a => a.Loop = true);
        var music = go.AddComponent<Music>();
        host.Load();
        host.Step();
        Assert.False(source.IsPlaying);

        music.SetClip(Clip("music"));
        Assert.Equal(plays, source.IsPlaying);
        // The record of played clips also rules out a track that was started and stopped again at
        // once.
        Assert.Equal(plays ? ["music"] : [], host.Audio.Played);
    }
}
