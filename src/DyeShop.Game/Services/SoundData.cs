namespace DyeShop.Game.Services;

/// <summary>One sound of the game as the designer set it up: the clip, its volume and whether it loops.</summary>
public sealed class SoundData
{
    public AudioClip? AudioClip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }
}
