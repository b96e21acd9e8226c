using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.Guidance;
using DyeShop.Game.Presets;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Builds the wash step's part of the game scene: the phase object "Wash" with its drag tool, the holder of the
/// aquarium instance standing on the floor right under the shirt (so the shirt dragged down sinks into the water and
/// lies just above the gravel at the bottom), the splash, waves and drip sounds, the splash haptic, and a framing that
/// shows the whole tank with the shirt hanging over it. The aquarium moves in and out with the phase; the shirt stays
/// where it is in x and z. The tool gets the level controller from its phase.
/// </summary>
public static class WashStage
{
    /// <summary>Builds the stage in the current scene; the phase goes under <paramref name="phases"/>, the aquarium below
    /// <paramref name="shirtHolder"/>. The phase shows its swipe hints through <paramref name="tutorial"/> and fills
    /// <paramref name="progressBar"/> at the bottom.</summary>
    public static WashPhase Build(Transform phases, Transform shirtHolder, Tutorial? tutorial, ProgressBar? progressBar)
    {
        var shirt = shirtHolder.Position;
        var wash = GamePresets.Tools.Wash;
        var phaseObject = new GameObject("Wash", phases);
        // Seen a little from above, far enough back for the whole tank and the shirt over it to fit between the
        // progress row at the top of the screen and the bar at the bottom.
        var target = new Vector3(shirt.X, 1.15f, shirt.Z);
        Zoomable.Frame(phaseObject, ZoomData.LookingAt(target + new Vector3(0, 0.75f, -2.8f), target, GamePresets.Tools.Crafting.FieldOfView));

        // The phase slides along x only, so the holder's place under the shirt is its place while the phase is in view.
        var holder = new GameObject("Aquarium Holder", phaseObject.Transform);
        holder.Transform.LocalPosition = new Vector3(shirt.X, 0, shirt.Z);

        var tool = new GameObject("Move Tool", phaseObject.Transform).AddComponent<MoveTool>(t =>
        {
            t.TShirtHolder = shirtHolder;
            t.EndY = AquariumModels.TankBottom + AquariumModels.BedThickness + wash.ShirtHangBelow;
            t.TopEndY = AquariumModels.WaterSurface + wash.ShirtHangBelow;
            t.MoveDistance = wash.MoveDistance;
            // The shirt stays under the pointer: dragged onto the bottom of the tank as seen, it is at the bottom.
            t.MeasureTravelOnScreen = true;
        });
        tool.GameObject.SetActive(false);

        var sounds = new GameObject("Wash Sounds", phaseObject.Transform);
        SoundPlay Sound(string name, AudioClip clip, float volume) => SoundPlay.Create(name, sounds.Transform, clip, volume);
        var splash = Sound("Splash", Sounds.Splash(), 0.9f);
        var waves = Sound("Waves", Sounds.Waves(), 0.5f);
        var drip = Sound("Drip", Sounds.Drips(), 0.8f);
        var haptic = new GameObject("Splash Haptic", sounds.Transform).AddComponent<HapticPlay>(h => h.Haptic = HapticType.MediumImpact);

        return phaseObject.AddComponent<WashPhase>(p =>
        {
            p.ShowIndicator = true;
            p.TShirtOverlayAppearDuration = wash.OverlayAppearDuration;
            p.SubmergedProgressDuration = wash.SubmergedProgressDuration;
            p.AutomoveDuration = wash.AutomoveDuration;
            p.DripProgressDuration = wash.DripProgressDuration;
            p.SinkingFillShare = wash.SinkingFillShare;
            p.MoveTool = tool;
            p.ProgressBar = progressBar;
            p.AquariumHolder = holder.Transform;
            p.Tutorial = tutorial;
            p.HapticPlay = haptic;
            p.SplashSound = splash;
            p.WavesSound = waves;
            p.DripSound = drip;
        });
    }
}
