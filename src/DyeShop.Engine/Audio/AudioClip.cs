namespace DyeShop.Engine;

/// <summary>A sound in memory: mono samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    internal object? NativeHandle;

    public override string ToString() => Name;
}
