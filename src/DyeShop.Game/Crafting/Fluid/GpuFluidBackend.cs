namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// The solver as shader passes (content/shaders/fluid) in half-float render textures (full floats on a device that
/// truncates half floats, see <see cref="FieldFormat"/>), one full-target pass per operator. A pass never reads the texture it writes. In the swapping form (the default) the velocity and pressure
/// passes write the spare texture and the two swap places, which saves a copy per pass and leaves every result as it
/// was; with <see cref="SwapBuffers"/> off every write is followed by a copy, the form the benchmark compares against.
/// The colour is always copied back, so <see cref="TextureType.COLOR"/> stays one object for the shirt.
/// </summary>
internal sealed class GpuFluidBackend : IFluidBackend
{
    private static readonly Vector4 StillVelocity = new(0, 0, 0, 1);
    private static readonly Vector4 White = Vector4.One;

    private readonly FluidSimulation sim;

    // The cloth's resist in its red channel; black (none) until a map is given.
    private Texture2D? resist;
    private readonly Texture2D noResist = new(1, 1) { Name = "Fluid no resist", FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };

    public GpuFluidBackend(FluidSimulation simulation, bool swapBuffers = true)
    {
        sim = simulation;
        SwapBuffers = swapBuffers;
        SupportsFloatTextures = Graphics.SupportsFloatTextures;
    }

    public bool SwapBuffers { get; }

    public bool SupportsFloatTextures { get; }

    /// <summary>The eight fields by <see cref="TextureType"/>.</summary>
    public RenderTexture[]? Textures { get; private set; }

    public Material? AdvectVelocityMat { get; private set; }
    public Material? AdvectColorMat { get; private set; }
    public Material? Divergence { get; private set; }
    public Material? Jacobi { get; private set; }
    public Material? Gradient { get; private set; }
    public Material? AddSplat { get; private set; }
    public Material? AddVelocity { get; private set; }
    public Material? Clear { get; private set; }

    public bool HasTextures => Textures is not null;

    public Texture? ColorTexture => Textures?[(int)TextureType.COLOR];

    /// <summary>The passes are only queued on the GPU and run while the frame is drawn anyway: there is nothing to wait for.</summary>
    public bool StepsInBackground { get; set; }

    public void CompleteStep() { }

    public void CreateMaterials()
    {
        var advect = sim.AdvectShader ?? Shader.Find("fluid/advect");
        AdvectVelocityMat = Pass(advect, "fluid velocity advection");
        AdvectColorMat = Pass(advect, "fluid colour advection");
        Divergence = Pass(sim.DivergenceShader ?? Shader.Find("fluid/divergence"), "fluid divergence");
        Jacobi = Pass(sim.JacobiShader ?? Shader.Find("fluid/jacobi"), "fluid jacobi");
        Gradient = Pass(sim.GradientShader ?? Shader.Find("fluid/gradient"), "fluid gradient");
        AddSplat = Pass(sim.AddSplatShader ?? Shader.Find("fluid/splat"), "fluid splat");
        AddVelocity = Pass(sim.AddVelocityShader ?? Shader.Find("fluid/impulse"), "fluid impulse");
        Clear = Pass(sim.ClearShader ?? Shader.Find("fluid/clear"), "fluid clear");
    }

    // Raw values, so no blending; a full-target pass needs no depth.
    private static Material Pass(Shader shader, string name) => new(shader) { Name = name, Blend = BlendMode.Off, DepthTest = false, DepthWrite = false };

    public void ReleaseMaterials()
    {
        AdvectVelocityMat = AdvectColorMat = Divergence = Jacobi = Gradient = AddSplat = AddVelocity = Clear = null;
    }

    /// <summary>The format of the eight fields: half floats, unless this device truncates when it stores them (then full
    /// floats), or 8 bits without float render targets.</summary>
    public RenderTextureFormat FieldFormat { get; private set; } = RenderTextureFormat.ARGBHalf;

    public void CreateTextures()
    {
        FieldFormat = !SupportsFloatTextures ? RenderTextureFormat.ARGB32
            : HalfFloatsTruncate() ? RenderTextureFormat.ARGBFloat
            : RenderTextureFormat.ARGBHalf;
        var format = FieldFormat;
        Textures = new RenderTexture[(int)TextureType.TEXTURE_COUNT];
        for (var slot = 0; slot < Textures.Length; slot++)
        {
            var linear = (TextureType)slot is TextureType.VELOCITY_LINEAR or TextureType.COLOR;
            Textures[slot] = new RenderTexture(sim.TextureSize, sim.TextureSize, format)
            {
                Name = "Fluid " + (TextureType)slot,
                FilterMode = linear ? FilterMode.Bilinear : FilterMode.Point,
                WrapMode = WrapMode.Clamp,
            };
        }
    }

    /// <summary>
    /// Whether a pass's result is cut towards zero, not rounded, when it goes into a half-float target (Mesa's software
    /// rasterizer does this). Then every texel the fluid moves, however slowly, loses a step of the half float each
    /// frame: the dye darkens and a haze creeps from it over the whole shirt. Full floats make that step too small to
    /// see.
    /// </summary>
    private bool HalfFloatsTruncate()
    {
        if (Clear is null) return false;
        // Between the half floats 1 - 1/2048 and 1, much nearer to 1.
        const float probeValue = 1f - 1f / 65536;
        using var probe = new RenderTexture(1, 1, RenderTextureFormat.ARGBHalf);
        Clear.SetColor("_Color", new Color(probeValue, probeValue, probeValue, 1));
        Graphics.Blit(null, probe, Clear);
        return Graphics.ReadPixels(probe)[0].X < probeValue;
    }

    public void ReleaseTextures()
    {
        if (Textures is null) return;
        foreach (var t in Textures) t.Dispose();
        Textures = null;
    }

    public void ClearField(TextureType slot, Color color)
    {
        if (Textures is null || Clear is null) return;
        Clear.SetColor("_Color", color);
        Graphics.Blit(null, Textures[(int)slot], Clear);
    }

    public void SetMaterialProperties()
    {
        if (Textures is null || AdvectVelocityMat is null || AdvectColorMat is null || Divergence is null || Jacobi is null
            || Gradient is null || AddSplat is null || AddVelocity is null) return;
        AdvectVelocityMat.SetFloat("_Dissipation", sim.VelocityLongevity);
        AdvectVelocityMat.SetVector("_Rest", StillVelocity);
        AdvectVelocityMat.SetTexture("_Field", Field(TextureType.VELOCITY_LINEAR));
        AdvectColorMat.SetFloat("_Dissipation", sim.ColorLongevity);
        AdvectColorMat.SetVector("_Rest", White);
        AdvectColorMat.SetTexture("_Field", Field(TextureType.COLOR));
        foreach (var m in new[] { Divergence, Gradient })
        {
            m.SetFloat("_Density", sim.Density);
            m.SetFloat("_Epsilon", sim.Epsilon);
            m.SetFloat("_Rdx", sim.Rdx);
        }
        Jacobi.SetFloat("_Epsilon", sim.Epsilon);
        Jacobi.SetFloat("_Alpha", sim.Alpha);
        Jacobi.SetFloat("_Beta", sim.Beta);
        Jacobi.SetTexture("_Divergence", Field(TextureType.DIVERGENCE));
        AddSplat.SetTexture("_Field", Field(TextureType.COLOR));
        AddSplat.SetTexture("_Noise", sim.NoiseTexture);
        AdvectVelocityMat.SetFloat("_Wicking", 0);
        AdvectVelocityMat.SetFloat("_Epsilon", sim.Epsilon);
        AdvectVelocityMat.SetTexture("_Resist", noResist);
        AdvectColorMat.SetFloat("_Wicking", sim.Wicking);
        AdvectColorMat.SetFloat("_Epsilon", sim.Epsilon);
        AddSplat.SetFloat("_Soak", sim.DyeStrength);
        AddSplat.SetFloat("_Depth", sim.DyeDepth);
        BindResist();
        AddVelocity.SetTexture("_Field", Field(TextureType.VELOCITY_LINEAR));
        AddVelocity.SetTexture("_Noise", sim.NoiseTexture);
        BindVelocity();
        BindPressure();
    }

    public void SetResist(ReadOnlySpan<float> map)
    {
        if (map.IsEmpty || map.Length != sim.TextureSize * sim.TextureSize)
        {
            resist?.Dispose();
            resist = null;
        }
        else
        {
            if (resist is null || resist.Width != sim.TextureSize)
            {
                resist?.Dispose();
                resist = new Texture2D(sim.TextureSize, sim.TextureSize) { Name = "Fluid resist", FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
            }
            for (var i = 0; i < map.Length; i++)
            {
                var held = (byte)MathF.Round(Math.Clamp(map[i], 0f, 1f) * 255f);
                resist.Pixels[i] = new Color32(held, 0, 0, 255);
            }
            resist.Apply();
        }
        BindResist();
    }

    private void BindResist()
    {
        AdvectColorMat?.SetTexture("_Resist", resist ?? noResist);
        AddSplat?.SetTexture("_Resist", resist ?? noResist);
    }

    private void BindVelocity()
    {
        var velocity = Field(TextureType.VELOCITY);
        AdvectVelocityMat!.SetTexture("_Velocity", velocity);
        AdvectColorMat!.SetTexture("_Velocity", velocity);
        Divergence!.SetTexture("_Velocity", velocity);
        Gradient!.SetTexture("_Velocity", velocity);
    }

    private void BindPressure()
    {
        Jacobi!.SetTexture("_Pressure", Field(TextureType.PRESSURE));
        Gradient!.SetTexture("_Pressure", Field(TextureType.PRESSURE));
    }

    private RenderTexture Field(TextureType slot) => Textures![(int)slot];

    public void Step(float deltaTime, float time, ReadOnlySpan<VelocityImpulse> impulses, ReadOnlySpan<ColorSplat> splats)
    {
        if (Textures is null || AdvectVelocityMat is null || AdvectColorMat is null || Divergence is null || Jacobi is null
            || Gradient is null || AddSplat is null || AddVelocity is null || Clear is null) return;
        if (sim.AdvectVelocity)
        {
            AdvectVelocityMat.SetFloat("_Timestep", deltaTime);
            VelocityPass(AdvectVelocityMat);
        }
        foreach (var impulse in impulses)
        {
            AddVelocity.SetVector("_Center", new Vector4(impulse.ImpulseCenter, 0, 0));
            AddVelocity.SetFloat("_Radius", impulse.ImpulseRadius);
            AddVelocity.SetFloat("_Random", time);
            AddVelocity.SetFloat("_Strength", impulse.ImpulseStrength);
            VelocityPass(AddVelocity);
        }
        foreach (var splat in splats) DrawSplat(splat, splat.SplatRadius, time);
        if (sim.ApplyPreassure)
        {
            Divergence.SetFloat("_Timestep", deltaTime);
            Graphics.Blit(null, Field(TextureType.DIVERGENCE), Divergence);
            if (sim.ClearPreassureEachStep)
            {
                Clear.SetColor("_Color", Color.Black);
                Graphics.Blit(null, Field(TextureType.PRESSURE), Clear);
            }
            for (var i = 0; i < sim.PoisonIterations; i++)
            {
                Graphics.Blit(null, Field(TextureType.PRESSURE_BUFFER), Jacobi);
                if (SwapBuffers) Swap(TextureType.PRESSURE, TextureType.PRESSURE_BUFFER, BindPressure);
                else Graphics.Blit(Field(TextureType.PRESSURE_BUFFER), Field(TextureType.PRESSURE));
            }
            Gradient.SetFloat("_Timestep", deltaTime);
            VelocityPass(Gradient);
        }
        if (sim.AdvectColor)
        {
            AdvectColorMat.SetFloat("_Timestep", deltaTime);
            ColorPass(AdvectColorMat);
        }
    }

    public void StepFallback(float time, ReadOnlySpan<ColorSplat> splats, float radiusFactor)
    {
        if (Textures is null || AddSplat is null) return;
        foreach (var splat in splats) DrawSplat(splat, splat.SplatRadius * radiusFactor, time);
    }

    private void DrawSplat(ColorSplat splat, float radius, float time)
    {
        AddSplat!.SetVector("_Center", new Vector4(splat.SplatCenter, 0, 0));
        AddSplat.SetFloat("_Radius", radius);
        AddSplat.SetFloat("_Random", time);
        AddSplat.SetVector("_Color", splat.SplatColor.ToVector4());
        ColorPass(AddSplat);
    }

    /// <summary>Draws into the velocity buffer; the result becomes the velocity and its bilinear copy.</summary>
    private void VelocityPass(Material material)
    {
        Graphics.Blit(null, Field(TextureType.VELOCITY_BUFFER), material);
        if (SwapBuffers) Swap(TextureType.VELOCITY, TextureType.VELOCITY_BUFFER, BindVelocity);
        else Graphics.Blit(Field(TextureType.VELOCITY_BUFFER), Field(TextureType.VELOCITY));
        Graphics.Blit(Field(TextureType.VELOCITY), Field(TextureType.VELOCITY_LINEAR));
    }

    private void ColorPass(Material material)
    {
        Graphics.Blit(null, Field(TextureType.COLOR_BUFFER), material);
        Graphics.Blit(Field(TextureType.COLOR_BUFFER), Field(TextureType.COLOR));
    }

    private void Swap(TextureType read, TextureType written, Action rebind)
    {
        (Textures![(int)read], Textures[(int)written]) = (Textures[(int)written], Textures[(int)read]);
        rebind();
    }

    public Vector4[] Read(TextureType slot) => Textures is null ? [] : Graphics.ReadPixels(Field(slot));

    public void Dispose()
    {
        ReleaseTextures();
        ReleaseMaterials();
        resist?.Dispose();
        noResist.Dispose();
    }
}
