namespace DyeShop.Game.Garments;

/// <summary>
/// A corner of a garment's outline in the table plane (x, z), rounded with <paramref name="Round"/> as its radius, and
/// how the edge from it to the next corner is finished. Straight edges join the rounded corners, as on a sewing pattern.
/// </summary>
public readonly record struct OutlinePoint(float X, float Z, EdgeKind Edge = EdgeKind.Plain, float Round = 0.015f)
{
    public Vector2 Position => new(X, Z);
}
