/*
 * Times a frame over 1,000 rotating objects, then 1,000 preference writes saved one by one against
 * the same writes saved once. Run is an iterator: the scene's host is disposed before the
 * preference part starts, and the temporary folder is deleted when the enumeration ends or is
 * abandoned.
 */
using DyeShop.Engine;

namespace DyeShop.Bench;

/// <summary>The engine's own costs: a frame of a busy scene and preference writes.</summary>
public static class EngineBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float Speed = 30f;

        protected override void Update()
        {
            // Speed is in degrees a second, so a frame of 1/60 s turns the object by half a
            // degree.
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Speed * Time.DeltaTime * MathUtil.Deg2Rad);
        }
    }

    public static IEnumerable<Bench.Result> Run()
    {
        using (var host = new TestHost())
        {
            for (var i = 0; i < 1000; i++)
            {
                var go = new GameObject($"object {i}");
                // Integer division lays the objects out 40 to a row in 25 rows; object 999 lands
                // at (39, 24).
                go.Transform.LocalPosition = new System.Numerics.Vector3(i % 40, i / 40, 0);
                go.AddComponent<Spinner>();
            }
            host.Load();
            // The first frame after loading is kept out of the samples.
            host.Step();
            yield return Bench.Measure("frame: 1,000 objects with a behaviour each", () => host.Step(), runs: 500, warmup: 50);
        }

        var dir = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = PreferencesStore.InFolder(dir);
            // The 40 lists give the store other content besides the one counter being written.
            for (var i = 0; i < 40; i++) store.SetString($"list{i}", "[\"item_a\",\"item_b\",\"item_c\"]");
            // Counts on across runs and both benchmarks, so each write stores a new value and
            // SaveIfChanged has a change to save.
            var n = 0;
            yield return Bench.Measure("1,000 preference writes, each saved at once", () =>
            {
                for (var i = 0; i < 1000; i++)
                {
                    store.SetInt("keshkolica", n++);
                    store.Save();
                }
            }, runs: 5, warmup: 1, note: "atomic replace with flush per write");
            yield return Bench.Measure("1,000 preference writes, saved at frame end", () =>
            {
                for (var i = 0; i < 1000; i++) store.SetInt("keshkolica", n++);
                store.SaveIfChanged();
            }, runs: 50, warmup: 5);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
