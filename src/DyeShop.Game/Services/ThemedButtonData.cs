namespace DyeShop.Game.Services;

/// <summary>The shared feel of the game's buttons: the punch of the scale, the haptic and the sound of a press.</summary>
public sealed class ThemedButtonData
{
    public Vector3 PunchStrength { get; set; } = new(0.12f, 0.12f, 0);

    public float PunchDuration { get; set; } = 0.25f;

    public int PunchVibrato { get; set; } = 8;

    public float PunchElasticity { get; set; } = 0.6f;

    public HapticType DefaultHapticType { get; set; } = HapticType.LightImpact;

    public SoundData? DefaultSound { get; set; }
}
