namespace DyeShop.Game.UI;

/// <summary>Turns its object about its own up axis at a steady rate: a product on a display turntable.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
