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
    private float[] resist = [];
    private bool ownsNoise;

    /// <summary>Forces the back end of simulations created from now on (the desktop program's <c>--fluid gpu|cpu</c>).
    /// Automatic takes the CPU when OpenGL is a software rasterizer; headless, the CPU always serves.</summary>
    public static FluidBackendKind BackendOverride { get; set; } = FluidBackendKind.Automatic;

    /// <summary>
    /// Lets the CPU back end of simulations created from now on run each step on its workers while the frame is drawn:
    /// the step is finished when the simulation is next touched (its next step at the latest), so the shirt shows each
    /// step one frame later, which the eye does not see, and the frame no longer waits for the solver. Off (the
    /// default, as in tests), a step is finished when <see cref="Update"/> returns. The desktop program turns it on.
    /// </summary>
    public static bool StepWhileDrawing { get; set; }

    /// <summary>Whether this simulation's CPU steps run while the frame is drawn (see <see cref="StepWhileDrawing"/>, its
    /// default); read on creation.</summary>
    public bool StepsInBackground { get; set; } = StepWhileDrawing;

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

    /// <summary>The share of a drop that soaks in at its heart (1: the drop's own colour at once). Below 1 a blot is
    /// pale where one drop fell and darkens where more are poured, paler still towards its edge.</summary>
    public float DyeStrength { get; set; } = 1f;

    /// <summary>How deep dye builds up where it is poured again and again, as a power of its own colour (1: no deeper
    /// than the dye itself).</summary>
    public float DyeDepth { get; set; } = 1f;

    /// <summary>How fast dye wicks along the threads into the cloth round it, per second (0: it moves only with the
    /// fluid). Cloth held by a resist takes none.</summary>
    public float Wicking { get; set; }

    /// <summary>The resist of the cloth, one value a texel (bottom row first, 0 takes dye, 1 takes none); empty when
    /// the cloth takes dye everywhere. See <see cref="SetResist"/>.</summary>
    public ReadOnlySpan<float> Resist => resist;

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

    /// <summary>
    /// Where the cloth keeps dye out, one value a texel of the colour field (bottom row first; 0 takes dye, 1 takes
    /// none; stored to 1/255): squeezed under a rubber band or pressed into a crease. A drop soaks in there only by what
    /// the resist leaves, and the dye flowing or wicking round it does not enter. The resist belongs to the cloth, not
    /// the dye: clearing the fields keeps it. A map that is not one value a texel takes the resist away.
    /// </summary>
    public void SetResist(ReadOnlySpan<float> map)
    {
        if (map.Length != 0 && map.Length != TextureSize * TextureSize)
            Log.Warning($"{this}: a resist map of {map.Length} values does not fit {TextureSize}x{TextureSize} fields; the cloth takes dye everywhere");
        resist = map.Length == TextureSize * TextureSize ? map.ToArray() : [];
        backend?.SetResist(resist);
    }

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
        backend.StepsInBackground = StepsInBackground;
        SupportsFloatTextures = backend.SupportsFloatTextures;
        CreateMaterials();
        CreateTextures();
        SetMaterialProperties();
        if (resist.Length > 0) backend.SetResist(resist);
    }

    protected override void Update() => Step(Time.DeltaTime * TimeScale, Time.TimeSinceStart);

    /// <summary>A step still running in the background is finished before the simulation stops, so its colour is shown.</summary>
    protected override void OnDisable() => CompleteStep();

    /// <summary>Finishes a step still running on the workers (see <see cref="StepWhileDrawing"/>); nothing when none is.</summary>
    public void CompleteStep() => backend?.CompleteStep();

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
