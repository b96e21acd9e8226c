namespace DyeShop.Game.Crafting;

/// <summary>
/// How strongly tied cloth keeps the dye out (0 takes dye, 1 takes none). A rubber band squeezes the cloth under its
/// strap on every layer of the bundle; a tight crease presses the cloth at a fold line, less than a band.
/// </summary>
public sealed record ResistStrengths
{
    /// <summary>The resist of the cloth right under a band.</summary>
    public float Band { get; init; } = 1f;

    /// <summary>How far either side of its centre line a band holds the cloth, in strap half widths; the cloth bunched
    /// against the strap is held too.</summary>
    public float BandReach { get; init; } = 1.4f;

    /// <summary>The share of that reach over which the hold fades at its edges, so a band's line has a soft rim.</summary>
    public float BandEdge { get; init; } = 0.35f;

    /// <summary>The resist of the cloth on a fold line.</summary>
    public float Crease { get; init; } = 0.45f;

    /// <summary>The resist of the cloth pinched between two puffs of a scrunched bundle: tighter than a fold's crease,
    /// nearly a band's.</summary>
    public float Scrunch { get; init; } = 0.85f;

    /// <summary>How far either side of a fold line the crease presses, in the garment's units (its texture square is 1).</summary>
    public float CreaseWidth { get; init; } = 0.01f;
}
