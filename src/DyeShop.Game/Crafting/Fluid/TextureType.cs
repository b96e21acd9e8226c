namespace DyeShop.Game.Crafting.Fluid;

/// <summary>The fields of the fluid solver, as slots of its texture array.</summary>
public enum TextureType
{
    /// <summary>The velocity the passes read (point filtered).</summary>
    VELOCITY = 0,
    /// <summary>Where every velocity pass writes.</summary>
    VELOCITY_BUFFER = 1,
    /// <summary>A copy of the velocity for interpolated reads (bilinear).</summary>
    VELOCITY_LINEAR = 2,
    DIVERGENCE = 3,
    /// <summary>The pressure the passes read.</summary>
    PRESSURE = 4,
    /// <summary>Where the Jacobi pass writes.</summary>
    PRESSURE_BUFFER = 5,
    /// <summary>The dye on the shirt (bilinear): the texture the shirt shows.</summary>
    COLOR = 6,
    /// <summary>Where every colour pass writes.</summary>
    COLOR_BUFFER = 7,
    /// <summary>The number of slots.</summary>
    TEXTURE_COUNT = 8,
}
