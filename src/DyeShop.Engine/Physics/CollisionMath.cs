using System.Numerics;
using System.Runtime.CompilerServices;

namespace DyeShop.Engine;

/// <summary>Exact geometric tests used by the colliders: rays and swept spheres against triangles, closest points.</summary>
internal static class CollisionMath
{
    /// <summary>
    /// How far outside a triangle, in barycentric units, a ray may pass and still count as a hit. Float error alone can put a
    /// ray through a shared edge just outside both triangles; this slack closes that crack, and the duplicates it makes on
    /// shared edges are merged by the caller.
    /// </summary>
    public const float EdgeSlack = 1e-4f;

    /// <summary>Two-sided ray against triangle (v0, v0 + e1, v0 + e2). On a hit, u and v are the weights of the second and third vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 e1, Vector3 e2, float maxDistance,
        out float t, out float u, out float v)
    {
        t = u = v = 0;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-30f) return false;
        var inv = 1f / det;
        var s = origin - v0;
        u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0 && t <= maxDistance;
    }

    /// <summary>Barycentric weights clamped into the triangle and renormalised, so slack hits interpolate inside it.</summary>
    public static Vector3 ClampWeights(float u, float v)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var sum = u + v;
        if (sum > 1f)
        {
            u /= sum;
            v /= sum;
        }
        return new Vector3(1f - u - v, u, v);
    }

    /// <summary>Weights of a, b and c for a point in the triangle's plane, clamped into the triangle.</summary>
    public static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d00 = Vector3.Dot(ab, ab), d01 = Vector3.Dot(ab, ac), d11 = Vector3.Dot(ac, ac);
        float d20 = Vector3.Dot(ap, ab), d21 = Vector3.Dot(ap, ac);
        var denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-30f) return new Vector3(1, 0, 0);
        var v = (d11 * d20 - d01 * d21) / denom;
        var w = (d00 * d21 - d01 * d20) / denom;
        return ClampWeights(v, w);
    }

    /// <summary>The point of triangle abc nearest to <paramref name="p"/>, found by which vertex, edge or face region p lies in.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;

        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * SafeDiv(d1, d1 - d3);

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * SafeDiv(d2, d2 - d6);

        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * SafeDiv(d4 - d3, d4 - d3 + (d5 - d6));

        var sum = va + vb + vc;
        if (MathF.Abs(sum) < 1e-30f) return a;
        return a + ab * (vb / sum) + ac * (vc / sum);
    }

    /// <summary>
    /// First contact of a sphere of radius <paramref name="radius"/> whose centre moves along origin + direction × t (unit direction)
    /// with triangle abc, for t in [0, maxDistance]. A sphere that already touches the triangle at t = 0 hits at once.
    /// </summary>
    public static bool SweepSphereTriangle(Vector3 origin, Vector3 direction, float radius, float maxDistance,
        Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 contact)
    {
        var r2 = radius * radius;
        t = 0;
        contact = default;
        var n = Vector3.Cross(b - a, c - a);
        var nLength = n.Length();
        var height = 0f;
        if (nLength > 1e-30f)
        {
            n /= nLength;
            height = Vector3.Dot(origin - a, n);
            if (height < 0)
            {
                n = -n;
                height = -height;
            }
        }

        // Touching at the start; only possible when the plane is within reach.
        if (height <= radius || nLength <= 1e-30f)
        {
            contact = ClosestPointOnTriangle(origin, a, b, c);
            if (Vector3.DistanceSquared(contact, origin) <= r2) return true;
        }

        // Face: the sphere meets the plane first; when that point lies in the triangle nothing can be touched earlier.
        if (nLength > 1e-30f && height > radius)
        {
            var approach = -Vector3.Dot(direction, n);
            if (approach <= 1e-12f) return false; // clear of the plane and not moving towards it
            var tFace = (height - radius) / approach;
            if (tFace > maxDistance) return false; // the plane is out of reach, so is every point on it
            var p = origin + direction * tFace - n * radius;
            if (InsideTriangle(p, a, b, c))
            {
                t = tFace;
                contact = p;
                return true;
            }
        }

        // Otherwise the first contact is on an edge or a corner.
        var best = maxDistance;
        var found = false;
        SweepEdge(origin, direction, r2, a, b, ref best, ref contact, ref found);
        SweepEdge(origin, direction, r2, b, c, ref best, ref contact, ref found);
        SweepEdge(origin, direction, r2, c, a, ref best, ref contact, ref found);
        SweepPoint(origin, direction, r2, a, ref best, ref contact, ref found);
        SweepPoint(origin, direction, r2, b, ref best, ref contact, ref found);
        SweepPoint(origin, direction, r2, c, ref best, ref contact, ref found);
        t = best;
        return found;
    }

    /// <summary>Closest point of a parallelepiped (centre plus or minus each half axis) to p; exact when the axes are perpendicular.</summary>
    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 center, Vector3 axis0, Vector3 axis1, Vector3 axis2)
    {
        var d = p - center;
        var q = center;
        q += ClampAlong(d, axis0);
        q += ClampAlong(d, axis1);
        q += ClampAlong(d, axis2);
        return q;
    }

    private static Vector3 ClampAlong(Vector3 d, Vector3 halfAxis)
    {
        var length = halfAxis.Length();
        if (length < 1e-30f) return Vector3.Zero;
        var unit = halfAxis / length;
        return unit * Math.Clamp(Vector3.Dot(d, unit), -length, length);
    }

    private static bool InsideTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d00 = Vector3.Dot(ab, ab), d01 = Vector3.Dot(ab, ac), d11 = Vector3.Dot(ac, ac);
        float d20 = Vector3.Dot(ap, ab), d21 = Vector3.Dot(ap, ac);
        var denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-30f) return false;
        var v = (d11 * d20 - d01 * d21) / denom;
        var w = (d00 * d21 - d01 * d20) / denom;
        return v >= 0 && w >= 0 && v + w <= 1f;
    }

    /// <summary>The moving centre against the cylinder of radius √r2 around segment ab.</summary>
    private static void SweepEdge(Vector3 origin, Vector3 direction, float r2, Vector3 a, Vector3 b, ref float best, ref Vector3 contact, ref bool found)
    {
        var edge = b - a;
        var edgeLength2 = edge.LengthSquared();
        if (edgeLength2 < 1e-30f) return;
        var m = origin - a;
        // Components of the start offset and the direction across the edge.
        var mAcross = m - edge * (Vector3.Dot(m, edge) / edgeLength2);
        var dAcross = direction - edge * (Vector3.Dot(direction, edge) / edgeLength2);
        var qa = dAcross.LengthSquared();
        if (qa < 1e-20f) return; // moving along the edge: the corner spheres handle it
        var qb = Vector3.Dot(mAcross, dAcross);
        var qc = mAcross.LengthSquared() - r2;
        var disc = qb * qb - qa * qc;
        if (disc < 0) return;
        var t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0 || t > best) return;
        var s = Vector3.Dot(m + direction * t, edge) / edgeLength2;
        if (s < 0 || s > 1) return;
        best = t;
        contact = a + edge * s;
        found = true;
    }

    /// <summary>The moving centre against the sphere of radius √r2 around a corner.</summary>
    private static void SweepPoint(Vector3 origin, Vector3 direction, float r2, Vector3 point, ref float best, ref Vector3 contact, ref bool found)
    {
        var m = origin - point;
        var qb = Vector3.Dot(m, direction);
        var qc = m.LengthSquared() - r2;
        var disc = qb * qb - qc;
        if (disc < 0) return;
        var t = -qb - MathF.Sqrt(disc);
        if (t < 0 || t > best) return;
        best = t;
        contact = point;
        found = true;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-30f ? 0 : a / b;
}
