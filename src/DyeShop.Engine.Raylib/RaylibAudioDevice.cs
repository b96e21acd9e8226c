using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlSound = Raylib_cs.Sound;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Plays clips on the sound card through raylib. Each clip becomes one raylib sound (16-bit mono PCM at the clip's rate)
/// and, for plays that overlap, aliases sharing its samples. Without a sound device everything is a silent no-op.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Plays of one clip that may sound at once; a further play takes over the oldest.</summary>
    private const int MaxVoicesPerClip = 16;

    private readonly List<Voice> voices = new();
    private readonly List<ClipSounds> clips = new();
    private int nextId = 1;
    private bool disposed;

    public RaylibAudioDevice()
    {
        RaylibLog.Install();
        SilenceAlsa();
        var messages = new List<string>();
        RaylibLog.CaptureInto(messages);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibLog.CaptureInto(null);
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning($"No sound device is available, so the game runs silently ({string.Join("; ", messages)})");
    }

    public bool IsAvailable { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0) return 0;
        var sounds = SoundsOf(clip);
        var slot = FreeSlot(sounds);
        var sound = sounds.Sounds[slot];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, pitch));
        Raylib.PlaySound(sound);
        var id = nextId;
        nextId = nextId == int.MaxValue ? 1 : nextId + 1;
        voices.Add(new Voice(id, sounds, slot, loop));
        sounds.Busy[slot] = true;
        return id;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        Raylib.StopSound(v.Clip.Sounds[v.Slot]);
        Free(i);
    }

    public void Pause(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0 || voices[i].Paused) return;
        Raylib.PauseSound(voices[i].Sound);
        voices[i] = voices[i] with { Paused = true };
    }

    public void Resume(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0 || !voices[i].Paused) return;
        Raylib.ResumeSound(voices[i].Sound);
        voices[i] = voices[i] with { Paused = false };
    }

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(voices[i].Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundPitch(voices[i].Sound, Math.Max(0.01f, pitch));
    }

    /// <summary>Restarts looping voices that reached their end and lets finished ones go.</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else Free(i);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!IsAvailable) return;
        foreach (var c in clips)
        {
            for (var i = c.Sounds.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Sounds[i]);
            Raylib.UnloadSound(c.Sounds[0]);
            if (c.Clip.NativeHandle == c) c.Clip.NativeHandle = null;
        }
        clips.Clear();
        voices.Clear();
        Raylib.CloseAudioDevice();
        IsAvailable = false;
    }

    /// <summary>
    /// ALSA prints its own complaints to standard error when there is no sound card (every CI run); raylib already
    /// reports the failure in one log line, so ALSA's messages are dropped.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (clip.NativeHandle is ClipSounds existing && existing.Owner == this) return existing;
        var samples = new short[clip.Samples.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        RlSound sound;
        fixed (short* data = samples)
        {
            // raylib copies the samples into its own buffer; the wave's count is in frames (one sample each, mono).
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new ClipSounds(this, clip, sound);
        clip.NativeHandle = sounds;
        clips.Add(sounds);
        return sounds;
    }

    private int FreeSlot(ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Sounds.Count; i++)
            if (!sounds.Busy[i]) return i;
        if (sounds.Sounds.Count < MaxVoicesPerClip)
        {
            sounds.Sounds.Add(Raylib.LoadSoundAlias(sounds.Sounds[0]));
            sounds.Busy.Add(false);
            return sounds.Sounds.Count - 1;
        }
        // Every copy is sounding: the oldest voice of this clip gives way.
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Clip != sounds) continue;
            var slot = voices[i].Slot;
            Raylib.StopSound(sounds.Sounds[slot]);
            Free(i);
            return slot;
        }
        return 0;
    }

    private int IndexOf(int voice)
    {
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }

    private void Free(int index)
    {
        var v = voices[index];
        v.Clip.Busy[v.Slot] = false;
        voices.RemoveAt(index);
    }

    /// <summary>A clip's sound and its aliases, and which of them a voice is using.</summary>
    private sealed class ClipSounds
    {
        public ClipSounds(RaylibAudioDevice owner, AudioClip clip, RlSound sound)
        {
            Owner = owner;
            Clip = clip;
            Sounds = [sound];
            Busy = [false];
        }

        public RaylibAudioDevice Owner { get; }

        public AudioClip Clip { get; }

        public List<RlSound> Sounds { get; }

        public List<bool> Busy { get; }
    }

    private readonly record struct Voice(int Id, ClipSounds Clip, int Slot, bool Loop, bool Paused = false)
    {
        public RlSound Sound => Clip.Sounds[Slot];
    }
}
