using DyeShop.Game.Garments;

namespace DyeShop.Tests.Game.Crafting.Garments;

/// <summary>
/// A garment posed by a tie's fold program (on the program's creased mesh) and baked into a collider of a headless
/// scene, to cast paint rays at. The pose is the deformer's own, in the table frame the fold lines are given in.
/// </summary>
internal sealed class FoldedGarment : IDisposable
{
    private static readonly Dictionary<string, Mesh> meshes = new();
    private readonly TestHost host = new();

    public FoldedGarment(string outfitId, string? tieId, float progress)
    {
        Shape = GarmentShapes.Find(outfitId)!;
        Flat = FlatMesh(outfitId);
        if (tieId is not null)
        {
            Deformer = new FoldDeformer(Flat, FoldPrograms.Find(tieId, Shape)!);
            Posed = Deformer.Mesh.Clone();
            Deformer.Apply(progress, Posed.Vertices, Posed.Normals);
            Posed.MarkChanged();
        }
        else Posed = Flat.Clone();
        new GameObject("Garment").AddComponent<MeshCollider>(c => c.SharedMesh = Posed);
        host.Load();
    }

    public GarmentShape Shape { get; }

    public Mesh Flat { get; }

    public Mesh Posed { get; }

    public FoldDeformer? Deformer { get; }

    /// <summary>The flat mesh of an outfit, built once for all tests.</summary>
    public static Mesh FlatMesh(string outfitId)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(outfitId, out var mesh)) meshes[outfitId] = mesh = GarmentMeshBuilder.Build(GarmentShapes.Find(outfitId)!);
            return mesh;
        }
    }

    /// <summary>Every layer a ray straight down through table point (x, z) crosses, top first.</summary>
    public RaycastHit[] Down(float x, float z) =>
        Physics.RaycastAll(new Ray(new Vector3(x, 1, z), -Vector3.UnitY)).OrderByDescending(h => h.Point.Y).ToArray();

    /// <summary>
    /// Pairs of triangles of the posed garment that cut through one another, both lying at least <paramref name="inset"/>
    /// inside the outline (where the two panels meet at the rolled edge they touch by design). Neighbours on one panel,
    /// which share a corner or lie within a centimetre of each other on the flat garment, do not count: they bend
    /// together and may only graze.
    /// </summary>
    public List<(int A, int B)> CrossingTriangles(float inset)
    {
        var v = Posed.Vertices;
        var t = Posed.Triangles;
        var rest = Deformer?.Mesh ?? Flat;
        var inside = rest.UV.Select(uv => Shape.Measure(GarmentFrame.FromUv(uv)).Distance < -inset).ToArray();
        var boxes = new (Vector3 Min, Vector3 Max)[t.Length / 3];
        for (var k = 0; k < boxes.Length; k++)
        {
            Vector3 a = v[t[3 * k]], b = v[t[3 * k + 1]], c = v[t[3 * k + 2]];
            boxes[k] = (Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        }

        // Triangles by the cells of the table plane their boxes cover; in each cell, the pairs whose heights overlap.
        const float cell = 0.02f;
        var cells = new Dictionary<(int, int), List<int>>();
        for (var k = 0; k < boxes.Length; k++)
        {
            if (!(inside[t[3 * k]] && inside[t[3 * k + 1]] && inside[t[3 * k + 2]])) continue;
            var (min, max) = boxes[k];
            for (var i = (int)MathF.Floor(min.X / cell); i <= (int)MathF.Floor(max.X / cell); i++)
            {
                for (var j = (int)MathF.Floor(min.Z / cell); j <= (int)MathF.Floor(max.Z / cell); j++)
                {
                    if (!cells.TryGetValue((i, j), out var list)) cells[(i, j)] = list = [];
                    list.Add(k);
                }
            }
        }
        var crossing = new HashSet<(int, int)>();
        foreach (var list in cells.Values)
        {
            list.Sort((a, b) => boxes[a].Min.Y.CompareTo(boxes[b].Min.Y));
            for (var x = 0; x < list.Count; x++)
            {
                for (var y = x + 1; y < list.Count && boxes[list[y]].Min.Y <= boxes[list[x]].Max.Y; y++)
                {
                    int a = Math.Min(list[x], list[y]), b = Math.Max(list[x], list[y]);
                    if (crossing.Contains((a, b)) || Neighbours(rest, a, b) || !Cut(v, t, a, b)) continue;
                    crossing.Add((a, b));
                }
            }
        }
        return [.. crossing];
    }

    public void Dispose() => host.Dispose();

    private static bool Neighbours(Mesh rest, int a, int b)
    {
        var t = rest.Triangles;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                if (t[3 * a + i] == t[3 * b + j]) return true;
        var samePanel = MathF.Sign(rest.Normals[t[3 * a]].Y) == MathF.Sign(rest.Normals[t[3 * b]].Y);
        var apart = Vector2.Distance(rest.UV[t[3 * a]], rest.UV[t[3 * b]]);
        return samePanel && apart < 0.01f;
    }

    /// <summary>Whether an edge of either triangle passes through the inside of the other.</summary>
    private static bool Cut(Vector3[] v, int[] t, int a, int b)
    {
        for (var e = 0; e < 3; e++)
        {
            if (Pierces(v[t[3 * a + e]], v[t[3 * a + (e + 1) % 3]], v[t[3 * b]], v[t[3 * b + 1]], v[t[3 * b + 2]])) return true;
            if (Pierces(v[t[3 * b + e]], v[t[3 * b + (e + 1) % 3]], v[t[3 * a]], v[t[3 * a + 1]], v[t[3 * a + 2]])) return true;
        }
        return false;
    }

    private static bool Pierces(Vector3 from, Vector3 to, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        const float margin = 1e-4f;
        var d = to - from;
        Vector3 e1 = p1 - p0, e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-14f) return false;
        var s = from - p0;
        var u = Vector3.Dot(s, h) / det;
        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(d, q) / det;
        var along = Vector3.Dot(e2, q) / det;
        return u > margin && w > margin && u + w < 1 - margin && along > margin && along < 1 - margin;
    }
}
