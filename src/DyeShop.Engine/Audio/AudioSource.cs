namespace DyeShop.Engine;

/// <summary>
/// Plays a clip. Whether it is playing follows the clip's length in game time, not the sound card, so game logic
/// (channel pools, waits for a sound) behaves the same with or without one.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private double startedAt = double.NegativeInfinity;
    private float playingLength;
    private bool playingLoop;
    private float volume = 1f;
    private float pitch = 1f;
    private double pausedAt = double.NaN;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0) Audio.Device.SetVolume(voice, Mute ? 0 : volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0.01f, value);
            if (voice != 0) Audio.Device.SetPitch(voice, pitch);
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool IsPlaying => !IsPaused && (playingLoop
        ? !double.IsNegativeInfinity(startedAt)
        : Time.TimeAsDouble - startedAt < playingLength);

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or <see cref="Stop"/>).</summary>
    public bool IsPaused => !double.IsNaN(pausedAt);

    /// <summary>Seconds since the current clip started.</summary>
    public float PlayTime => IsPlaying ? (float)(Time.TimeAsDouble - startedAt) : 0f;

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        startedAt = Time.TimeAsDouble;
        playingLoop = Loop;
        playingLength = Clip.Length / pitch;
        voice = Mute ? 0 : Audio.Device.Play(Clip, volume, pitch, Loop);
    }

    /// <summary>Plays a clip once over whatever this source plays; it does not change <see cref="IsPlaying"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!Mute) Audio.Device.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), pitch, false);
    }

    /// <summary>Holds the clip where it is; it does not count as playing until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (IsPaused || !IsPlaying) return;
        pausedAt = Time.TimeAsDouble;
        if (voice != 0) Audio.Device.Pause(voice);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the clip.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        startedAt += Time.TimeAsDouble - pausedAt;
        pausedAt = double.NaN;
        if (voice != 0) Audio.Device.Resume(voice);
    }

    public void Stop()
    {
        pausedAt = double.NaN;
        if (voice != 0) Audio.Device.Stop(voice);
        voice = 0;
        startedAt = double.NegativeInfinity;
        playingLoop = false;
        playingLength = 0;
    }

    protected override void OnDisable() => Stop();

    protected internal override void OnCloned()
    {
        voice = 0;
        pausedAt = double.NaN;
        startedAt = double.NegativeInfinity;
        playingLoop = false;
    }
}
