namespace DyeShop.Game.Crafting;

/// <summary>Where a rubber band sits round the folded shirt: the world centre and turn of its ring (the ring's axis is its
/// local z) and the half extents of its strap's centre line.</summary>
public readonly record struct BandFit(Vector3 Center, Quaternion Rotation, Vector2 HalfExtents);
