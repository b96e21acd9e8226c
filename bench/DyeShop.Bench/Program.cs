using DyeShop.Bench;
using DyeShop.Engine;

// Runs every benchmark and prints a table: dotnet run -c Release --project bench/DyeShop.Bench
Log.WriteToConsole = false;
var results = new List<Bench.Result>();
results.AddRange(EngineBenchmarks.Run());
results.AddRange(FluidBenchmarks.Run());
results.AddRange(GarmentBenchmarks.Run());
results.Add(new Bench.Result("paint ray through a 4-layer folded mesh (16k triangles)", PhysicsBenchmarks.MeasureRayThroughFoldedMesh(), 0, 0, 1, "median over many rays"));
var (refit, build) = PhysicsBenchmarks.MeasureFoldedMeshUpdate();
results.Add(new Bench.Result("folded mesh collider refit after a deformation", refit, 0, 0, 1));
results.Add(new Bench.Result("folded mesh collider full rebuild", build, 0, 0, 1));
Bench.Print(results);
