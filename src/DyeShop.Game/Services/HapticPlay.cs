namespace DyeShop.Game.Services;

/// <summary>A haptic pulse placed in the scene; whoever references it plays it through the haptic manager.</summary>
public sealed class HapticPlay : Behaviour
{
    public HapticType Haptic { get; set; } = HapticType.LightImpact;

    public void Play() => HapticManager.Instance?.Play(Haptic);
}
