using DyeShop.Game.Crafting;
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Crafting;

public class ShippedBandsTests
{
    [Theory]
    [InlineData("band_white", "#F7F4EE")]
    [InlineData("band_pink", "#FF9EC4")]
    public void Tied_bands_wear_the_selected_band_colour_and_pinch_the_bundle_into_a_waist(string band, string hex)
    {
        using var game = new ShippedCrafting("outfit_tee", () => Prefs.SetString(TieDyeInventory.KeySelectedBand, band));
        game.PlayTo<TieRubberBandsPhase>();
        var shirt = game.Controller.TShirtController!;
        var before = shirt.GetPosedVertices();
        var bands = shirt.RubberBandsHolder!.GetComponentsInChildren<RubberBand>();

        while (game.Current is TieRubberBandsPhase) game.Host.Tap(new Vector2(270, 700));
        game.Host.StepSeconds(1);

        Assert.True(Color.TryParseHex(hex, out var colour));
        Assert.All(bands, b => Assert.Equal(colour, b.GetComponent<MeshRenderer>()!.Material!.GetColor(Material.ColorProperty)));
        var after = shirt.GetPosedVertices();
        foreach (var b in bands)
        {
            Assert.True(b.Grip >= 1);
            // Under the band, in the band's own frame, the cloth is drawn in: across a folded strip (its local x), and
            // through the thickness of a twisted disc (its local y), whose round rim a spoke band leaves round.
            var axis = b.Layout == BandLayout.Spokes ? 1 : 0;
            Assert.True(Extent(after, b, axis) < 0.9f * Extent(before, b, axis), $"{b.Name}: {Extent(after, b, axis)} against {Extent(before, b, axis)}");
        }
    }

    /// <summary>The bundle's extent along the band's local x (<paramref name="axis"/> 0) or y (1) within a few millimetres of
    /// the band's middle.</summary>
    private static float Extent(Vector3[] world, RubberBand band, int axis)
    {
        var toBand = band.Transform.WorldToLocal;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in world)
        {
            var q = Vector3.Transform(v, toBand);
            if (MathF.Abs(q.Z) > 0.004f) continue;
            var along = axis == 0 ? q.X : q.Y;
            min = MathF.Min(min, along);
            max = MathF.Max(max, along);
        }
        return max - min;
    }
}
