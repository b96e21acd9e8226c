using System.Numerics;
using DyeShop.Engine;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Garments;

namespace DyeShop.Bench;

/// <summary>
/// The pattern sheet: every tie on every outfit folded, tied and poured with one fixed recipe, headless on the CPU
/// solver, and the opened garment seen flat from above written as a PNG (one per outfit and tie, and one sheet of them
/// all), so the reveals can be compared before and after a change. The folder is PATTERN_SHEET_DIR, else
/// "pattern-sheet" in the working directory.
/// <para>
/// The recipe, on the bundle as the folds leave it (the game's garment scale, bottle, solver and resist values): pink
/// circled at the bundle's centre, blue worked back and forth over one half of its long side, yellow over the other,
/// then the dye left to settle.
/// </para>
/// </summary>
public static class PatternSheet
{
    private const int Picture = 256;
    private const float GarmentScale = 0.6f;
    private const float Frame = 1f / 60;

    private static readonly Color Pink = new(0.95f, 0.3f, 0.55f);
    private static readonly Color Blue = new(0.2f, 0.45f, 0.95f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.15f);

    public static IEnumerable<Bench.Result> Run()
    {
        var folder = Environment.GetEnvironmentVariable("PATTERN_SHEET_DIR") is { Length: > 0 } dir ? dir : "pattern-sheet";
        Directory.CreateDirectory(folder);
        var outfits = GarmentShapes.Ids.OrderBy(id => id, StringComparer.Ordinal).ToArray();
        var ties = FoldPrograms.Ids;
        var sheet = new Texture2D(Picture * ties.Count, Picture * outfits.Length);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var row = 0; row < outfits.Length; row++)
            for (var column = 0; column < ties.Count; column++)
            {
                var picture = Craft(outfits[row], ties[column]);
                File.WriteAllBytes(Path.Combine(folder, $"{outfits[row]}__{ties[column]}.png"), picture.EncodeToPng());
                // The sheet's rows go down the page: its first row is the top one, the texture's the bottom one.
                var y0 = (outfits.Length - 1 - row) * Picture;
                for (var y = 0; y < Picture; y++)
                    for (var x = 0; x < Picture; x++)
                        sheet.Pixels[(y0 + y) * sheet.Width + column * Picture + x] = picture.Pixels[y * Picture + x];
            }
        File.WriteAllBytes(Path.Combine(folder, "sheet.png"), sheet.EncodeToPng());
        yield return new Bench.Result($"pattern sheet, {outfits.Length} outfits x {ties.Count} ties, into {Path.GetFullPath(folder)}",
            clock.Elapsed.TotalMicroseconds, 0, 0, 1, "rows: " + string.Join(", ", outfits) + "; columns: " + string.Join(", ", ties));
    }

    /// <summary>One outfit folded by one tie, tied, poured and opened: the flat garment from above, the wash overlay on.</summary>
    private static Texture2D Craft(string outfitId, string tieId)
    {
        using var host = new TestHost();
        var shape = GarmentShapes.Find(outfitId)!;
        var flat = GarmentMeshBuilder.Build(shape);
        var program = FoldPrograms.Find(tieId, shape)!;
        var deformer = new FoldDeformer(flat, program);
        var posed = deformer.Mesh.Clone();
        deformer.Apply(1, posed.Vertices, posed.Normals);
        for (var i = 0; i < posed.Vertices.Length; i++) posed.Vertices[i] *= GarmentScale;
        posed.MarkChanged();
        new GameObject("Garment").AddComponent<MeshCollider>(c => c.SharedMesh = posed);

        var bands = TShirtModel.BandCountFor(tieId);
        var fits = new List<BandFit>();
        for (var slot = 0; slot < bands; slot++)
        {
            var fit = RubberBand.Measure(posed.Vertices, Quaternion.Identity, slot, bands, TShirtModel.BandLayoutFor(tieId));
            fits.Add(fit);
            var ring = new Mesh { Name = "ring" };
            if (fit.Hug is { } hug) RingMesh.Build(ring, hug, RingMesh.HalfThickness * 1.4f);
            else RingMesh.Build(ring, fit.HalfExtents);
            var band = new GameObject($"Band {slot + 1}");
            band.Transform.SetPositionAndRotation(fit.Center, fit.Rotation);
            band.AddComponent<MeshCollider>(c => c.SharedMesh = ring);
            band.AddComponent<RubberBand>();
        }

        // The game's own bottle and solver, with their designer values, on the CPU.
        FluidSimulation.BackendOverride = FluidBackendKind.Cpu;
        var tool = DyeShop.Game.Scenes.PaintToolBuilder.Build();
        var sim = tool.FluidSimulation!;
        sim.Enabled = false;
        host.Load();
        FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
        sim.SetResist(ClothResist.Measure(sim.TextureSize, posed.UV, posed.Vertices, posed.Triangles, [.. fits], program, new ResistStrengths()));

        // The bundle from above: its centre and its long side.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in posed.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var centre = new Vector2(min.X + max.X, min.Z + max.Z) / 2;
        var size = new Vector2(max.X - min.X, max.Z - min.Z);
        var along = size.X >= size.Y ? new Vector2(size.X, 0) : new Vector2(0, size.Y);
        var across = size.X >= size.Y ? new Vector2(0, size.Y) : new Vector2(size.X, 0);
        var time = 0f;
        var pour = new Pour(tool);
        void Stroke(Color color, Func<float, Vector2> path, float seconds)
        {
            tool.SetColor(color);
            pour.Begin();
            for (var t = 0f; t < seconds; t += Frame)
            {
                var at = path(t / seconds);
                pour.At(new Vector3(at.X, 1, at.Y), time);
                sim.Step(Frame, time);
                time += Frame;
            }
        }
        // Back and forth across the bundle while working along it from one end to the other, as a player covers it.
        Func<float, Vector2> Zigzag(float from, float to) => s =>
            centre + along * (from + (to - from) * s) + across * (0.3f * MathF.Sin(s * MathF.PI * 7));
        Stroke(Pink, s => centre + 0.04f * MathF.Min(size.X, size.Y) * new Vector2(MathF.Cos(s * 12), MathF.Sin(s * 12)), 1.5f);
        Stroke(Blue, Zigzag(-0.45f, -0.06f), 2.5f);
        Stroke(Yellow, Zigzag(0.06f, 0.45f), 2.5f);
        for (var t = 0f; t < 2f; t += Frame)
        {
            sim.Step(Frame, time);
            time += Frame;
        }
        return Flat(shape, sim.Passes!.Read(TextureType.COLOR), sim.TextureSize, OverlayPatterns.For(tieId));
    }

    /// <summary>The flat garment from above, the texture square filling the picture (v up), the overlay laid over the
    /// dye by its alpha as the washed shirt shows it; a grey table round the outline.</summary>
    private static Texture2D Flat(GarmentShape shape, Vector4[] color, int n, Texture2D overlay)
    {
        var picture = new Texture2D(Picture, Picture);
        for (var y = 0; y < Picture; y++)
            for (var x = 0; x < Picture; x++)
            {
                var uv = new Vector2((x + 0.5f) / Picture, (y + 0.5f) / Picture);
                if (shape.Measure(GarmentFrame.FromUv(uv)).Distance > 0)
                {
                    picture.Pixels[y * Picture + x] = new Color32(70, 74, 82, 255);
                    continue;
                }
                var c = color[Math.Min((int)(uv.Y * n), n - 1) * n + Math.Min((int)(uv.X * n), n - 1)];
                var o = overlay.GetPixel((int)(uv.X * overlay.Width), (int)(uv.Y * overlay.Height));
                var a = o.A / 255f;
                var rgb = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), new Vector3(o.R, o.G, o.B) / 255f, a);
                picture.Pixels[y * Picture + x] = new Color(rgb.X, rgb.Y, rgb.Z, 1).ToColor32();
            }
        return picture;
    }

    /// <summary>The bottle's drops as the paint tool places them: a drop when the point has moved far enough or the
    /// interval has passed, through the tool's own drop onto every layer under the point.</summary>
    private sealed class Pour(FluidPaintTool tool)
    {
        private Vector3 last;
        private float lastDrop;

        public void Begin() => last = Vector3.Zero;

        public void At(Vector3 from, float now)
        {
            var ray = new Ray(from, -Vector3.UnitY);
            if (!tool.CastCloth(ray, 0, out var hit)) return;
            if (last != Vector3.Zero && Vector3.Distance(hit.Point, last) <= tool.MinInteractionDistance && now - lastDrop <= tool.DropInterval) return;
            last = hit.Point;
            lastDrop = now;
            tool.Drop(hit, ray.Direction, now);
        }
    }
}
