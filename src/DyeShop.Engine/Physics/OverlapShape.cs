/*
 * Decides whether two volumes, each a sphere or a box, touch. PhysicsWorld.Step takes a shape from
 * each collider and compares pairs through Overlaps once their bounds intersect. A pair with a
 * sphere in it becomes a distance check in OverlapsSphere, while two boxes go through a
 * separating-axis test. Both shapes must be in the same space, and touching counts as overlapping.
 */
using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A collider's volume for overlap tests: a sphere, or a box given by its centre and three half axes (a rotated, scaled box;
/// a mesh uses its world bounds).
/// </summary>
internal readonly struct OverlapShape
{
    public readonly Vector3 Center;
    public readonly float Radius;
    /// <summary>
    /// Each holds a direction and a half length in one vector; all are zero for a sphere, just as
    /// Radius is zero for a box.
    /// </summary>
    public readonly Vector3 Axis0, Axis1, Axis2;
    public readonly bool IsSphere;

    private OverlapShape(Vector3 center, float radius, Vector3 axis0, Vector3 axis1, Vector3 axis2, bool isSphere)
    {
        Center = center;
        Radius = radius;
        Axis0 = axis0;
        Axis1 = axis1;
        Axis2 = axis2;
        IsSphere = isSphere;
    }

    public static OverlapShape Sphere(Vector3 center, float radius) => new(center, radius, default, default, default, true);

    public static OverlapShape Box(Vector3 center, Vector3 axis0, Vector3 axis1, Vector3 axis2) => new(center, 0, axis0, axis1, axis2, false);

    /// <summary>
    /// A mesh therefore overlaps wherever its enclosing box does, even where it has no triangle.
    /// </summary>
    public static OverlapShape FromBounds(Bounds b) => Box(b.Center, new Vector3(b.Extents.X, 0, 0), new Vector3(0, b.Extents.Y, 0), new Vector3(0, 0, b.Extents.Z));

    public bool OverlapsSphere(Vector3 center, float radius)
    {
        if (IsSphere)
        {
            var reach = Radius + radius;
            return Vector3.DistanceSquared(Center, center) <= reach * reach;
        }
        // A centre inside the box is its own closest point, so the distance is zero and the test
        // passes.
        var closest = CollisionMath.ClosestPointOnBox(center, Center, Axis0, Axis1, Axis2);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    public static bool Overlaps(in OverlapShape a, in OverlapShape b)
    {
        if (a.IsSphere) return b.OverlapsSphere(a.Center, a.Radius);
        if (b.IsSphere) return a.OverlapsSphere(b.Center, b.Radius);
        return BoxesOverlap(a, b);
    }

    /// <summary>Separating-axis test: the face normals of both boxes and the cross products of their edges.</summary>
    private static bool BoxesOverlap(in OverlapShape a, in OverlapShape b)
    {
        var offset = b.Center - a.Center;
        if (Separated(offset, Vector3.Cross(a.Axis1, a.Axis2), a, b)) return false;
        if (Separated(offset, Vector3.Cross(a.Axis2, a.Axis0), a, b)) return false;
        if (Separated(offset, Vector3.Cross(a.Axis0, a.Axis1), a, b)) return false;
        if (Separated(offset, Vector3.Cross(b.Axis1, b.Axis2), a, b)) return false;
        if (Separated(offset, Vector3.Cross(b.Axis2, b.Axis0), a, b)) return false;
        if (Separated(offset, Vector3.Cross(b.Axis0, b.Axis1), a, b)) return false;
        // Boxes that pass edge to edge can be apart though no face normal shows it, hence the nine
        // edge pairs.
        Span<Vector3> edgesA = [a.Axis0, a.Axis1, a.Axis2];
        Span<Vector3> edgesB = [b.Axis0, b.Axis1, b.Axis2];
        foreach (var ea in edgesA)
            foreach (var eb in edgesB)
                if (Separated(offset, Vector3.Cross(ea, eb), a, b)) return false;
        return true;
    }

    private static bool Separated(Vector3 offset, Vector3 axis, in OverlapShape a, in OverlapShape b)
    {
        // A zero axis (parallel edges, a flat box) separates nothing.
        if (axis.LengthSquared() < 1e-24f) return false;
        // Half the box's extent along the axis. The axis needs no normalising, as its length
        // scales both sides of the comparison alike: with unit half axes, offset (3,0,0) and axis
        // (1,0,0), 3 > 1 + 1 separates.
        var reachA = MathF.Abs(Vector3.Dot(a.Axis0, axis)) + MathF.Abs(Vector3.Dot(a.Axis1, axis)) + MathF.Abs(Vector3.Dot(a.Axis2, axis));
        var reachB = MathF.Abs(Vector3.Dot(b.Axis0, axis)) + MathF.Abs(Vector3.Dot(b.Axis1, axis)) + MathF.Abs(Vector3.Dot(b.Axis2, axis));
        return MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB;
    }
}
