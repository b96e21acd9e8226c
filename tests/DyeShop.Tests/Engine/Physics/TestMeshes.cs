namespace DyeShop.Tests.Engine.PhysicsTests;

/// <summary>Meshes for the physics tests, all in the z = 0 plane (plus a layer offset) and spanning -1..1 in x and y.</summary>
internal static class TestMeshes
{
    /// <summary>A square of two triangles that share the diagonal from (-1, -1) to (1, 1); u runs with x, v with y.</summary>
    public static Mesh Quad() => new()
    {
        Name = "quad",
        Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        UV = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    /// <summary>
    /// <paramref name="layers"/> separate sheets stacked <paramref name="gap"/> apart in z, each a grid of cells split along
    /// their diagonals, so rays can cross shared edges and shared corners. With <paramref name="mirrorOddLayers"/> every other
    /// layer has its u mirrored, as the layers of cloth folded like an accordion do.
    /// </summary>
    public static Mesh StackedGrid(int layers, float gap, int cells, bool mirrorOddLayers)
    {
        var perLayer = (cells + 1) * (cells + 1);
        var vertices = new Vector3[layers * perLayer];
        var uv = new Vector2[vertices.Length];
        var triangles = new List<int>();
        for (var layer = 0; layer < layers; layer++)
        {
            var mirrored = mirrorOddLayers && layer % 2 == 1;
            for (var j = 0; j <= cells; j++)
                for (var i = 0; i <= cells; i++)
                {
                    var k = layer * perLayer + j * (cells + 1) + i;
                    float u = (float)i / cells, v = (float)j / cells;
                    vertices[k] = new Vector3(u * 2 - 1, v * 2 - 1, layer * gap);
                    uv[k] = new Vector2(mirrored ? 1 - u : u, v);
                }
            for (var j = 0; j < cells; j++)
                for (var i = 0; i < cells; i++)
                {
                    var a = layer * perLayer + j * (cells + 1) + i;
                    int b = a + 1, c = a + cells + 2, d = a + cells + 1;
                    triangles.AddRange([a, b, c, a, c, d]);
                }
        }
        return new Mesh { Name = "stacked grid", Vertices = vertices, UV = uv, Triangles = triangles.ToArray() };
    }
}
