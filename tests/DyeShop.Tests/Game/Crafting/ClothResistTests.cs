using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Garments;
using DyeShop.Tests.Game.Garments;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>
/// The cloth a tied shirt keeps from the dye: under each band on every layer of the bundle, and along its creases,
/// measured on real folded garments and poured on with the solver.
/// </summary>
public class ClothResistTests
{
    private const int Size = 256;

    /// <summary>Where a band is tied, a ray down through the bundle crosses every layer it squeezes: each of those
    /// texels holds the dye out fully, and a drop poured on the band through every layer leaves all of them white, while
    /// the same drop colours the cloth beside the band.</summary>
    [Theory]
    [InlineData(FoldPrograms.HalfFoldId, 2)]
    [InlineData(FoldPrograms.StripesId, 3)]
    [InlineData(FoldPrograms.BullseyeId, 3)]
    public void Dye_poured_over_a_tied_band_leaves_the_cloth_under_it_white_on_every_layer(string tie, int bands)
    {
        using var garment = new FoldedGarment(GarmentShapes.TShirtId, tie, 1);
        var fits = Enumerable.Range(0, bands).Select(slot => RubberBand.Measure(garment.Posed.Vertices, Quaternion.Identity, slot, bands)).ToArray();
        var map = ClothResist.Measure(Size, garment.Posed.UV, garment.Posed.Vertices, garment.Posed.Triangles, fits, garment.Deformer!.Program, new ResistStrengths { Crease = 0 });

        var band = fits[0];
        var under = garment.Down(band.Center.X, band.Center.Z);
        var along = Vector3.Transform(Vector3.UnitZ, band.Rotation);
        var beside = garment.Down(band.Center.X + along.X * 0.03f, band.Center.Z + along.Z * 0.03f);
        Assert.True(under.Length >= 2 && beside.Length >= 2, $"{under.Length} layers under the band, {beside.Length} beside it");
        Assert.All(under, h => Assert.Equal(1f, map[Texel(h.TextureCoord)]));
        Assert.All(beside, h => Assert.Equal(0f, map[Texel(h.TextureCoord)]));

        using var host = new TestHost();
        FluidSimulation.BackendOverride = FluidBackendKind.Cpu;
        var sim = new GameObject("Fluid").AddComponent<FluidSimulation>(s =>
        {
            s.TextureSize = Size;
            s.Enabled = false;
            s.Wicking = 4;
        });
        host.Load();
        FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
        sim.SetResist(map);
        var blue = new Color(0.1f, 0.3f, 0.9f);
        for (var frame = 0; frame < 30; frame++)
        {
            foreach (var hit in under.Concat(beside))
            {
                sim.AddColor(new ColorSplat(hit.TextureCoord, 0.03f, blue));
                sim.AddImpulse(new VelocityImpulse(hit.TextureCoord, 0.04f, 0.1f));
            }
            sim.Step(1f / 60, frame / 60f);
        }
        var color = sim.Passes!.Read(TextureType.COLOR);
        Assert.All(under, h => Assert.True(color[Texel(h.TextureCoord)].X > 0.999f, $"dye under the band at {h.TextureCoord}: {color[Texel(h.TextureCoord)]}"));
        Assert.All(beside, h => Assert.True(color[Texel(h.TextureCoord)].X < 0.5f, $"no dye beside the band at {h.TextureCoord}"));
    }

    /// <summary>Every fold line leaves a pale vein, weaker than a band's line: the cloth on the line holds out the
    /// crease's share of the dye, the cloth a few centimetres off it none.</summary>
    [Fact]
    public void Fold_lines_resist_the_dye_less_than_a_band()
    {
        using var garment = new FoldedGarment(GarmentShapes.TShirtId, FoldPrograms.HalfFoldId, 1);
        var strengths = new ResistStrengths();
        var map = ClothResist.Measure(Size, garment.Posed.UV, garment.Posed.Vertices, garment.Posed.Triangles, [], garment.Deformer!.Program, strengths);
        // The half fold's line is x = 0, u = 0.5, down the whole shirt; the texel beside it is half a texel off it.
        Assert.InRange(map[Texel(new Vector2(0.5f, 0.4f))], 0.8f * strengths.Crease, strengths.Crease);
        Assert.Equal(0f, map[Texel(new Vector2(0.56f, 0.4f))]);
        Assert.True(strengths.Crease < strengths.Band);
        // Off the garment there is no cloth to hold anything.
        Assert.Equal(0f, map[Texel(new Vector2(0.02f, 0.98f))]);
    }

    /// <summary>A scrunched bundle is pushed up into puffs: where two puffs pinch the cloth, every layer lying there is
    /// held (a web of veins, mirrored by the folds), and in the heart of a puff none is. Here the tee is folded in half
    /// and then scrunched as the crumple is, so each point of the bundle away from the crease holds two layers, the
    /// mirror images of each other.</summary>
    [Fact]
    public void The_pinches_of_a_scrunched_bundle_hold_the_dye_out_on_every_layer()
    {
        var shape = GarmentShapes.Find(GarmentShapes.TShirtId)!;
        var flat = FoldedGarment.FlatMesh(GarmentShapes.TShirtId);
        var scrunch = FoldPrograms.Find(FoldPrograms.CrumpleId, shape)!.Scrunch!.Value;
        var half = FoldPrograms.Find(FoldPrograms.HalfFoldId, shape)!;
        var program = new FoldProgram("scrunched half", half.Steps, half.Layers) { Scrunch = scrunch };
        var deformer = new FoldDeformer(flat, program);
        var posed = deformer.Mesh.Clone();
        deformer.Apply(1, posed.Vertices, posed.Normals);
        posed.MarkChanged();
        using var host = new TestHost();
        new GameObject("Garment").AddComponent<MeshCollider>(c => c.SharedMesh = posed);
        host.Load();
        var strengths = new ResistStrengths { Crease = 0 };
        var map = ClothResist.Measure(Size, posed.UV, posed.Vertices, posed.Triangles, [], program, strengths);

        var (pinched, puffed) = (0, 0);
        for (var x = 0.04f; x <= 0.25f; x += 0.004f)
            for (var z = -0.35f; z <= 0.2f; z += 0.004f)
            {
                // Right on a pinch, or a texel and more into a puff.
                var vein = scrunch.Vein(new Vector2(x, z));
                const float oneTexel = 1f / Size;
                var nearPinch = new[] { (oneTexel, 0f), (-oneTexel, 0f), (0f, oneTexel), (0f, -oneTexel) }.Max(d => scrunch.Vein(new Vector2(x + d.Item1, z + d.Item2)));
                if (vein < 0.95f && (vein > 0 || nearPinch > 0)) continue;
                var hits = Physics.RaycastAll(new Ray(new Vector3(x, 1, z), -Vector3.UnitY));
                if (hits.Length != 4) continue;
                Assert.Contains(hits, h => h.TextureCoord.X < 0.5f); // the left half, folded over onto the right
                var held = hits.Select(h => map[Texel(h.TextureCoord)]).ToArray();
                if (vein >= 0.95f)
                {
                    Assert.All(held, v => Assert.True(v >= 0.5f * strengths.Scrunch, $"a layer under a pinch at ({x}, {z}) holds only {v}"));
                    pinched++;
                }
                else
                {
                    Assert.All(held, v => Assert.True(v < 0.1f * strengths.Scrunch, $"a layer in a puff at ({x}, {z}) holds {v}"));
                    puffed++;
                }
            }
        Assert.True(pinched > 5 && puffed > 20, $"{pinched} pinches and {puffed} puffs tried");
    }

    private static int Texel(Vector2 uv) => Math.Clamp((int)(uv.Y * Size), 0, Size - 1) * Size + Math.Clamp((int)(uv.X * Size), 0, Size - 1);
}
