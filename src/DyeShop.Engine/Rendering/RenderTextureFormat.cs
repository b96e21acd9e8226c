namespace DyeShop.Engine;

public enum RenderTextureFormat
{
    /// <summary>8 bits per channel.</summary>
    ARGB32,
    /// <summary>16-bit floats per channel: values outside 0..1 survive.</summary>
    ARGBHalf,
    /// <summary>32-bit floats per channel.</summary>
    ARGBFloat,
}
