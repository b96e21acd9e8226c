/*
 * Selects how textures sample outside 0..1; assigning it to one raises SamplerVersion.
 */
namespace DyeShop.Engine;

public enum WrapMode
{
    Clamp,
    Repeat,
}
