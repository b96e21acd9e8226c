namespace DyeShop.Game.Common;

/// <summary>An event carrying a bool.</summary>
public sealed class BoolEvent : GameEvent<bool>;
