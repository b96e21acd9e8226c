using DyeShop.Game.Common;

namespace DyeShop.Game.Services;

/// <summary>Haptic pulses by type, with an on/off switch under "haptic" and a continuous mode.</summary>
public sealed class HapticManager : SceneSingleton<HapticManager>
{
    public const string KeyHaptic = "haptic";

    public bool HapticEnabled { get; private set; }

    protected override void OnAwake() => HapticEnabled = Prefs.GetInt(KeyHaptic, 1) == 1;

    public void Play(HapticType type)
    {
        if (!HapticEnabled || type == HapticType.None) return;
        HapticsRecorder.Record(type, Time.TimeSinceStart);
    }

    public bool IsHapticEnabled() => HapticEnabled;

    public void SetHapticEnabled(bool enable)
    {
        HapticEnabled = enable;
        Prefs.SetInt(KeyHaptic, enable ? 1 : 0);
    }
}
