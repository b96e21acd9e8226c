namespace DyeShop.Engine;

/// <summary>The sound output as game code reaches it; the host sets <see cref="Device"/>.</summary>
public static class Audio
{
    public static IAudioDevice Device { get; set; } = new NullAudioDevice();
}
