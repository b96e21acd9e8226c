namespace DyeShop.Game.Customers;

/// <summary>The extras that mark a VIP customer at a glance ("accessories" in content/catalogue/customers.json).</summary>
public enum CustomerAccessory
{
    Sunglasses,
    Tiara,
    /// <summary>Her own top sparkles.</summary>
    Glitter,
}
