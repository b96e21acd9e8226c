using DyeShop.Game.Common;

namespace DyeShop.Game.Services;

/// <summary>
/// Haptic pulses by type, with an on/off switch under "haptic" (1 on, anything else off, missing on), and a
/// continuous mode that repeats one pulse every <see cref="ContinuousDelay"/> milliseconds of game time while
/// something is dragged or poured, at most one a frame.
/// </summary>
public sealed class HapticManager : SceneSingleton<HapticManager>
{
    public const string KeyHaptic = "haptic";

    public HapticType ContinuousHapticType { get; set; } = HapticType.Selection;

    /// <summary>Devices without haptic hardware vibrate instead.</summary>
    public bool DefaultToRegularVibrate { get; set; }

    public bool HapticEnabled { get; private set; }

    /// <summary>Milliseconds between continuous pulses.</summary>
    public float ContinuousDelay { get; private set; } = 100;

    public bool IsPlayingContinuous { get; private set; }

    /// <summary>Game time in seconds of the last continuous pulse.</summary>
    public float LastContinuousTimestamp { get; private set; }

    protected override void OnAwake()
    {
        HapticsRecorder.Initialize();
        HapticEnabled = Prefs.GetInt(KeyHaptic, 1) == 1;
        HapticsRecorder.Active = HapticEnabled;
    }

    protected override void OnDestroy()
    {
        if (!IsDuplicate) HapticsRecorder.Release();
    }

    protected override void Update()
    {
        if (!IsPlayingContinuous) return;
        var now = Time.TimeSinceStart;
        if ((now - LastContinuousTimestamp) * 1000f <= ContinuousDelay) return;
        LastContinuousTimestamp = now;
        HapticsRecorder.Play(ContinuousHapticType, now, fallbackToVibrate: false);
    }

    public void Play(HapticType type) => HapticsRecorder.Play(type, Time.TimeSinceStart, DefaultToRegularVibrate);

    /// <summary>Starts the continuous pulses, or only changes their spacing when they already run.</summary>
    public void PlayingContinuous(float delay)
    {
        IsPlayingContinuous = true;
        ContinuousDelay = delay;
    }

    public void StopContinuous() => IsPlayingContinuous = false;

    public bool IsHapticEnabled() => HapticEnabled;

    public void SetHapticEnabled(bool enable)
    {
        HapticEnabled = enable;
        Prefs.SetInt(KeyHaptic, enable ? 1 : 0);
        HapticsRecorder.Active = enable;
    }
}
