namespace DyeShop.Game.Crafting.Fluid;

/// <summary>Where the fluid solver runs: chosen from the renderer, or forced (the desktop program's <c>--fluid gpu|cpu</c>).</summary>
public enum FluidBackendKind
{
    /// <summary>Shader passes on the GPU, unless OpenGL is a software rasterizer or there is no GPU at all.</summary>
    Automatic,
    /// <summary>Shader passes in half-float render textures (without a GPU, headless, the CPU still serves).</summary>
    Gpu,
    /// <summary>SIMD loops over all cores, the colour uploaded to the shirt each frame.</summary>
    Cpu,
}
