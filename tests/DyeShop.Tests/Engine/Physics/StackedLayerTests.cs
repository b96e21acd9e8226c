namespace DyeShop.Tests.Engine.PhysicsTests;

/// <summary>Rays through cloth folded into layers a hair apart: one hit per layer, never more, never fewer.</summary>
public class StackedLayerTests
{
    private const int Layers = 4;
    private const float Gap = 0.0005f;

    public static TheoryData<string, float, float, float, bool> Crossings => new()
    {
        // what the ray crosses on every layer, at (x, y) of layer 0; ray tilt in x per unit of z; mirrored odd layers
        { "a cell's inside", 0.3f, 0.1f, 0f, true },
        { "a shared diagonal", 0.2f, 0.2f, 0f, true },
        { "a shared grid edge", 0f, 0.3f, 0f, true },
        { "a shared corner of six triangles", 0.5f, -0.5f, 0f, true },
        { "a shared corner, layers with identical UVs", 0.5f, -0.5f, 0f, false },
        { "a shared diagonal, layers with identical UVs", -0.3f, -0.3f, 0f, false },
        { "a tilted path", 0.1f, 0.35f, 0.4f, true },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void RaycastAll_returns_one_hit_per_layer_nearest_first(string crossing, float x, float y, float tilt, bool mirrored)
    {
        using var scene = new PhysicsScene();
        var collider = scene.AddMesh("folded", TestMeshes.StackedGrid(Layers, Gap, cells: 4, mirrored));
        var direction = Vector3.Normalize(new Vector3(tilt, 0, 1));
        // Start ten units away, as a camera would, so the layers' distances differ by a tiny fraction.
        var ray = new Ray(new Vector3(x, y, 0) - direction * 10, direction);

        var hits = Physics.RaycastAll(ray);

        Assert.True(hits.Length == Layers, $"{crossing}: {hits.Length} hits: {string.Join("; ", hits)}");
        for (var layer = 0; layer < Layers; layer++)
        {
            var hit = hits[layer];
            var label = $"{crossing}, layer {layer}: {hit}";
            Assert.Same(collider, hit.Collider);
            Assert.True(MathF.Abs(hit.Point.Z - layer * Gap) < 1e-5f, label);
            var u = (hit.Point.X + 1) / 2;
            var expected = new Vector2(mirrored && layer % 2 == 1 ? 1 - u : u, (y + 1) / 2);
            MeshRaycastTests.AssertClose(expected, hit.TextureCoord, label);
            if (layer > 0) Assert.True(hit.Distance > hits[layer - 1].Distance, $"{label}: not sorted");
        }
    }

    [Fact]
    public void A_ray_from_the_other_side_meets_the_layers_in_reverse_and_the_nearest_is_the_top_one()
    {
        using var scene = new PhysicsScene();
        scene.AddMesh("folded", TestMeshes.StackedGrid(Layers, Gap, cells: 4, mirrorOddLayers: true));
        var ray = new Ray(new Vector3(0.25f, 0.25f, 3), -Vector3.UnitZ);

        var hits = Physics.RaycastAll(ray);
        Assert.Equal(Layers, hits.Length);
        Assert.Equal([3, 2, 1, 0], hits.Select(h => (int)MathF.Round(h.Point.Z / Gap)));
        Assert.True(Physics.Raycast(ray, out var nearest));
        Assert.Equal(hits[0].Point, nearest.Point);
        Assert.Equal(hits[0].TextureCoord, nearest.TextureCoord);
    }

    [Fact]
    public void RaycastAll_merges_hits_of_several_colliders_by_distance_and_NonAlloc_keeps_the_nearest()
    {
        using var scene = new PhysicsScene();
        var near = scene.AddMesh("near", TestMeshes.StackedGrid(2, Gap, cells: 2, mirrorOddLayers: false), new Vector3(0, 0, 1));
        var far = scene.AddMesh("far", TestMeshes.StackedGrid(2, Gap, cells: 2, mirrorOddLayers: false), new Vector3(0, 0, 2));
        // The far collider is registered second but its first layer must still sort after both of the near one's.
        var ray = new Ray(new Vector3(0.1f, 0.1f, 0), Vector3.UnitZ);

        var hits = Physics.RaycastAll(ray);
        Assert.Equal([near, near, far, far], hits.Select(h => h.Collider));

        var buffer = new RaycastHit[3];
        Assert.Equal(3, Physics.RaycastNonAlloc(ray, buffer));
        Assert.Equal(hits[..3], buffer);
        Assert.Equal(2, Physics.RaycastAll(ray, maxDistance: 1.5f).Length);
    }
}
