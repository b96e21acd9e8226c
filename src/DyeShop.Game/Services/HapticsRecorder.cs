namespace DyeShop.Game.Services;

/// <summary>
/// The desktop's stand-in for the haptics library: no hardware, it records the pulses it is asked for (type and game
/// time) while it is active, and counts plain vibrations, so tests and the log can check them.
/// </summary>
public static class HapticsRecorder
{
    private const int Capacity = 256;
    private static readonly Queue<(HapticType Type, float Time)> pulses = new();

    /// <summary>Whether pulses are played (the haptics switch); inactive, the library plays nothing.</summary>
    public static bool Active { get; set; } = true;

    public static bool IsInitialized { get; private set; }

    public static IReadOnlyCollection<(HapticType Type, float Time)> Pulses => pulses;

    /// <summary>Plain vibrations asked for (devices without haptic hardware, or a deliberate buzz).</summary>
    public static int Vibrations { get; private set; }

    public static void Initialize() => IsInitialized = true;

    public static void Release() => IsInitialized = false;

    /// <summary>One pulse of <paramref name="type"/>; <paramref name="fallbackToVibrate"/> matters only without haptic
    /// hardware, and the recorder stands in for the hardware itself.</summary>
    public static void Play(HapticType type, float time, bool fallbackToVibrate)
    {
        if (!Active || type == HapticType.None) return;
        Record(type, time);
    }

    public static void Vibrate() => Vibrations++;

    public static void Record(HapticType type, float time)
    {
        if (pulses.Count == Capacity) pulses.Dequeue();
        pulses.Enqueue((type, time));
    }

    public static void Clear()
    {
        pulses.Clear();
        Vibrations = 0;
    }
}
