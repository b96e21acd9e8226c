namespace DyeShop.Game.Customers;

/// <summary>The hair styles a customer can have ("hairStyle" in content/catalogue/customers.json).</summary>
public enum HairStyle
{
    Bob,
    Ponytail,
    Long,
    Buns,
    Curls,
}
