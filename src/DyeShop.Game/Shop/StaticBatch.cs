namespace DyeShop.Game.Shop;

/// <summary>
/// Bakes a model made of many small parts into a few meshes, one per material: a fully upgraded room is hundreds of
/// bottles, leaves and bulbs, and on a software rasterizer each draw has a fixed price that a moving camera pays every
/// frame. Only still parts are baked: a part under anything but a transform, a mesh filter and a renderer (a spinning
/// bottle) is left as it is. The baked meshes hang under the model's root, so the root still moves and scales as one.
/// </summary>
public static class StaticBatch
{
    /// <summary>
    /// A baked mesh is closed at this many vertices, so the renderer's arranging of a steady mesh (numbering its
    /// triangles or sorting them, done for a whole mesh in one frame) stays near one frame's share.
    /// </summary>
    private const int MaxVertices = 65_535;

    /// <summary>
    /// A baked mesh is also closed at about this many triangles: batches of a few models' worth keep boxes small
    /// enough for the view test to skip what the camera does not see and for the draws to go nearest first. Measured
    /// in the shop benchmark, batches without this limit (a whole level's models in one mesh) made the zoom of a
    /// purchase's reveal, which sees only part of the room, slower rather than faster.
    /// </summary>
    private const int MaxTriangles = 2000;

    /// <summary>Bakes the still parts under <paramref name="root"/> and removes them; answers how many meshes it made.</summary>
    public static int Bake(GameObject root)
    {
        var toRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<Material, List<(Mesh Mesh, Matrix4x4 Matrix)>>(ReferenceEqualityComparer.Instance);
        var baked = new List<GameObject>();
        Visit(root.Transform, toRoot, groups, baked);
        var made = 0;
        foreach (var (material, parts) in groups)
            foreach (var mesh in Merge(parts, $"{root.Name} {material.Name}"))
            {
                var go = new GameObject($"Baked {material.Name}", root.Transform);
                go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
                go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
                made++;
            }
        foreach (var go in baked) EngineObject.Destroy(go);
        return made;
    }

    /// <summary>Under a kept object <paramref name="t"/>: each child made of still parts only is baked whole and removed;
    /// a child holding something that moves is kept and looked into.</summary>
    private static void Visit(Transform t, in Matrix4x4 toRoot, Dictionary<Material, List<(Mesh, Matrix4x4)>> groups, List<GameObject> baked)
    {
        foreach (var child in t.Children)
        {
            if (!IsPlain(child.GameObject)) continue;
            if (IsStill(child))
            {
                Gather(child, toRoot, groups);
                baked.Add(child.GameObject);
            }
            else Visit(child, toRoot, groups, baked);
        }
    }

    /// <summary>An object with nothing but a transform, a mesh filter and a renderer.</summary>
    private static bool IsPlain(GameObject go) => go.Components.All(c => c is Transform or MeshFilter or MeshRenderer { AlwaysLive: false });

    private static bool IsStill(Transform t) => IsPlain(t.GameObject) && t.Children.All(IsStill);

    private static void Gather(Transform t, in Matrix4x4 toRoot, Dictionary<Material, List<(Mesh, Matrix4x4)>> groups)
    {
        if (t.GameObject.ActiveSelf && t.GameObject.GetComponent<MeshRenderer>() is { SharedMaterial: { } material, Enabled: true } &&
            t.GameObject.GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            if (!groups.TryGetValue(material, out var list)) groups[material] = list = new();
            list.Add((mesh, t.LocalToWorld * toRoot));
        }
        foreach (var child in t.Children) Gather(child, toRoot, groups);
    }

    private static IEnumerable<Mesh> Merge(List<(Mesh Mesh, Matrix4x4 Matrix)> parts, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var anyColors = parts.Any(p => p.Mesh.Colors is not null);
        foreach (var (mesh, matrix) in parts)
        {
            if (positions.Count > 0 && (positions.Count + mesh.Vertices.Length > MaxVertices || (triangles.Count + mesh.Triangles.Length) / 3 > MaxTriangles))
            {
                yield return Build(name, positions, normals, uvs, anyColors ? colors : null, triangles);
                positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); triangles.Clear();
            }
            // Normals go by the inverse transpose, so squashed spheres (leaves, hearts) stay lit the right way.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var first = positions.Count;
            var vertices = mesh.Vertices;
            var meshNormals = mesh.Normals;
            var meshUv = mesh.UV;
            for (var i = 0; i < vertices.Length; i++)
            {
                positions.Add(Vector3.Transform(vertices[i], matrix));
                normals.Add(i < meshNormals.Length ? Vector3.Normalize(Vector3.TransformNormal(meshNormals[i], normalMatrix)) : Vector3.UnitY);
                uvs.Add(i < meshUv.Length ? meshUv[i] : Vector2.Zero);
                if (anyColors) colors.Add(mesh.Colors is { } c && i < c.Length ? c[i] : Color.White);
            }
            foreach (var index in mesh.Triangles) triangles.Add(first + index);
        }
        if (positions.Count > 0) yield return Build(name, positions, normals, uvs, anyColors ? colors : null, triangles);
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<Color>? colors, List<int> triangles) =>
        new()
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
            Colors = colors?.ToArray(),
            Triangles = triangles.ToArray(),
        };
}
