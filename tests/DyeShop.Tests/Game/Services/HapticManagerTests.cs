/*
 * Checks HapticManager through the pulses that HapticsRecorder collects: the spacing of continuous
 * pulses at several frame lengths, and the stored on/off switch. The recorder is shared, so each
 * test clears it after loading and before it plays anything.
 */
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Services;

public class HapticManagerTests
{
    /// <summary>
    /// Two frame lengths are shorter than the 100 ms delay and one is longer, where the frame
    /// itself limits the rate.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.25f)]
    public void Continuous_pulses_keep_more_than_the_delay_apart_at_most_one_a_frame_and_stop_when_told(float frame)
    {
        using var host = new TestHost(frameSeconds: frame);
        var haptics = new GameObject("Haptics").AddComponent<HapticManager>(h => h.ContinuousHapticType = HapticType.Selection);
        host.Load();
        HapticsRecorder.Clear();

        haptics.PlayingContinuous(100);
        // Over two seconds the count checked at the end must be 10 to 21 for the short frames (2 /
        // 0.1 = 20) and 4 to 9 for the 0.25 s frame (2 / 0.25 = 8).
        host.StepSeconds(2);
        haptics.StopContinuous();
        // Copied before the extra second below, so a pulse after the stop shows up as a difference
        // in count.
        var times = HapticsRecorder.Pulses.Select(p => p.Time).ToList();
        host.StepSeconds(1);

        Assert.Equal(times.Count, HapticsRecorder.Pulses.Count);
        Assert.True(times.Count >= 2);
        Assert.All(HapticsRecorder.Pulses, p => Assert.Equal(HapticType.Selection, p.Type));
        for (var i = 1; i < times.Count; i++)
        {
            // The small allowance absorbs rounding in the float times.
            Assert.True(times[i] - times[i - 1] > 0.1f - 1e-5f, $"pulses {i - 1} and {i} are {times[i] - times[i - 1]} s apart");
            Assert.True(times[i] > times[i - 1], "two pulses in one frame");
        }
        // Pulses come as soon as the delay has passed: about one per 100 ms, or one a frame when frames are longer.
        Assert.InRange(times.Count, (int)(2 / MathF.Max(frame, 0.1f)) / 2, (int)(2 / MathF.Max(frame, 0.1f)) + 1);
    }

    [Fact]
    public void Switched_off_haptics_play_nothing_and_the_switch_is_stored()
    {
        using var host = new TestHost();
        var haptics = new GameObject("Haptics").AddComponent<HapticManager>();
        host.Load();
        HapticsRecorder.Clear();

        haptics.SetHapticEnabled(false);
        haptics.Play(HapticType.HeavyImpact);
        haptics.PlayingContinuous(10);
        host.Step(10);
        Assert.Empty(HapticsRecorder.Pulses);
        // The fallback is 1, so reading 0 proves that the switch was really written.
        Assert.Equal(0, host.Prefs.GetInt(HapticManager.KeyHaptic, 1));

        haptics.SetHapticEnabled(true);
        haptics.Play(HapticType.HeavyImpact);
        Assert.Contains(HapticsRecorder.Pulses, p => p.Type == HapticType.HeavyImpact);
    }
}
