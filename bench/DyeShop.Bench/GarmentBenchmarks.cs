/*
 * Times the garment pipeline in the order its data is made: flat mesh, creased deformer, posed
 * vertices, then a collider to cast rays at. The pure mesh work runs first without a scene. A
 * temporary scene then holds one shirt whose Fold drives the same deformer, and the ray timings
 * need that shirt left fully folded. Timings taken over a batch of rays pass through Scale, which
 * turns them into costs per ray.
 */
using System.Numerics;
using DyeShop.Engine;
using DyeShop.Game.Crafting;
using DyeShop.Game.Garments;

namespace DyeShop.Bench;

/// <summary>
/// Costs of the garment at full resolution: building a mesh, cutting it along a program's creases, posing it for a fold
/// progress, posing, shading and rebaking its collider every frame, and a paint ray through the fully folded shirt (the
/// bullseye, 16 layers, 32 panels, the most a ray meets).
/// </summary>
public static class GarmentBenchmarks
{
    public static IEnumerable<Bench.Result> Run()
    {
        var results = new List<Bench.Result>();
        var shape = GarmentShapes.Find(GarmentShapes.TShirtId)!;
        results.Add(Bench.Measure("garment mesh build (T-shirt)", () => GarmentMeshBuilder.Build(shape), runs: 11, warmup: 1));

        var mesh = GarmentMeshBuilder.Build(shape);
        var program = FoldPrograms.Find(FoldPrograms.BullseyeId, shape)!;
        results.Add(Bench.Measure("crease cut (T-shirt, bullseye)", () => _ = new FoldDeformer(mesh, program).VertexCount, runs: 11, warmup: 1));
        var deformer = new FoldDeformer(mesh, program);
        var creased = deformer.Mesh;
        var triangles = $"{creased.Vertices.Length} vertices, {creased.Triangles.Length / 3} triangles (flat grid {mesh.Vertices.Length})";
        // Sized from the deformer, not the flat mesh, because cutting along creases changes the
        // vertex count. Allocated here so the timed pose doesn't include it.
        var positions = new Vector3[deformer.VertexCount];
        var normals = new Vector3[deformer.VertexCount];
        // Shared by the pose timings below; its parity alternates the progress between 0.9 and
        // 1.0, so consecutive calls ask for different poses.
        var t = 0;
        results.Add(Bench.Measure("fold pose per frame (T-shirt, bullseye, 4 folds)", () => deformer.Apply(0.9f + 0.1f * (t++ % 2), positions, normals), runs: 101, note: triangles));
        foreach (var (tie, what) in new[] { (FoldPrograms.CrumpleId, "crumple, 4 folds and a scrunch"), (FoldPrograms.SpiralId, "spiral, a twist") })
        {
            var other = new FoldDeformer(mesh, FoldPrograms.Find(tie, shape)!);
            var (p, n) = (new Vector3[other.VertexCount], new Vector3[other.VertexCount]);
            results.Add(Bench.Measure($"fold pose per frame (T-shirt, {what})", () => other.Apply(0.9f + 0.1f * (t++ % 2), p, n), runs: 101, note: $"{other.VertexCount} vertices"));
        }

        // Scene.Current is shared state, so the caller's scene is kept here and put back in the
        // finally block.
        var previous = Scene.Current;
        var scene = new Scene("garment bench");
        Scene.Current = scene;
        try
        {
            var go = new GameObject("Shirt");
            go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
            var renderer = go.AddComponent<MeshRenderer>();
            var collider = go.AddComponent<MeshCollider>();
            var fold = go.AddComponent<Fold>(f =>
            {
                f.Renderer = renderer;
                f.MeshCollider = collider;
                f.Deformer = deformer;
            });
            scene.Load();
            scene.Step();
            // The fold slides the bundle back under the holder: probe the program's point where it has gone.
            var shift = deformer.ShiftAt(1);
            // Points straight down from height 1; the shift is the one at progress 1, so the probe
            // is aimed for the full fold.
            var probe = new Ray(new Vector3(0.2179f + shift.X, 1, -0.0906f + shift.Y), -Vector3.UnitY);
            var frame = 0;
            // The raycast belongs to the timed step, so collider work put off until a query is
            // counted too.
            results.Add(Bench.Measure("fold pose + shade + collider rebake + first ray", () =>
            {
                fold.SetFold(0.95f + 0.05f * (frame++ % 2));
                fold.SetMeshCollider();
                Physics.Raycast(probe, out _);
            }, runs: 51, note: "bake in place, then refit or rebuild"));

            // The timed loop alternates 0.95 and 1 and may have stopped at either; the layer count
            // and the rays below need the full fold.
            fold.SetFold(1);
            fold.SetMeshCollider();
            // Twice the 32 hits expected, leaving room for a surplus to show in the check.
            var hits = new RaycastHit[64];
            var layers = Physics.RaycastNonAlloc(probe, hits);
            if (layers != 32) throw new InvalidOperationException($"Expected 32 panels under the bullseye's probe, saw {layers}");
            // Rays over the heart of the folded wedge.
            var rays = new Ray[256];
            // The fixed seed repeats the same rays from run to run, keeping timings comparable.
            var random = new Random(5);
            for (var i = 0; i < rays.Length; i++)
            {
                // Polar coordinates about the point (0, -0.06) before the shift: radius 0.12 to
                // 0.22, angle in the middle half of a 22.5 degree wedge. Two draws of 0.5 give r =
                // 0.17 and -11.25 degrees, so x is about 0.167 and z about -0.093.
                var r = 0.12f + 0.1f * random.NextSingle();
                var a = -MathF.PI / 8 * (0.25f + 0.5f * random.NextSingle());
                rays[i] = new Ray(new Vector3(r * MathF.Cos(a) + shift.X, 1, -0.06f + r * MathF.Sin(a) + shift.Y), -Vector3.UnitY);
            }
            results.Add(Bench.Measure("paint ray through the folded shirt, all layers", () =>
            {
                foreach (var ray in rays) Physics.RaycastNonAlloc(ray, hits);
            }, runs: 41) with
            { Note = $"per batch of {rays.Length} rays; {layers} panels at the heart" });
            results[^1] = Scale(results[^1], rays.Length);

            // The paint tool's own walk: the nearest hit, then again from just below it, until the ray leaves the shirt.
            results.Add(Scale(Bench.Measure("paint ray layer walk (nearest hit, step 1e-5, repeat)", () =>
            {
                foreach (var ray in rays)
                {
                    // Without the small step past each hit, the next cast could find the same
                    // panel again. The closing miss is timed as well: n hits cost n + 1 casts.
                    var origin = ray.Origin;
                    while (Physics.Raycast(new Ray(origin, ray.Direction), out var hit)) origin = hit.Point + ray.Direction * 1e-5f;
                }
            }, runs: 21), rays.Length));
        }
        finally
        {
            // Reached even when the panel count check throws.
            scene.Unload();
            Scene.Current = previous;
        }
        return results;
    }

    /// <summary>
    /// Divides the batch timings by the ray count: 512 µs for 256 rays becomes 2 µs.
    /// </summary>
    private static Bench.Result Scale(Bench.Result r, int perBatch) => r with
    {
        MedianMicroseconds = r.MedianMicroseconds / perBatch,
        MinMicroseconds = r.MinMicroseconds / perBatch,
        MaxMicroseconds = r.MaxMicroseconds / perBatch,
        Note = $"per ray, median over batches of {perBatch}",
    };
}
