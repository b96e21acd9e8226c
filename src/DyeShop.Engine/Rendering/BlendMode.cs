namespace DyeShop.Engine;

public enum BlendMode
{
    /// <summary>No blending: the shader's output is written as it is (needed for raw float values).</summary>
    Off,
    /// <summary>Ordinary transparency by source alpha.</summary>
    Alpha,
    /// <summary>Source added onto the target.</summary>
    Additive,
    /// <summary>Colour already multiplied by alpha.</summary>
    Premultiplied,
}
