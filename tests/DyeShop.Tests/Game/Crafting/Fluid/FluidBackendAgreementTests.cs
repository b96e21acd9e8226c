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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_back_ends_give_the_same_dye_and_flow(bool swapBuffers)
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
                });
                host.Load();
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

    private static float MaxComponent(Vector4 v) => MathF.Max(MathF.Max(v.X, v.Y), MathF.Max(v.Z, v.W));
}
