namespace DyeShop.Game.Garments;

/// <summary>
/// The working frame of every garment, in the garment object's own space. The garment lies flat on the table, which is
/// the plane y = 0: x runs from the wearer's right to the wearer's left as seen from above (right on screen), z runs from
/// the hem up to the neck, and the front panel faces up (+y) with the back panel beneath it. Every outfit fits inside the
/// unit square x, z ∈ [−0.5, 0.5], and the dye texture covers that square seen from above: u = x + 0.5, v = z + 0.5
/// (v = 0 at the hem side). The back panel carries the same texture coordinates as the front point above it, so dye that
/// soaks through both panels lands on one texel, as it does in real cloth.
/// </summary>
public static class GarmentFrame
{
    /// <summary>Distance between the front and the back panel inside the garment.</summary>
    public const float SheetThickness = 0.003f;

    /// <summary>Half the distance a folded flap keeps above the stack it is laid on: far above the 10⁻⁵ a paint ray steps
    /// down from a hit, so it never lands on the same layer again, and small enough that the bundle stays compact.</summary>
    public const float FoldGap = 0.001f;

    /// <summary>The texture coordinate of a point of the table plane.</summary>
    public static Vector2 ToUv(float x, float z) => new(x + 0.5f, z + 0.5f);

    /// <summary>The texture coordinate of a point of the garment's space (its height is ignored).</summary>
    public static Vector2 ToUv(Vector3 local) => ToUv(local.X, local.Z);

    /// <summary>The point of the table plane (x, z) that a texture coordinate stands for.</summary>
    public static Vector2 FromUv(Vector2 uv) => new(uv.X - 0.5f, uv.Y - 0.5f);
}
