/*
 * Holds the outfits' flat meshes to four rules, each test running once per id in
 * GarmentShapes.Ids. Two tests read the arrays of the mesh that FoldedGarment.FlatMesh caches and
 * shares between tests, so they must not write to them. The ray test casts at a clone of that mesh
 * in a headless scene, and the mirror test needs only the outline and its signed distance,
 * negative inside the cloth.
 */
using DyeShop.Game.Garments;

namespace DyeShop.Tests.Game.Crafting.Garments;

/// <summary>The flat cloth meshes of the outfits.</summary>
public sealed class GarmentMeshTests
{
    public static TheoryData<string> Outfits => new(GarmentShapes.Ids);

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_garment_is_one_closed_shell_whose_faces_agree_with_their_normals(string outfit)
    {
        var mesh = FoldedGarment.FlatMesh(outfit);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Edges are kept with their direction: triangles (0,1,2) and (2,1,3) walk their shared
        // edge as 1-2 and 2-1, so a repeat means flipped winding or a third triangle on that edge.
        var edges = new HashSet<(int, int)>();

        for (var k = 0; k < t.Length; k += 3)
        {
            for (var e = 0; e < 3; e++)
                Assert.True(edges.Add((t[k + e], t[k + (e + 1) % 3])), $"edge {t[k + e]}-{t[k + (e + 1) % 3]} is used twice the same way round");
            var normals = mesh.Normals[t[k]] + mesh.Normals[t[k + 1]] + mesh.Normals[t[k + 2]];
            // A sliver made of outline vertices alone lies in the rolled edge, where the normals point sideways.
            if (MathF.Abs(normals.Y) < 0.05f) continue;
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            // A triangle of zero area fails too, as its cross product is zero.
            Assert.True(Vector3.Dot(face, normals) > 0, $"triangle {k / 3} faces against its normals");
        }
        // Closed: every edge is met once each way round, by the panels on either side of it.
        Assert.All(edges, e => Assert.Contains((e.Item2, e.Item1), edges));
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Every_vertex_carries_the_texture_coordinate_of_its_place_seen_from_above(string outfit)
    {
        var mesh = FoldedGarment.FlatMesh(outfit);

        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // The comparison is exact, so the builder's rounding must match this sum.
            Assert.Equal(new Vector2(p.X + 0.5f, p.Z + 0.5f), mesh.UV[i]);
            Assert.InRange(p.X, -0.5f, 0.5f);
            Assert.InRange(p.Z, -0.5f, 0.5f);
            Assert.InRange(p.Y, 0f, 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void A_ray_through_the_flat_garment_crosses_front_and_back_at_one_texture_coordinate(string outfit)
    {
        using var garment = new FoldedGarment(outfit, null, 0);
        var shape = garment.Shape;
        var checkedPoints = 0;

        for (var x = -0.45f; x <= 0.45f; x += 0.05f)
        {
            for (var z = -0.47f; z <= 0.47f; z += 0.05f)
            {
                var hits = garment.Down(x, z);
                var distance = shape.Measure(new Vector2(x, z)).Distance;
                // Within 5 mm of the outline a ray may hit or miss the rolled edge, so neither
                // count is demanded.
                if (MathF.Abs(distance) < 0.005f) continue;
                if (distance > 0)
                {
                    Assert.Empty(hits);
                    continue;
                }
                Assert.Equal(2, hits.Length);
                Assert.All(hits, h => Assert.True(Vector2.Distance(new Vector2(x + 0.5f, z + 0.5f), h.TextureCoord) < 1e-4f));
                // Down sorts hits top first, so this gap also proves the panels do not coincide.
                Assert.True(hits[0].Point.Y - hits[1].Point.Y > 2e-5f);
                checkedPoints++;
            }
        }
        // Without this count, a shape measured as all outside with no hits would pass.
        Assert.True(checkedPoints > 50);
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_silhouette_is_the_same_either_side_of_the_middle(string outfit)
    {
        var shape = GarmentShapes.Find(outfit)!;

        foreach (var p in shape.Outline)
            Assert.True(MathF.Abs(shape.Measure(new Vector2(-p.X, p.Y)).Distance) < 1e-3f, $"the mirror image of {p} is off the outline");
    }
}
