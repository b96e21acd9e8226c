using DyeShop.Game.Customers;

namespace DyeShop.Game.LevelFlow;

/// <summary>A customer of "content/catalogue/customers.json": her id, her model template and her look.</summary>
public sealed record CustomerEntry(string Id, GirlController Template, CustomerLook Look);
