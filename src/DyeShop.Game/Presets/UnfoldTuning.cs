namespace DyeShop.Game.Presets;

/// <summary>The reveal (content/presets/tools.json, "unfold"): the confetti's second burst and how long the opened shirt is held up.</summary>
public sealed class UnfoldTuning
{
    /// <summary>Seconds between the two confetti bursts, heard and seen.</summary>
    public float ConfettiSecondDelay { get; init; }

    /// <summary>Seconds the game holds the opened shirt up close before the customer takes it.</summary>
    public float RevealHold { get; init; }

    internal static UnfoldTuning Read(PresetReader r)
    {
        r.Known("confettiSecondDelay", "revealHold");
        return new UnfoldTuning
        {
            ConfettiSecondDelay = r.NotNegative("confettiSecondDelay"),
            RevealHold = r.NotNegative("revealHold"),
        };
    }
}
