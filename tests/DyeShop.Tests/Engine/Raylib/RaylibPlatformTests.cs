/*
 * Covers the limit of one window per process and the audio device's behaviour with or without
 * sound hardware. The window test uses the shared fixture, while the audio test creates and
 * disposes its own device.
 */
using System.Numerics;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;

namespace DyeShop.Tests.Engine.RaylibBackend;

[Collection(RaylibWindowCollection.Name)]
public sealed class RaylibPlatformTests(RaylibWindowFixture gl)
{
    [Fact]
    public void A_second_window_is_refused_and_the_first_keeps_working()
    {
        // Fetched first, so a missing window fails here instead of inside the expected exception,
        // which has the same type.
        var device = gl.Device;

        var refused = Assert.Throws<InvalidOperationException>(() => new RaylibPlatform(new RaylibPlatformOptions { Hidden = true, Audio = false }));

        Assert.Contains("only one", refused.Message);
        var target = new RenderTexture(2, 2, RenderTextureFormat.ARGBFloat);
        // Components above 1 show that the surviving device still clears and reads float targets
        // without clamping.
        device.Clear(target, new Color(0.5f, 1.5f, 2.5f, 1f));
        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(0.5f, 1.5f, 2.5f, 1f), p));
    }

    [Fact]
    public void Without_a_sound_device_playing_is_a_silent_no_op_and_with_one_overlapping_plays_get_their_own_voices()
    {
        using var audio = new RaylibAudioDevice();
        var clip = new AudioClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray());

        var first = audio.Play(clip, 1f, 1f, loop: true);
        var second = audio.Play(clip, 0.5f, 1.2f, loop: false);
        audio.Update();
        audio.SetVolume(first, 0.2f);
        audio.Stop(first);
        // Stopping a voice number that was not handed out here must not throw.
        audio.Stop(12345);

        // The machine decides which branch runs; 0 stands for no voice, so SetVolume and Stop
        // above must also accept 0.
        if (audio.IsAvailable)
        {
            Assert.True(first > 0);
            Assert.True(second > 0);
            Assert.NotEqual(first, second);
        }
        else
        {
            Assert.Equal(0, first);
            Assert.Equal(0, second);
        }
    }
}
