/*
 * Checks the size table for outfit and tie pairs, the colours of the wash drip, and the overlay
 * that fades in on the cloth. The two tests with a shirt follow one order: open a TestHost, build
 * the shirt model, load the host, and only then call the controller and read its state. Each of
 * them has its own host and shirt, so nothing carries over from one to the other.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Crafting;

public class TShirtControllerTests
{
    [Theory]
    [InlineData("tee", "spiral", 2f)]
    [InlineData("tee", "stripes", 1f)] // the outfit is listed but not this tie
    [InlineData("dress", "spiral", 1f)]
    public void The_size_override_scales_only_listed_outfit_and_tie_pairs(string outfitId, string tieId, float factor)
    {
        // The same tee and spiral objects serve as table keys and dictionary values, so a lookup
        // by id hands OverrideSize the very keys that were listed.
        var tee = new OutfitInventoryItem { UniqueId = "tee" };
        var spiral = new TieInventoryItem { UniqueId = "spiral" };
        var outfits = new Dictionary<string, OutfitInventoryItem> { ["tee"] = tee, ["dress"] = new() { UniqueId = "dress" } };
        var ties = new Dictionary<string, TieInventoryItem> { ["spiral"] = spiral, ["stripes"] = new() { UniqueId = "stripes" } };
        var table = new TShirtSizeOverride { SizeOverrideForType = { [tee] = new() { [spiral] = 2f } } };
        // For tee with spiral, (0.5, 1, 2) becomes (1, 2, 4); a missing tie or outfit entry leaves
        // the size as it was.
        Assert.Equal(new Vector3(0.5f, 1, 2) * factor, table.OverrideSize(outfits[outfitId], ties[tieId], new Vector3(0.5f, 1, 2)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(2, true)]
    public void The_wash_drip_takes_the_first_two_dye_colours_and_the_effect_alphas(int used, bool withPlane)
    {
        using var host = new TestHost();
        if (withPlane) new GameObject("Floor") { Tag = TShirtController.DripPlaneTag }.Transform.Position = new Vector3(0, -1, 0);
        var shirt = new GameObject("Shirt").AddComponent<TShirtController>();
        TShirtModel.Build(shirt, Primitives.Plane(0.4f, 0.5f, 2, 2));
        // Copied before any dye is shown, because the expected colours below reuse these alphas.
        var effect = shirt.WashDrip!.Colors.ToArray();
        host.Load();
        Color[] dyes = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        for (var i = 0; i < used; i++) shirt.AddUsedColor(dyes[i]);

        shirt.ShowWashDrip(true);
        Assert.True(shirt.WashDrip.GameObject.ActiveSelf);
        // With three dyes, red takes the effect's first alpha, green its last, and blue is
        // dropped.
        Color[] expected = used switch
        {
            0 => effect,
            1 => [dyes[0] with { A = effect[0].A }],
            _ => [dyes[0] with { A = effect[0].A }, dyes[1] with { A = effect[^1].A }],
        };
        Assert.Equal(expected, shirt.WashDrip.Colors);
        Assert.Equal(withPlane, shirt.WashDripCollisionPlane is not null);
        shirt.ShowWashDrip(false);
        Assert.False(shirt.WashDrip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_overlay_starts_hidden_fades_in_and_resets()
    {
        using var host = new TestHost();
        var shirt = new GameObject("Shirt").AddComponent<TShirtController>(s => s.TieInventoryItem = new TieInventoryItem { UniqueId = "tie_spiral" });
        TShirtModel.Build(shirt, Primitives.Plane(0.4f, 0.5f, 2, 2));
        host.Load();
        Assert.Same(shirt.OverlayTexture, shirt.GetOverlayTexture());
        Assert.Equal(0f, shirt.TShirtMaterial!.GetFloat(TShirtController.OverlayOpacityProperty));
        Assert.NotSame(shirt.TShirtRenderer!.SharedMaterial, ClothMaterial.Create());
        shirt.ApplyOverlay(0.5f);
        // Stepping 0.6 seconds outlasts the 0.5 second fade, so full opacity is due.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, shirt.TShirtMaterial.GetFloat(TShirtController.OverlayOpacityProperty));
        shirt.SetFailDrip(false);
        // Once SetFailDrip(false) has been called, asking for the drip leaves it hidden.
        shirt.ShowFailDrip();
        Assert.False(shirt.FailDrip!.ActiveSelf);
        shirt.ResetOverlay();
        Assert.Equal(0f, shirt.TShirtMaterial.GetFloat(TShirtController.OverlayOpacityProperty));
    }
}
