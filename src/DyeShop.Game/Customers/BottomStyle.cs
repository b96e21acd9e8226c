namespace DyeShop.Game.Customers;

/// <summary>What a customer wears below her top ("bottomStyle" in content/catalogue/customers.json).</summary>
public enum BottomStyle
{
    Skirt,
    Shorts,
    Trousers,
}
