using DyeShop.Game.Customers;

namespace DyeShop.Game.LevelFlow;

/// <summary>A customer of "content/catalogue/customers.json": her id, her model template and the colours of her look.</summary>
public sealed record CustomerEntry(string Id, GirlController Template, Color Skin, Color Hair, Color Top);
