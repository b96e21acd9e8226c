using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// The solver as loops over float fields on all cores, with the formulas of the shaders in content/shaders/fluid
/// (clamped neighbours, bilinear reads like a GPU's, the same noise). A whole frame is one job for the band workers, in
/// phases: each phase runs the field passes over the rows of a band, and a new phase begins only where a pass reads
/// another band's rows (before the pushes and the divergence, between pressure sweeps). Drops are shared out row by row over all bands, as
/// one drop mostly falls in one band. The neighbour passes use SIMD and the advections gather eight texels at a time;
/// passes that read only their own texel run in one sweep with the pass before (the divergence with the first pressure
/// sweep, the gradient with the colour advection and the texture write), and buffers swap instead of copying. The
/// velocity's bilinear copy is the velocity itself here (filtering is a way of reading). The colour goes into one 8-bit
/// texture each frame, which the shirt samples like any other. Nothing is allocated per frame.
/// <para>
/// The passes are compiled fully optimised on their first call: left to the runtime's tiers, the first drops of a
/// painting ran unoptimised loops and the solver's step took four to five times as long for the first second or so.
/// </para>
/// </summary>
internal sealed unsafe class CpuFluidBackend : IFluidBackend
{
    private readonly FluidSimulation sim;
    private readonly Action<int, int> frameJob;
    private BandWorkers? workers;
    private readonly List<float[]> fields = new();
    private Color32[]? spareArray;
    private int n;
    private float* u, v, uBuf, vBuf, divergence, pressure, pressureBuf, red, green, blue, redBuf, greenBuf, blueBuf;
    private Texture2D? colorTexture;

    /// <summary>The texels the shirt's texture shows, and a spare of the same size that a step run in the background
    /// writes, so the frame being drawn meanwhile uploads a whole, finished colour.</summary>
    private Color32* shown, spare;

    /// <summary>Where this step writes its texels: <see cref="shown"/> itself, or in the background <see cref="spare"/>.</summary>
    private Color32* pixels;

    /// <summary>A step begun in the background whose job is not joined yet.</summary>
    private bool stepPending;

    // Bound by SetMaterialProperties, as the GPU's materials are.
    private float velocityLongevity = 1, colorLongevity = 1, divergenceScale, gradientScale, alpha = -1, beta = 0.25f;
    private float dyeStrength = 1, dyeDepth = 1, wicking;
    private float[] noiseR = [0.5f], noiseG = [0.5f], noiseB = [0.5f];
    private int noiseSize = 1;
    private bool noiseRepeats = true;

    // The cloth's resist, one value a texel (null: none), as the shader reads it from its 8-bit texture.
    private float[]? resist;

    // The frame being run.
    private float dt, time, splatRadiusFactor;
    private bool advectVelocity, applyPressure, clearPressure, advectColor, refreshTexture;
    private int iterations;

    /// <summary>This frame's phases: the velocity's advection and the drops, then the pushes (when there are any), then
    /// with the pressure solve the divergence and a phase per further sweep, and last the correction, the colour and the
    /// texture write. <see cref="PlanPhases"/> sets them before each job.</summary>
    private int pushPhase, divergencePhase, firstSweepPhase, sweepCount, lastPhase;
    private bool firstSweepFused;
    private VelocityImpulse[] impulses = [];
    private int impulseCount;
    private ColorSplat[] splats = [];
    private int splatCount;

    public CpuFluidBackend(FluidSimulation simulation)
    {
        sim = simulation;
        frameJob = RunPhase;
    }

    public bool SupportsFloatTextures => true;

    public bool HasTextures => colorTexture is not null;

    public Texture? ColorTexture => colorTexture;

    public bool StepsInBackground { get; set; }

    /// <summary>Advects eight texels at a time with gathered reads where the processor has them; off, the same formulas
    /// run one texel at a time (the results are the same to the bit).</summary>
    internal bool UseAvx2 { get; set; } = Avx2.IsSupported;

    /// <summary>The worker bands; 1 runs everything on the calling thread.</summary>
    public int Bands => workers?.Count ?? 0;

    public void CreateMaterials() { } // the passes are code, not materials

    public void ReleaseMaterials() { }

    public void CreateTextures()
    {
        n = sim.TextureSize;
        var count = n * n;
        float* Field()
        {
            var a = GC.AllocateArray<float>(count, pinned: true);
            fields.Add(a);
            return (float*)Unsafe.AsPointer(ref a[0]);
        }
        u = Field(); v = Field(); uBuf = Field(); vBuf = Field();
        divergence = Field(); pressure = Field(); pressureBuf = Field();
        red = Field(); green = Field(); blue = Field(); redBuf = Field(); greenBuf = Field(); blueBuf = Field();
        var texels = GC.AllocateArray<Color32>(count, pinned: true);
        shown = pixels = (Color32*)Unsafe.AsPointer(ref texels[0]);
        var spareTexels = GC.AllocateArray<Color32>(count, pinned: true);
        spareArray = spareTexels;
        spare = (Color32*)Unsafe.AsPointer(ref spareTexels[0]);
        colorTexture = new Texture2D(n, n, texels) { Name = "Fluid COLOR", FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Clamp };
        // Bands of at least 16 rows, one core left to the rest of the machine: a spinning barrier waits for its slowest band.
        workers ??= new BandWorkers(Math.Clamp(Math.Min(Environment.ProcessorCount - 1, n / 16), 1, 16));
    }

    public void ReleaseTextures()
    {
        CompleteStep();
        fields.Clear();
        spareArray = null;
        shown = spare = null;
        u = v = uBuf = vBuf = divergence = pressure = pressureBuf = red = green = blue = redBuf = greenBuf = blueBuf = null;
        pixels = null;
        colorTexture?.Dispose();
        colorTexture = null;
    }

    public void ClearField(TextureType slot, Color color)
    {
        CompleteStep();
        if (colorTexture is null) return;
        var count = n * n;
        switch (slot)
        {
            case TextureType.VELOCITY: Fill(u, color.R); Fill(v, color.G); break;
            case TextureType.VELOCITY_BUFFER: Fill(uBuf, color.R); Fill(vBuf, color.G); break;
            case TextureType.VELOCITY_LINEAR: break; // the velocity itself here
            case TextureType.DIVERGENCE: Fill(divergence, color.R); break;
            case TextureType.PRESSURE: Fill(pressure, color.R); break;
            case TextureType.PRESSURE_BUFFER: Fill(pressureBuf, color.R); break;
            case TextureType.COLOR:
                Fill(red, color.R); Fill(green, color.G); Fill(blue, color.B);
                new Span<Color32>(shown, count).Fill(ToColor32(color.R, color.G, color.B));
                colorTexture.Apply();
                break;
            case TextureType.COLOR_BUFFER: Fill(redBuf, color.R); Fill(greenBuf, color.G); Fill(blueBuf, color.B); break;
        }

        void Fill(float* field, float value) => new Span<float>(field, count).Fill(value);
    }

    public void SetMaterialProperties()
    {
        CompleteStep();
        velocityLongevity = sim.VelocityLongevity;
        colorLongevity = sim.ColorLongevity;
        divergenceScale = sim.Rdx * sim.Density;
        var scale = sim.Rdx * sim.Density;
        gradientScale = scale != 0 ? 1f / scale : 0;
        alpha = sim.Alpha;
        beta = sim.Beta;
        dyeStrength = sim.DyeStrength;
        dyeDepth = sim.DyeDepth;
        wicking = sim.Wicking;
        var noise = sim.NoiseTexture;
        if (noise is null) return;
        noiseSize = noise.Width;
        noiseRepeats = noise.WrapMode == WrapMode.Repeat;
        var count = noise.Width * noise.Height;
        noiseR = new float[count];
        noiseG = new float[count];
        noiseB = new float[count];
        for (var i = 0; i < count; i++)
        {
            var c = noise.Pixels[i];
            noiseR[i] = c.R / 255f;
            noiseG[i] = c.G / 255f;
            noiseB[i] = c.B / 255f;
        }
    }

    public void SetResist(ReadOnlySpan<float> map)
    {
        CompleteStep();
        if (map.IsEmpty || map.Length != n * n)
        {
            resist = null;
            return;
        }
        resist ??= new float[n * n];
        for (var i = 0; i < map.Length; i++) resist[i] = MathF.Round(Math.Clamp(map[i], 0f, 1f) * 255f) / 255f;
    }

    public void Step(float deltaTime, float time, ReadOnlySpan<VelocityImpulse> impulses, ReadOnlySpan<ColorSplat> splats)
    {
        CompleteStep();
        if (colorTexture is null || workers is null) return;
        dt = deltaTime;
        advectVelocity = sim.AdvectVelocity;
        applyPressure = sim.ApplyPreassure;
        clearPressure = sim.ClearPreassureEachStep;
        iterations = Math.Max(0, sim.PoisonIterations);
        advectColor = sim.AdvectColor;
        Run(time, impulses, splats, 1f);
    }

    public void StepFallback(float time, ReadOnlySpan<ColorSplat> splats, float radiusFactor)
    {
        CompleteStep();
        if (colorTexture is null || workers is null) return;
        advectVelocity = applyPressure = advectColor = false;
        Run(time, [], splats, radiusFactor);
    }

    private void Run(float stepTime, ReadOnlySpan<VelocityImpulse> stepImpulses, ReadOnlySpan<ColorSplat> stepSplats, float radiusFactor)
    {
        time = stepTime;
        splatRadiusFactor = radiusFactor;
        impulseCount = Keep(stepImpulses, ref impulses);
        splatCount = Keep(stepSplats, ref splats);
        refreshTexture = advectColor || splatCount > 0;
        pixels = StepsInBackground ? spare : shown;
        workers!.Begin(PlanPhases(), frameJob);
        stepPending = true;
        if (!StepsInBackground) CompleteStep();
    }

    /// <summary>
    /// Ends the step begun last: waits for its job, then swaps the buffers it wrote in and shows its colour (copied
    /// over from the spare texels when it ran in the background). Every other entry calls this first, so nothing reads
    /// or writes a field while the workers still do.
    /// </summary>
    public void CompleteStep()
    {
        if (!stepPending) return;
        stepPending = false;
        workers!.Join();
        if (advectVelocity)
        {
            Swap(ref u, ref uBuf);
            Swap(ref v, ref vBuf);
        }
        if (applyPressure && iterations % 2 == 1) Swap(ref pressure, ref pressureBuf);
        if (advectColor)
        {
            Swap(ref red, ref redBuf);
            Swap(ref green, ref greenBuf);
            Swap(ref blue, ref blueBuf);
        }
        if (!refreshTexture) return;
        if (pixels != shown) Buffer.MemoryCopy(spare, shown, (long)n * n * sizeof(Color32), (long)n * n * sizeof(Color32));
        colorTexture!.Apply();
    }

    private static int Keep<T>(ReadOnlySpan<T> items, ref T[] store)
    {
        if (store.Length < items.Length) store = new T[Math.Max(items.Length, store.Length * 2)];
        items.CopyTo(store);
        return items.Length;
    }

    private static void Swap(ref float* a, ref float* b)
    {
        var t = a;
        a = b;
        b = t;
    }

    /// <summary>
    /// Numbers this frame's phases (a phase that is not needed gets none) and returns how many there are. From a cleared
    /// pressure the first sweep reads only zeros and each texel's own divergence, so it runs in the divergence's phase
    /// and the clear is not needed; the phases' order is that of the full solver.
    /// </summary>
    private int PlanPhases()
    {
        var next = 1; // phase 0: the velocity's advection and the drops
        pushPhase = impulseCount > 0 ? next++ : -1;
        firstSweepFused = applyPressure && clearPressure && iterations >= 2;
        if (applyPressure)
        {
            divergencePhase = next++;
            firstSweepPhase = next;
            sweepCount = iterations - (firstSweepFused ? 1 : 0);
            next += sweepCount;
        }
        else divergencePhase = firstSweepPhase = -1;
        lastPhase = next++;
        return next;
    }

    /// <summary>Phase <paramref name="phase"/> of the frame (see <see cref="PlanPhases"/>) over the rows of one band.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunPhase(int phase, int band)
    {
        var (y0, y1) = workers!.Rows(band, n);
        // The velocity after advection and impulses: the buffer when advected, else the field itself.
        float* vu = advectVelocity ? uBuf : u, vv = advectVelocity ? vBuf : v;
        if (phase == 0)
        {
            if (advectVelocity)
                for (var y = y0; y < y1; y++) AdvectVelocityRow(y);
            // A drop covers a few tens of rows, mostly one band's: the drops are shared out row by row over all the bands
            // instead. Each row still takes the drops in their order; the pushes wait until every row is advected.
            for (var i = 0; i < splatCount; i++) AddSplat(splats[i], band);
        }
        else if (phase == pushPhase)
        {
            for (var i = 0; i < impulseCount; i++) AddImpulse(impulses[i], vu, vv, band);
        }
        else if (phase == divergencePhase)
        {
            for (var y = y0; y < y1; y++)
            {
                DivergenceRow(vu, vv, y);
                if (firstSweepFused) FirstSweepRow(pressureBuf, y);
            }
            // (With one sweep the spare buffer must still end up cleared, as the passes would leave it.)
            if (clearPressure && !firstSweepFused) new Span<float>(pressure + y0 * n, (y1 - y0) * n).Clear();
        }
        else if (phase >= firstSweepPhase && phase < firstSweepPhase + sweepCount)
        {
            // Sweep k reads what sweep k - 1 wrote: the two buffers take turns, the fused first sweep counting as one.
            var k = phase - firstSweepPhase + (firstSweepFused ? 1 : 0);
            float* from = k % 2 == 0 ? pressure : pressureBuf, to = k % 2 == 0 ? pressureBuf : pressure;
            for (var y = y0; y < y1; y++) JacobiRow(to, from, y);
        }
        else if (phase == lastPhase)
        {
            if (applyPressure)
            {
                // Every band's splats are in since the first phase, and the colour advection reads the velocity only at
                // its own texel: each row is corrected, advected and written out while it is in the cache.
                var solved = iterations % 2 == 0 ? pressure : pressureBuf;
                for (var y = y0; y < y1; y++)
                {
                    GradientRow(vu, vv, solved, y);
                    if (advectColor) AdvectColorRow(vu, vv, y);
                    if (advectColor && (wicking > 0 || resist is not null)) ClothRow(y);
                    if (refreshTexture) WriteTexels(y * n, (y + 1) * n);
                }
                return;
            }
            // The colour is read anywhere, and the splats were shared out over the bands: every row's must be in.
            if (advectColor)
                for (var y = y0; y < y1; y++)
                {
                    AdvectColorRow(vu, vv, y);
                    if (wicking > 0 || resist is not null) ClothRow(y);
                }
            if (refreshTexture) WriteTexels(y0 * n, y1 * n);
        }
    }

    /// <summary>The colour of texels <paramref name="from"/> to <paramref name="to"/> after this frame's passes into the
    /// shirt's texture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteTexels(int from, int to)
    {
        if (advectColor) WriteTexels(redBuf, greenBuf, blueBuf, from, to);
        else WriteTexels(red, green, blue, from, to);
    }

    /// <summary>The colour of texels <paramref name="from"/> to <paramref name="to"/> into the shirt's 8-bit texture, rounded
    /// as a GPU stores a colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteTexels(float* r, float* g, float* b, int from, int to)
    {
        var o = (int*)pixels; // Color32 is R, G, B, A bytes: one little-endian int
        var zero = Vector<float>.Zero;
        var one = Vector<float>.One;
        var scale = new Vector<float>(255f);
        var half = new Vector<float>(0.5f);
        var opaque = new Vector<int>(unchecked((int)0xFF000000));
        var i = from;
        for (; i + Vector<float>.Count <= to; i += Vector<float>.Count)
        {
            var ri = Vector.ConvertToInt32(Vector.Min(Vector.Max(Vector.Load(r + i), zero), one) * scale + half);
            var gi = Vector.ConvertToInt32(Vector.Min(Vector.Max(Vector.Load(g + i), zero), one) * scale + half);
            var bi = Vector.ConvertToInt32(Vector.Min(Vector.Max(Vector.Load(b + i), zero), one) * scale + half);
            (ri | Vector.ShiftLeft(gi, 8) | Vector.ShiftLeft(bi, 16) | opaque).Store(o + i);
        }
        for (; i < to; i++) pixels[i] = ToColor32(r[i], g[i], b[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AdvectVelocityRow(int y)
    {
        float* su = u, sv = v, du = uBuf, dv = vBuf;
        var size = n;
        var step = dt * size;
        var keep = velocityLongevity;
        var row = y * size;
        var x = UseAvx2 ? AdvectVelocityRowAvx2(y) : 0;
        for (; x < size; x++)
        {
            var i = row + x;
            // The texel position one timestep back: (uv - dt × velocity) × size - 0.5, with uv at the texel's centre.
            Taps(x - step * su[i], size, out var x0, out var x1, out var tx);
            Taps(y - step * sv[i], size, out var y0, out var y1, out var ty, size);
            int i00 = y0 + x0, i10 = y0 + x1, i01 = y1 + x0, i11 = y1 + x1;
            du[i] = Lerp(Lerp(su[i00], su[i10], tx), Lerp(su[i01], su[i11], tx), ty) * keep;
            dv[i] = Lerp(Lerp(sv[i00], sv[i10], tx), Lerp(sv[i01], sv[i11], tx), ty) * keep;
        }
    }

    /// <summary>Eight texels at a time of <see cref="AdvectVelocityRow"/>, the same operations in the same order (so the
    /// same results to the bit); returns the first column left to the scalar loop.</summary>
    private int AdvectVelocityRowAvx2(int y)
    {
        float* su = u, sv = v, du = uBuf, dv = vBuf;
        var size = n;
        var taps = new TapsAvx2(size, dt * size);
        var keep = Vector256.Create(velocityLongevity);
        var fy = Vector256.Create((float)y);
        var row = y * size;
        var x = 0;
        for (; x + 8 <= size; x += 8)
        {
            var i = row + x;
            taps.Corners(x, fy, Avx.LoadVector256(su + i), Avx.LoadVector256(sv + i), size, out var i00, out var i10, out var i01, out var i11, out var tx, out var ty);
            Avx.Store(du + i, Avx.Multiply(TapsAvx2.Bilinear(su, i00, i10, i01, i11, tx, ty), keep));
            Avx.Store(dv + i, Avx.Multiply(TapsAvx2.Bilinear(sv, i00, i10, i01, i11, tx, ty), keep));
        }
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AdvectColorRow(float* vu, float* vv, int y)
    {
        float* r = red, g = green, b = blue, dr = redBuf, dg = greenBuf, db = blueBuf;
        var size = n;
        var step = dt * size;
        var keep = colorLongevity;
        var row = y * size;
        var x = UseAvx2 ? AdvectColorRowAvx2(vu, vv, y) : 0;
        for (; x < size; x++)
        {
            var i = row + x;
            Taps(x - step * vu[i], size, out var x0, out var x1, out var tx);
            Taps(y - step * vv[i], size, out var y0, out var y1, out var ty, size);
            int i00 = y0 + x0, i10 = y0 + x1, i01 = y1 + x0, i11 = y1 + x1;
            // Fades towards white, the undyed cotton.
            dr[i] = 1f + (Lerp(Lerp(r[i00], r[i10], tx), Lerp(r[i01], r[i11], tx), ty) - 1f) * keep;
            dg[i] = 1f + (Lerp(Lerp(g[i00], g[i10], tx), Lerp(g[i01], g[i11], tx), ty) - 1f) * keep;
            db[i] = 1f + (Lerp(Lerp(b[i00], b[i10], tx), Lerp(b[i01], b[i11], tx), ty) - 1f) * keep;
        }
    }

    /// <summary>
    /// The cloth's part of the colour advection, over one advected row: dye wicks along the threads (each texel moves
    /// towards the mean of its four neighbours before the advection, by <see cref="FluidSimulation.Wicking"/> a second),
    /// and cloth held by a band or a crease keeps the colour it had, as far as its resist goes. As advect.frag does it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ClothRow(int y)
    {
        var k = Math.Clamp(wicking * dt, 0f, 1f);
        ClothRow(red, redBuf, y, k);
        ClothRow(green, greenBuf, y, k);
        ClothRow(blue, blueBuf, y, k);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ClothRow(float* field, float* advected, int y, float k)
    {
        var row = y * n;
        float* c = field + row, d = field + Math.Max(y - 1, 0) * n, t = field + Math.Min(y + 1, n - 1) * n, o = advected + row;
        var last = n - 1;
        fixed (float* heldRow = resist)
        {
            var held = heldRow is null ? null : heldRow + row;
            var x = 0;
            for (; x < Math.Min(1, n); x++) o[x] = Cloth(o[x], c[x], c[0] + c[Math.Min(1, last)] + d[x] + t[x], k, held is null ? 0 : held[x]);
            var vk = new Vector<float>(k);
            var quarter = new Vector<float>(0.25f);
            for (; x + Vector<float>.Count <= n - 1; x += Vector<float>.Count)
            {
                var centre = Vector.Load(c + x);
                var wicked = Vector.Load(o + x) + vk * ((Vector.Load(c + x - 1) + Vector.Load(c + x + 1) + Vector.Load(d + x) + Vector.Load(t + x)) * quarter - centre);
                if (held is not null) wicked += (centre - wicked) * Vector.Load(held + x);
                wicked.Store(o + x);
            }
            for (; x < n; x++) o[x] = Cloth(o[x], c[x], c[Math.Max(x - 1, 0)] + c[Math.Min(x + 1, last)] + d[x] + t[x], k, held is null ? 0 : held[x]);
        }
    }

    /// <summary>One texel of <see cref="ClothRow(int)"/>: the advected value wicked towards the mean of the four
    /// neighbours (their <paramref name="sum"/>), then held at the old value as far as the resist goes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Cloth(float advected, float centre, float sum, float k, float held)
    {
        var wicked = advected + k * (sum * 0.25f - centre);
        return wicked + (centre - wicked) * held;
    }

    /// <summary>Eight texels at a time of <see cref="AdvectColorRow"/>, bit for bit the same.</summary>
    private int AdvectColorRowAvx2(float* vu, float* vv, int y)
    {
        float* r = red, g = green, b = blue, dr = redBuf, dg = greenBuf, db = blueBuf;
        var size = n;
        var taps = new TapsAvx2(size, dt * size);
        var keep = Vector256.Create(colorLongevity);
        var one = Vector256.Create(1f);
        var fy = Vector256.Create((float)y);
        var row = y * size;
        var x = 0;
        for (; x + 8 <= size; x += 8)
        {
            var i = row + x;
            taps.Corners(x, fy, Avx.LoadVector256(vu + i), Avx.LoadVector256(vv + i), size, out var i00, out var i10, out var i01, out var i11, out var tx, out var ty);
            Avx.Store(dr + i, Avx.Add(one, Avx.Multiply(Avx.Subtract(TapsAvx2.Bilinear(r, i00, i10, i01, i11, tx, ty), one), keep)));
            Avx.Store(dg + i, Avx.Add(one, Avx.Multiply(Avx.Subtract(TapsAvx2.Bilinear(g, i00, i10, i01, i11, tx, ty), one), keep)));
            Avx.Store(db + i, Avx.Add(one, Avx.Multiply(Avx.Subtract(TapsAvx2.Bilinear(b, i00, i10, i01, i11, tx, ty), one), keep)));
        }
        return x;
    }

    /// <summary><see cref="Taps"/> for eight positions at once, with the x86 min and max, whose handling of NaN (the
    /// second operand wins) is the scalar clamp's.</summary>
    private readonly struct TapsAvx2(int size, float step)
    {
        public static readonly Vector256<float> Lanes = Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7);

        private readonly Vector256<float> step = Vector256.Create(step);
        private readonly Vector256<float> low = Vector256.Create(-1f);
        private readonly Vector256<float> high = Vector256.Create((float)(size - 1));
        private readonly Vector256<int> last = Vector256.Create(size - 1);

        /// <summary>The taps of a read at <paramref name="position"/> − step × <paramref name="velocity"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void At(Vector256<float> position, Vector256<float> velocity, int stride, out Vector256<int> lowTap, out Vector256<int> highTap, out Vector256<float> weight)
        {
            var s = Avx.Min(Avx.Max(Avx.Subtract(position, Avx.Multiply(step, velocity)), low), high);
            var i = Avx2.Subtract(Avx.ConvertToVector256Int32WithTruncation(Avx.Add(s, Vector256.Create(1f))), Vector256.Create(1));
            weight = Avx.Subtract(s, Avx.ConvertToVector256Single(i));
            lowTap = Avx2.Max(i, Vector256<int>.Zero);
            highTap = Avx2.Min(Avx2.Add(i, Vector256.Create(1)), last);
            if (stride != 1)
            {
                var k = Vector256.Create(stride);
                lowTap = Avx2.MultiplyLow(lowTap, k);
                highTap = Avx2.MultiplyLow(highTap, k);
            }
        }

        /// <summary>
        /// The four corners of the reads for texels <paramref name="x"/> to x + 7 of row <paramref name="y"/>, each moved
        /// back along its velocity (<paramref name="vx"/>, <paramref name="vy"/>), and the weights between them.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Corners(int x, Vector256<float> y, Vector256<float> vx, Vector256<float> vy, int rowLength,
            out Vector256<int> i00, out Vector256<int> i10, out Vector256<int> i01, out Vector256<int> i11, out Vector256<float> tx, out Vector256<float> ty)
        {
            At(Avx.Add(Vector256.Create((float)x), Lanes), vx, 1, out var x0, out var x1, out tx);
            At(y, vy, rowLength, out var y0, out var y1, out ty);
            (i00, i10, i01, i11) = (Avx2.Add(y0, x0), Avx2.Add(y0, x1), Avx2.Add(y1, x0), Avx2.Add(y1, x1));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Bilinear(float* field, Vector256<int> i00, Vector256<int> i10, Vector256<int> i01, Vector256<int> i11, Vector256<float> tx, Vector256<float> ty)
        {
            var bottom = LerpAvx(Avx2.GatherVector256(field, i00, 4), Avx2.GatherVector256(field, i10, 4), tx);
            var top = LerpAvx(Avx2.GatherVector256(field, i01, 4), Avx2.GatherVector256(field, i11, 4), tx);
            return LerpAvx(bottom, top, ty);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<float> LerpAvx(Vector256<float> a, Vector256<float> b, Vector256<float> t) => Avx.Add(a, Avx.Multiply(Avx.Subtract(b, a), t));
    }

    /// <summary>The two texels a bilinear read at texel position <paramref name="s"/> mixes (clamped to the field, as a GPU
    /// reads a clamped texture) and the weight of the second; <paramref name="stride"/> scales the indices (1 for
    /// columns, the row length for rows).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Taps(float s, int size, out int low, out int high, out float weight, int stride = 1)
    {
        // Positions past the border read the border texel; clamping first also keeps NaN and infinities out. Beyond the
        // centre of the last texel (size - 1) both taps are that texel whatever the weight, so the clamp stops there:
        // at size itself the lower tap would be one past the field.
        if (!(s >= -1f)) s = -1f;
        else if (s > size - 1) s = size - 1;
        var i = (int)(s + 1f) - 1; // floor, for s ≥ -1
        weight = s - i;
        low = Math.Max(i, 0) * stride;
        high = Math.Min(i + 1, size - 1) * stride;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DivergenceRow(float* vu, float* vv, int y)
    {
        var row = y * n;
        float* uc = vu + row, vd = vv + Math.Max(y - 1, 0) * n, vt = vv + Math.Min(y + 1, n - 1) * n, o = divergence + row;
        var k = divergenceScale;
        o[0] = k * ((uc[Math.Min(1, n - 1)] - uc[0]) + (vt[0] - vd[0]));
        var x = 1;
        var vk = new Vector<float>(k);
        for (; x + Vector<float>.Count <= n - 1; x += Vector<float>.Count)
            (vk * ((Vector.Load(uc + x + 1) - Vector.Load(uc + x - 1)) + (Vector.Load(vt + x) - Vector.Load(vd + x)))).Store(o + x);
        for (; x < n - 1; x++) o[x] = k * ((uc[x + 1] - uc[x - 1]) + (vt[x] - vd[x]));
        if (n > 1) o[n - 1] = k * ((uc[n - 1] - uc[n - 2]) + (vt[n - 1] - vd[n - 1]));
    }

    /// <summary>One Jacobi sweep over a row. The neighbours are two texels apart: the Laplacian that the central
    /// differences of the divergence and the gradient compose to, so the projection converges to no divergence at all.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void JacobiRow(float* to, float* from, int y)
    {
        var row = y * n;
        float* c = from + row, d = from + Math.Max(y - 2, 0) * n, t = from + Math.Min(y + 2, n - 1) * n, dv = divergence + row, o = to + row;
        float a = alpha, b = beta;
        var last = n - 1;
        var x = 0;
        for (; x < Math.Min(2, n); x++) o[x] = (c[0] + c[Math.Min(x + 2, last)] + d[x] + t[x] + a * dv[x]) * b;
        var va = new Vector<float>(a);
        var vb = new Vector<float>(b);
        for (; x + Vector<float>.Count <= n - 2; x += Vector<float>.Count)
            ((Vector.Load(c + x - 2) + Vector.Load(c + x + 2) + Vector.Load(d + x) + Vector.Load(t + x) + va * Vector.Load(dv + x)) * vb).Store(o + x);
        for (; x < n; x++) o[x] = (c[Math.Max(x - 2, 0)] + c[Math.Min(x + 2, last)] + d[x] + t[x] + a * dv[x]) * b;
    }

    /// <summary>The first Jacobi sweep over a row from a pressure of zero: <see cref="JacobiRow"/> with every neighbour 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FirstSweepRow(float* to, int y)
    {
        var row = y * n;
        float* dv = divergence + row, o = to + row;
        float a = alpha, b = beta;
        var x = 0;
        var va = new Vector<float>(a);
        var vb = new Vector<float>(b);
        for (; x + Vector<float>.Count <= n; x += Vector<float>.Count) ((Vector<float>.Zero + va * Vector.Load(dv + x)) * vb).Store(o + x);
        for (; x < n; x++) o[x] = (0f + a * dv[x]) * b;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GradientRow(float* vu, float* vv, float* p, int y)
    {
        var row = y * n;
        float* c = p + row, d = p + Math.Max(y - 1, 0) * n, t = p + Math.Min(y + 1, n - 1) * n, ou = vu + row, ov = vv + row;
        var k = gradientScale;
        ou[0] -= k * (c[Math.Min(1, n - 1)] - c[0]);
        ov[0] -= k * (t[0] - d[0]);
        var x = 1;
        var vk = new Vector<float>(k);
        for (; x + Vector<float>.Count <= n - 1; x += Vector<float>.Count)
        {
            (Vector.Load(ou + x) - vk * (Vector.Load(c + x + 1) - Vector.Load(c + x - 1))).Store(ou + x);
            (Vector.Load(ov + x) - vk * (Vector.Load(t + x) - Vector.Load(d + x))).Store(ov + x);
        }
        for (; x < n - 1; x++)
        {
            ou[x] -= k * (c[x + 1] - c[x - 1]);
            ov[x] -= k * (t[x] - d[x]);
        }
        if (n > 1)
        {
            ou[n - 1] -= k * (c[n - 1] - c[n - 2]);
            ov[n - 1] -= k * (t[n - 1] - d[n - 1]);
        }
    }

    /// <summary>The texels within <paramref name="reach"/> radii of a drop: its columns, and its first row that falls
    /// to <paramref name="band"/> (every <see cref="BandWorkers.Count"/>-th row from there is the band's too).</summary>
    private bool Reach(Vector2 center, float radius, float reach, int band, out int xFrom, out int xTo, out int yFrom, out int yTo)
    {
        var extent = reach * MathF.Max(radius, 1e-5f) * n + 1f;
        var cx = center.X * n - 0.5f;
        var cy = center.Y * n - 0.5f;
        xFrom = (int)Math.Clamp(MathF.Floor(cx - extent), 0, n);
        xTo = (int)Math.Clamp(MathF.Ceiling(cx + extent) + 1, 0, n);
        var first = (int)Math.Clamp(MathF.Floor(cy - extent), 0, n);
        yTo = (int)Math.Clamp(MathF.Ceiling(cy + extent) + 1, 0, n);
        var bands = workers!.Count;
        yFrom = first + ((band - first) % bands + bands) % bands;
        return xFrom < xTo && yFrom < yTo && float.IsFinite(extent);
    }

    /// <summary>A drop of dye soaking into cotton, as content/shaders/fluid/splat.frag draws it (see there for the look).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddSplat(in ColorSplat splat, int band)
    {
        var radius = splat.SplatRadius * splatRadiusFactor;
        if (!Reach(splat.SplatCenter, radius, SplatReach, band, out var xFrom, out var xTo, out var yFrom, out var yTo)) return;
        var (ox, oy) = NoiseOffset(time);
        var c = splat.SplatColor;
        float dyeR = LogDye(c.R) * dyeDepth, dyeG = LogDye(c.G) * dyeDepth, dyeB = LogDye(c.B) * dyeDepth;
        var strength = c.A * dyeStrength;
        var held = resist;
        var inv = 1f / n;
        var r = MathF.Max(radius, 1e-5f);
        var farthest = SplatReach * r * (SplatReach * r);
        const float fineTiling = FluidNoise.Tiling * FineTiling;
        // The cover of one row first, then the soaking (a logarithm and an exponential per channel) eight texels at a time.
        Span<float> covers = stackalloc float[xTo - xFrom + Vector<float>.Count];
        for (var y = yFrom; y < yTo; y += workers!.Count)
        {
            var any = false;
            for (var x = xFrom; x < xTo; x++)
            {
                var px = (x + 0.5f) * inv;
                var py = (y + 0.5f) * inv;
                var dx = px - splat.SplatCenter.X;
                var dy = py - splat.SplatCenter.Y;
                var distance2 = dx * dx + dy * dy;
                var cover = 0f;
                if (distance2 <= farthest)
                {
                    Noise(px * FluidNoise.Tiling + ox, py * FluidNoise.Tiling + oy, out var broad, out var grain);
                    var d = MathF.Sqrt(distance2) / (r * (0.75f + 0.5f * broad));
                    Noise(px * fineTiling, py * fineTiling, out var fingers, out var fibres);
                    var t = d + d * 0.5f * (fingers - 0.5f) + 0.12f * (grain - 0.5f);
                    var core = 1f - SmoothStep(0.4f, 1f, t);
                    var fringe = 0.3f * (1f - SmoothStep(1f, 1.45f, t));
                    cover = MathF.Min(MathF.Max(core, fringe) * (1f + 0.3f * fibres), 1f) * strength;
                    if (held is not null) cover *= 1f - held[y * n + x];
                }
                covers[x - xFrom] = cover;
                any |= cover > 0;
            }
            if (!any) continue;
            var row = y * n;
            var x0 = xFrom;
            for (; x0 + Vector<float>.Count <= xTo; x0 += Vector<float>.Count)
            {
                var cover = new Vector<float>(covers[(x0 - xFrom)..]);
                if (Vector.LessThanOrEqualAll(cover, Vector<float>.Zero)) continue;
                Soak(red + row + x0, dyeR, cover);
                Soak(green + row + x0, dyeG, cover);
                Soak(blue + row + x0, dyeB, cover);
            }
            for (; x0 < xTo; x0++)
            {
                var cover = covers[x0 - xFrom];
                if (cover <= 0) continue;
                var i = row + x0;
                red[i] = Soak(red[i], dyeR, cover);
                green[i] = Soak(green[i], dyeG, cover);
                blue[i] = Soak(blue[i], dyeB, cover);
            }
        }
    }

    /// <summary>Eight texels of one channel soaking in, as <see cref="Soak(float, float, float)"/>; texels without cover keep their value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Soak(float* field, float logDye, Vector<float> cover)
    {
        var old = Vector.Load(field);
        var logField = Vector.Log(Vector.Max(old, new Vector<float>(1f / 1024)));
        var dye = new Vector<float>(logDye);
        var target = dye * (1f - Overlap) + Vector.Min(logField, dye) * Overlap;
        var soaked = Vector.Exp(logField * (Vector<float>.One - cover) + target * cover);
        Vector.ConditionalSelect(Vector.GreaterThan(cover, Vector<float>.Zero), soaked, old).Store(field);
    }

    /// <summary>One channel of a drop soaking in with <paramref name="cover"/>, mixed in the logarithm: towards the dye,
    /// keeping <see cref="Overlap"/> of the darker of the old and the new colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Soak(float field, float logDye, float cover)
    {
        var logField = LogDye(field);
        var target = Mix(logDye, MathF.Min(logField, logDye), Overlap);
        return MathF.Exp(Mix(logField, target, cover));
    }

    private const float Overlap = 0.5f;

    /// <summary>How much finer the noise of a splat's fingers and fibres is than that of its outline.</summary>
    private const float FineTiling = 3f;

    /// <summary>How far a splat reaches, in radii: its fringe ends where the wobbled distance t reaches 1.45; t is at least
    /// 0.75 d − 0.06, so d stays below 2.02, and the outline's noise stretches d's unit to at most 1.25 radii.</summary>
    private const float SplatReach = 2.55f;

    /// <summary>The logarithm a dye channel mixes in (any base mixes alike); black is kept just off zero so it has one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float LogDye(float value) => MathF.Log(MathF.Max(value, 1f / 1024));

    /// <summary>How far an impulse reaches, in radii: its window closes where the distance over the lobes' widening
    /// (at most 1.3) reaches 1.</summary>
    private const float ImpulseReach = 1.35f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddImpulse(in VelocityImpulse impulse, float* vu, float* vv, int band)
    {
        if (!Reach(impulse.ImpulseCenter, impulse.ImpulseRadius, ImpulseReach, band, out var xFrom, out var xTo, out var yFrom, out var yTo)) return;
        var (ox, oy) = NoiseOffset(time);
        var inv = 1f / n;
        var radius = MathF.Max(impulse.ImpulseRadius, 1e-5f);
        for (var y = yFrom; y < yTo; y += workers!.Count)
            for (var x = xFrom; x < xTo; x++)
            {
                var px = (x + 0.5f) * inv;
                var py = (y + 0.5f) * inv;
                var dx = (px - impulse.ImpulseCenter.X) / radius;
                var dy = (py - impulse.ImpulseCenter.Y) / radius;
                var distance2 = dx * dx + dy * dy;
                if (distance2 > ImpulseReach * ImpulseReach) continue;
                Noise(px * FluidNoise.Tiling + ox, py * FluidNoise.Tiling + oy, out var lobes, out var turnNoise, out _);
                var t = MathF.Sqrt(distance2) / (0.7f + 0.6f * lobes);
                var window = 1f - SmoothStep(0.35f, 1f, t);
                if (window <= 0) continue;
                var turn = 2f * (turnNoise - 0.5f);
                var (sin, cos) = MathF.SinCos(turn);
                var i = y * n + x;
                vu[i] += impulse.ImpulseStrength * window * (dx * cos - dy * sin);
                vv[i] += impulse.ImpulseStrength * window * (dx * sin + dy * cos);
            }
    }

    /// <summary>Where the noise is read for a drop at <paramref name="seconds"/>, so each drop gets its own edge.</summary>
    private static (float X, float Y) NoiseOffset(float seconds)
    {
        var x = seconds * 0.7548777f;
        var y = seconds * 0.5698403f;
        return (x - MathF.Floor(x), y - MathF.Floor(y));
    }

    /// <summary>A bilinear read of the noise texture at texture coordinates (s, t), wrapping as the texture does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Noise(float s, float t, out float r, out float g, out float b)
    {
        NoiseTaps(s, t, out var i00, out var i10, out var i01, out var i11, out var tx, out var ty);
        r = Lerp(Lerp(noiseR[i00], noiseR[i10], tx), Lerp(noiseR[i01], noiseR[i11], tx), ty);
        g = Lerp(Lerp(noiseG[i00], noiseG[i10], tx), Lerp(noiseG[i01], noiseG[i11], tx), ty);
        b = Lerp(Lerp(noiseB[i00], noiseB[i10], tx), Lerp(noiseB[i01], noiseB[i11], tx), ty);
    }

    /// <summary>The red and blue channels alone of <see cref="Noise(float, float, out float, out float, out float)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Noise(float s, float t, out float r, out float b)
    {
        NoiseTaps(s, t, out var i00, out var i10, out var i01, out var i11, out var tx, out var ty);
        r = Lerp(Lerp(noiseR[i00], noiseR[i10], tx), Lerp(noiseR[i01], noiseR[i11], tx), ty);
        b = Lerp(Lerp(noiseB[i00], noiseB[i10], tx), Lerp(noiseB[i01], noiseB[i11], tx), ty);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoiseTaps(float s, float t, out int i00, out int i10, out int i01, out int i11, out float tx, out float ty)
    {
        var size = noiseSize;
        var fx = s * size - 0.5f;
        var fy = t * size - 0.5f;
        var x = MathF.Floor(fx);
        var y = MathF.Floor(fy);
        tx = fx - x;
        ty = fy - y;
        int x0 = Wrap(x), x1 = Wrap(x + 1), y0 = Wrap(y) * size, y1 = Wrap(y + 1) * size;
        i00 = y0 + x0;
        i10 = y0 + x1;
        i01 = y1 + x0;
        i11 = y1 + x1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Wrap(float i)
    {
        var size = noiseSize;
        if (!noiseRepeats) return (int)Math.Clamp(i, 0, size - 1);
        // The reads stay within a few tiles of the origin, well inside int.
        var k = (int)i % size;
        return k < 0 ? k + size : k;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Mix(float a, float b, float t) => a * (1f - t) + b * t;

    private static Color32 ToColor32(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b), 255);

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    public Vector4[] Read(TextureType slot)
    {
        CompleteStep();
        if (colorTexture is null) return [];
        var result = new Vector4[n * n];
        for (var i = 0; i < result.Length; i++)
            result[i] = slot switch
            {
                TextureType.VELOCITY or TextureType.VELOCITY_LINEAR => new Vector4(u[i], v[i], 0, 1),
                TextureType.VELOCITY_BUFFER => new Vector4(uBuf[i], vBuf[i], 0, 1),
                TextureType.DIVERGENCE => new Vector4(divergence[i], 0, 0, 1),
                TextureType.PRESSURE => new Vector4(pressure[i], 0, 0, 1),
                TextureType.PRESSURE_BUFFER => new Vector4(pressureBuf[i], 0, 0, 1),
                TextureType.COLOR => new Vector4(red[i], green[i], blue[i], 1),
                TextureType.COLOR_BUFFER => new Vector4(redBuf[i], greenBuf[i], blueBuf[i], 1),
                _ => Vector4.Zero,
            };
        return result;
    }

    /// <summary>Only the pressure projection (divergence, clear, sweeps, gradient), for the benchmark.</summary>
    internal void Project()
    {
        CompleteStep();
        if (workers is null) return;
        var (saveVelocity, saveColor) = (advectVelocity, advectColor);
        advectVelocity = advectColor = false;
        applyPressure = true;
        clearPressure = sim.ClearPreassureEachStep;
        iterations = Math.Max(0, sim.PoisonIterations);
        impulseCount = splatCount = 0;
        refreshTexture = false;
        workers.Run(PlanPhases(), frameJob);
        if (iterations % 2 == 1) Swap(ref pressure, ref pressureBuf);
        (advectVelocity, advectColor) = (saveVelocity, saveColor);
    }

    public void Dispose()
    {
        ReleaseTextures();
        workers?.Dispose();
        workers = null;
    }
}
