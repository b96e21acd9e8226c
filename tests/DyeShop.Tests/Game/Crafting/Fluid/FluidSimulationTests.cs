using DyeShop.Game.Crafting.Fluid;

namespace DyeShop.Tests.Game.Crafting.Fluid;

/// <summary>The dye solver on its CPU back end (the one that runs headless), read back field by field.</summary>
public sealed class FluidSimulationTests : IDisposable
{
    private const int Size = 128;
    private const float Dt = 1f / 60f;
    private static readonly Color Red = new(0.9f, 0.1f, 0.2f);
    private static readonly Color Blue = new(0.1f, 0.3f, 0.9f);

    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private FluidSimulation Make(Action<FluidSimulation>? configure = null)
    {
        var sim = new GameObject("Fluid").AddComponent<FluidSimulation>(s =>
        {
            s.TextureSize = Size;
            configure?.Invoke(s);
        });
        host.Load();
        return sim;
    }

    private static Vector4[] Read(FluidSimulation sim, TextureType slot) => sim.Passes!.Read(slot);

    private static Vector4 At(Vector4[] field, float u, float v) =>
        field[Math.Min((int)(v * Size), Size - 1) * Size + Math.Min((int)(u * Size), Size - 1)];

    /// <summary>Central-difference divergence (texel units), clamped at the border like the passes.</summary>
    private static float[] Divergence(Vector4[] velocity)
    {
        var result = new float[Size * Size];
        Vector4 V(int x, int y) => velocity[Math.Clamp(y, 0, Size - 1) * Size + Math.Clamp(x, 0, Size - 1)];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                result[y * Size + x] = 0.5f * (V(x + 1, y).X - V(x - 1, y).X + V(x, y + 1).Y - V(x, y - 1).Y);
        return result;
    }

    private static float MaxAbs(float[] values) => values.Max(MathF.Abs);

    // Not on a diagonal and away from the middle, so swapped axes or flipped rows would show.
    [Theory]
    [InlineData(0.25f, 0.7f)]
    [InlineData(0.8f, 0.15f)]
    [InlineData(0.03f, 0.97f)]
    public void A_splat_appears_at_its_texture_coordinate_and_nowhere_else(float u, float v)
    {
        var sim = Make();
        sim.AddColor(new ColorSplat(new Vector2(u, v), 0.05f, Red));
        sim.AddImpulse(new VelocityImpulse(new Vector2(u, v), 0.05f, 0.2f));

        sim.Step(Dt, 1f);

        var color = Read(sim, TextureType.COLOR);
        AssertNear(Red, At(color, u, v), 0.02f);
        Assert.Equal(Vector4.One, At(color, 1 - u, 1 - v));
        var texture = (Texture2D)sim.GetFluidTexture()!;
        Assert.Equal(Red.ToColor32(), texture.GetPixel((int)(u * Size), (int)(v * Size)), new Color32Tolerance(6));
        Assert.Equal(new Color32(255, 255, 255), texture.GetPixel((int)((1 - u) * Size), (int)((1 - v) * Size)));
    }

    // The drops of one frame are all in before the projection, so none of them keeps its divergence.
    [Theory]
    [InlineData(0.04f, 1f)]
    [InlineData(0.08f, 1f)]
    [InlineData(0.08f, 0.7f)] // the pressure units follow the designer's factor; the result must not
    public void After_the_projection_the_divergence_is_small_everywhere(float radius, float rdx)
    {
        var drops = new[] { new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.4f), new Vector2(0.45f, 0.75f) };
        void Pour(FluidSimulation s)
        {
            foreach (var d in drops) s.AddImpulse(new VelocityImpulse(d, radius, 0.5f));
        }
        var unprojected = Make(s => { s.ApplyPreassure = false; s.AdvectVelocity = false; });
        Pour(unprojected);
        unprojected.Step(Dt, 2f);
        var projected = Make(s => { s.Rdx = rdx; s.AdvectVelocity = false; });
        Pour(projected);
        projected.Step(Dt, 2f);

        var before = MaxAbs(Divergence(Read(unprojected, TextureType.VELOCITY)));
        var after = MaxAbs(Divergence(Read(projected, TextureType.VELOCITY)));
        Assert.True(after < 0.05f * before, $"divergence {after} after the projection, {before} before");
        // The flow is still there at every drop: only its divergent part is gone.
        var velocity = Read(projected, TextureType.VELOCITY);
        foreach (var d in drops)
            Assert.True(Enumerable.Range(0, 9).Max(k => At(velocity, d.X + radius * 0.1f * (k - 4), d.Y).Length()) > 0.02f, $"no flow left at {d}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pressure_of_the_last_frame_is_the_first_guess_only_when_not_cleared(bool clearEachStep)
    {
        var sim = Make(s => s.ClearPreassureEachStep = clearEachStep);
        sim.AddImpulse(new VelocityImpulse(new Vector2(0.5f, 0.5f), 0.08f, 0.5f));
        sim.Step(Dt, 1f);
        var solved = Read(sim, TextureType.PRESSURE);
        Assert.Contains(solved, p => p.X != 0);

        sim.PoisonIterations = 0;
        sim.Step(Dt, 1f);

        if (clearEachStep) Assert.All(Read(sim, TextureType.PRESSURE), p => Assert.Equal(0f, p.X));
        else Assert.Equal(solved, Read(sim, TextureType.PRESSURE));
    }

    [Fact]
    public void With_colour_advection_off_the_dye_stays_where_it_lands_while_the_fluid_moves()
    {
        var still = Make(s => s.AdvectColor = false);
        var flowing = Make();
        foreach (var sim in new[] { still, flowing })
        {
            sim.AddColor(new ColorSplat(new Vector2(0.4f, 0.6f), 0.06f, Blue));
            sim.AddImpulse(new VelocityImpulse(new Vector2(0.4f, 0.6f), 0.08f, 1f));
            sim.Step(Dt, 1f);
        }
        var landed = Read(still, TextureType.COLOR);
        var flowingAtFirst = Read(flowing, TextureType.COLOR);

        for (var i = 0; i < 30; i++)
        {
            still.Step(Dt, 1f + i * Dt);
            flowing.Step(Dt, 1f + i * Dt);
        }

        Assert.Equal(landed, Read(still, TextureType.COLOR));
        Assert.Contains(Read(still, TextureType.VELOCITY), p => p.X != 0 || p.Y != 0);
        Assert.NotEqual(flowingAtFirst, Read(flowing, TextureType.COLOR));
    }

    [Fact]
    public void Without_float_textures_splats_are_larger_and_impulses_are_dropped()
    {
        var fallback = Make();
        fallback.SupportsFloatTextures = false;
        // The same splat at twice the radius, with nothing moving, is what the fallback must draw.
        var reference = Make(s => { s.AdvectVelocity = false; s.AdvectColor = false; s.ApplyPreassure = false; });
        var centre = new Vector2(0.5f, 0.5f);

        fallback.AddColor(new ColorSplat(centre, 0.05f, Red));
        fallback.AddImpulse(new VelocityImpulse(centre, 0.08f, 1f));
        reference.AddColor(new ColorSplat(centre, 0.05f * fallback.FallbackColorRadiusMultiplyer, Red));
        fallback.Step(Dt, 3f);
        reference.Step(Dt, 3f);
        for (var i = 0; i < 10; i++) fallback.Step(Dt, 3f + i * Dt);

        Assert.Empty(fallback.Impulses);
        Assert.Equal(Read(reference, TextureType.COLOR), Read(fallback, TextureType.COLOR));
        Assert.All(Read(fallback, TextureType.VELOCITY), p => Assert.Equal(new Vector4(0, 0, 0, 1), p));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void All_drops_queued_in_a_frame_apply_in_the_order_added(bool blueLast)
    {
        var sim = Make(s => s.AdvectColor = false);
        var (first, last) = blueLast ? (Red, Blue) : (Blue, Red);
        sim.AddColor(new ColorSplat(new Vector2(0.5f, 0.5f), 0.05f, first));
        sim.AddColor(new ColorSplat(new Vector2(0.2f, 0.2f), 0.05f, first));
        sim.AddColor(new ColorSplat(new Vector2(0.5f, 0.5f), 0.05f, last));

        sim.Step(Dt, 4f);

        Assert.Empty(sim.Splats);
        var color = Read(sim, TextureType.COLOR);
        // Dyes on one spot blend, the later one showing most.
        var centre = At(color, 0.5f, 0.5f);
        Assert.True(Vector4.Distance(centre, last.ToVector4()) < Vector4.Distance(centre, first.ToVector4()), $"{centre} is not mostly {last}");
        AssertNear(first, At(color, 0.2f, 0.2f), 0.01f);
    }

    // Dyes darken each other like layers of colour: yellow and blue make green in either order, where averaging the
    // two would give a grey and painting over would leave the later one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Yellow_and_blue_dye_on_one_spot_make_green(bool blueFirst)
    {
        var yellow = new Color(1f, 0.85f, 0.15f);
        var blue = new Color(0.2f, 0.45f, 0.95f);
        var sim = Make(s => s.AdvectColor = false);
        var (first, last) = blueFirst ? (blue, yellow) : (yellow, blue);
        sim.AddColor(new ColorSplat(new Vector2(0.5f, 0.5f), 0.05f, first));
        sim.AddColor(new ColorSplat(new Vector2(0.5f, 0.5f), 0.05f, last));

        sim.Step(Dt, 4f);

        var c = At(Read(sim, TextureType.COLOR), 0.5f, 0.5f);
        Assert.True(c.Y > c.X && c.Y > c.Z && c.Y - MathF.Min(c.X, c.Z) > 0.2f, $"{c} is not a green");
    }

    [Fact]
    public void Reset_gives_a_white_still_field_in_the_same_texture()
    {
        Assert.Null(Record.Exception(() => new FluidSimulation().ResetTextures())); // before the fields exist
        var sim = Make(s => s.ClearPreassureEachStep = false);
        var texture = sim.GetFluidTexture();
        for (var i = 0; i < 5; i++)
        {
            sim.AddColor(new ColorSplat(new Vector2(0.3f + 0.1f * i, 0.5f), 0.05f, Red));
            sim.AddImpulse(new VelocityImpulse(new Vector2(0.3f + 0.1f * i, 0.5f), 0.05f, 0.5f));
            sim.Step(Dt, i * Dt);
        }

        sim.Reset();

        Assert.Same(texture, sim.GetFluidTexture());
        Assert.All(Read(sim, TextureType.COLOR), p => Assert.Equal(Vector4.One, p));
        Assert.All(((Texture2D)texture!).Pixels, p => Assert.Equal(new Color32(255, 255, 255), p));
        foreach (var slot in new[] { TextureType.VELOCITY, TextureType.DIVERGENCE, TextureType.PRESSURE, TextureType.PRESSURE_BUFFER })
            Assert.All(Read(sim, slot), p => Assert.Equal(new Vector4(0, 0, 0, 1), p));
        sim.Step(Dt, 1f);
        Assert.All(Read(sim, TextureType.COLOR), p => Assert.Equal(Vector4.One, p));
    }

    // A flow so fast that every texel's dye comes from far beyond one corner: each reads that corner's texel, as a
    // clamped texture does, and never memory past the field.
    [Theory]
    [InlineData(1000f, 0.02f)] // from beyond the first row and column
    [InlineData(-1000f, 0.98f)] // from beyond the last ones
    public void Dye_carried_from_beyond_a_corner_is_the_dye_of_that_corner(float velocity, float corner)
    {
        var sim = Make(s => { s.AdvectVelocity = false; s.ApplyPreassure = false; });
        sim.Passes!.ClearField(TextureType.VELOCITY, new Color(velocity, velocity, 0));
        sim.AddColor(new ColorSplat(new Vector2(corner, corner), 0.05f, Red));

        sim.Step(Dt, 1f);

        var color = Read(sim, TextureType.COLOR);
        var cornerTexel = corner < 0.5f ? color[0] : color[^1];
        AssertNear(Red, cornerTexel, 0.02f);
        Assert.All(color, p => Assert.Equal(cornerTexel, p));
    }

    // Strong pushes near the borders carry reads past the edges, where the clamping must match; a size that is not a
    // multiple of eight leaves a tail of each row to the texel-by-texel loop.
    [Theory]
    [InlineData(128)]
    [InlineData(100)]
    public void Eight_texels_at_a_time_the_advection_gives_the_same_fields_to_the_bit(int size)
    {
        if (!System.Runtime.Intrinsics.X86.Avx2.IsSupported) return; // nothing to compare against
        FluidSimulation MakeOfSize(bool wide)
        {
            var sim = new GameObject("Fluid").AddComponent<FluidSimulation>(s => s.TextureSize = size);
            host.Load();
            ((CpuFluidBackend)sim.Passes!).UseAvx2 = wide;
            return sim;
        }
        var wide = MakeOfSize(true);
        var narrow = MakeOfSize(false);
        var drops = new[] { new Vector2(0.03f, 0.5f), new Vector2(0.5f, 0.97f), new Vector2(0.6f, 0.4f), new Vector2(0.98f, 0.02f) };
        for (var frame = 0; frame < 20; frame++)
        {
            foreach (var sim in new[] { wide, narrow })
            {
                var at = drops[frame % drops.Length];
                if (frame < 12)
                {
                    sim.AddColor(new ColorSplat(at, 0.08f, frame % 2 == 0 ? Red : Blue));
                    sim.AddImpulse(new VelocityImpulse(at, 0.1f, 40f));
                }
                sim.Step(Dt, frame * Dt);
            }
        }

        foreach (var slot in new[] { TextureType.VELOCITY, TextureType.COLOR, TextureType.PRESSURE })
            Assert.Equal(Read(narrow, slot), Read(wide, slot));
        Assert.Equal(((Texture2D)narrow.GetFluidTexture()!).Pixels, ((Texture2D)wide.GetFluidTexture()!).Pixels);
        // The pushes were strong enough to carry the dye a long way: reads past the borders happened.
        Assert.True(Read(wide, TextureType.VELOCITY).Max(p => MathF.Abs(p.X) + MathF.Abs(p.Y)) * Dt * size > 2);
    }

    // The step run on the workers while the frame is drawn: the texture shows each step one frame later, never a half
    // written one, and the fields and texels come out as those of steps finished at once, to the bit.
    [Fact]
    public void A_step_run_while_the_frame_is_drawn_shows_the_same_texels_one_frame_later()
    {
        var atOnce = Make();
        var behind = Make(s => s.StepsInBackground = true);
        var shown = (Texture2D)behind.GetFluidTexture()!;
        var previous = ((Texture2D)atOnce.GetFluidTexture()!).Pixels.ToArray();
        var drops = new[] { new Vector2(0.2f, 0.6f), new Vector2(0.7f, 0.3f), new Vector2(0.5f, 0.9f) };
        for (var frame = 0; frame < 12; frame++)
        {
            foreach (var sim in new[] { atOnce, behind })
            {
                var at = drops[frame % drops.Length];
                sim.AddColor(new ColorSplat(at, 0.08f, frame % 2 == 0 ? Red : Blue));
                sim.AddImpulse(new VelocityImpulse(at, 0.1f, 20f));
                sim.Step(Dt, frame * Dt);
            }
            // What the frame drawn now uploads: the step before this one, whole.
            Assert.Equal(previous, shown.Pixels);
            previous = ((Texture2D)atOnce.GetFluidTexture()!).Pixels.ToArray();
        }

        behind.CompleteStep();
        Assert.Equal(previous, shown.Pixels);
        foreach (var slot in new[] { TextureType.VELOCITY, TextureType.COLOR, TextureType.PRESSURE })
            Assert.Equal(Read(atOnce, slot), Read(behind, slot));
        Assert.Contains(shown.Pixels, p => p != new Color32(255, 255, 255));
    }

    [Fact]
    public void A_step_still_running_is_finished_before_the_fields_are_read_reset_or_the_simulation_stops()
    {
        var sim = Make(s => s.StepsInBackground = true);
        var shown = (Texture2D)sim.GetFluidTexture()!;
        var white = shown.Pixels.ToArray();
        void Pour()
        {
            sim.AddColor(new ColorSplat(new Vector2(0.5f, 0.5f), 0.1f, Red));
            sim.Step(Dt, 0);
        }

        Pour();
        // Reading a field waits for the step: the dye is there.
        AssertNear(Red, At(Read(sim, TextureType.COLOR), 0.5f, 0.5f), 0.02f);
        Pour();
        // A reset clears what the step wrote, not the other way round.
        sim.ResetTextures();
        Assert.Equal(white, shown.Pixels);
        Assert.All(Read(sim, TextureType.COLOR), p => Assert.Equal(Vector4.One, p));
        Pour();
        // Until then the texture shows the reset, and stopping the simulation shows its last step.
        Assert.Equal(white, shown.Pixels);
        sim.Enabled = false;
        Assert.NotEqual(white, shown.Pixels);
    }

    [Fact]
    public void Headless_the_cpu_runs_whatever_is_asked()
    {
        FluidSimulation.BackendOverride = FluidBackendKind.Gpu;
        try
        {
            Assert.Equal(FluidBackendKind.Cpu, Make().Backend);
        }
        finally
        {
            FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
        }
    }

    private static void AssertNear(Color expected, Vector4 actual, float tolerance)
    {
        var e = expected.ToVector4();
        Assert.True(MathF.Abs(e.X - actual.X) <= tolerance && MathF.Abs(e.Y - actual.Y) <= tolerance && MathF.Abs(e.Z - actual.Z) <= tolerance,
            $"expected {e}, got {actual}");
    }

    private sealed class Color32Tolerance(int tolerance) : IEqualityComparer<Color32>
    {
        public bool Equals(Color32 a, Color32 b) =>
            Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && a.A == b.A;

        public int GetHashCode(Color32 c) => 0;
    }
}
