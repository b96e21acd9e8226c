namespace DyeShop.Game.Services;

/// <summary>A sound placed in the scene; whoever references it plays it through the sound pool.</summary>
public sealed class SoundPlay : Behaviour
{
    public SoundData SoundData { get; set; } = new();

    public void Play() => Sound.Instance?.Play(SoundData);

    public void Stop() => Sound.Instance?.Stop(SoundData);

    public bool IsPlaying() => Sound.Instance?.IsPlaying(SoundData) ?? false;
}
