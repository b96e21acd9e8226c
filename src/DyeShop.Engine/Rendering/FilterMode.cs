/*
 * Names the ways a texture is sampled between texels.
 */
namespace DyeShop.Engine;

public enum FilterMode
{
    /// <summary>
    /// Value zero, so default(FilterMode) gives this.
    /// </summary>
    Point,
    Bilinear,
}
