using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DyeShop.Engine;

/// <summary>
/// A mesh's triangles carried into world space, with a bounding volume hierarchy over them (binned surface-area split,
/// up to four triangles a leaf). After a move or a deformation the boxes are refitted, which costs a fraction of a build,
/// until they overlap too much; building and refitting reuse the arrays, so a mesh that deforms every frame costs no garbage.
/// Queries allocate nothing once their scratch buffers have grown to size.
/// </summary>
internal sealed class TriangleBvh
{
    private const int MaxLeafSize = 4;
    private const int BinCount = 12;
    private const int MaxDepth = 64;

    /// <summary>How much worse than a fresh build a refitted hierarchy may get before it is rebuilt.</summary>
    private const float RefitCostLimit = 1.5f;

    /// <summary>Hits of one collider closer than this (plus a share of the distance) are taken as one point of one surface
    /// when their texture coordinates also agree: far below the gap between folded cloth layers, far above float error.</summary>
    private const float SamePointDistance = 2e-5f;
    private const float SamePointDistancePerUnit = 2e-6f;
    private const float SamePointUv = 1e-3f;

    private Node[] nodes = [];
    private Triangle[] triangles = [];
    private TriangleUv[] uvs = [];
    private Vector4[] spheres = []; // each slot's bounding ball: centre and radius, for cheap rejection in sphere casts
    private TriangleCorners[] corners = [];
    private int count;
    private bool hasUv;

    private Vector3[] worldVertices = [];
    private BuildItem[] items = [];
    private readonly Vector3[] binMin = new Vector3[BinCount];
    private readonly Vector3[] binMax = new Vector3[BinCount];
    private readonly Vector3[] binCentroidMin = new Vector3[BinCount];
    private readonly Vector3[] binCentroidMax = new Vector3[BinCount];
    private readonly int[] binCount = new int[BinCount];
    private readonly Vector3[] rightMin = new Vector3[BinCount];
    private readonly Vector3[] rightMax = new Vector3[BinCount];
    private readonly Vector3[] rightCentroidMin = new Vector3[BinCount];
    private readonly Vector3[] rightCentroidMax = new Vector3[BinCount];
    private readonly int[] rightCount = new int[BinCount];
    private int nodeCount;
    private int depth;
    private int builtVertexCount;
    private int builtIndexCount;
    private float builtCost;

    private int[] stack = [];
    private float[] stackDistance = [];
    private Contact[] contacts = [];
    private int[] contactGroup = [];
    private int[] vertexStamp = [];
    private int[] vertexGroup = [];
    private int stamp;

    /// <summary>Triangles skipped at the last build because an index was out of range.</summary>
    public int BrokenTriangles { get; private set; }

    /// <summary>Indexes the mesh's triangles afresh.</summary>
    public void Build(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Triangles;
        TransformVertices(vertices, localToWorld);

        var sourceCount = indices.Length / 3;
        Grow(ref items, sourceCount);
        count = 0;
        var broken = 0;
        for (var k = 0; k < sourceCount; k++)
        {
            int ia = indices[3 * k], ib = indices[3 * k + 1], ic = indices[3 * k + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                broken++;
                continue;
            }
            // Triangles without area stay in: they hit nothing now, but a refit may give them area again.
            Vector3 a = worldVertices[ia], b = worldVertices[ib], c = worldVertices[ic];
            var min = Vector3.Min(a, Vector3.Min(b, c));
            var max = Vector3.Max(a, Vector3.Max(b, c));
            items[count++] = new BuildItem { Min = min, Max = max, Centroid = (min + max) * 0.5f, Source = k };
        }
        BrokenTriangles = broken;
        builtVertexCount = vertices.Length;
        builtIndexCount = indices.Length;

        Grow(ref nodes, Math.Max(1, 2 * count));
        nodeCount = 1;
        depth = 0;
        if (count > 0)
        {
            Measure(0, count, out var min, out var max, out var centroidMin, out var centroidMax);
            Subdivide(0, 0, count, 0, min, max, centroidMin, centroidMax);
        }
        else nodes[0] = default;

        Grow(ref triangles, count);
        Grow(ref uvs, count);
        Grow(ref corners, count);
        Grow(ref spheres, count);
        for (var s = 0; s < count; s++) triangles[s].Index = items[s].Source;
        FillTriangles(mesh);
        builtCost = TraversalCost();

        Grow(ref stack, depth + 2);
        Grow(ref stackDistance, depth + 2);
        if (vertexStamp.Length < vertices.Length)
        {
            vertexStamp = new int[vertices.Length];
            vertexGroup = new int[vertices.Length];
            stamp = 0;
        }
    }

    /// <summary>
    /// Brings the triangles up to date with the mesh's vertices and the transform, keeping the hierarchy's shape and only
    /// growing or shrinking its boxes. Refuses (returns false, and a full <see cref="Build"/> must follow) when the mesh's
    /// arrays changed size, when an index is out of range, or when the boxes have come to overlap so much that casts would slow down.
    /// </summary>
    public bool Refit(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Triangles;
        if (vertices.Length != builtVertexCount || indices.Length != builtIndexCount || BrokenTriangles > 0) return false;
        TransformVertices(vertices, localToWorld);
        if (!FillTriangles(mesh)) return false;
        for (var n = nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref nodes[n];
            if (node.Count > 0)
            {
                var min = new Vector3(float.PositiveInfinity);
                var max = new Vector3(float.NegativeInfinity);
                for (int s = node.Start, end = node.Start + node.Count; s < end; s++)
                {
                    ref var tri = ref triangles[s];
                    Vector3 b = tri.V0 + tri.E1, c = tri.V0 + tri.E2;
                    min = Vector3.Min(min, Vector3.Min(tri.V0, Vector3.Min(b, c)));
                    max = Vector3.Max(max, Vector3.Max(tri.V0, Vector3.Max(b, c)));
                }
                var pad = new Vector3(Bounds.PadFor(min, max));
                node.Min = min - pad;
                node.Max = max + pad;
            }
            else
            {
                // Children always come after their parent, so they are already up to date.
                node.Min = Vector3.Min(nodes[node.Start].Min, nodes[node.Start + 1].Min);
                node.Max = Vector3.Max(nodes[node.Start].Max, nodes[node.Start + 1].Max);
            }
        }
        return TraversalCost() <= builtCost * RefitCostLimit;
    }

    private void TransformVertices(Vector3[] vertices, in Matrix4x4 localToWorld)
    {
        Grow(ref worldVertices, vertices.Length);
        for (var i = 0; i < vertices.Length; i++) worldVertices[i] = Vector3.Transform(vertices[i], localToWorld);
    }

    /// <summary>Fills each slot's corners, edges and texture coordinates from the source triangle it holds.</summary>
    private bool FillTriangles(Mesh mesh)
    {
        var indices = mesh.Triangles;
        var uv = mesh.UV;
        var vertexCount = mesh.Vertices.Length;
        hasUv = uv.Length >= vertexCount;
        for (var s = 0; s < count; s++)
        {
            ref var tri = ref triangles[s];
            var k = tri.Index;
            int ia = indices[3 * k], ib = indices[3 * k + 1], ic = indices[3 * k + 2];
            if ((uint)ia >= (uint)vertexCount || (uint)ib >= (uint)vertexCount || (uint)ic >= (uint)vertexCount) return false;
            var a = worldVertices[ia];
            tri.V0 = a;
            tri.E1 = worldVertices[ib] - a;
            tri.E2 = worldVertices[ic] - a;
            var centre = a + (tri.E1 + tri.E2) * (1f / 3f);
            var reach = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, centre),
                MathF.Max(Vector3.DistanceSquared(worldVertices[ib], centre), Vector3.DistanceSquared(worldVertices[ic], centre))));
            spheres[s] = new Vector4(centre, reach);
            corners[s] = new TriangleCorners { A = ia, B = ib, C = ic };
            uvs[s] = hasUv ? new TriangleUv { A = uv[ia], B = uv[ib], C = uv[ic] } : default;
        }
        return true;
    }

    /// <summary>The surface-area estimate of how many boxes a random ray visits: every box's area over the root's.</summary>
    private float TraversalCost()
    {
        var rootArea = HalfArea(nodes[0].Min, nodes[0].Max);
        if (count == 0 || rootArea <= 0) return 0;
        var sum = 0f;
        for (var n = 0; n < nodeCount; n++) sum += HalfArea(nodes[n].Min, nodes[n].Max);
        return sum / rootArea;
    }

    /// <summary>The nearest triangle the ray crosses within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(in Ray ray, float maxDistance, Collider owner, out RaycastHit hit)
    {
        hit = default;
        if (count == 0) return false;
        var origin = ray.Origin;
        var direction = ray.Direction;
        var inverse = Bounds.InverseDirection(direction);
        if (!Slab(nodes[0], origin, inverse, maxDistance, 0, out var rootEnter)) return false;

        var best = maxDistance;
        int bestSlot = -1;
        float bestU = 0, bestV = 0;
        var sp = 0;
        stack[sp] = 0;
        stackDistance[sp++] = rootEnter;
        while (sp > 0)
        {
            sp--;
            if (stackDistance[sp] > best) continue;
            ref var node = ref nodes[stack[sp]];
            if (node.Count > 0)
            {
                for (int s = node.Start, end = node.Start + node.Count; s < end; s++)
                {
                    ref var tri = ref triangles[s];
                    if (!CollisionMath.RayTriangle(origin, direction, tri.V0, tri.E1, tri.E2, best, out var t, out var u, out var v)) continue;
                    if (bestSlot >= 0 && t >= best) continue;
                    best = t;
                    bestSlot = s;
                    bestU = u;
                    bestV = v;
                }
                continue;
            }
            PushChildren(node.Start, origin, inverse, best, 0, ref sp);
        }
        if (bestSlot < 0) return false;
        hit = RayHit(bestSlot, ray, best, bestU, bestV, owner);
        return true;
    }

    /// <summary>Every surface the ray crosses, nearest first, appended to <paramref name="into"/>: crossings of one point
    /// through several triangles (a shared edge or corner) count once.</summary>
    public void RaycastAll(in Ray ray, float maxDistance, Collider owner, List<RaycastHit> into)
    {
        if (count == 0) return;
        var origin = ray.Origin;
        var direction = ray.Direction;
        var inverse = Bounds.InverseDirection(direction);
        if (!Slab(nodes[0], origin, inverse, maxDistance, 0, out _)) return;

        var first = into.Count;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int s = node.Start, end = node.Start + node.Count; s < end; s++)
                {
                    ref var tri = ref triangles[s];
                    if (CollisionMath.RayTriangle(origin, direction, tri.V0, tri.E1, tri.E2, maxDistance, out var t, out var u, out var v))
                        into.Add(RayHit(s, ray, t, u, v, owner));
                }
                continue;
            }
            for (var child = node.Start; child <= node.Start + 1; child++)
                if (Slab(nodes[child], origin, inverse, maxDistance, 0, out _)) stack[sp++] = child;
        }
        MergeSamePoints(into, first);
    }

    /// <summary>First contact of a sphere moving along the ray with any triangle.</summary>
    public bool SphereCast(in Ray ray, float radius, float maxDistance, Collider owner, out RaycastHit hit)
    {
        hit = default;
        if (count == 0) return false;
        var origin = ray.Origin;
        var direction = ray.Direction;
        var inverse = Bounds.InverseDirection(direction);
        if (!Slab(nodes[0], origin, inverse, maxDistance, radius, out var rootEnter)) return false;

        var best = maxDistance;
        var bestSlot = -1;
        var bestPoint = Vector3.Zero;
        var sp = 0;
        stack[sp] = 0;
        stackDistance[sp++] = rootEnter;
        while (sp > 0)
        {
            sp--;
            if (stackDistance[sp] > best) continue;
            ref var node = ref nodes[stack[sp]];
            if (node.Count > 0)
            {
                for (int s = node.Start, end = node.Start + node.Count; s < end; s++)
                {
                    if (!MaySweepInto(s, origin, direction, radius, best)) continue;
                    ref var tri = ref triangles[s];
                    if (!CollisionMath.SweepSphereTriangle(origin, direction, radius, best, tri.V0, tri.V0 + tri.E1, tri.V0 + tri.E2, out var t, out var p)) continue;
                    if (bestSlot >= 0 && t >= best) continue;
                    best = t;
                    bestSlot = s;
                    bestPoint = p;
                }
                continue;
            }
            PushChildren(node.Start, origin, inverse, best, radius, ref sp);
        }
        if (bestSlot < 0) return false;
        hit = ContactHit(bestSlot, ray, best, bestPoint, owner);
        return true;
    }

    /// <summary>
    /// The first contact of a moving sphere with each surface it touches, appended to <paramref name="into"/>. The sphere
    /// brushes many triangles of one sheet; touched triangles that share a vertex index are one surface, reported at its first
    /// contact. Vertices duplicated along a texture seam are not shared, so a brush on a seam reports each side of it.
    /// </summary>
    public void SphereCastAll(in Ray ray, float radius, float maxDistance, Collider owner, List<RaycastHit> into)
    {
        if (count == 0) return;
        var origin = ray.Origin;
        var direction = ray.Direction;
        var inverse = Bounds.InverseDirection(direction);
        if (!Slab(nodes[0], origin, inverse, maxDistance, radius, out _)) return;

        var found = 0;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (node.Count > 0)
            {
                for (int s = node.Start, end = node.Start + node.Count; s < end; s++)
                {
                    if (!MaySweepInto(s, origin, direction, radius, maxDistance)) continue;
                    ref var tri = ref triangles[s];
                    if (!CollisionMath.SweepSphereTriangle(origin, direction, radius, maxDistance, tri.V0, tri.V0 + tri.E1, tri.V0 + tri.E2, out var t, out var p)) continue;
                    if (found == contacts.Length) Array.Resize(ref contacts, Math.Max(64, found * 2));
                    contacts[found++] = new Contact { Distance = t, Slot = s, Point = p };
                }
                continue;
            }
            for (var child = node.Start; child <= node.Start + 1; child++)
                if (Slab(nodes[child], origin, inverse, maxDistance, radius, out _)) stack[sp++] = child;
        }
        if (found == 0) return;

        var touched = contacts.AsSpan(0, found);
        SpanSort.Sort(touched, new ContactOrder());
        Grow(ref contactGroup, found);
        if (stamp == int.MaxValue)
        {
            Array.Clear(vertexStamp);
            stamp = 0;
        }
        stamp++;
        // Union-find over the touched triangles, joined through shared vertices; each group keeps its earliest contact as root.
        for (var i = 0; i < found; i++)
        {
            ref var c = ref corners[touched[i].Slot];
            var root = Join(c.A, -1);
            root = Join(c.B, root);
            root = Join(c.C, root);
            if (root < 0) root = i;
            contactGroup[i] = root;
            Mark(c.A, root);
            Mark(c.B, root);
            Mark(c.C, root);
        }
        for (var i = 0; i < found; i++)
            if (Find(i) == i) into.Add(ContactHit(touched[i].Slot, ray, touched[i].Distance, touched[i].Point, owner));
    }

    /// <summary>True when any triangle comes within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        if (count == 0) return false;
        var r2 = radius * radius;
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref var node = ref nodes[stack[--sp]];
            if (Vector3.DistanceSquared(Vector3.Clamp(center, node.Min, node.Max), center) > r2) continue;
            if (node.Count > 0)
            {
                for (int s = node.Start, end = node.Start + node.Count; s < end; s++)
                {
                    ref var tri = ref triangles[s];
                    var p = CollisionMath.ClosestPointOnTriangle(center, tri.V0, tri.V0 + tri.E1, tri.V0 + tri.E2);
                    if (Vector3.DistanceSquared(p, center) <= r2) return true;
                }
                continue;
            }
            stack[sp++] = node.Start;
            stack[sp++] = node.Start + 1;
        }
        return false;
    }

    /// <summary>False when the triangle's bounding ball stays clear of the capsule the sphere sweeps out up to <paramref name="maxDistance"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool MaySweepInto(int slot, Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        var ball = spheres[slot];
        var reach = ball.W + radius;
        var offset = new Vector3(ball.X, ball.Y, ball.Z) - origin;
        var along = Vector3.Dot(offset, direction);
        if (along < -reach || along > maxDistance + reach) return false;
        return offset.LengthSquared() - along * along <= reach * reach;
    }

    private int Join(int vertex, int root)
    {
        if (vertexStamp[vertex] != stamp) return root;
        var group = Find(vertexGroup[vertex]);
        if (root < 0 || group == root) return group;
        // The earlier contact stays the root, so a merged surface reports where the sphere met it first.
        if (group < root) (group, root) = (root, group);
        contactGroup[group] = root;
        return root;
    }

    private void Mark(int vertex, int root)
    {
        vertexStamp[vertex] = stamp;
        vertexGroup[vertex] = root;
    }

    private int Find(int i)
    {
        while (contactGroup[i] != i)
        {
            contactGroup[i] = contactGroup[contactGroup[i]];
            i = contactGroup[i];
        }
        return i;
    }

    /// <summary>Sorts the hits from <paramref name="first"/> on and drops those at the same point as a nearer kept one.</summary>
    private static void MergeSamePoints(List<RaycastHit> hits, int first)
    {
        var span = CollectionsMarshal.AsSpan(hits)[first..];
        if (span.Length < 2) return;
        SpanSort.Sort(span, new HitOrder());
        var kept = 1;
        for (var i = 1; i < span.Length; i++)
        {
            var h = span[i];
            var window = SamePointDistance + SamePointDistancePerUnit * h.Distance;
            var duplicate = false;
            for (var j = kept - 1; j >= 0 && h.Distance - span[j].Distance <= window; j--)
                if (Vector2.DistanceSquared(h.TextureCoord, span[j].TextureCoord) <= SamePointUv * SamePointUv)
                {
                    duplicate = true;
                    break;
                }
            if (!duplicate) span[kept++] = h;
        }
        hits.RemoveRange(first + kept, span.Length - kept);
    }

    private RaycastHit RayHit(int slot, in Ray ray, float distance, float u, float v, Collider owner)
    {
        ref var tri = ref triangles[slot];
        var weights = CollisionMath.ClampWeights(u, v);
        return new RaycastHit
        {
            Point = ray.GetPoint(distance),
            Normal = FacingNormal(tri, ray.Direction),
            Distance = distance,
            Collider = owner,
            TextureCoord = Interpolate(slot, weights),
            TriangleIndex = tri.Index,
            Barycentric = weights,
        };
    }

    private RaycastHit ContactHit(int slot, in Ray ray, float distance, Vector3 contact, Collider owner)
    {
        ref var tri = ref triangles[slot];
        var weights = CollisionMath.Barycentric(contact, tri.V0, tri.V0 + tri.E1, tri.V0 + tri.E2);
        var away = ray.GetPoint(distance) - contact;
        var length = away.Length();
        return new RaycastHit
        {
            Point = contact,
            Normal = length > 1e-6f * MathF.Max(1f, distance) ? away / length : FacingNormal(tri, ray.Direction),
            Distance = distance,
            Collider = owner,
            TextureCoord = Interpolate(slot, weights),
            TriangleIndex = tri.Index,
            Barycentric = weights,
        };
    }

    private Vector2 Interpolate(int slot, Vector3 weights)
    {
        if (!hasUv) return Vector2.Zero;
        ref var uv = ref uvs[slot];
        return uv.A * weights.X + uv.B * weights.Y + uv.C * weights.Z;
    }

    private static Vector3 FacingNormal(in Triangle tri, Vector3 direction)
    {
        var n = Vector3.Cross(tri.E1, tri.E2);
        var length = n.Length();
        if (length < 1e-30f) return -direction;
        n /= length;
        return Vector3.Dot(n, direction) > 0 ? -n : n;
    }

    /// <summary>Pushes the children of an inner node that the ray (or the sphere, padded by <paramref name="pad"/>) reaches, nearer one on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushChildren(int left, Vector3 origin, Vector3 inverse, float best, float pad, ref int sp)
    {
        var hitLeft = Slab(nodes[left], origin, inverse, best, pad, out var tLeft);
        var hitRight = Slab(nodes[left + 1], origin, inverse, best, pad, out var tRight);
        if (hitLeft && hitRight)
        {
            var nearLeft = tLeft <= tRight;
            stack[sp] = nearLeft ? left + 1 : left;
            stackDistance[sp++] = nearLeft ? tRight : tLeft;
            stack[sp] = nearLeft ? left : left + 1;
            stackDistance[sp++] = nearLeft ? tLeft : tRight;
        }
        else if (hitLeft)
        {
            stack[sp] = left;
            stackDistance[sp++] = tLeft;
        }
        else if (hitRight)
        {
            stack[sp] = left + 1;
            stackDistance[sp++] = tRight;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(in Node node, Vector3 origin, Vector3 inverse, float maxDistance, float pad, out float enter)
    {
        var padding = new Vector3(pad);
        var t0 = (node.Min - padding - origin) * inverse;
        var t1 = (node.Max + padding - origin) * inverse;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    /// <summary>Bounds of the items in a range and of their centres.</summary>
    private void Measure(int start, int length, out Vector3 min, out Vector3 max, out Vector3 centroidMin, out Vector3 centroidMax)
    {
        min = centroidMin = new Vector3(float.PositiveInfinity);
        max = centroidMax = new Vector3(float.NegativeInfinity);
        for (int i = start, end = start + length; i < end; i++)
        {
            ref var item = ref items[i];
            min = Vector3.Min(min, item.Min);
            max = Vector3.Max(max, item.Max);
            centroidMin = Vector3.Min(centroidMin, item.Centroid);
            centroidMax = Vector3.Max(centroidMax, item.Centroid);
        }
    }

    /// <summary>Makes node <paramref name="nodeIndex"/> over the given items, splitting it while that pays. The bounds come from the caller,
    /// which already knows them from its own split.</summary>
    private void Subdivide(int nodeIndex, int start, int length, int level, Vector3 min, Vector3 max, Vector3 centroidMin, Vector3 centroidMax)
    {
        var pad = new Vector3(Bounds.PadFor(min, max));
        nodes[nodeIndex] = new Node { Min = min - pad, Max = max + pad, Start = start, Count = length };
        if (level > depth) depth = level;
        if (length <= MaxLeafSize) return;

        var spread = centroidMax - centroidMin;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        var axisSpread = Component(spread, axis);
        int middle;
        Vector3 leftMin = default, leftMax = default, leftCentroidMin = default, leftCentroidMax = default;
        Vector3 rightBoxMin = default, rightBoxMax = default, rightCMin = default, rightCMax = default;
        var measured = false;
        if (axisSpread <= 0 || level >= MaxDepth) middle = start + length / 2;
        else
        {
            var axisOrigin = Component(centroidMin, axis);
            var scale = BinCount / axisSpread;
            var split = BestSplit(start, length, axis, axisOrigin, scale, HalfArea(min, max), out var worthSplitting);
            if (!worthSplitting) return;
            var lo = start;
            var hi = start + length - 1;
            while (lo <= hi)
            {
                if (Bin(Component(items[lo].Centroid, axis), axisOrigin, scale) <= split) lo++;
                else
                {
                    (items[lo], items[hi]) = (items[hi], items[lo]);
                    hi--;
                }
            }
            middle = lo;
            if (middle == start || middle == start + length) middle = start + length / 2;
            else
            {
                leftMin = leftCentroidMin = new Vector3(float.PositiveInfinity);
                leftMax = leftCentroidMax = new Vector3(float.NegativeInfinity);
                for (var b = 0; b <= split; b++)
                {
                    if (binCount[b] == 0) continue;
                    leftMin = Vector3.Min(leftMin, binMin[b]);
                    leftMax = Vector3.Max(leftMax, binMax[b]);
                    leftCentroidMin = Vector3.Min(leftCentroidMin, binCentroidMin[b]);
                    leftCentroidMax = Vector3.Max(leftCentroidMax, binCentroidMax[b]);
                }
                rightBoxMin = rightMin[split + 1];
                rightBoxMax = rightMax[split + 1];
                rightCMin = rightCentroidMin[split + 1];
                rightCMax = rightCentroidMax[split + 1];
                measured = true;
            }
        }
        if (!measured)
        {
            Measure(start, middle - start, out leftMin, out leftMax, out leftCentroidMin, out leftCentroidMax);
            Measure(middle, start + length - middle, out rightBoxMin, out rightBoxMax, out rightCMin, out rightCMax);
        }

        var left = nodeCount;
        nodeCount += 2;
        nodes[nodeIndex].Start = left;
        nodes[nodeIndex].Count = 0;
        Subdivide(left, start, middle - start, level + 1, leftMin, leftMax, leftCentroidMin, leftCentroidMax);
        Subdivide(left + 1, middle, start + length - middle, level + 1, rightBoxMin, rightBoxMax, rightCMin, rightCMax);
    }

    /// <summary>The bin after which splitting along <paramref name="axis"/> is cheapest by the surface-area measure. Leaves each bin's
    /// bounds and the running bounds from the right in the bin arrays, for the caller to pass on to the children.</summary>
    private int BestSplit(int start, int length, int axis, float origin, float scale, float parentArea, out bool worthSplitting)
    {
        for (var b = 0; b < BinCount; b++)
        {
            binMin[b] = binCentroidMin[b] = new Vector3(float.PositiveInfinity);
            binMax[b] = binCentroidMax[b] = new Vector3(float.NegativeInfinity);
            binCount[b] = 0;
        }
        for (int i = start, end = start + length; i < end; i++)
        {
            ref var item = ref items[i];
            var b = Bin(Component(item.Centroid, axis), origin, scale);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], item.Min);
            binMax[b] = Vector3.Max(binMax[b], item.Max);
            binCentroidMin[b] = Vector3.Min(binCentroidMin[b], item.Centroid);
            binCentroidMax[b] = Vector3.Max(binCentroidMax[b], item.Centroid);
        }

        var runMin = new Vector3(float.PositiveInfinity);
        var runMax = new Vector3(float.NegativeInfinity);
        var runCentroidMin = runMin;
        var runCentroidMax = runMax;
        var runCount = 0;
        for (var b = BinCount - 1; b > 0; b--)
        {
            runCount += binCount[b];
            runMin = Vector3.Min(runMin, binMin[b]);
            runMax = Vector3.Max(runMax, binMax[b]);
            runCentroidMin = Vector3.Min(runCentroidMin, binCentroidMin[b]);
            runCentroidMax = Vector3.Max(runCentroidMax, binCentroidMax[b]);
            rightCount[b] = runCount;
            rightMin[b] = runMin;
            rightMax[b] = runMax;
            rightCentroidMin[b] = runCentroidMin;
            rightCentroidMax[b] = runCentroidMax;
        }

        runMin = new Vector3(float.PositiveInfinity);
        runMax = new Vector3(float.NegativeInfinity);
        runCount = 0;
        var bestCost = float.PositiveInfinity;
        var best = 0;
        for (var b = 0; b < BinCount - 1; b++)
        {
            runCount += binCount[b];
            runMin = Vector3.Min(runMin, binMin[b]);
            runMax = Vector3.Max(runMax, binMax[b]);
            var right = rightCount[b + 1];
            var cost = (runCount == 0 ? 0 : runCount * HalfArea(runMin, runMax)) + (right == 0 ? 0 : right * HalfArea(rightMin[b + 1], rightMax[b + 1]));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = b;
            }
        }
        // A split costs one more box test per ray; a small leaf that no split improves stays a leaf.
        worthSplitting = length > 2 * MaxLeafSize || bestCost < length * parentArea;
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bin(float value, float origin, float scale) => Math.Clamp((int)((value - origin) * scale), 0, BinCount - 1);

    private static float HalfArea(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length + array.Length / 2)];
    }

    private struct Node
    {
        public Vector3 Min;
        public int Start; // first triangle of a leaf, or the left child of an inner node (the right one follows it)
        public Vector3 Max;
        public int Count; // triangles in a leaf; zero for an inner node
    }

    private struct Triangle
    {
        public Vector3 V0, E1, E2;
        public int Index;
    }

    private struct TriangleUv
    {
        public Vector2 A, B, C;
    }

    private struct TriangleCorners
    {
        public int A, B, C;
    }

    private struct BuildItem
    {
        public Vector3 Min, Max, Centroid;
        public int Source;
    }

    private struct Contact
    {
        public float Distance;
        public int Slot;
        public Vector3 Point;
    }

    private readonly struct ContactOrder : IComparer<Contact>
    {
        public int Compare(Contact a, Contact b)
        {
            var byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Slot.CompareTo(b.Slot);
        }
    }
}
