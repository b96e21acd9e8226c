namespace DyeShop.Game.Services;

/// <summary>A sound placed in the scene; whoever references it plays it through the sound pool.</summary>
public sealed class SoundPlay : Behaviour
{
    public SoundData SoundData { get; set; } = new();

    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/> holding a player of <paramref name="clip"/>.</summary>
    public static SoundPlay Create(string name, Transform parent, AudioClip clip, float volume, bool loop = false) =>
        new GameObject(name, parent).AddComponent<SoundPlay>(p => p.SoundData = new SoundData { AudioClip = clip, Volume = volume, Loop = loop });

    public void Play() => Sound.Instance?.Play(SoundData);

    public void Stop() => Sound.Instance?.Stop(SoundData);

    public bool IsPlaying() => Sound.Instance?.IsPlaying(SoundData) ?? false;
}
