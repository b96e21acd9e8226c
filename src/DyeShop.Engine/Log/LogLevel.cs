/*
 * Ranks levels from low to high, since Log.Write compares them with MinimumLevel.
 */
namespace DyeShop.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
