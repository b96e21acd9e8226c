/*
 * Pins down the mesh state that collision code reads: a version number that tells a reader its
 * data is stale, bounds that follow announced edits, and usable normals. Further tests cover who
 * owns the arrays and the native handle after a clone or a dispose, and where a ray enters an
 * axis-aligned box. The tests are independent except for the static Mesh.ReleaseNative hook, which
 * one of them swaps and must put back.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

/// <summary>The parts of <see cref="Mesh"/> and <see cref="Bounds"/> that the colliders rely on.</summary>
public class MeshAndBoundsTests
{
    [Fact]
    public void Every_change_bumps_the_version_and_bounds_follow_in_place_edits()
    {
        var mesh = TestMeshes.Quad();
        var versions = new List<int> { mesh.Version };
        Assert.Equal(new Vector3(1, 1, 0), mesh.Bounds.Extents);

        // Writing an array element passes through no setter on the mesh, so the old bounds stand
        // until MarkChanged is called.
        mesh.Vertices[2] = new Vector3(3, 1, 2);
        Assert.Equal(new Vector3(1, 1, 0), mesh.Bounds.Extents); // not yet marked
        mesh.MarkChanged();
        versions.Add(mesh.Version);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-1, -1, 0), new Vector3(3, 1, 2)), mesh.Bounds);

        mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        versions.Add(mesh.Version);
        mesh.RecalculateNormals();
        versions.Add(mesh.Version);
        mesh.Triangles = [0, 1, 2];
        versions.Add(mesh.Version);
        // Distinct and sorted together mean strictly rising; sorting alone would let a change that
        // kept the same version pass.
        Assert.Equal(versions.Count, versions.Distinct().Count());
        Assert.True(versions.SequenceEqual(versions.Order()), string.Join(",", versions));
    }

    [Fact]
    public void Smooth_normals_weigh_each_face_by_its_area()
    {
        // Vertex 0 is shared by a large triangle facing +z (area 2) and a small one facing +x (area 0.5).
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(2, 0, 0), new(0, 2, 0), new(0, 1, 0), new(0, 0, 1), new(5, 5, 5)],
            Triangles = [0, 1, 2, 0, 3, 4],
        };
        // The edge cross products are (0, 0, 4) and (1, 0, 0), twice each area, so the sum at
        // vertex 0 leans 4 to 1 towards +z.
        mesh.RecalculateNormals();
        MeshRaycastTests.AssertClose(Vector3.Normalize(new Vector3(0.5f, 0, 2)), mesh.Normals[0], "shared vertex");
        MeshRaycastTests.AssertClose(Vector3.UnitZ, mesh.Normals[1], "large face only");
        MeshRaycastTests.AssertClose(Vector3.UnitX, mesh.Normals[4], "small face only");
        // No triangle uses vertex 5, so its sum stays zero, and plainly normalizing a zero vector
        // would give NaN.
        Assert.False(float.IsNaN(mesh.Normals[5].X), "an unused vertex must not get a NaN normal");
    }

    [Fact]
    public void A_clone_owns_its_arrays()
    {
        var mesh = TestMeshes.Quad();
        mesh.NativeHandle = new object();
        var copy = mesh.Clone();
        copy.Vertices[0] = new Vector3(9, 9, 9);
        copy.UV[0] = Vector2.One;
        Assert.Equal(new Vector3(-1, -1, 0), mesh.Vertices[0]);
        Assert.Equal(Vector2.Zero, mesh.UV[0]);
        Assert.Null(copy.NativeHandle);
    }

    [Fact]
    public void Dispose_hands_the_native_copy_to_the_renderer_once()
    {
        var released = new List<Mesh>();
        // The hook is static, so it is restored in the finally block; otherwise later disposals
        // would land in this test's list.
        var previous = Mesh.ReleaseNative;
        Mesh.ReleaseNative = released.Add;
        try
        {
            var mesh = TestMeshes.Quad();
            mesh.NativeHandle = new object();
            mesh.NativeVersion = mesh.Version;
            mesh.Dispose();
            mesh.Dispose();
            Assert.Equal([mesh], released);
            Assert.Null(mesh.NativeHandle);
            Assert.Equal(-1, mesh.NativeVersion);
        }
        finally
        {
            Mesh.ReleaseNative = previous;
        }
    }

    /// <summary>
    /// The diagonal ray has a direction of length √3 yet expects √3, not 1, so distances are in
    /// world units whatever the direction's length. The ray passing beside has only reached x =
    /// -0.5 when it leaves the box's z range at z = 2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float?> BoxRays => new()
    {
        // the box spans (0, 0, 0) to (2, 2, 2); ray origin, direction, distance to where it enters (null: misses)
        { "from the front", new(1, 1, -3), Vector3.UnitZ, 3f },
        { "diagonally onto a corner", new(-1, -1, -1), Vector3.One, MathF.Sqrt(3) },
        { "from inside", new(1, 1, 1), Vector3.UnitX, 0f },
        { "parallel inside a slab", new(1, 1, -3), new(0, 0, 1), 3f },
        { "parallel outside a slab", new(3, 1, -3), Vector3.UnitZ, null },
        { "pointing away", new(1, 1, -3), -Vector3.UnitZ, null },
        { "passing beside", new(-1, 1, -3), new(0.1f, 0, 1), null },
    };

    [Theory]
    [MemberData(nameof(BoxRays))]
    public void Bounds_intersect_rays(string label, Vector3 origin, Vector3 direction, float? distance)
    {
        var box = Bounds.FromMinMax(Vector3.Zero, new Vector3(2));
        var hit = box.IntersectRay(new Ray(origin, direction), out var d);
        Assert.True(hit == distance.HasValue, label);
        if (distance is { } expected) Assert.Equal(expected, d, 4);
    }
}
