namespace DyeShop.Game.Customers;

/// <summary>
/// Where customers come from and go to: the world points (x, z) on the floor where a customer starts walking in and
/// where she stops walking out, both out of the camera's view at the sides of the shop, and her walking speed in
/// metres a second ("walk" in content/catalogue/customers.json).
/// </summary>
public sealed record CustomerWalkPath(Vector2 Entrance, Vector2 Exit, float Speed)
{
    public static readonly CustomerWalkPath Default = new(new Vector2(-2.2f, -0.9f), new Vector2(2.2f, -0.9f), 0.9f);
}
