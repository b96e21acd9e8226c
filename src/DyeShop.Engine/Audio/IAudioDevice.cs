namespace DyeShop.Engine;

/// <summary>A backend's sound output. Voice ids are positive; 0 means nothing plays (no device).</summary>
public interface IAudioDevice : IDisposable
{
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once a frame so streaming or finished voices can be tended to.</summary>
    void Update();
}
