/*
 * Sweeps spheres along rays against meshes, a box and a ball, and checks contacts that a thin ray
 * would miss: edges, corners and the rims of stacked sheets. The reported distance is how far the
 * centre travels, not how far away the contact is, so the expected values subtract the radius or a
 * Pythagorean part of it. Tests run in their own PhysicsScene and go through the static Physics
 * calls.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

public class SphereCastTests
{
    private const float Radius = 0.1f;

    /// <summary>
    /// The edge path runs 0.05 outside the quad, and the corner path is off by (0.03, 0.04), also
    /// 0.05 away. Both are within the radius of 0.1, so the sphere touches where the ray does not.
    /// </summary>
    public static TheoryData<string, float, float, Vector3, Vector2> QuadSweeps => new()
    {
        // what the sphere touches first, the path's (x, y), the contact point, its texture coordinate
        { "the face", 0.2f, 0.4f, new(0.2f, 0.4f, 0), new(0.6f, 0.7f) },
        { "the right edge, which the ray misses", 1.05f, 0f, new(1, 0, 0), new(1, 0.5f) },
        { "the top right corner, which the ray misses", 1.03f, 1.04f, new(1, 1, 0), new(1, 1) },
    };

    [Theory]
    [MemberData(nameof(QuadSweeps))]
    public void A_sphere_cast_reports_the_contact_point_and_its_texture_coordinate(string touches, float x, float y, Vector3 contact, Vector2 uv)
    {
        using var scene = new PhysicsScene();
        var quad = scene.AddMesh("quad", TestMeshes.Quad());
        var ray = new Ray(new Vector3(x, y, -3), Vector3.UnitZ);
        // The label decides which checks apply, so renaming that row in QuadSweeps means changing
        // this string too.
        var onFace = touches == "the face";
        Assert.Equal(onFace, Physics.Raycast(ray, out _));

        Assert.True(Physics.SphereCast(ray, Radius, out var hit), touches);
        MeshRaycastTests.AssertClose(contact, hit.Point, touches);
        MeshRaycastTests.AssertClose(uv, hit.TextureCoord, touches);
        Assert.Same(quad, hit.Collider);
        // The centre stops where it is one radius from the contact, and the normal points from the contact to it.
        var centre = ray.GetPoint(hit.Distance);
        Assert.Equal(Radius, Vector3.Distance(centre, hit.Point), 4);
        MeshRaycastTests.AssertClose(Vector3.Normalize(centre - contact), hit.Normal, touches);
        // On the edge and corner rows the centre stops at 3 - √(0.1² - 0.05²) ≈ 2.913, later than
        // the 2.9 of the face but still short of the plane.
        Assert.True(hit.Distance < 3, touches);
        if (onFace) Assert.Equal(3 - Radius, hit.Distance, 4);
    }

    [Fact]
    public void A_sphere_cast_stops_short_of_max_distance_and_a_touching_start_hits_at_once()
    {
        using var scene = new PhysicsScene();
        scene.AddMesh("quad", TestMeshes.Quad());
        // Contact would come after 2.9 units of travel, so a limit of 2.8 must give no hit
        // although the plane is within reach of the sphere's radius plus the limit by less than
        // nothing: 2.8 + 0.1 < 3.
        Assert.False(Physics.SphereCast(new Ray(new Vector3(0, 0, -3), Vector3.UnitZ), Radius, out _, maxDistance: 2.8f));
        // The centre starts 0.05 from the quad, so the sphere already overlaps it; that counts as
        // a hit at distance 0 even though the sweep leads away.
        Assert.True(Physics.SphereCast(new Ray(new Vector3(0, 0, -0.05f), -Vector3.UnitZ), Radius, out var hit));
        Assert.Equal(0, hit.Distance);
        MeshRaycastTests.AssertClose(Vector3.Zero, hit.Point, "touching start");
    }

    /// <summary>
    /// The sheets end at x = 1, so the path at 1.15 is 0.15 outside, within the sweep's radius of
    /// 0.2.
    /// </summary>
    public static TheoryData<string, float> SweepsThroughLayers => new()
    {
        // path x: through the middle of the sheets, or beside their edge, where a ray misses them all
        { "through the middle", 0.3f },
        { "beside the edge", 1.15f },
    };

    [Theory]
    [MemberData(nameof(SweepsThroughLayers))]
    public void SphereCastAll_touches_each_layer_once_at_its_first_contact(string path, float x)
    {
        using var scene = new PhysicsScene();
        const float gap = 0.0005f;
        scene.AddMesh("folded", TestMeshes.StackedGrid(4, gap, cells: 8, mirrorOddLayers: true));
        // A radius of 0.2 touches a dozen triangles of every sheet.
        var hits = Physics.SphereCastAll(new Ray(new Vector3(x, 0.1f, -3), Vector3.UnitZ), 0.2f);

        Assert.True(hits.Length == 4, $"{path}: {hits.Length} hits: {string.Join("; ", hits)}");
        for (var layer = 0; layer < 4; layer++)
        {
            // The tolerance is a fiftieth of the gap, so a contact on a neighbouring sheet cannot
            // pass for this one.
            Assert.True(MathF.Abs(hits[layer].Point.Z - layer * gap) < 1e-5f, $"{path}, layer {layer}: {hits[layer]}");
            // Over the sheet the contact lies straight ahead of the centre; beside it, the nearest
            // point is on the rim, so 1.15 becomes 1.
            Assert.Equal(MathF.Min(x, 1f), hits[layer].Point.X, 4);
            if (layer > 0) Assert.True(hits[layer].Distance > hits[layer - 1].Distance);
        }
    }

    [Fact]
    public void A_sphere_cast_meets_a_box_on_its_edge_and_a_ball_on_its_surface()
    {
        using var scene = new PhysicsScene();
        // Size and radius are left at their defaults: the box reaches 0.5 from the origin on each
        // side, and the ball has radius 0.5.
        var box = new GameObject("box").AddComponent<BoxCollider>();
        var ball = PhysicsScene.Place(new GameObject("ball"), new Vector3(5, 0, 0)).AddComponent<SphereCollider>();

        // Beside the box's face by 0.1 and radius 0.25: it catches the edge at x = 0.5, z = -0.5.
        Assert.True(Physics.SphereCast(new Ray(new Vector3(0.6f, 0, -5), Vector3.UnitZ), 0.25f, out var hit));
        Assert.Same(box, hit.Collider);
        MeshRaycastTests.AssertClose(new Vector3(0.5f, 0, -0.5f), hit.Point, "box edge");
        // The edge is 4.5 ahead and 0.1 to the side. With radius 0.25 the centre stops √(0.0625 -
        // 0.01) ≈ 0.229 before it, at about 4.271.
        Assert.Equal(4.5f - MathF.Sqrt(0.25f * 0.25f - 0.1f * 0.1f), hit.Distance, 4);

        Assert.True(Physics.SphereCast(new Ray(new Vector3(5, 0, -5), Vector3.UnitZ), 0.25f, out hit));
        Assert.Same(ball, hit.Collider);
        MeshRaycastTests.AssertClose(new Vector3(5, 0, -0.5f), hit.Point, "ball");
        MeshRaycastTests.AssertClose(-Vector3.UnitZ, hit.Normal, "ball");
        // The centres are 5 apart, less the ball's 0.5 and the sphere's 0.25.
        Assert.Equal(4.25f, hit.Distance, 4);
    }
}
