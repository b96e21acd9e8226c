using System.Diagnostics;
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Bench;

/// <summary>
/// Cost of the paint ray: one ray through a cloth folded into four layers, about 16,000 triangles, returning every layer.
/// </summary>
public static class PhysicsBenchmarks
{
    private const int CellsPerLayer = 45; // 4 layers × 45 × 45 cells × 2 = 16,200 triangles
    private const int Layers = 4;
    private const float LayerGap = 0.0005f;

    /// <summary>Microseconds per <see cref="Physics.RaycastNonAlloc"/> through all four layers (median over batches of rays).</summary>
    public static double MeasureRayThroughFoldedMesh()
    {
        using var setup = new FoldedCloth();
        var hits = new RaycastHit[16];
        var rays = setup.PaintRays(512);
        var layersSeen = 0;
        foreach (var ray in rays) layersSeen += Physics.RaycastNonAlloc(ray, hits); // builds the collider's cache, warms the JIT
        if (layersSeen != rays.Length * Layers) throw new InvalidOperationException($"Expected {Layers} layers per ray, saw {layersSeen} over {rays.Length} rays");

        return MedianMicroseconds(41, rays.Length, () =>
        {
            foreach (var ray in rays) Physics.RaycastNonAlloc(ray, hits);
        });
    }

    /// <summary>Microseconds to bring the folded cloth's collider up to date after its vertices moved, as in every frame of a fold
    /// animation (a refit of the boxes), and to index it from scratch (a new mesh).</summary>
    public static (double Refit, double Build) MeasureFoldedMeshUpdate()
    {
        using var setup = new FoldedCloth();
        var ray = setup.PaintRays(1)[0];
        var refit = MedianMicroseconds(21, 1, () =>
        {
            setup.Mesh.MarkChanged();
            Physics.Raycast(ray, out _);
        });
        var build = MedianMicroseconds(21, 1, () =>
        {
            setup.Collider.SharedMesh = setup.Mesh;
            Physics.Raycast(ray, out _);
        });
        return (refit, build);
    }

    private static double MedianMicroseconds(int batches, int perBatch, Action batch)
    {
        var samples = new double[batches];
        batch();
        for (var i = 0; i < batches; i++)
        {
            var start = Stopwatch.GetTimestamp();
            batch();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perBatch;
        }
        Array.Sort(samples);
        return samples[batches / 2];
    }

    /// <summary>A scene holding one cloth strip folded like an accordion into four stacked layers that stay joined at the creases.</summary>
    private sealed class FoldedCloth : IDisposable
    {
        private readonly Scene? previous = Scene.Current;
        private readonly Scene scene = new("physics bench");

        public FoldedCloth()
        {
            Scene.Current = scene;
            scene.Load();
            Mesh = BuildMesh();
            Collider = new GameObject("shirt").AddComponent<MeshCollider>(c => c.SharedMesh = Mesh);
        }

        public Mesh Mesh { get; }

        public MeshCollider Collider { get; }

        /// <summary>Rays from a camera ten units in front, aimed at random points of the folded cloth.</summary>
        public Ray[] PaintRays(int count)
        {
            var random = new Random(7);
            var camera = new Vector3(0.5f, 0.5f, -10);
            var rays = new Ray[count];
            for (var i = 0; i < count; i++)
            {
                var target = new Vector3(0.05f + 0.9f * random.NextSingle(), 0.05f + 0.9f * random.NextSingle(), 0);
                rays[i] = new Ray(camera, target - camera);
            }
            return rays;
        }

        public void Dispose()
        {
            scene.Unload();
            Scene.Current = previous;
        }

        private static Mesh BuildMesh()
        {
            var columns = CellsPerLayer * Layers + 1;
            var rows = CellsPerLayer + 1;
            var vertices = new Vector3[columns * rows];
            var uv = new Vector2[vertices.Length];
            for (var j = 0; j < rows; j++)
                for (var i = 0; i < columns; i++)
                {
                    // Column i of the strip lies on layer i / cells, running forwards on even layers and back on odd ones.
                    var layer = Math.Min(i / CellsPerLayer, Layers - 1);
                    var along = i - layer * CellsPerLayer;
                    var x = layer % 2 == 0 ? along : CellsPerLayer - along;
                    vertices[j * columns + i] = new Vector3((float)x / CellsPerLayer, (float)j / CellsPerLayer, layer * LayerGap);
                    uv[j * columns + i] = new Vector2((float)i / (columns - 1), (float)j / (rows - 1));
                }
            var triangles = new int[(columns - 1) * (rows - 1) * 6];
            var t = 0;
            for (var j = 0; j < rows - 1; j++)
                for (var i = 0; i < columns - 1; i++)
                {
                    var a = j * columns + i;
                    triangles[t++] = a;
                    triangles[t++] = a + 1;
                    triangles[t++] = a + columns + 1;
                    triangles[t++] = a;
                    triangles[t++] = a + columns + 1;
                    triangles[t++] = a + columns;
                }
            return new Mesh { Name = "folded shirt", Vertices = vertices, UV = uv, Triangles = triangles };
        }
    }
}
