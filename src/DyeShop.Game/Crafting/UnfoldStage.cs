using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.Guidance;
using DyeShop.Game.Presets;
using DyeShop.Game.Services;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Builds the unfold step's part of the game scene: the phase object "Unfold" with the crafting steps' close framing of
/// the shirt, its sounds (untying, the shirt opening, two confetti poppers) and haptics, and the confetti over the
/// shirt. The confetti stands on its own in the scene, not under the phase: the phase slides away and is switched off
/// while the pieces are still falling.
/// </summary>
public static class UnfoldStage
{
    /// <summary>Builds the stage in the current scene; the phase goes under <paramref name="phases"/>, the confetti over
    /// <paramref name="shirtHolder"/>, framed for <paramref name="craftingZoom"/>. With a <paramref name="revealHold"/>
    /// above 0 the opened shirt is held that long in a framing of its own: from above and a little in front, so it lies
    /// flat, facing the player, across most of a portrait screen.</summary>
    public static UnfoldPhase Build(Transform phases, Transform shirtHolder, Tutorial? tutorial, ZoomData craftingZoom, float revealHold = 0)
    {
        var phaseObject = new GameObject("Unfold", phases);
        Zoomable.Frame(phaseObject, craftingZoom);

        var sounds = new GameObject("Unfold Sounds", phaseObject.Transform);
        SoundPlay Sound(string name, AudioClip clip, float volume) => SoundPlay.Create(name, sounds.Transform, clip, volume);
        HapticPlay Haptic(string name, HapticType type) =>
            new GameObject(name, sounds.Transform).AddComponent<HapticPlay>(h => h.Haptic = type);
        var untying = Sound("Untying", Sounds.Untie(), 0.9f);
        var unwrapping = Sound("Unwrapping", Sounds.Unwrap(), 0.8f);
        var confetti = Sound("Confetti", Sounds.Confetti(), 0.85f);
        var confettiSecond = Sound("Confetti Second", Sounds.ConfettiPop(), 0.75f);

        var view = MathUtil.Euler(craftingZoom.Rotation);
        var secondDelay = GamePresets.Tools.Unfold.ConfettiSecondDelay;
        var effect = Confetti.Build("End Level Confetti", null, shirtHolder.Position, view, 0.7f, secondDelay);

        return phaseObject.AddComponent<UnfoldPhase>(p =>
        {
            p.ShowIndicator = true;
            p.Tutorial = tutorial;
            p.EndLevelConfetti = effect.GameObject;
            p.HapticPlay = Haptic("Untying Haptic", HapticType.RigidImpact);
            p.UntyingSound = untying;
            p.UnwrapingSound = unwrapping;
            p.ConfettiSound = confetti;
            p.ConfettiHaptic = Haptic("Confetti Haptic", HapticType.Success);
            p.ConfettiSecondSound = confettiSecond;
            p.ConfettiSecondHaptic = Haptic("Confetti Second Haptic", HapticType.LightImpact);
            p.ConfettiSecondDelay = secondDelay;
            if (revealHold <= 0) return;
            var target = shirtHolder.Position;
            // Aimed a little above the shirt's middle, so it sits below the progress row and the instruction line.
            p.RevealZoom = ZoomData.LookingAt(target + new Vector3(0, 1.5f, -0.22f), target + new Vector3(0, 0, 0.1f), GamePresets.Tools.Crafting.FieldOfView);
            p.RevealHold = revealHold;
        });
    }
}
