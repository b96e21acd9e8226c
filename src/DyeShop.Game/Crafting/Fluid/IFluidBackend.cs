namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// Where the passes of <see cref="FluidSimulation"/> run. Both back ends hold the same eight fields and compute the same
/// passes with the same formulas (those of the shaders in content/shaders/fluid), so they differ only by rounding.
/// </summary>
internal interface IFluidBackend : IDisposable
{
    /// <summary>The dye colour field the shirt shows; one object from <see cref="CreateTextures"/> to <see cref="ReleaseTextures"/>.</summary>
    Texture? ColorTexture { get; }

    /// <summary>Whether the fields keep floats, so the full solver can run.</summary>
    bool SupportsFloatTextures { get; }

    void CreateMaterials();

    void ReleaseMaterials();

    /// <summary>Makes the eight fields (their content undefined until cleared).</summary>
    void CreateTextures();

    void ReleaseTextures();

    bool HasTextures { get; }

    /// <summary>Sets every texel of one field to <paramref name="color"/>.</summary>
    void ClearField(TextureType slot, Color color);

    /// <summary>Takes the simulation's constants (longevities, density, Jacobi factors, noise), as the passes use them from now on.</summary>
    void SetMaterialProperties();

    /// <summary>Takes the cloth's resist, one value a texel (empty: none), as the splats and the colour advection use it from now on.</summary>
    void SetResist(ReadOnlySpan<float> map);

    /// <summary>One frame of the full solver in the fixed order: velocity advection, the impulses in order, the splats in
    /// order, the projection, colour advection; each stage as the simulation's switches ask.</summary>
    void Step(float deltaTime, float time, ReadOnlySpan<VelocityImpulse> impulses, ReadOnlySpan<ColorSplat> splats);

    /// <summary>The frame without float fields: only the splats, each <paramref name="radiusFactor"/> times larger.</summary>
    void StepFallback(float time, ReadOnlySpan<ColorSplat> splats, float radiusFactor);

    /// <summary>
    /// Whether <see cref="Step"/> may return before its passes are done, so they run while the caller draws the frame;
    /// the texture keeps showing the last finished colour until <see cref="CompleteStep"/>, which every other entry
    /// calls first. Off, a step is finished when it returns.
    /// </summary>
    bool StepsInBackground { get; set; }

    /// <summary>Finishes a step still running in the background (nothing when none is).</summary>
    void CompleteStep();

    /// <summary>A copy of one field, RGBA, bottom row first (for tests and comparisons, not for frames).</summary>
    Vector4[] Read(TextureType slot);
}
