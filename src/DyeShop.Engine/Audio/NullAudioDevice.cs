namespace DyeShop.Engine;

/// <summary>No sound card: nothing is heard, and sources still count as playing for their clip's length.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    /// <summary>Clips asked to play, in order (tests check which sounds a step played).</summary>
    public List<string> Played { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Name);
        return 0;
    }

    public void Stop(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public void Update() { }

    public void Dispose() { }
}
