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
        var worn = Coverage([parts.Body, .. new[] { parts.LeftSleeve, parts.RightSleeve }.OfType<Mesh>()]);
        var differing = crafted.Zip(worn).Count(c => c.First != c.Second);
        Assert.True(differing <= crafted.Count(c => c) * 0.03, $"{differing} cells of the texture differ of {crafted.Count(c => c)} covered");
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_pattern_shows_the_right_way_up_and_round_on_front_and_back(string outfit)
    {
        var body = CustomerModels.WornParts(outfit)!.Body;
        foreach (var front in new[] { true, false })
        {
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
        if (outfit == GarmentShapes.TankTopId)
        {
            Assert.Null(parts.LeftSleeve);
            return;
        }
        Assert.All(parts.LeftSleeve!.UV, uv => Assert.True(uv.X > 0.6f, $"left sleeve texel at u = {uv.X}"));
        Assert.All(parts.RightSleeve!.UV, uv => Assert.True(uv.X < 0.4f, $"right sleeve texel at u = {uv.X}"));
    }

    [Theory]
    [MemberData(nameof(Outfits))]
    public void No_part_of_the_body_of_the_garment_lies_inside_her_torso(string outfit)
    {
        var body = CustomerModels.WornParts(outfit)!.Body;
        var waist = new Vector3(0, 0.7f, 0);
        foreach (var local in body.Vertices)
        {
            var p = local + waist;
            if (p.Y < 0.62f || p.Y > 1.0f) continue;
            var a = CustomerProportions.TorsoHalfWidth(p.Y);
            var b = a * CustomerProportions.TorsoDepth;
            var inside = p.X * p.X / (a * a) + p.Z * p.Z / (b * b);
            Assert.True(inside >= 0.98f, $"{outfit}: cloth at {p} is inside the torso ({inside:F2})");
        }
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
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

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
