using System.Runtime.CompilerServices;
using System.Text;

namespace DyeShop.Game.Content;

/// <summary>
/// Joins the still parts of a customer model that hang on the same bone into one mesh, so a customer takes a couple of
/// dozen draws instead of a hundred: parts of plain colour are drawn with one white material, their colours carried by
/// the joined mesh's vertices; parts of any other material join those of the same material. Parts that something else
/// shows, hides or moves on their own are left as they are. Customers built alike share the joined meshes.
/// </summary>
internal static class CustomerPartMerger
{
    private static readonly Dictionary<string, Mesh> shared = new();
    private static readonly Lazy<Material> painted = new(() => Material.Standard(Color.White));

    public static void Merge(Transform root, IReadOnlySet<GameObject> keep)
    {
        var bones = new List<Transform>();
        Collect(root, bones);
        foreach (var bone in bones)
        {
            var groups = bone.Children.Where(c => IsPlainPart(c, keep))
                .GroupBy(c => Drawn(c.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!))
                .Where(g => g.Count() > 1)
                .ToList();
            foreach (var group in groups)
            {
                var parts = group.ToList();
                var mesh = Join(parts, bake: group.Key == painted.Value);
                var joined = new GameObject($"Joined {parts[0].Name}", bone);
                joined.AddComponent<MeshFilter>(f => f.Mesh = mesh);
                joined.AddComponent<MeshRenderer>(r => r.SharedMaterial = group.Key);
                foreach (var part in parts) EngineObject.Destroy(part.GameObject);
            }
        }
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        foreach (var child in t.Children) Collect(child, into);
    }

    /// <summary>A leaf that only draws a mesh with an opaque material, and nothing refers to.</summary>
    private static bool IsPlainPart(Transform t, IReadOnlySet<GameObject> keep) =>
        t.ChildCount == 0 && !keep.Contains(t.GameObject) && t.GameObject.ActiveSelf && t.GameObject.Components.Count == 3
        && t.GameObject.GetComponent<MeshFilter>()?.Mesh is not null
        && t.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial is { Blend: BlendMode.Off };

    /// <summary>The material a part is drawn with once joined: the shared white one for a plain colour.</summary>
    private static Material Drawn(Material material) =>
        material.Shader == Shader.Find("standard") && material.MainTexture is null ? painted.Value : material;

    private static Mesh Join(List<Transform> parts, bool bake)
    {
        var key = new StringBuilder(bake ? "baked " : "");
        foreach (var part in parts)
        {
            if (bake) key.Append(part.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color).Append('@');
            key.Append(RuntimeHelpers.GetHashCode(part.GameObject.GetComponent<MeshFilter>()!.Mesh)).Append(':');
            var m = part.LocalMatrix;
            key.Append(m.M11).Append(',').Append(m.M22).Append(',').Append(m.M33).Append(',').Append(m.M12).Append(',').Append(m.M13).Append(',').Append(m.M23)
                .Append(',').Append(m.M41).Append(',').Append(m.M42).Append(',').Append(m.M43).Append(';');
        }
        lock (shared)
        {
            if (shared.TryGetValue(key.ToString(), out var known)) return known;
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colors = new List<Color>();
            var triangles = new List<int>();
            foreach (var part in parts)
            {
                var mesh = part.GameObject.GetComponent<MeshFilter>()!.Mesh!;
                var matrix = part.LocalMatrix;
                var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
                var start = vertices.Count;
                foreach (var v in mesh.Vertices) vertices.Add(Vector3.Transform(v, matrix));
                foreach (var n in mesh.Normals) normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)));
                uvs.AddRange(mesh.UV.Length == mesh.Vertices.Length ? mesh.UV : new Vector2[mesh.Vertices.Length]);
                var color = part.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
                for (var k = 0; k < mesh.Vertices.Length; k++) colors.Add(bake ? color : Color.White);
                foreach (var i in mesh.Triangles) triangles.Add(start + i);
            }
            var joined = new Mesh { Name = "Joined " + parts[0].Name, Vertices = vertices.ToArray(), Normals = normals.ToArray(), UV = uvs.ToArray(), Colors = colors.ToArray(), Triangles = triangles.ToArray() };
            shared[key.ToString()] = joined;
            return joined;
        }
    }
}
