namespace DyeShop.Game.Crafting;

/// <summary>How a shirt's rubber bands are laid round its folded bundle.</summary>
public enum BandLayout
{
    /// <summary>Side by side along the bundle's long side, each round its short side: a folded strip or cone.</summary>
    Along,

    /// <summary>Through the centre of a round disc like the spokes of a wheel, each over its top and under its bottom,
    /// evenly round: a twisted spiral, pinched into wedges.</summary>
    Spokes,
}
