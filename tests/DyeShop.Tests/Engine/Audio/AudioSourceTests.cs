/*
 * Checks that audio sources keep time by the game's clock: stepping the host, not real time, uses
 * up a clip. Each test plays a one-second clip and reads the source's state after a known number
 * of steps.
 */
namespace DyeShop.Tests.Engine.Audio;

public class AudioSourceTests
{
    private static AudioClip OneSecond() => new("beep", new float[44100]);

    [Fact]
    public void A_source_plays_for_its_clip_length_in_game_time_and_a_pause_holds_its_place()
    {
        using var host = new TestHost(frameSeconds: 0.25f);
        var source = new GameObject("music").AddComponent<AudioSource>(s => s.Clip = OneSecond());
        host.Load();
        source.Play();
        host.Step(2);
        Assert.True(source.IsPlaying);

        source.Pause();
        Assert.False(source.IsPlaying);
        host.Step(8); // two seconds paused: longer than the clip
        Assert.True(source.IsPaused);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // Two steps of 0.25 seconds were played before the pause, and the eight paused ones do not
        // count.
        Assert.Equal(0.5f, source.PlayTime, 3);
        host.Step(2);
        Assert.False(source.IsPlaying); // the remaining half second has run out
        // One entry shows that resuming does not start the clip anew.
        Assert.Equal(["beep"], host.Audio.Played);
    }

    [Fact]
    public void Stop_ends_a_pause_and_a_looping_source_plays_until_stopped()
    {
        using var host = new TestHost(frameSeconds: 0.5f);
        var source = new GameObject("loop").AddComponent<AudioSource>(s => { s.Clip = OneSecond(); s.Loop = true; });
        host.Load();
        source.Play();
        // Five seconds, five times the clip's length.
        host.Step(10);
        Assert.True(source.IsPlaying);
        source.Pause();
        source.Stop();
        Assert.False(source.IsPaused);
        Assert.False(source.IsPlaying);
    }
}
