/*
 * Checks the generated meshes against geometry worked out independently. A table maps a name to a
 * builder, the expected size, a volume where one applies and whether the surface is smooth; the
 * theories receive names from it, look the entry up and build a fresh mesh. Size, winding, normals
 * and texture direction are tested on every entry, watertightness and shared normals only on those
 * the table marks. FaceCross gives the winding direction and Weld joins vertices that builders
 * repeat at seams. Further tests cover sizes that must be refused and the largest vertex count
 * allowed.
 */
namespace DyeShop.Tests.Engine.Rendering;

public sealed class PrimitivesTests
{
    /// <summary>One entry per shape: how to build it, the size it must fill, and for closed solids the volume it encloses.</summary>
    private sealed record Shape(Func<Mesh> Build, Vector3 Size, double? Volume, bool Smooth);

    /// <summary>
    /// Volume is null for open surfaces and also for the coarse sphere, whose few facets fall too
    /// far short of the true ball. Smooth is false where faces meet at a hard edge. The oversized
    /// radius of 2 on a unit box is expected to shrink to 0.5, which makes a ball: 4/3 * π * 0.125.
    /// The torus reaches 1 + 0.25 from its axis, hence a width of 2.5. A new entry joins all the
    /// matching theories by itself.
    /// </summary>
    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["plane"] = new(() => Primitives.Plane(2, 3, 4, 5), new(2, 0, 3), null, true),
        ["quad"] = new(() => Primitives.Quad(2, 1), new(2, 1, 0), null, true),
        ["box"] = new(() => Primitives.Box(new(1, 2, 3)), new(1, 2, 3), 6, false),
        ["rounded box"] = new(() => Primitives.RoundedBox(new(1, 2, 3), 0.25f, 8), new(1, 2, 3), RoundedBoxVolume(new(1, 2, 3), 0.25), true),
        ["rounded box, radius too large"] = new(() => Primitives.RoundedBox(new(1, 1, 1), 2f, 8), new(1, 1, 1), 4.0 / 3 * Math.PI * 0.125, true),
        ["sphere"] = new(() => Primitives.Sphere(0.5f, 32), new(1, 1, 1), 4.0 / 3 * Math.PI * 0.125, true),
        ["coarse sphere"] = new(() => Primitives.Sphere(2f, 8), new(4, 4, 4), null, true),
        ["cylinder"] = new(() => Primitives.Cylinder(0.5f, 2, 32, capped: true), new(1, 2, 1), Math.PI * 0.25 * 2, false),
        ["open cylinder"] = new(() => Primitives.Cylinder(0.5f, 2, 32, capped: false), new(1, 2, 1), null, true),
        ["rounded cylinder"] = new(() => Primitives.RoundedCylinder(0.3f, 1, 0.1f, 32, 6), new(0.6f, 1, 0.6f), RoundedCylinderVolume(0.3, 1, 0.1), true),
        ["rounded cylinder, no rim"] = new(() => Primitives.RoundedCylinder(0.3f, 1, 0f, 32, 6), new(0.6f, 1, 0.6f), Math.PI * 0.09, false),
        ["capsule"] = new(() => Primitives.Capsule(0.25f, 1, 32), new(0.5f, 1, 0.5f), Math.PI * 0.0625 * 0.5 + 4.0 / 3 * Math.PI * 0.015625, true),
        ["torus"] = new(() => Primitives.Torus(1, 0.25f, 48, 24), new(2.5f, 0.5f, 2.5f), 2 * Math.PI * Math.PI * 0.0625, true),
    };

    /// <summary>
    /// Theories get names instead of entries, so that each case shows a readable label and the
    /// builder runs inside the test.
    /// </summary>
    public static TheoryData<string> AllShapes => new(Shapes.Keys);

    public static TheoryData<string> ClosedShapes => new(Shapes.Where(s => s.Value.Volume is not null).Select(s => s.Key));

    public static TheoryData<string> SmoothShapes => new(Shapes.Where(s => s.Value.Smooth).Select(s => s.Key));

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Fills_its_size_centred_on_the_origin(string name)
    {
        var shape = Shapes[name];
        var bounds = shape.Build().Bounds;
        // Round shapes need vertices right on their axes to pass: the coarse sphere of radius 2
        // must still measure 4 each way despite its 8 segments.
        AssertClose(shape.Size, bounds.Size, 1e-4f);
        AssertClose(Vector3.Zero, bounds.Center, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Is_well_formed_unit_normals_indices_in_range_uvs_in_unit_square(string name)
    {
        var mesh = Shapes[name].Build();
        var n = mesh.Vertices.Length;
        // With at most 65,535 vertices the highest index is 65,534, which fits in 16 bits.
        Assert.InRange(n, 3, 65_535);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.UV.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.NotEmpty(mesh.Triangles);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, v => Assert.Equal(1f, v.Length(), 1e-4f));
        Assert.All(mesh.UV, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
        // The cross product's length is twice the area, so repeated or collinear corners give 0.
        // The winding test needs this too, as normalising a zero vector gives NaN.
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
            Assert.True(FaceCross(mesh, t).Length() > 0, $"triangle {t / 3} has no area");
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_triangle_faces_the_way_its_normals_point(string name)
    {
        // Wound so that (b - a) × (c - a) is the outward face normal, like RecalculateNormals; an inside-out face shows up here.
        var mesh = Shapes[name].Build();
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var face = Vector3.Normalize(FaceCross(mesh, t));
            var vertexNormals = mesh.Normals[mesh.Triangles[t]] + mesh.Normals[mesh.Triangles[t + 1]] + mesh.Normals[mesh.Triangles[t + 2]];
            // More than 0.5 means within 60 degrees. Equality would be too strict, because normals
            // on a curved surface lean away from the flat facet.
            Assert.True(Vector3.Dot(face, Vector3.Normalize(vertexNormals)) > 0.5f, $"triangle {t / 3} of {name} is wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Textures_are_not_mirrored_u_runs_right_and_v_up_seen_from_outside(string name)
    {
        var mesh = Shapes[name].Build();
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var e1 = mesh.Vertices[b] - mesh.Vertices[a];
            var e2 = mesh.Vertices[c] - mesh.Vertices[a];
            var d1 = mesh.UV[b] - mesh.UV[a];
            var d2 = mesh.UV[c] - mesh.UV[a];
            // Twice the signed area of the triangle in texture space. Near 0 the texture
            // directions are undefined, and the divisions below would blow up.
            var det = d1.X * d2.Y - d2.X * d1.Y;
            Assert.True(MathF.Abs(det) > 1e-9f, $"triangle {t / 3} of {name} has no texture area");
            // Solves e1 = d1.X * U + d1.Y * V and e2 = d2.X * U + d2.Y * V for U and V, the
            // directions in space along which u and v grow.
            var alongU = (e1 * d2.Y - e2 * d1.Y) / det;
            var alongV = (e2 * d1.X - e1 * d2.X) / det;
            // In a left-handed frame, right × up points into the surface when seen from outside.
            Assert.True(Vector3.Dot(Vector3.Cross(alongU, alongV), FaceCross(mesh, t)) < 0, $"triangle {t / 3} of {name} is mirrored");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_solids_have_no_cracks_and_enclose_their_volume(string name)
    {
        var shape = Shapes[name];
        var mesh = shape.Build();
        // Builders repeat vertices at seams and hard edges. Compared by raw index those places
        // would look like open edges, so corners are matched by position.
        var weld = Weld(mesh.Vertices);

        // Every edge of a watertight surface is used once in each direction by the two triangles beside it.
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // The modulo closes the loop, giving the directed edges a to b, b to c and c to a.
                var edge = (weld[mesh.Triangles[t + k]], weld[mesh.Triangles[t + (k + 1) % 3]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A second use in the same direction means that a neighbour is wound the wrong way or
            // that more than two triangles meet here.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{name} has an open edge at {mesh.Vertices[from]}–{mesh.Vertices[to]}");
        }

        double volume = 0;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var p = mesh.Vertices[mesh.Triangles[t]];
            // Adds the signed volume of the tetrahedron between the origin and each triangle.
            // Outward winding makes the sum positive. For the 1×2×3 box each pair of opposite
            // faces contributes 2, which makes 6.
            volume += Vector3.Dot(p, FaceCross(mesh, t)) / 6.0;
        }
        // Facets lie inside the true curve, so a fine mesh falls a little short of the exact volume.
        Assert.InRange(volume, shape.Volume!.Value * 0.97, shape.Volume.Value * 1.0001);
    }

    [Theory]
    [MemberData(nameof(SmoothShapes))]
    public void Smooth_shapes_have_no_hard_edges(string name)
    {
        // Vertices repeated along seams must share one normal, or the seam shows as a crease in the light.
        var mesh = Shapes[name].Build();
        var weld = Weld(mesh.Vertices);
        // A vertex without a twin is compared with itself and passes, so only repeated positions
        // are really tested.
        for (var i = 0; i < mesh.Vertices.Length; i++)
            AssertClose(mesh.Normals[weld[i]], mesh.Normals[i], 1e-3f);
    }

    [Fact]
    public void Round_shapes_point_their_normals_away_from_the_centre()
    {
        var sphere = Primitives.Sphere(0.7f, 24);
        for (var i = 0; i < sphere.Vertices.Length; i++)
            AssertClose(Vector3.Normalize(sphere.Vertices[i]), sphere.Normals[i], 1e-4f);

        // A rounded box is flat in the middle of each face and curved only near its edges.
        var box = Primitives.RoundedBox(new(2, 2, 2), 0.2f, 6);
        for (var i = 0; i < box.Vertices.Length; i++)
        {
            var p = box.Vertices[i];
            // The nearest point of the inner box, whose half size is 1 - 0.2 = 0.8. A vertex at
            // (1, 0.3, 0) has its core at (0.8, 0.3, 0), so it lies 0.2 away and its normal is +X.
            // On edges and corners the same rule gives slanted normals.
            var core = Vector3.Clamp(p, new Vector3(-0.8f), new Vector3(0.8f));
            Assert.Equal(0.2f, Vector3.Distance(p, core), 1e-4f);
            AssertClose(Vector3.Normalize(p - core), box.Normals[i], 1e-3f);
        }
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z()
    {
        var quad = Primitives.Quad(1, 1);
        Assert.All(quad.Normals, n => AssertClose(-Vector3.UnitZ, n, 1e-6f));
        // The corner at upper right as that camera sees it; its UV of (1, 1) shows that u runs
        // right and v runs up. If no vertex matched, the index of -1 would make the next line
        // throw.
        var right = Array.FindIndex(quad.Vertices, v => v.X > 0 && v.Y > 0);
        Assert.Equal(new Vector2(1, 1), quad.UV[right]);
    }

    [Theory]
    [InlineData("sphere radius 0")]
    [InlineData("sphere with 2 segments")]
    [InlineData("plane with no segments")]
    [InlineData("flat box")]
    [InlineData("negative torus tube")]
    [InlineData("sphere beyond 16-bit indices")]
    [InlineData("plane beyond 16-bit indices")]
    public void Rejects_impossible_shapes(string what)
    {
        // The builders are wrapped, not called, so that the exception arises inside Assert.Throws.
        // An unknown name throws here instead, outside the assertion, so a misspelt case fails.
        // The 256 by 256 plane needs 257 * 257 = 66,049 vertices, more than 65,535.
        Action build = what switch
        {
            "sphere radius 0" => () => Primitives.Sphere(0f),
            "sphere with 2 segments" => () => Primitives.Sphere(1f, 2),
            "plane with no segments" => () => Primitives.Plane(1, 1, 0, 4),
            "flat box" => () => Primitives.Box(new(1, 0, 1)),
            "negative torus tube" => () => Primitives.Torus(1, -0.1f),
            "sphere beyond 16-bit indices" => () => Primitives.Sphere(1f, 400),
            "plane beyond 16-bit indices" => () => Primitives.Plane(1, 1, 256, 256),
            _ => throw new ArgumentException(what),
        };
        Assert.Throws<ArgumentOutOfRangeException>(build);
    }

    [Fact]
    public void The_largest_plane_that_fits_16_bit_indices_is_allowed()
    {
        // A grid has one more vertex than segments each way: 255 * 257 = 65,535, exactly the
        // limit.
        Assert.Equal(65_535, Primitives.Plane(1, 1, 254, 256).Vertices.Length);
    }

    private static Vector3 FaceCross(Mesh mesh, int t)
    {
        // Starts at triangle-list position t, which must be a multiple of 3. The result is left
        // unnormalised because callers use its length as twice the area.
        var a = mesh.Vertices[mesh.Triangles[t]];
        return Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]] - a, mesh.Vertices[mesh.Triangles[t + 2]] - a);
    }

    /// <summary>For each vertex, the first vertex at (almost) the same place.</summary>
    private static int[] Weld(Vector3[] points)
    {
        var map = new int[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            map[i] = i;
            for (var j = 0; j < i; j++)
            {
                // A squared distance of 1e-10 means closer than 0.00001, enough to absorb rounding
                // at seams. Every earlier point may be compared, so the cost grows with the square
                // of the vertex count.
                if (Vector3.DistanceSquared(points[i], points[j]) < 1e-10f)
                {
                    // Takes over the match's own representative, not j itself, so that a whole
                    // group ends on one index and edge keys agree.
                    map[i] = map[j];
                    break;
                }
            }
        }
        return map;
    }

    private static double RoundedBoxVolume(Vector3 size, double r)
    {
        // The inner box grown by a ball of radius r: the box, slabs on its faces, quarter cylinders on its edges, a ball at the corners.
        double a = size.X - 2 * r, b = size.Y - 2 * r, c = size.Z - 2 * r;
        // For 1×2×3 and r = 0.25 the inner box is 0.5×1.5×2.5, and the terms are 1.875 + 2.875 +
        // 0.884 + 0.065, about 5.70 against 6 for the sharp box. Each direction has four quarter
        // cylinders, which make one whole.
        return a * b * c + 2 * r * (a * b + b * c + c * a) + Math.PI * r * r * (a + b + c) + 4.0 / 3 * Math.PI * r * r * r;
    }

    private static double RoundedCylinderVolume(double radius, double height, double e)
    {
        // Core cylinder, the ring beside it between the rims, and two rims (a quarter disc swept round, by Pappus).
        var core = Math.PI * (radius - e) * (radius - e) * height;
        var ring = Math.PI * (radius * radius - (radius - e) * (radius - e)) * (height - 2 * e);
        // Pappus: the quarter disc's area times the path of its centroid, which lies 4e / (3π)
        // beyond the core radius. For 0.3, 1 and 0.1 each rim is about 0.012 and the whole solid
        // about 0.275, against 0.283 without rounding.
        var rim = 2 * Math.PI * (radius - e + 4 * e / (3 * Math.PI)) * (Math.PI * e * e / 4);
        return core + ring + 2 * rim;
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers all axes together. A
    /// NaN in either vector makes the comparison false and fails the test.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
