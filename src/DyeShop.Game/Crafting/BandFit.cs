namespace DyeShop.Game.Crafting;

/// <summary>Where a rubber band sits round the folded shirt: the world centre and turn of its ring (the ring's axis is its
/// local z) and the half extents of its strap's centre line. A band that hugs the cloth closely (a spoke round a twisted
/// disc) also carries <see cref="Hug"/>: the cloth's outline round the ring, in the ring's local x-y plane, one point for
/// each of <see cref="RingMesh.Segments"/> directions round its centre; the strap then runs just outside that outline
/// instead of round a rounded rectangle.</summary>
public readonly record struct BandFit(Vector3 Center, Quaternion Rotation, Vector2 HalfExtents, Vector2[]? Hug = null);
