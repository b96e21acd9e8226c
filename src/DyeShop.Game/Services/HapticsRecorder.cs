namespace DyeShop.Game.Services;

/// <summary>The desktop's stand-in for haptic hardware: it keeps the pulses (type and game time) so they can be checked.</summary>
public static class HapticsRecorder
{
    private const int Capacity = 256;
    private static readonly Queue<(HapticType Type, float Time)> pulses = new();

    public static IReadOnlyCollection<(HapticType Type, float Time)> Pulses => pulses;

    public static void Record(HapticType type, float time)
    {
        if (pulses.Count == Capacity) pulses.Dequeue();
        pulses.Enqueue((type, time));
    }

    public static void Clear() => pulses.Clear();
}
