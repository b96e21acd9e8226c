using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.Rendering;

/// <summary>The particle mesh keeps its arrays from frame to frame; what it shows must still be exactly the living
/// particles, whatever their number does.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_mesh_shows_one_quad_per_living_particle_as_their_number_rises_and_falls_and_none_once_all_are_gone()
    {
        var system = new GameObject("sparks").AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 0;
            p.RateOverTime = 0;
            p.StartLifetimeMin = 0.1f;
            p.StartLifetimeMax = 0.9f;
            p.StartSizeMin = p.StartSizeMax = 0.2f;
            p.Gravity = Vector3.Zero;
        });
        host.Load();
        var mesh = system.GetComponent<MeshFilter>()!.Mesh!;
        var counts = new HashSet<int>();

        foreach (var burst in new[] { 5, 40, 3, 0, 0, 70 })
        {
            system.Emit(burst);
            for (var frame = 0; frame < 70; frame++)
            {
                host.Step();
                Assert.Equal(system.ParticleCount, VisibleQuads(mesh));
                counts.Add(system.ParticleCount);
            }
        }
        // The walk went through rises and falls across many counts, and ended with every particle gone.
        Assert.True(counts.Count > 20);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0, VisibleQuads(mesh));
    }

    /// <summary>Quads whose corners are not all one point: the ones that can cover a pixel.</summary>
    private static int VisibleQuads(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = 0;
        for (var q = 0; q + 3 < v.Length; q += 4)
            if (v[q] != v[q + 1] || v[q] != v[q + 2] || v[q] != v[q + 3]) n++;
        return n;
    }
}
