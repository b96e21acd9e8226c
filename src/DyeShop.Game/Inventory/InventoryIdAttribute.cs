namespace DyeShop.Game.Items;

/// <summary>Marks the field or property that holds an inventory id, for tools that list or check ids. No run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InventoryIdAttribute : Attribute;
