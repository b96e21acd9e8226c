using DyeShop.Bench;
using DyeShop.Engine;

// Runs every benchmark and prints a table: dotnet run -c Release --project bench/DyeShop.Bench
Log.WriteToConsole = false;
var results = new List<Bench.Result>();
results.AddRange(EngineBenchmarks.Run());
Bench.Print(results);
