/*
 * Casts rays through the static Physics class at mesh colliders and compares the hit with values
 * worked out from the mesh itself. A test first opens a PhysicsScene, which makes its scene
 * current, then adds a mesh and casts; the scene must stay open until the last cast. The later
 * tests cast, change the mesh or transform, and cast again, so that a collider holding on to stale
 * geometry would fail. The AssertClose helpers also serve the other physics test classes.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

public class MeshRaycastTests
{
    public static TheoryData<string, float, float> QuadPoints => new()
    {
        // where on the quad (local x, y); u = (x + 1) / 2 and v = (y + 1) / 2 there
        { "centre, on the shared diagonal", 0f, 0f },
        { "lower triangle", 0.5f, -0.5f },
        { "upper triangle", -0.75f, 0.25f },
        { "diagonal near a corner", 0.9f, 0.9f },
        { "corner vertex", -1f, -1f },
        { "outer edge", 1f, 0.3f },
    };

    /// <summary>
    /// Crosses 3 poses with the 6 points, giving 18 cases; the pose goes in front of the row's own
    /// values, matching the test's parameter order.
    /// </summary>
    public static IEnumerable<object[]> QuadPointsInPoses()
    {
        string[] poses = ["identity", "rotated and scaled", "under a rotated parent"];
        foreach (var pose in poses)
            foreach (var row in QuadPoints)
                yield return [pose, .. row];
    }

    [Theory]
    [MemberData(nameof(QuadPointsInPoses))]
    public void A_ray_on_a_textured_quad_returns_the_texture_coordinate_of_the_point_it_hits(string pose, string where, float x, float y)
    {
        using var scene = new PhysicsScene();
        var collider = scene.AddMesh("quad", TestMeshes.Quad());
        var t = collider.Transform;
        switch (pose)
        {
            case "rotated and scaled":
                t.LocalPosition = new Vector3(2, 1, 5);
                t.LocalRotation = MathUtil.Euler(20, 60, 30);
                t.LocalScale = new Vector3(2, 0.5f, 3);
                break;
            case "under a rotated parent":
                var parent = PhysicsScene.Place(new GameObject("parent"), new Vector3(-1, 0, 2), MathUtil.Euler(0, 0, 45), new Vector3(1.5f, 1, 1));
                t.SetParent(parent.Transform, false);
                t.LocalRotation = MathUtil.Euler(0, 90, 0);
                break;
        }
        var target = t.TransformPoint(new Vector3(x, y, 0));
        // The direction leans 0.3 of the local x axis away from local z, so the ray meets the quad
        // at a slant and a wrong depth would also shift the hit point sideways.
        var direction = Vector3.Normalize(t.TransformVector(Vector3.UnitZ) + 0.3f * t.TransformVector(Vector3.UnitX));
        // Starting 3 units back along a unit direction makes the expected distance 3 in every
        // pose, whatever the scale.
        var ray = new Ray(target - direction * 3, direction);

        Assert.True(Physics.Raycast(ray, out var hit), $"{pose}, {where}: no hit");
        var label = $"{pose}, {where}: {hit}";
        AssertClose(new Vector2((x + 1) / 2, (y + 1) / 2), hit.TextureCoord, label);
        AssertClose(target, hit.Point, label);
        Assert.True(MathF.Abs(hit.Distance - 3) < 1e-4f, label);
        Assert.Same(collider, hit.Collider);
        // Crossing the two transformed edges gives the true plane normal even under uneven scale,
        // but its sign is arbitrary. Hence the absolute dot product here, and the separate check
        // that the reported normal opposes the ray.
        var planeNormal = Vector3.Normalize(Vector3.Cross(t.TransformVector(Vector3.UnitX), t.TransformVector(Vector3.UnitY)));
        Assert.True(MathF.Abs(MathF.Abs(Vector3.Dot(hit.Normal, planeNormal)) - 1) < 1e-4f, $"{label}: normal not across the quad");
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0, $"{label}: normal does not face the ray");
        Assert.True(MathF.Abs(hit.Barycentric.X + hit.Barycentric.Y + hit.Barycentric.Z - 1) < 1e-5f, label);
        // Points with x = y lie on the shared diagonal, where either triangle may answer.
        // Elsewhere the choice is clear: (0.5, -0.5) has y < x and falls in triangle 0.
        if (x != y) Assert.Equal(y < x ? 0 : 1, hit.TriangleIndex);
    }

    [Fact]
    public void A_mesh_is_hit_from_behind_and_the_normal_faces_that_side()
    {
        using var scene = new PhysicsScene();
        scene.AddMesh("quad", TestMeshes.Quad());
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, 0.5f, 4), -Vector3.UnitZ), out var hit));
        AssertClose(new Vector2(0.75f, 0.75f), hit.TextureCoord, "from behind");
        AssertClose(Vector3.UnitZ, hit.Normal, "from behind");
        // The quad is 4 units away, so a limit of 3.9 ends just before it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.5f, 0.5f, 4), -Vector3.UnitZ), out _, maxDistance: 3.9f), "beyond max distance");
    }

    [Fact]
    public void The_collider_follows_a_mesh_deformed_in_place_and_a_moved_transform()
    {
        using var scene = new PhysicsScene();
        var mesh = TestMeshes.Quad();
        var collider = scene.AddMesh("cloth", mesh);
        var ray = new Ray(new Vector3(0.2f, 0.2f, -5), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(5f, hit.Distance, 4);

        // Lift one corner: the mesh is edited in place, as a deformed mesh is, and then marked.
        mesh.Vertices[2] = new Vector3(1, 1, 2);
        // The vertex write itself announces nothing, so this call is needed before the next cast
        // can be expected to see the new shape.
        mesh.MarkChanged();
        Assert.True(Physics.Raycast(ray, out hit));
        // (0.2, 0.2) lies on the shared diagonal, 60 % of the way to the lifted corner.
        Assert.Equal(5f + 0.6f * 2, hit.Distance, 3);

        // Moving the transform needs no mark on the mesh: the distance grows by 1, from 6.2 to
        // 7.2.
        collider.Transform.Position = new Vector3(0, 0, 1);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal(6f + 0.6f * 2, hit.Distance, 3);

        collider.Transform.Position = new Vector3(3, 0, 0);
        Assert.False(Physics.Raycast(ray, out _), "the ray passes beside the moved cloth");
    }

    [Fact]
    public void The_collider_picks_up_a_mesh_posed_after_its_first_cast_and_a_mesh_that_grew()
    {
        using var scene = new PhysicsScene();
        // Built with every vertex at the origin, as a deformed mesh is before its first pose.
        var mesh = TestMeshes.Quad();
        // ToArray takes a copy, which must happen before Array.Clear wipes the same vertex array
        // in place.
        var posed = mesh.Vertices.ToArray();
        Array.Clear(mesh.Vertices);
        mesh.MarkChanged();
        scene.AddMesh("cloth", mesh);
        var ray = new Ray(new Vector3(0.5f, -0.5f, -1), Vector3.UnitZ);
        // The triangles are all collapsed to a point, so nothing is hit. This cast also gives the
        // collider a chance to keep that empty shape, which the cast after posing must not reuse.
        Assert.False(Physics.Raycast(ray, out _));

        posed.CopyTo(mesh.Vertices, 0);
        mesh.MarkChanged();
        Assert.True(Physics.Raycast(ray, out var hit));
        AssertClose(new Vector2(0.75f, 0.25f), hit.TextureCoord, "posed");

        // The grid has 2 layers of 9 vertices, so its indices reach 17 where the quad had 4
        // vertices. Vertices are replaced before Triangles, and no cast runs until all three
        // arrays agree. The ray crosses a cell diagonal on both layers and must still count each
        // once.
        var bigger = TestMeshes.StackedGrid(2, 0.5f, cells: 2, mirrorOddLayers: false);
        mesh.Vertices = bigger.Vertices;
        mesh.UV = bigger.UV;
        mesh.Triangles = bigger.Triangles;
        Assert.Equal(2, Physics.RaycastAll(ray).Length);
    }

    [Fact]
    public void Broken_triangle_indices_are_skipped_with_a_warning()
    {
        using var scene = new PhysicsScene();
        var mesh = TestMeshes.Quad();
        // The quad has vertices 0 to 3, so index 9 spoils the second triangle, the upper left
        // half; the lower right half must still be hit.
        mesh.Triangles = [0, 1, 2, 0, 2, 9];
        // Capturing starts before the mesh is added, so the warning is caught whether it comes
        // then or at the first cast.
        using var log = Log.Capture();
        scene.AddMesh("broken", mesh);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, -0.5f, -1), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(-0.5f, 0.5f, -1), Vector3.UnitZ), out _));
        Assert.True(log.ContainsFragment("out of range", LogLevel.Warning));
    }

    /// <summary>
    /// A NaN component makes the distance NaN, which is not less than the tolerance, so it fails
    /// rather than slipping through.
    /// </summary>
    internal static void AssertClose(Vector2 expected, Vector2 actual, string label, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"{label}: expected {expected}, got {actual}");

    internal static void AssertClose(Vector3 expected, Vector3 actual, string label, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{label}: expected {expected}, got {actual}");
}
