namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// The dye on the shirt as a two-dimensional stable fluid in square fields: every drop adds a colour splat and a
/// velocity impulse at its texture coordinate, the velocity carries itself and the dye, and a pressure projection keeps
/// it free of divergence every frame. The colour field (<see cref="GetFluidTexture"/>) is the shirt's main texture, so
/// the player watches the dye bleed.
/// <para>
/// The passes run either as shader passes in half-float render textures or as SIMD loops on all cores (the colour then
/// uploaded once a frame); see <see cref="BackendOverride"/>. Without float render textures only the splats are drawn,
/// larger, and the dye stays where it lands.
/// </para>
/// </summary>
public sealed class FluidSimulation : Behaviour
{
    private readonly Queue<VelocityImpulse> impulses = new();
    private readonly Queue<ColorSplat> splats = new();
    private readonly List<VelocityImpulse> stepImpulses = new();
    private readonly List<ColorSplat> stepSplats = new();
    private IFluidBackend? backend;
    private bool ownsNoise;

    /// <summary>Forces the back end of simulations created from now on (the desktop program's <c>--fluid gpu|cpu</c>).
    /// Automatic takes the CPU when OpenGL is a software rasterizer; headless, the CPU always serves.</summary>
    public static FluidBackendKind BackendOverride { get; set; } = FluidBackendKind.Automatic;

    public Shader? AdvectShader { get; set; }
    public Shader? DivergenceShader { get; set; }
    public Shader? JacobiShader { get; set; }
    public Shader? GradientShader { get; set; }
    public Shader? AddSplatShader { get; set; }
    public Shader? AddVelocityShader { get; set; }
    public Shader? ClearShader { get; set; }

    /// <summary>Width and height of every field, in texels.</summary>
    public int TextureSize { get; set; } = 512;

    /// <summary>Multiplier of the frame time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>How much velocity survives each advection (1 keeps it all).</summary>
    public float VelocityLongevity { get; set; } = 1f;

    /// <summary>How much dye survives each advection; below 1 the dye fades back to white.</summary>
    public float ColorLongevity { get; set; } = 1f;

    public float Density { get; set; } = 1f;

    /// <summary>Jacobi iterations of the pressure equation per frame.</summary>
    public int PoisonIterations { get; set; } = 50;

    public float Alpha { get; set; } = -1f;

    public float Beta { get; set; } = 0.25f;

    public float Rdx { get; set; } = 0.7f;

    public bool AdvectVelocity { get; set; } = true;

    public bool AdvectColor { get; set; } = true;

    /// <summary>Runs the divergence, the pressure solve and the gradient subtraction.</summary>
    public bool ApplyPreassure { get; set; } = true;

    /// <summary>Starts each frame's pressure solve from zero; off, the last frame's pressure is the first guess.</summary>
    public bool ClearPreassureEachStep { get; set; } = true;

    /// <summary>"_Noise" of the splat and impulse passes; when none is given, <see cref="FluidNoise.CreateTexture"/> makes one.</summary>
    public Texture2D? NoiseTexture { get; set; }

    /// <summary>How much larger splats are drawn when the device has no float render textures.</summary>
    public float FallbackColorRadiusMultiplyer { get; set; } = 2f;

    /// <summary>One texel in texture coordinates: 1 / <see cref="TextureSize"/>.</summary>
    public float Epsilon { get; private set; }

    /// <summary>Impulses waiting for the next step, oldest first.</summary>
    public IReadOnlyCollection<VelocityImpulse> Impulses => impulses;

    /// <summary>Splats waiting for the next step, oldest first.</summary>
    public IReadOnlyCollection<ColorSplat> Splats => splats;

    /// <summary>Whether the full solver runs (float fields); otherwise only enlarged splats are drawn. Settable for tests
    /// of the fallback on any machine.</summary>
    public bool SupportsFloatTextures { get; internal set; }

    /// <summary>Which back end this simulation runs on (Gpu or Cpu), fixed on creation.</summary>
    public FluidBackendKind Backend { get; private set; } = FluidBackendKind.Automatic;

    internal IFluidBackend? Passes => backend;

    /// <summary>The GPU form: swap the velocity and pressure buffers (true) or copy after every write (the benchmark's
    /// baseline). Read on creation.</summary>
    internal bool GpuSwapBuffers { get; set; } = true;

    /// <summary>The dye colour field: one texture object for the life of the component (null before it wakes).</summary>
    public Texture? GetFluidTexture() => backend?.ColorTexture;

    public void AddColor(ColorSplat splat) => splats.Enqueue(splat);

    public void AddImpulse(VelocityImpulse impulse) => impulses.Enqueue(impulse);

    /// <summary>White, still fluid again, with the material values taken afresh.</summary>
    public void Reset()
    {
        ResetTextures();
        SetMaterialProperties();
    }

    /// <summary>Clears every field: the colour to opaque white, all others to zero. Does nothing before the fields exist.</summary>
    public void ResetTextures()
    {
        if (backend is null || !backend.HasTextures) return;
        for (var slot = 0; slot < (int)TextureType.TEXTURE_COUNT; slot++)
            backend.ClearField((TextureType)slot, (TextureType)slot == TextureType.COLOR ? Color.White : Color.Black);
    }

    /// <summary>Binds the fixed inputs of every pass: longevities, density, Jacobi factors, texel size, fields and noise.</summary>
    public void SetMaterialProperties() => backend?.SetMaterialProperties();

    public void CreateMaterials() => backend?.CreateMaterials();

    public void ReleaseMaterials() => backend?.ReleaseMaterials();

    /// <summary>Makes the eight fields of <see cref="TextureSize"/> squared texels and clears them.</summary>
    public void CreateTextures()
    {
        if (backend is null) return;
        backend.CreateTextures();
        ResetTextures();
    }

    public void ReleaseTextures() => backend?.ReleaseTextures();

    protected override void Awake()
    {
        Epsilon = 1f / TextureSize;
        if (NoiseTexture is null)
        {
            NoiseTexture = FluidNoise.CreateTexture();
            ownsNoise = true;
        }
        Backend = ChooseBackend();
        backend = Backend == FluidBackendKind.Gpu ? new GpuFluidBackend(this, GpuSwapBuffers) : new CpuFluidBackend(this);
        SupportsFloatTextures = backend.SupportsFloatTextures;
        CreateMaterials();
        CreateTextures();
        SetMaterialProperties();
    }

    protected override void Update() => Step(Time.DeltaTime * TimeScale, Time.TimeSinceStart);

    protected override void OnDestroy()
    {
        ReleaseTextures();
        ReleaseMaterials();
        backend?.Dispose();
        backend = null;
        if (ownsNoise) NoiseTexture?.Dispose();
    }

    /// <summary>One frame: every queued impulse and splat in the order added, then (with float fields) the projection and
    /// the colour advection. <paramref name="time"/> varies the noise of each drop.</summary>
    internal void Step(float deltaTime, float time)
    {
        if (backend is null) return;
        stepImpulses.Clear();
        stepSplats.Clear();
        while (impulses.Count > 0) stepImpulses.Add(impulses.Dequeue());
        while (splats.Count > 0) stepSplats.Add(splats.Dequeue());
        if (SupportsFloatTextures)
            backend.Step(deltaTime, time, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(stepImpulses), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(stepSplats));
        else
            // Without float fields the velocity cannot be kept: the impulses are dropped.
            backend.StepFallback(time, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(stepSplats), FallbackColorRadiusMultiplyer);
    }

    private static FluidBackendKind ChooseBackend()
    {
        if (Graphics.Device.IsHeadless) return FluidBackendKind.Cpu;
        return BackendOverride switch
        {
            FluidBackendKind.Gpu => FluidBackendKind.Gpu,
            FluidBackendKind.Cpu => FluidBackendKind.Cpu,
            _ => Graphics.IsSoftwareRenderer ? FluidBackendKind.Cpu : FluidBackendKind.Gpu,
        };
    }
}
