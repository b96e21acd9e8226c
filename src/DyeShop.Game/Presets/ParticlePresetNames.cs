namespace DyeShop.Game.Presets;

/// <summary>The names of the particle presets the game's effects ask for (content/presets/particles.json).</summary>
public static class ParticlePresetNames
{
    /// <summary>Flecks where the dye stream from the bottle lands.</summary>
    public const string BottleSplash = "bottleSplash";

    /// <summary>Drops thrown up when the shirt goes into the aquarium.</summary>
    public const string AquariumSplash = "aquariumSplash";

    /// <summary>Bubbles rising from the aquarium's air stones.</summary>
    public const string AirBubbles = "airBubbles";

    /// <summary>Coloured drops from the shirt as it comes out of the water.</summary>
    public const string WashDrip = "washDrip";

    /// <summary>Grey drops from a shirt that failed.</summary>
    public const string FailDrip = "failDrip";

    /// <summary>Paper flakes of the confetti poppers, at a confetti width of 0.7 units.</summary>
    public const string ConfettiFlakes = "confettiFlakes";

    /// <summary>Streamers of the confetti poppers, at a confetti width of 0.7 units.</summary>
    public const string ConfettiStreamers = "confettiStreamers";
}
