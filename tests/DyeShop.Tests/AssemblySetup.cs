using System.Runtime.CompilerServices;

// The engine's clock, input and preferences are process-wide, as in a game; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace DyeShop.Tests;

internal static class AssemblySetup
{
    [ModuleInitializer]
    internal static void Init() => DyeShop.Engine.Log.WriteToConsole = false;
}
