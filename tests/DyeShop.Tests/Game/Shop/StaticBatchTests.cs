/*
 * Bakes a small model and checks that its still parts merge into one mesh per material without
 * shifting in the world, while a part with a Spin component stays an object of its own. The root,
 * the group and part A are all offset, rotated or scaled differently, so a transform dropped
 * anywhere in the chain would move the compared corner.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.Shop;

public class StaticBatchTests
{
    [Fact]
    public void Baking_keeps_every_triangle_where_it_was_one_mesh_per_material_and_leaves_moving_parts_alone()
    {
        using var host = new TestHost();
        var red = Material.Standard(new Color(1, 0, 0));
        var blue = Material.Standard(new Color(0, 0, 1));
        var root = new GameObject("Model");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var box = Primitives.Box(Vector3.One);
        // The uneven scale would stretch or shrink normals carried through the matrix, which is
        // what the unit length check further down would catch.
        var a = ShopModels.Part("A", root.Transform, box, red, new Vector3(0.5f, 0, 0), new Vector3(0, 0, 30), new Vector3(1, 2, 1));
        var group = new GameObject("Group", root.Transform);
        group.Transform.LocalPosition = new Vector3(0, 1, 0);
        ShopModels.Part("B", group.Transform, box, red, new Vector3(0, 0, 0.5f));
        ShopModels.Part("C", group.Transform, box, blue, Vector3.Zero, scale: new Vector3(0.2f));
        var spinning = ShopModels.Part("Spinning", root.Transform, box, blue, new Vector3(-1, 0, 0));
        spinning.AddComponent<Spin>();
        // Worked out before the bake, since A no longer exists afterwards.
        var cornerBefore = Vector3.Transform(box.Vertices[0], a.Transform.LocalToWorld);

        // Two meshes: red joins A and B, blue holds C.
        Assert.Equal(2, StaticBatch.Bake(root));
        host.Load();
        host.Step();

        var baked = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name.StartsWith("Baked", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, baked.Count);
        var redMesh = baked.Single(r => r.SharedMaterial == red).GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(2 * box.Vertices.Length, redMesh.Vertices.Length);
        Assert.Equal(2 * box.Triangles.Length, redMesh.Triangles.Length);
        // Vertex 0 of the red mesh is taken to be A's vertex 0, so the check relies on A being
        // merged before B with its vertex order kept.
        var cornerAfter = Vector3.Transform(redMesh.Vertices[0], baked[0].Transform.LocalToWorld);
        Assert.True(Vector3.Distance(cornerBefore, cornerAfter) < 1e-4f, $"{cornerBefore} became {cornerAfter}");
        Assert.All(redMesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Null(host.Scene.Find("A"));
        Assert.Null(host.Scene.Find("Group"));
        Assert.NotNull(host.Scene.Find("Spinning"));
    }
}
