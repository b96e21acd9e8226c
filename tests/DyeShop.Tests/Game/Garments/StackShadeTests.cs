using DyeShop.Game.Garments;

namespace DyeShop.Tests.Game.Crafting.Garments;

/// <summary>The shade folded cloth casts on the layer under it.</summary>
public sealed class StackShadeTests
{
    /// <summary>
    /// A layer of cloth with a flap lying on its left half, one layer's height above it: the lower layer darkens just
    /// beyond the flap's edge and keeps its colour further out, and the top of the flap keeps its colour.
    /// </summary>
    [Theory]
    [InlineData(0.0105f, 0f, 0.95f)]  // the lower layer a centimetre beyond the flap's edge
    [InlineData(0.07f, 1f, 1f)]       // the lower layer far from it
    [InlineData(-0.05f, 1f, 1f)]      // the flap's own top
    public void The_layer_under_a_flap_darkens_beside_its_edge(float x, float darkest, float lightest) =>
        Assert.InRange(ShadeBesideFlap(x, 0.0076f), darkest, lightest);

    /// <summary>A flap turning over stands high above the layer it will lie on: the soft light reaches in under it, so
    /// the layer lain on darkens, and not at all while the flap stands far above it.</summary>
    [Theory]
    [InlineData(0.0076f, 0f, 0.95f)]
    [InlineData(0.08f, 1f, 1f)]
    public void A_flap_standing_high_over_a_layer_casts_no_shade_on_it(float height, float darkest, float lightest) =>
        Assert.InRange(ShadeBesideFlap(0.0105f, height), darkest, lightest);

    /// <summary>The shade of the top surface at (<paramref name="x"/>, 0) of a layer with a flap over its left half
    /// <paramref name="height"/> above it.</summary>
    private static float ShadeBesideFlap(float x, float height)
    {
        const float spacing = 0.01f;
        var positions = new List<Vector3>();
        for (var i = -10; i <= 10; i++)
        {
            for (var j = -5; j <= 5; j++)
            {
                positions.Add(new Vector3(i * spacing + 0.0005f, 0, j * spacing));
                if (i <= 0) positions.Add(new Vector3(i * spacing - 0.0005f, height, j * spacing));
            }
        }
        var points = positions.ToArray();
        var up = Enumerable.Repeat(Vector3.UnitY, points.Length).ToArray();
        var white = Enumerable.Repeat(Color.White, points.Length).ToArray();
        var colors = new Color[points.Length];
        var steepness = new float[points.Length];

        StackShade.Apply(points, up, spacing, new float[points.Length], white, colors, steepness);

        // The point of the top surface at (x, 0): the flap over the left half, the lower layer elsewhere.
        var seen = Enumerable.Range(0, points.Length).Where(i => MathF.Abs(points[i].Z) < 1e-6f)
            .OrderBy(i => MathF.Abs(points[i].X - x)).ThenByDescending(i => points[i].Y).First();
        return colors[seen].R;
    }
}
