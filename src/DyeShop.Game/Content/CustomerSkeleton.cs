namespace DyeShop.Game.Content;

/// <summary>The moving parts of a customer model, as <see cref="CustomerBody"/> builds them.</summary>
internal sealed class CustomerSkeleton
{
    public required Transform Body { get; init; }
    public required Transform Torso { get; init; }
    public required Transform Head { get; init; }
    public required Transform LeftUpperArm { get; init; }
    public required Transform LeftForearm { get; init; }
    public required Transform RightUpperArm { get; init; }
    public required Transform RightForearm { get; init; }
    public required Transform LeftLeg { get; init; }
    public required Transform RightLeg { get; init; }

    /// <summary>The upper arm of a side: +1 her left, −1 her right.</summary>
    public Transform UpperArm(int side) => side > 0 ? LeftUpperArm : RightUpperArm;

    public Transform Forearm(int side) => side > 0 ? LeftForearm : RightForearm;

    public Transform Leg(int side) => side > 0 ? LeftLeg : RightLeg;
}
