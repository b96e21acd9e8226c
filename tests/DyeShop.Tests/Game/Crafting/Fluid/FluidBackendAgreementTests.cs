using DyeShop.Game.Crafting.Fluid;
using DyeShop.Tests.Engine.RaylibBackend;

namespace DyeShop.Tests.Game.Crafting.Fluid;

/// <summary>The shader passes on OpenGL and the CPU loops are one solver: the same drops give the same fields.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class FluidBackendAgreementTests(RaylibWindowFixture gl)
{
    private const int Size = 128;

    // The GPU keeps half floats (about three decimal digits) and filters with its own weight precision. Measured on
    // llvmpipe after twelve frames: colours within 0.007, velocities within 0.9 % of the fastest flow.
    private const float ColorTolerance = 0.02f;
    private const float VelocityTolerance = 0.02f;

    /// <summary>With <paramref name="cloth"/> the cloth takes part too: drops soak in part of their dye and deepen,
    /// the dye wicks, and a stripe of resist across the drops' path (full in its middle, half at its rims) keeps it out.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Both_back_ends_give_the_same_dye_and_flow(bool swapBuffers, bool cloth)
    {
        var previous = Graphics.Device;
        var host = new TestHost();
        Graphics.Device = gl.Device;
        try
        {
            FluidSimulation Make(FluidBackendKind kind)
            {
                FluidSimulation.BackendOverride = kind;
                var sim = new GameObject(kind.ToString()).AddComponent<FluidSimulation>(s =>
                {
                    s.TextureSize = Size;
                    s.GpuSwapBuffers = swapBuffers;
                    if (!cloth) return;
                    s.DyeStrength = 0.6f;
                    s.DyeDepth = 1.3f;
                    s.Wicking = 4f;
                });
                host.Load();
                if (cloth) sim.SetResist(Stripe());
                return sim;
            }
            var gpu = Make(FluidBackendKind.Gpu);
            var cpu = Make(FluidBackendKind.Cpu);
            Assert.Equal(FluidBackendKind.Gpu, gpu.Backend);
            Assert.Equal(FluidBackendKind.Cpu, cpu.Backend);

            var colors = new[] { new Color(0.9f, 0.1f, 0.3f), new Color(0.2f, 0.4f, 0.95f), new Color(1f, 0.85f, 0.1f) };
            for (var frame = 0; frame < 12; frame++)
            {
                foreach (var sim in new[] { gpu, cpu })
                {
                    if (frame < 6)
                    {
                        var at = new Vector2(0.3f + 0.07f * frame, 0.4f + 0.03f * frame);
                        sim.AddColor(new ColorSplat(at, 0.06f, colors[frame % 3]));
                        sim.AddImpulse(new VelocityImpulse(at, 0.08f, 0.6f));
                    }
                    sim.Step(1f / 60f, 5f + frame / 60f);
                }
            }

            var gpuColor = gpu.Passes!.Read(TextureType.COLOR);
            var cpuColor = cpu.Passes!.Read(TextureType.COLOR);
            var colorError = gpuColor.Zip(cpuColor, (a, b) => MaxComponent(Vector4.Abs(a - b))).Max();
            Assert.True(colorError <= ColorTolerance, $"colours differ by up to {colorError}");
            Assert.Contains(cpuColor, p => p.X < 0.5f); // there is dye to compare
            if (cloth)
            {
                var held = Stripe();
                for (var i = 0; i < held.Length; i++)
                    if (held[i] >= 1) Assert.True(MathF.Min(cpuColor[i].X, gpuColor[i].X) > 0.999f, $"dye under the resist at texel {i}: {cpuColor[i]}, {gpuColor[i]}");
            }

            var gpuVelocity = gpu.Passes.Read(TextureType.VELOCITY);
            var cpuVelocity = cpu.Passes.Read(TextureType.VELOCITY);
            var fastest = cpuVelocity.Max(p => new Vector2(p.X, p.Y).Length());
            var velocityError = gpuVelocity.Zip(cpuVelocity, (a, b) => new Vector2(a.X - b.X, a.Y - b.Y).Length()).Max();
            Assert.True(velocityError <= VelocityTolerance * fastest, $"velocities differ by up to {velocityError}, fastest {fastest}");
        }
        finally
        {
            FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
            host.Dispose(); // releases the GPU fields while their device is current
            Graphics.Device = previous;
        }
    }

    // Fluid that barely moves shifts the dye by a ten-thousandth of a texel a frame. A driver that cuts such values
    // towards zero when it stores a half float would take a step off every texel near the dye each frame, darkening it
    // and spreading a haze over the shirt; the dye must stay as the CPU keeps it.
    [Fact]
    public void Slow_flow_leaves_the_dye_where_it_is_on_both_back_ends()
    {
        var previous = Graphics.Device;
        var host = new TestHost();
        Graphics.Device = gl.Device;
        try
        {
            Vector4[] Pour(FluidBackendKind kind)
            {
                FluidSimulation.BackendOverride = kind;
                var sim = new GameObject(kind.ToString()).AddComponent<FluidSimulation>(s =>
                {
                    s.TextureSize = 64;
                    s.AdvectVelocity = false;
                    s.ApplyPreassure = false;
                });
                host.Load();
                sim.Passes!.ClearField(TextureType.VELOCITY, new Color(1e-4f, 1e-4f, 0));
                sim.AddColor(new ColorSplat(new Vector2(0.5f, 0.5f), 0.12f, new Color(0.2f, 0.4f, 0.9f)));
                for (var frame = 0; frame < 120; frame++) sim.Step(1f / 60f, frame / 60f);
                return sim.Passes.Read(TextureType.COLOR);
            }
            var cpu = Pour(FluidBackendKind.Cpu);
            var gpu = Pour(FluidBackendKind.Gpu);

            static int Dyed(Vector4[] field) => field.Count(p => p.X < 0.99f);
            Assert.InRange(Dyed(gpu), Dyed(cpu) - 8, Dyed(cpu) + 8);
            var worst = gpu.Zip(cpu, (a, b) => MaxComponent(Vector4.Abs(a - b))).Max();
            Assert.True(worst <= ColorTolerance, $"colours differ by up to {worst}");
        }
        finally
        {
            FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
            host.Dispose();
            Graphics.Device = previous;
        }
    }

    // The GPU's field is read back through the driver, bottom row first; the CPU's is already a picture. Each drop sits
    // off the diagonal, so a flipped or transposed read-back would put the dye where the other back end has none.
    [Fact]
    public void Both_back_ends_paint_the_same_picture()
    {
        var previous = Graphics.Device;
        var host = new TestHost();
        Graphics.Device = gl.Device;
        try
        {
            FluidPaintTool Make(FluidBackendKind kind)
            {
                FluidSimulation.BackendOverride = kind;
                var sim = new GameObject(kind.ToString()).AddComponent<FluidSimulation>(s => s.TextureSize = Size);
                var tool = new GameObject(kind + " tool").AddComponent<FluidPaintTool>(t => t.FluidSimulation = sim);
                host.Load();
                Assert.Equal(kind, sim.Backend);
                sim.AddColor(new ColorSplat(new Vector2(0.2f, 0.75f), 0.07f, new Color(0.9f, 0.1f, 0.3f)));
                sim.AddImpulse(new VelocityImpulse(new Vector2(0.2f, 0.75f), 0.08f, 0.6f));
                sim.AddColor(new ColorSplat(new Vector2(0.8f, 0.35f), 0.05f, new Color(0.1f, 0.3f, 0.95f)));
                for (var frame = 0; frame < 4; frame++) sim.Step(1f / 60f, 2f + frame / 60f);
                return tool;
            }
            var gpu = Make(FluidBackendKind.Gpu).GetPaintedTexture()!;
            var cpu = Make(FluidBackendKind.Cpu).GetPaintedTexture()!;

            Assert.Equal((Size, Size), (gpu.Width, gpu.Height));
            Assert.All(gpu.Pixels, p => Assert.Equal(255, p.A));
            var worst = gpu.Pixels.Zip(cpu.Pixels, (a, b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)))).Max();
            Assert.True(worst <= ColorTolerance * 255, $"the pictures differ by up to {worst}/255");
            Assert.Contains(cpu.Pixels, p => p.R < 128);
            Assert.Contains(cpu.Pixels, p => p.B < 128);
        }
        finally
        {
            FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
            host.Dispose();
            Graphics.Device = previous;
        }
    }

    /// <summary>A resist stripe down the field, full over x 0.5..0.56 and half over a rim either side.</summary>
    private static float[] Stripe()
    {
        var map = new float[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = (x + 0.5f) / Size;
                map[y * Size + x] = u is >= 0.5f and <= 0.56f ? 1 : u is >= 0.47f and <= 0.59f ? 0.5f : 0;
            }
        return map;
    }

    private static float MaxComponent(Vector4 v) => MathF.Max(MathF.Max(v.X, v.Y), MathF.Max(v.Z, v.W));
}
