/*
 * Checks the garment meshes a customer wears against the garment crafted on the table and against
 * the shape of her body. Some tests compare texture coordinates, so that a dyed pattern lands on
 * the same cloth, the right way round, once worn. Others move the body and sleeve meshes from
 * their own local spaces into one model space and look there for cloth inside the torso, bare skin
 * at the shoulders or sleeves that stop at the seam. The private helpers supply the geometry: edge
 * counts, skin samples, a depth probe along z, a coverage grid and a correlation.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Garments;

namespace DyeShop.Tests.Game.Customers;

public class WornGarmentTests
{
    public static TheoryData<string> Outfits => new(GarmentShapes.TShirtId, GarmentShapes.CropTopId, GarmentShapes.TankTopId, GarmentShapes.HoodieId, GarmentShapes.DressId);

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_worn_garment_covers_the_same_parts_of_the_dye_texture_as_the_crafted_one(string outfit)
    {
        var crafted = Coverage([GarmentMeshBuilder.Build(GarmentShapes.Find(outfit)!)]);
        var parts = CustomerModels.WornParts(outfit)!;
        // OfType also drops a null sleeve, so an outfit without sleeves is compared by its body
        // alone.
        var worn = Coverage([parts.Body, .. new[] { parts.LeftSleeve, parts.RightSleeve }.OfType<Mesh>()]);
        // Cells are paired by index, so cloth missing from the worn garment and cloth it has in
        // excess both count as differences.
        var differing = crafted.Zip(worn).Count(c => c.First != c.Second);
        // The worn and crafted meshes are cut into different triangles, so their outlines may
        // disagree a little: with 1000 crafted cells covered, up to 30 may differ.
        Assert.True(differing <= crafted.Count(c => c) * 0.03, $"{differing} cells of the texture differ of {crafted.Count(c => c)} covered");
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_pattern_shows_the_right_way_up_and_round_on_front_and_back(string outfit)
    {
        var body = CustomerModels.WornParts(outfit)!.Body;
        foreach (var front in new[] { true, false })
        {
            // Vertices within 2 cm of the plane z = 0 belong to neither side and are left out; the
            // camera's side is +z.
            var side = Enumerable.Range(0, body.Vertices.Length).Where(i => front ? body.Vertices[i].Z > 0.02f : body.Vertices[i].Z < -0.02f).ToArray();
            Assert.NotEmpty(side);
            // Her left (+x) carries the texture's right (u up), as the shirt lay on the table; the neck (v up) is at the top.
            Assert.True(Correlation(side.Select(i => body.UV[i].X), side.Select(i => body.Vertices[i].X)) > 0.8, $"{outfit} {(front ? "front" : "back")}: u does not run to her left");
            Assert.True(Correlation(side.Select(i => body.UV[i].Y), side.Select(i => body.Vertices[i].Y)) > 0.8, $"{outfit} {(front ? "front" : "back")}: v does not run up");
        }
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Sleeves_carry_the_sleeve_cloth_of_their_own_side(string outfit)
    {
        var parts = CustomerModels.WornParts(outfit)!;
        // The tank top has no sleeve to measure, so it must leave before the sleeves are
        // dereferenced below.
        if (outfit == GarmentShapes.TankTopId)
        {
            Assert.Null(parts.LeftSleeve);
            return;
        }
        // The middle of the texture is u = 0.5. Her left sleeve must lie clearly on the high side
        // and her right on the low side, so swapped sleeves fail here.
        Assert.All(parts.LeftSleeve!.UV, uv => Assert.True(uv.X > 0.6f, $"left sleeve texel at u = {uv.X}"));
        Assert.All(parts.RightSleeve!.UV, uv => Assert.True(uv.X < 0.4f, $"right sleeve texel at u = {uv.X}"));
        // Nothing but the sleeve itself hangs from her arm: no cloth of the body below the armpits (a flared skirt).
        foreach (var sleeve in new[] { parts.LeftSleeve, parts.RightSleeve })
            Assert.All(sleeve.Vertices, v => Assert.True(-v.Y < CustomerProportions.UpperArmLength, $"{outfit}: sleeve cloth {-v.Y:F2} m down her arm"));
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void No_part_of_the_body_of_the_garment_lies_inside_her_torso(string outfit)
    {
        var body = CustomerModels.WornParts(outfit)!.Body;
        // The body's vertices are relative to her waist; adding this offset gives the model
        // heights that TorsoHalfWidth expects.
        var waist = new Vector3(0, 0.7f, 0);
        foreach (var local in body.Vertices)
        {
            var p = local + waist;
            // Only heights from 0.62 to 1.0 are tested, which is −0.08 to 0.3 in the mesh's own y.
            if (p.Y < 0.62f || p.Y > 1.0f) continue;
            var a = CustomerProportions.TorsoHalfWidth(p.Y);
            var b = a * CustomerProportions.TorsoDepth;
            // The torso's cross-section is an ellipse with half axes a and b: this value is 1 on
            // its surface, less inside and more outside. The limit of 0.98 lets cloth sink in by
            // about 1% of the radius, since the square root of 0.98 is roughly 0.99.
            var inside = p.X * p.X / (a * a) + p.Z * p.Z / (b * b);
            Assert.True(inside >= 0.98f, $"{outfit}: cloth at {p} is inside the torso ({inside:F2})");
        }
    }

    /// <summary>
    /// The tests fed by this list use both sleeves without a null check, so the tank top must stay
    /// out of it.
    /// </summary>
    public static TheoryData<string> SleevedOutfits => new(GarmentShapes.TShirtId, GarmentShapes.CropTopId, GarmentShapes.HoodieId, GarmentShapes.DressId);

    [Theory]
    [MemberData(nameof(SleevedOutfits))]
    public void Seen_from_the_front_no_skin_shows_between_the_sleeves_and_the_body_of_the_garment(string outfit)
    {
        var parts = CustomerModels.WornParts(outfit)!;
        var cloth = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        // The body is stored relative to the waist and each sleeve relative to its shoulder joint,
        // so each needs its own transform before their depths can be compared.
        AddTriangles(cloth, parts.Body, p => p + CustomerProportions.Waist);
        AddTriangles(cloth, parts.LeftSleeve!, p => AtRest(p, +1));
        AddTriangles(cloth, parts.RightSleeve!, p => AtRest(p, -1));

        var bare = new List<string>();
        foreach (var side in new[] { 1, -1 })
            foreach (var skin in ShoulderSkin(side))
            {
                var front = FrontmostCloth(cloth, skin.X, skin.Y);
                // Skin counts as bare when the frontmost cloth lies more than 1 mm behind it.
                // Where there is no cloth at all the depth is −∞, which fails the same test.
                if (front < skin.Z - 0.001f) bare.Add($"({skin.X:F3}, {skin.Y:F3}, {skin.Z:F3}) cloth at z = {front:F3}");
            }
        Assert.True(bare.Count == 0, $"{outfit}: {bare.Count} points of her shoulders show, such as {string.Join("; ", bare.Take(6))}");
    }

    [Theory]
    [MemberData(nameof(SleevedOutfits))]
    public void Along_the_shoulder_seams_the_sleeves_lie_over_the_edge_of_the_body_instead_of_just_meeting_it(string outfit)
    {
        var parts = CustomerModels.WornParts(outfit)!;
        // The body and the sleeves must be brought into the same model space, or the edges they
        // share would not get equal keys.
        var bodyOpen = OpenEdges(parts.Body, p => p + CustomerProportions.Waist);
        var sleeveEdges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var (mesh, side) in new[] { (parts.LeftSleeve!, 1), (parts.RightSleeve!, -1) })
            foreach (var (edge, uses) in Edges(mesh, p => AtRest(p, side))) sleeveEdges[edge] = uses;
        // An open edge of the body that a sleeve shares is the seam: there the sleeve must go on past it.
        var seam = bodyOpen.Where(sleeveEdges.ContainsKey).ToList();
        // Without a shared edge the check below would pass on an empty list.
        Assert.NotEmpty(seam);
        // Two uses mean the sleeve has a triangle on either side of the seam edge and so runs on
        // past it; a single use means its cloth ends there.
        Assert.All(seam, e => Assert.True(sleeveEdges[e] == 2, $"{outfit}: the sleeve ends on the body's edge at {e.Item1}"));
    }

    /// <summary>
    /// Counts how many triangles use each undirected edge, with vertices matched by position and
    /// not by index, so that duplicated vertices and separate meshes still share edges.
    /// </summary>
    private static Dictionary<(Vector3, Vector3), int> Edges(Mesh mesh, Func<Vector3, Vector3> toModel)
    {
        // The meshes arrive through different transforms, so float error must be rounded away, to
        // 0.0001, before positions can serve as dictionary keys.
        static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var t = mesh.Triangles;
        for (var k = 0; k < t.Length; k += 3)
            for (var e = 0; e < 3; e++)
            {
                var a = Snap(toModel(mesh.Vertices[t[k + e]]));
                var b = Snap(toModel(mesh.Vertices[t[k + (e + 1) % 3]]));
                // The smaller end, by x, then y, then z, comes first, because neighbouring
                // triangles may walk a shared edge in opposite directions. The edge from (1, 0, 0)
                // to (0, 0, 0) and its reverse both get the key that starts at (0, 0, 0).
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        return edges;
    }

    /// <summary>
    /// An edge that just one triangle uses lies on the rim of the cloth.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3)> OpenEdges(Mesh mesh, Func<Vector3, Vector3> toModel) =>
        Edges(mesh, toModel).Where(e => e.Value == 1).Select(e => e.Key);

    [Fact]
    public void The_crop_top_lies_shorter_than_the_tee_on_the_table_and_leaves_her_midriff_bare()
    {
        var tee = GarmentShapes.Find(GarmentShapes.TShirtId)!;
        var crop = GarmentShapes.Find(GarmentShapes.CropTopId)!;
        Assert.True(crop.Max.Y - crop.Min.Y < tee.Max.Y - tee.Min.Y, "the crop top is as long as the tee on the table");
        Assert.True(crop.Max.Y - crop.Min.Y < crop.Max.X - crop.Min.X, "the crop top is longer than it is wide on the table");
        // Cropped: below the armpits its body goes on no further than the armholes are deep; a tee's goes on far longer.
        static float BelowArmpits(string outfit) => WornGarmentFit.For(outfit)!.Armpit!.Value.Y - GarmentShapes.Find(outfit)!.Min.Y;
        // The depth of the armhole is the yardstick for both outfits: if it were 0.2, the crop top
        // could go on at most 0.2 below the armpit and the tee would have to go on more than 0.4.
        static float Armhole(string outfit) => WornGarmentFit.For(outfit)!.Shoulder!.Value.Y - WornGarmentFit.For(outfit)!.Armpit!.Value.Y;
        Assert.True(BelowArmpits(GarmentShapes.CropTopId) <= Armhole(GarmentShapes.CropTopId), "the crop top's body runs on below the armpits like a tee's");
        Assert.True(BelowArmpits(GarmentShapes.TShirtId) > 2 * Armhole(GarmentShapes.TShirtId), "the tee is cut as short as a crop top");

        // Worn, the tee covers her waist and the crop top ends above it.
        static float Hem(string outfit) => CustomerModels.WornParts(outfit)!.Body.Vertices.Min(v => v.Y) + CustomerProportions.Waist.Y;
        Assert.True(Hem(GarmentShapes.TShirtId) < CustomerProportions.Waist.Y, "the tee ends above her waist");
        Assert.True(Hem(GarmentShapes.CropTopId) > CustomerProportions.Waist.Y, "the crop top reaches down to her waist");
    }

    /// <summary>A sleeve's vertex in the model's space with her arm hanging at rest, as the rig poses it.</summary>
    private static Vector3 AtRest(Vector3 local, int side) =>
        CustomerBody.Shoulder(side) + Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, CustomerProportions.ArmRestAngle * side * MathF.PI / 180));

    /// <summary>Points of her skin facing the camera round one shoulder: the round top of the upper arm and the first
    /// few centimetres below the joint, and the side of the torso beside it; points hidden inside the torso are left out.</summary>
    private static IEnumerable<Vector3> ShoulderSkin(int side)
    {
        var joint = CustomerBody.Shoulder(side);
        var rest = CustomerProportions.ArmRestAngle * MathF.PI / 180;
        // The direction of the resting arm, swung out from straight down by the rest angle. It
        // must agree with the rotation in AtRest, or the skin and the sleeves would hang at
        // different angles.
        var down = new Vector3(side * MathF.Sin(rest), -MathF.Cos(rest), 0);
        var outward = new Vector3(side * MathF.Cos(rest), MathF.Sin(rest), 0);
        var r = CustomerProportions.UpperArmRadius;
        for (var i = 0; i <= 12; i++)
            for (var j = 1; j < 12; j++)
            {
                // Runs from 15° to 165° round the arm, where the sine is positive, so the ring's
                // points lie on the side towards +z.
                var around = j * MathF.PI / 12;
                var ring = MathF.Cos(around) * outward + MathF.Sin(around) * Vector3.UnitZ;
                // Along the arm from the top of the ball (−r) to 3 cm below the joint.
                var t = -r + i * (r + 0.03f) / 12;
                var p = t < 0 ? joint + r * Vector3.Normalize(ring * MathF.Sqrt(1 - t * t / (r * r)) - down * (t / r)) : joint + down * t + r * ring;
                if (!InsideTorso(p)) yield return p;
            }
        for (var y = 0.9f; y <= 1.02f; y += 0.01f)
            for (var k = 0; k < 6; k++)
            {
                var a = CustomerProportions.TorsoHalfWidth(y);
                // Measured from straight ahead (+z) towards her side: 55° to 85° in steps of 6°,
                // the flank of the torso next to the arm.
                var phi = (55 + k * 6) * MathF.PI / 180;
                yield return new Vector3(side * a * MathF.Sin(phi), y, a * CustomerProportions.TorsoDepth * MathF.Cos(phi));
            }
    }

    private static bool InsideTorso(Vector3 p)
    {
        var a = CustomerProportions.TorsoHalfWidth(p.Y);
        var b = a * CustomerProportions.TorsoDepth;
        // The limit just under 1 keeps points on the surface itself as visible skin, and nothing
        // from ShoulderTopY upwards counts as inside.
        return p.Y < CustomerProportions.ShoulderTopY && p.X * p.X / (a * a) + p.Z * p.Z / (b * b) < 0.999f;
    }

    private static void AddTriangles(List<(Vector3, Vector3, Vector3)> into, Mesh mesh, Func<Vector3, Vector3> toModel)
    {
        var t = mesh.Triangles;
        for (var k = 0; k < t.Length; k += 3) into.Add((toModel(mesh.Vertices[t[k]]), toModel(mesh.Vertices[t[k + 1]]), toModel(mesh.Vertices[t[k + 2]])));
    }

    /// <summary>The largest z of the cloth over the point (x, y) seen along the z axis, or −∞ where there is none.</summary>
    private static float FrontmostCloth(List<(Vector3 A, Vector3 B, Vector3 C)> cloth, float x, float y)
    {
        var best = float.NegativeInfinity;
        foreach (var (a, b, c) in cloth)
        {
            // Twice the signed area of the triangle as seen along z. A triangle seen edge-on has
            // almost none and is skipped, as the weights below divide by it.
            var d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(d) < 1e-12f) continue;
            // Barycentric weights of (x, y). For corners (0, 0, 1), (1, 0, 2) and (0, 1, 3) the
            // point (0.25, 0.25) gets 0.5, 0.25 and 0.25, so the cloth there is at z = 1.75.
            var l1 = ((b.Y - c.Y) * (x - c.X) + (c.X - b.X) * (y - c.Y)) / d;
            var l2 = ((c.Y - a.Y) * (x - c.X) + (a.X - c.X) * (y - c.Y)) / d;
            var l3 = 1 - l1 - l2;
            // The small slack keeps a point on the edge between two triangles from slipping
            // through both.
            if (l1 < -1e-4f || l2 < -1e-4f || l3 < -1e-4f) continue;
            best = MathF.Max(best, l1 * a.Z + l2 * b.Z + l3 * c.Z);
        }
        return best;
    }

    /// <summary>Which cells of a 48 × 48 grid over the texture the meshes' triangles cover (at the cells' centres).</summary>
    private static bool[] Coverage(IEnumerable<Mesh> meshes)
    {
        const int n = 48;
        var covered = new bool[n * n];
        foreach (var mesh in meshes)
        {
            var t = mesh.Triangles;
            for (var k = 0; k < t.Length; k += 3)
            {
                Vector2 a = mesh.UV[t[k]], b = mesh.UV[t[k + 1]], c = mesh.UV[t[k + 2]];
                var min = Vector2.Min(a, Vector2.Min(b, c));
                var max = Vector2.Max(a, Vector2.Max(b, c));
                // Only cells in the triangle's bounding box are tried. A coordinate of exactly 1
                // would give index 48, so the loops also stop at n.
                for (var j = (int)(min.Y * n); j <= (int)(max.Y * n) && j < n; j++)
                    for (var i = (int)(min.X * n); i <= (int)(max.X * n) && i < n; i++)
                        if (Inside(new Vector2((i + 0.5f) / n, (j + 0.5f) / n), a, b, c)) covered[j * n + i] = true;
            }
        }
        return covered;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        // A point is outside when it lies left of one edge and right of another. Zeros count for
        // neither, so points on an edge are inside, and either winding works. In the triangle (0,
        // 0), (1, 0), (0, 1) the point (1, 1) gives 1, −1 and 1, and is outside.
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>
    /// Pearson's correlation, from −1 to 1 whatever the scale of the inputs: 0, 1, 2 against 0, 2,
    /// 4 gives 4 / (√2 · √8) = 1. If either input is constant the result is NaN, which fails the
    /// callers' "&gt; 0.8".
    /// </summary>
    private static double Correlation(IEnumerable<float> xs, IEnumerable<float> ys)
    {
        var x = xs.Select(v => (double)v).ToArray();
        var y = ys.Select(v => (double)v).ToArray();
        var mx = x.Average();
        var my = y.Average();
        var cov = x.Zip(y).Sum(p => (p.First - mx) * (p.Second - my));
        var sx = Math.Sqrt(x.Sum(v => (v - mx) * (v - mx)));
        var sy = Math.Sqrt(y.Sum(v => (v - my) * (v - my)));
        return cov / (sx * sy);
    }
}
