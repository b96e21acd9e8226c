using DyeShop.Game.Crafting;
using DyeShop.Game.Garments;
using DyeShop.Tests.Game.Garments;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>
/// The twisted spiral as it is tied: a round disc whose bands cross it through its centre like the spokes of a wheel,
/// over its top and under its bottom, each hugging the cloth, and holding the dye out where they really lie.
/// </summary>
public class SpiralBandsTests
{
    private const int Size = 256;

    public static TheoryData<string> Outfits => new(GarmentShapes.Ids);

    /// <summary>Every outfit's sleeves, corners and neck are gathered in: seen from above the bundle reaches the rim
    /// in every direction round the pinch, and nowhere beyond it.</summary>
    [Theory]
    [MemberData(nameof(Outfits))]
    public void The_twisted_spiral_is_a_round_disc_with_nothing_sticking_out(string outfit)
    {
        using var garment = new FoldedGarment(outfit, FoldPrograms.SpiralId, 1);
        var twist = garment.Deformer!.Program.Twist!.Value;
        var reach = new float[24];
        foreach (var v in garment.Posed.Vertices)
        {
            var d = new Vector2(v.X, v.Z) - twist.Centre;
            var sector = (int)((MathF.Atan2(d.Y, d.X) + MathF.PI) / MathF.Tau * reach.Length) % reach.Length;
            reach[sector] = MathF.Max(reach[sector], d.Length());
        }

        Assert.All(reach, r => Assert.InRange(r, 0.8f * twist.Rim, twist.Rim * 1.001f));
    }

    [Fact]
    public void Spiral_bands_cross_the_disc_through_its_centre_evenly_round_each_over_the_ones_before()
    {
        using var garment = new FoldedGarment(GarmentShapes.TShirtId, FoldPrograms.SpiralId, 1);
        var twist = garment.Deformer!.Program.Twist!.Value;
        var count = TShirtModel.BandCountFor(FoldPrograms.SpiralId);
        Assert.Equal(BandLayout.Spokes, TShirtModel.BandLayoutFor(FoldPrograms.SpiralId));
        Assert.InRange(count, 3, 4);
        var fits = Enumerable.Range(0, count).Select(slot => RubberBand.Measure(garment.Posed.Vertices, Quaternion.Identity, slot, count, BandLayout.Spokes)).ToArray();
        // The cloth's top where the bands cross.
        var top = garment.Down(twist.Centre.X, twist.Centre.Y).Max(h => h.Point.Y);

        var spokes = fits.Select(f => Vector3.Transform(Vector3.UnitX, f.Rotation)).ToArray();
        for (var k = 0; k < count; k++)
        {
            var fit = fits[k];
            Assert.True(Vector2.Distance(new Vector2(fit.Center.X, fit.Center.Z), twist.Centre) < 0.01f, $"band {k} sits at {fit.Center}");
            // Lying flat across the disc, its ring standing up through it, out to the rim either side.
            Assert.True(MathF.Abs(spokes[k].Y) < 1e-3f && MathF.Abs(Vector3.Transform(Vector3.UnitY, fit.Rotation).Y - 1) < 1e-3f);
            Assert.InRange(fit.HalfExtents.X, 0.9f * twist.Rim, twist.Rim + 0.01f);
            // Hugging the cloth: over the top close above it (and the straps of the bands before it), under the bottom.
            var hug = fit.Hug!;
            Assert.Equal(RingMesh.Segments, hug.Length);
            var over = fit.Center.Y + hug[RingMesh.Segments / 4].Y;
            Assert.InRange(over, top, top + 0.006f + k * 3 * RingMesh.HalfThickness);
            Assert.True(hug[3 * RingMesh.Segments / 4].Y < 0);
            if (k > 0) Assert.True(hug[RingMesh.Segments / 4].Y > fits[k - 1].Hug![RingMesh.Segments / 4].Y, "a later band crosses over the earlier ones");
        }
        for (var a = 0; a < count; a++)
            for (var b = a + 1; b < count; b++)
                Assert.Equal(MathF.Abs(MathF.Cos(MathF.PI * (b - a) / count)), MathF.Abs(Vector3.Dot(spokes[a], spokes[b])), 3);
    }

    /// <summary>Half way out along a spoke every layer under the band is held white; half way between two spokes none
    /// is.</summary>
    [Fact]
    public void The_cloth_under_each_spoke_keeps_the_dye_out_and_the_wedges_between_take_it()
    {
        using var garment = new FoldedGarment(GarmentShapes.TShirtId, FoldPrograms.SpiralId, 1);
        var count = TShirtModel.BandCountFor(FoldPrograms.SpiralId);
        var fits = Enumerable.Range(0, count).Select(slot => RubberBand.Measure(garment.Posed.Vertices, Quaternion.Identity, slot, count, BandLayout.Spokes)).ToArray();
        var map = ClothResist.Measure(Size, garment.Posed.UV, garment.Posed.Vertices, garment.Posed.Triangles, fits, garment.Deformer!.Program, new ResistStrengths { Crease = 0 });
        var rim = garment.Deformer.Program.Twist!.Value.Rim;

        var spoke = Vector3.Transform(Vector3.UnitX, fits[0].Rotation);
        var between = Vector3.Transform(Vector3.UnitX, fits[0].Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / (2 * count)));
        var under = garment.Down(fits[0].Center.X + spoke.X * rim / 2, fits[0].Center.Z + spoke.Z * rim / 2);
        var wedge = garment.Down(fits[0].Center.X + between.X * rim / 2, fits[0].Center.Z + between.Z * rim / 2);

        Assert.Equal(2, under.Length);
        Assert.Equal(2, wedge.Length);
        Assert.All(under, h => Assert.Equal(1f, map[Texel(h.TextureCoord)]));
        Assert.All(wedge, h => Assert.Equal(0f, map[Texel(h.TextureCoord)]));
    }

    private static int Texel(Vector2 uv) => Math.Clamp((int)(uv.Y * Size), 0, Size - 1) * Size + Math.Clamp((int)(uv.X * Size), 0, Size - 1);
}
