namespace DyeShop.Game.Customers;

/// <summary>How one customer looks: her skin, hair and clothes, and the accessories of a VIP.</summary>
public sealed record CustomerLook(
    Color Skin,
    Color Hair,
    HairStyle HairStyle,
    Color Eyes,
    Color Top,
    Color Bottom,
    BottomStyle BottomStyle,
    Color Shoes,
    IReadOnlyList<CustomerAccessory> Accessories)
{
    public bool Has(CustomerAccessory accessory) => Accessories.Contains(accessory);
}
