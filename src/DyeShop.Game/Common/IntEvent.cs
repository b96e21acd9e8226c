namespace DyeShop.Game.Common;

/// <summary>An event carrying an int.</summary>
public sealed class IntEvent : GameEvent<int>;
