/*
 * Checks that a painting taken from the dye solver is an independent copy of its colour field, and
 * that saving it either writes a PNG or logs why not. Each test starts from MakeTool, which loads
 * the scene, queues one red drop and steps a frame, so the dye is in the field before the tool is
 * asked for it. The save cases use one fixed path on disk, so Dispose has to clear whatever a case
 * left there.
 */
using DyeShop.Game.Crafting.Fluid;

namespace DyeShop.Tests.Game.Crafting.Fluid;

/// <summary>The painting read back from the solver (CPU back end) and saved as a picture in the working directory.</summary>
public sealed class PaintingReadBackTests : IDisposable
{
    // Not the solver's default, so a size taken from anywhere but the field shows.
    private const int Size = 96;
    private static readonly Color Red = new(0.9f, 0.1f, 0.2f);
    private static readonly Vector2 Drop = new(0.25f, 0.7f); // off the diagonal: flipped rows or swapped axes show

    private readonly TestHost host = new();
    private readonly string savedPath = Path.Combine(Environment.CurrentDirectory, "Painting.png");

    public void Dispose()
    {
        host.Dispose();
        // The blocked case leaves a directory here, on which File.Delete would throw, so it goes
        // first; with nothing at the path File.Delete does nothing.
        if (Directory.Exists(savedPath)) Directory.Delete(savedPath);
        File.Delete(savedPath);
    }

    private FluidPaintTool MakeTool(bool withSolver)
    {
        var sim = withSolver ? new GameObject("Fluid").AddComponent<FluidSimulation>(s => s.TextureSize = Size) : null;
        var tool = new GameObject("Paint Tool").AddComponent<FluidPaintTool>(t => t.FluidSimulation = sim);
        host.Load();
        // Queued only after the load, and applied to the field by the step that follows.
        sim?.AddColor(new ColorSplat(Drop, 0.08f, Red));
        host.Step();
        return tool;
    }

    [Fact]
    public void The_painted_texture_is_an_opaque_copy_of_the_colour_field_that_later_drops_leave_alone()
    {
        var tool = MakeTool(withSolver: true);
        var field = (Texture2D)tool.GetFluidTexture()!;

        var painting = tool.GetPaintedTexture()!;

        Assert.NotSame(field, painting);
        Assert.Equal((Size, Size), (painting.Width, painting.Height));
        Assert.Equal(field.Pixels, painting.Pixels);
        Assert.All(painting.Pixels, p => Assert.Equal(255, p.A));
        // With 96 texels a side the drop lands on pixel (24, 67). Red is about 230 in R and 26 in
        // G, while undyed white fails on G.
        var dyed = painting.GetPixel((int)(Drop.X * Size), (int)(Drop.Y * Size));
        Assert.True(dyed.R > 200 && dyed.G < 60, $"no dye where the drop fell: {dyed}");
        Assert.Equal(new Color32(255, 255, 255), painting.GetPixel((int)((1 - Drop.X) * Size), (int)((1 - Drop.Y) * Size)));

        // A clone, so the comparison below still means something if later writes reach the array
        // behind Pixels.
        var before = (Color32[])painting.Pixels.Clone();
        tool.FluidSimulation!.AddColor(new ColorSplat(new Vector2(0.7f, 0.3f), 0.1f, Red));
        host.Step(5);
        // The field must have changed, or an unchanged painting would prove nothing.
        Assert.NotEqual(before, field.Pixels);
        Assert.Equal(before, painting.Pixels);
    }

    public enum Outcome { Saved, Blocked, NoSolver }

    [Theory]
    [InlineData(Outcome.Saved)]
    [InlineData(Outcome.Blocked)] // something that is not a file already holds the name
    [InlineData(Outcome.NoSolver)]
    public void Saving_writes_the_painting_as_a_png_in_the_working_directory_or_says_why_not(Outcome outcome)
    {
        var tool = MakeTool(withSolver: outcome != Outcome.NoSolver);
        if (outcome == Outcome.Blocked) Directory.CreateDirectory(savedPath);
        using var log = Log.Capture();

        tool.SavePainting();

        switch (outcome)
        {
            case Outcome.Saved:
                // PNG is lossless and no frame runs after the save, so the decoded pixels must
                // equal a fresh read exactly.
                var saved = Texture2D.Decode(File.ReadAllBytes(savedPath))!;
                Assert.Equal(tool.GetPaintedTexture()!.Pixels, saved.Pixels);
                Assert.True(log.Contains($"Painting saved to {savedPath}", LogLevel.Info));
                break;
            case Outcome.Blocked:
                Assert.True(log.ContainsFragment($"Could not save the painting to {savedPath}", LogLevel.Warning));
                break;
            case Outcome.NoSolver:
                Assert.Null(tool.GetPaintedTexture());
                Assert.False(File.Exists(savedPath));
                Assert.True(log.ContainsFragment("No painting to read", LogLevel.Warning));
                break;
        }
    }
}
