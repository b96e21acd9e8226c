using DyeShop.Game.Common;

namespace DyeShop.Game.Services;

/// <summary>
/// The sound-effect player: a fixed pool of channels; a sound that finds every channel busy is dropped with a warning.
/// The switch is kept under "sounds" (1 on, anything else off, missing on).
/// </summary>
public sealed class Sound : SceneSingleton<Sound>
{
    public const string KeySound = "sounds";

    public int SoundChannelCount { get; set; } = 10;

    public float MasterVolume { get; set; } = 1f;

    public bool SoundEnabled { get; private set; }

    public List<AudioSource> SoundChannels { get; } = new();

    protected override void OnAwake()
    {
        SoundEnabled = Prefs.GetInt(KeySound, 1) == 1;
        for (var i = 0; i < SoundChannelCount; i++)
        {
            var channel = new GameObject("Sound Channel", Transform);
            SoundChannels.Add(channel.AddComponent<AudioSource>());
        }
    }

    public void Play(SoundData sound) => Play(sound.AudioClip, sound.Volume, sound.Loop);

    public void Play(AudioClip? clip, float volume, bool loop)
    {
        if (!SoundEnabled || volume == 0 || clip is null) return;
        foreach (var channel in SoundChannels)
        {
            if (channel.IsPlaying) continue;
            channel.Clip = clip;
            channel.Volume = MasterVolume * volume;
            channel.Loop = loop;
            channel.Play();
            return;
        }
        Log.Warning("All audio channels playing. Skiping playing sound");
    }

    /// <summary>Stops the first channel (in creation order) that plays the sound's clip.</summary>
    public void Stop(SoundData sound)
    {
        foreach (var channel in SoundChannels)
        {
            if (!channel.IsPlaying || channel.Clip != sound.AudioClip) continue;
            channel.Stop();
            return;
        }
    }

    public bool IsPlaying(SoundData sound) => SoundChannels.Any(c => c.IsPlaying && c.Clip == sound.AudioClip);

    public bool IsSoundEnabled() => SoundEnabled;

    public void SetSoundEnabled(bool enable)
    {
        SoundEnabled = enable;
        Prefs.SetInt(KeySound, enable ? 1 : 0);
        if (!enable)
            foreach (var channel in SoundChannels) channel.Stop();
    }
}
