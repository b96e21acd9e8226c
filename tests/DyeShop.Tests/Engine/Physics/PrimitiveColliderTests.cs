/*
 * Casts rays at box and sphere colliders whose centre, rotation and scale all differ from the
 * defaults, so that a mistake in moving between local and world space shows in the hit. The
 * theories take world-space rows, where a null point means a miss, and build the same collider
 * afresh for each row inside its own PhysicsScene. The last test checks the world bounds of a box
 * and a mesh under the same kind of pose.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

public class PrimitiveColliderTests
{
    /// <summary>
    /// A unit box centred at local (0.5, 0, 0) on an object at (0, 1, 0), turned 90° about y and scaled 2 in local x:
    /// in the world it spans x -0.5..0.5, y 0.5..1.5, z -2..0.
    /// </summary>
    private static BoxCollider TurnedBox() =>
        PhysicsScene.Place(new GameObject("box"), new Vector3(0, 1, 0), MathUtil.Euler(0, 90, 0), new Vector3(2, 1, 1))
            .AddComponent<BoxCollider>(b => b.Center = new Vector3(0.5f, 0, 0));

    /// <summary>
    /// Local x runs from 0 to 1, doubles to 0..2 under the scale, and the quarter turn sends +x to
    /// -z, hence z from -2 to 0. A ray that starts inside the box expects no hit, unlike
    /// Bounds.IntersectRay, which reports distance 0 there.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3?, Vector3> BoxRays => new()
    {
        // case, ray origin, ray direction, expected point (null: no hit), expected normal
        { "near face along +z", new(0, 1, -5), Vector3.UnitZ, new Vector3(0, 1, -2), -Vector3.UnitZ },
        { "far face along -z", new(0, 1, 5), -Vector3.UnitZ, new Vector3(0, 1, 0), Vector3.UnitZ },
        { "side face along +x", new(-3, 1, -1), Vector3.UnitX, new Vector3(-0.5f, 1, -1), -Vector3.UnitX },
        { "top face along -y", new(0.2f, 4, -0.5f), -Vector3.UnitY, new Vector3(0.2f, 1.5f, -0.5f), Vector3.UnitY },
        { "just beside it", new(0.6f, 1, -5), Vector3.UnitZ, null, default },
        { "from inside", new(0, 1, -1), Vector3.UnitZ, null, default },
        { "pointing away", new(0, 1, -5), -Vector3.UnitZ, null, default },
    };

    [Theory]
    [MemberData(nameof(BoxRays))]
    public void A_rotated_scaled_box_is_hit_at_the_right_point_with_the_face_normal(string label, Vector3 origin, Vector3 direction, Vector3? point, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        var box = TurnedBox();
        var ray = new Ray(origin, direction);
        var hitSomething = Physics.Raycast(ray, out var hit);
        Assert.True(hitSomething == point.HasValue, $"{label}: hit {hitSomething} {hit}");
        if (point is null) return;
        MeshRaycastTests.AssertClose(point.Value, hit.Point, label);
        // The distance must be measured in the world: the 3 units to the near face are only 1.5 in
        // local x, which is scaled by 2.
        Assert.Equal(Vector3.Distance(origin, point.Value), hit.Distance, 4);
        MeshRaycastTests.AssertClose(normal, hit.Normal, label);
        Assert.Same(box, hit.Collider);
        // A box has no triangles, and -1 says so; 0 would be a valid index on a mesh.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void A_slanted_ray_gets_the_normal_of_the_face_it_enters()
    {
        using var scene = new PhysicsScene();
        // The returned collider is not needed here, as creating it while the scene is current is
        // enough for the cast to find it.
        TurnedBox();
        // Enters the top face (y = 1.5) at z = -1.5, inside the box.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 2, -2), new Vector3(0, -1, 1)), out var hit));
        // The ray starts level with the z = -2 face but at y = 2, above it. Falling 0.5 to the top
        // face moves it 0.5 along z, so the top is the face it enters, and its normal is expected
        // rather than the near face's.
        MeshRaycastTests.AssertClose(new Vector3(0, 1.5f, -1.5f), hit.Point, "top");
        MeshRaycastTests.AssertClose(Vector3.UnitY, hit.Normal, "top");
    }

    /// <summary>
    /// Off centre, the ray passes 0.9 above the middle, so it enters √(1.5² - 0.9²) = 1.2 before
    /// it, at x = 0.8, and the normal is (-1.2, 0.9) / 1.5. Passing above, it is 1.6 away, just
    /// outside the radius.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3?, Vector3> SphereRays => new()
    {
        // The sphere: radius 0.5 at local (0, 1, 0) on an object at (2, 0, 0) scaled (1, 3, 2): centre (2, 3, 0), radius 1.5.
        { "head on", new(2, 3, -5), Vector3.UnitZ, new Vector3(2, 3, -1.5f), -Vector3.UnitZ },
        { "off centre", new(-5, 3.9f, 0), Vector3.UnitX, new Vector3(0.8f, 3.9f, 0), new Vector3(-0.8f, 0.6f, 0) },
        { "passing above", new(-5, 4.6f, 0), Vector3.UnitX, null, default },
        { "from inside", new(2, 3, 0), Vector3.UnitX, null, default },
    };

    [Theory]
    [MemberData(nameof(SphereRays))]
    public void A_scaled_sphere_uses_its_largest_scale_axis(string label, Vector3 origin, Vector3 direction, Vector3? point, Vector3 normal)
    {
        using var scene = new PhysicsScene();
        // The radius is left at its default of 0.5 and grows by the largest scale, 3, to 1.5,
        // while the centre's y offset is scaled by its own axis, 1 × 3 = 3.
        PhysicsScene.Place(new GameObject("ball"), new Vector3(2, 0, 0), scale: new Vector3(1, 3, 2))
            .AddComponent<SphereCollider>(s => s.Center = new Vector3(0, 1, 0));
        var hitSomething = Physics.Raycast(new Ray(origin, direction), out var hit);
        Assert.True(hitSomething == point.HasValue, $"{label}: hit {hitSomething} {hit}");
        if (point is null) return;
        MeshRaycastTests.AssertClose(point.Value, hit.Point, label);
        MeshRaycastTests.AssertClose(normal, hit.Normal, label);
        Assert.Equal(Vector3.Distance(origin, point.Value), hit.Distance, 4);
    }

    [Fact]
    public void World_bounds_follow_rotation_scale_and_centre()
    {
        using var scene = new PhysicsScene();
        var box = TurnedBox();
        // A quarter turn keeps the box aligned with the world axes, so its bounds fit exactly and
        // can be compared corner by corner.
        MeshRaycastTests.AssertClose(new Vector3(-0.5f, 0.5f, -2), box.Bounds.Min, "box min");
        MeshRaycastTests.AssertClose(new Vector3(0.5f, 1.5f, 0), box.Bounds.Max, "box max");

        // The quad's x range -1..1 doubles to -2..2, turns onto z and shifts by 3 to 1..5; the
        // flat side leaves the bounds with no thickness in x.
        var mesh = scene.AddMesh("quad", TestMeshes.Quad(), new Vector3(0, 0, 3), MathUtil.Euler(0, 90, 0), new Vector3(2, 1, 1));
        MeshRaycastTests.AssertClose(new Vector3(0, -1, 1), mesh.Bounds.Min, "mesh min");
        MeshRaycastTests.AssertClose(new Vector3(0, 1, 5), mesh.Bounds.Max, "mesh max");
    }
}
