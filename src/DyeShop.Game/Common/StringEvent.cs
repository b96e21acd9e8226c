namespace DyeShop.Game.Common;

/// <summary>An event carrying a string.</summary>
public sealed class StringEvent : GameEvent<string>;
