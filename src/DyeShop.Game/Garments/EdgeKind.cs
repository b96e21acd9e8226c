namespace DyeShop.Game.Garments;

/// <summary>How a stretch of a garment's outline is finished, which shapes the cloth just inside it.</summary>
public enum EdgeKind
{
    /// <summary>A plain rolled edge.</summary>
    Plain,

    /// <summary>A turned-up hem with a stitched line a little way in (shirt hems, sleeve cuffs).</summary>
    Hem,

    /// <summary>A raised ribbed band (neck bands, hoodie waistbands and cuffs).</summary>
    Rib,
}
