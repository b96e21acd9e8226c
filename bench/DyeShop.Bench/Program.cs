using DyeShop.Bench;
using DyeShop.Engine;

// Runs the benchmarks and prints a table: dotnet run -c Release --project bench/DyeShop.Bench [-- GROUP ...]
// With group names (engine, alloc, fluid, fluid-cpu, painting, frame, shop, garment, physics, album, patterns, screens, start,
// idle; any case) only those groups run; fluid-cpu is the part of fluid that needs no window, painting its whole painting frame of
// the game on the CPU back end, shop the shop view's part of frame, patterns writes the pattern sheet (see PatternSheet),
// screens pictures of the fold, paint and wash steps to compare (see ScreenShots). None of those five runs when no group
// is named (fluid and frame cover the first three). start and idle run the built game as a process.
Log.WriteToConsole = false;
var groups = new (string Name, Func<IEnumerable<Bench.Result>> Run)[]
{
    ("engine", EngineBenchmarks.Run),
    ("alloc", AllocationBenchmarks.Run),
    ("fluid", FluidBenchmarks.Run),
    ("fluid-cpu", FluidBenchmarks.RunCpu),
    ("painting", FluidBenchmarks.RunPaintingFrame),
    ("frame", FrameBenchmarks.Run),
    ("shop", FrameBenchmarks.RunShop),
    ("garment", GarmentBenchmarks.Run),
    ("physics", PhysicsResults),
    ("album", AlbumBenchmarks.Run),
    ("patterns", PatternSheet.Run),
    ("screens", ScreenShots.Run),
    ("start", StartupBenchmarks.Run),
    ("idle", IdleBenchmarks.Run),
};
var unknown = args.Where(a => !groups.Any(g => g.Name.Equals(a, StringComparison.OrdinalIgnoreCase))).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"Unknown benchmark group {string.Join(", ", unknown)}; the groups are {string.Join(", ", groups.Select(g => g.Name))}");
    return 2;
}
var results = new List<Bench.Result>();
foreach (var (name, run) in groups)
    if (args.Length == 0 ? name is not ("fluid-cpu" or "painting" or "shop" or "patterns" or "screens") : args.Any(a => a.Equals(name, StringComparison.OrdinalIgnoreCase)))
        results.AddRange(run());
Bench.Print(results);
return 0;

static IEnumerable<Bench.Result> PhysicsResults()
{
    yield return new Bench.Result("paint ray through a 4-layer folded mesh (16k triangles)", PhysicsBenchmarks.MeasureRayThroughFoldedMesh(), 0, 0, 1, "median over many rays");
    var (refit, build) = PhysicsBenchmarks.MeasureFoldedMeshUpdate();
    yield return new Bench.Result("folded mesh collider refit after a deformation", refit, 0, 0, 1);
    yield return new Bench.Result("folded mesh collider full rebuild", build, 0, 0, 1);
}
