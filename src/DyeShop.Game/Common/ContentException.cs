namespace DyeShop.Game.Common;

/// <summary>Designer data that cannot be used: a missing or malformed file, or a value that is wrong. The message names
/// the file and line of each problem, one a line.</summary>
public sealed class ContentException(string message) : Exception(message);
