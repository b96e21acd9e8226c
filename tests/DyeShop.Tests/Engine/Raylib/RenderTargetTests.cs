/*
 * Checks what the device writes into an off-screen target and what comes back when that target is
 * read. Each test makes a RenderTexture, fills it with Clear or Blit on the shared fixture's
 * device, then reads the pixels as vectors and compares them. Order matters where a clear comes
 * first, because it lays down the values that the later pass copies, replaces or blends with.
 * Inputs are chosen so that clamping, flipped rows, swapped axes or leftover blending would change
 * the numbers.
 */
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>Full-target passes, clears and read-backs: the paths the GPU fluid solver and the painting stand on.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class RenderTargetTests(RaylibWindowFixture gl)
{
    [Theory]
    [InlineData(RenderTextureFormat.ARGBHalf)]
    [InlineData(RenderTextureFormat.ARGBFloat)]
    public void Float_targets_keep_values_outside_0_to_1_exactly(RenderTextureFormat format)
    {
        var target = new RenderTexture(8, 4, format);

        // Clamping would turn -0.5 into 0 and 3 into 1. A half float holds these values exactly,
        // so the comparison needs no tolerance.
        gl.Device.Clear(target, new Color(-0.5f, 3f, 0.25f, 2f));
        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(-0.5f, 3f, 0.25f, 2f), p));

        var write = new Material(RaylibWindowFixture.Pass("write", "uniform vec4 _Value;", "finalColor = _Value;"));
        write.SetVector("_Value", new Vector4(2.5f, -1f, 0.125f, 1000f));
        gl.Device.Blit(null, target, write);
        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(2.5f, -1f, 0.125f, 1000f), p));
    }

    [Fact]
    public void Every_pixel_of_a_pass_gets_the_texture_coordinate_of_its_centre()
    {
        // Not square, so swapped axes show; read bottom row first, so a flipped pass shows.
        var target = new RenderTexture(8, 4, RenderTextureFormat.ARGBFloat);
        gl.Device.Blit(null, target, new Material(RaylibWindowFixture.Pass("uv", "", "finalColor = vec4(fragTexCoord, 0.0, 1.0);")));

        var pixels = gl.Read(target);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 8; x++)
            {
                // Pixels come row by row: (3, 1) is index 11 and must hold (3.5 / 8, 1.5 / 4) =
                // (0.4375, 0.375).
                var p = pixels[y * 8 + x];
                Assert.Equal((x + 0.5f) / 8, p.X, 6);
                Assert.Equal((y + 0.5f) / 4, p.Y, 6);
            }
    }

    [Fact]
    public void Copying_a_texture_keeps_every_pixel_in_place()
    {
        var source = new Texture2D(3, 2) { FilterMode = FilterMode.Point };
        // The six colours all differ (i = 5 gives 200, 55, 50), so a shifted or flipped copy
        // cannot match.
        for (var i = 0; i < 6; i++) source.Pixels[i] = new Color32((byte)(40 * i), (byte)(255 - 40 * i), (byte)(i * 10), 255);
        source.Apply();
        var target = new RenderTexture(3, 2, RenderTextureFormat.ARGBFloat);

        gl.Device.Blit(source, target, null);

        var pixels = gl.Read(target);
        for (var i = 0; i < 6; i++) Assert.Equal(source.Pixels[i], Color.FromVector4(pixels[i]).ToColor32());
    }

    [Fact]
    public void Copying_a_float_target_keeps_raw_values()
    {
        var source = new RenderTexture(4, 4, RenderTextureFormat.ARGBHalf);
        var target = new RenderTexture(4, 4, RenderTextureFormat.ARGBHalf);
        // With alpha 0, an alpha blend would let nothing of the source through, so only a raw copy
        // passes.
        gl.Device.Clear(source, new Color(-2f, 0.5f, 40f, 0f));

        gl.Device.Blit(source, target, null);

        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(-2f, 0.5f, 40f, 0f), p));
    }

    // The target holds (1, 2, -1, 0.5); the pass writes (3, -2, 0.5, 0.25). All results are exact in half floats.
    [Theory]
    [InlineData(BlendMode.Off, 3f, -2f, 0.5f, 0.25f)]
    [InlineData(BlendMode.Alpha, 1.5f, 1f, -0.625f, 0.4375f)]
    [InlineData(BlendMode.Additive, 4f, 0f, -0.5f, 0.75f)]
    [InlineData(BlendMode.Premultiplied, 3.75f, -0.5f, -0.25f, 0.625f)]
    public void Blend_modes_combine_a_pass_with_the_target_as_named(BlendMode blend, float r, float g, float b, float a)
    {
        var target = new RenderTexture(4, 4, RenderTextureFormat.ARGBHalf);
        gl.Device.Clear(target, new Color(1f, 2f, -1f, 0.5f));
        var write = new Material(RaylibWindowFixture.Pass("blend", "uniform vec4 _Value;", "finalColor = _Value;")) { Blend = blend };
        // Red comes out as 3 * 0.25 + 1 * 0.75 = 1.5 for Alpha, 3 + 1 = 4 for Additive and 3 + 1 *
        // 0.75 = 3.75 for Premultiplied. The alpha channel follows the same formula: Alpha gives
        // 0.25 * 0.25 + 0.5 * 0.75 = 0.4375.
        write.SetVector("_Value", new Vector4(3f, -2f, 0.5f, 0.25f));

        // Screen drawing in between leaves raylib's alpha blending switched on: Off must still write raw values.
        gl.Device.DrawRoundedRect(new Rect(2, 2, 10, 10), 3, Color.White);
        gl.Device.Blit(null, target, write);

        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(r, g, b, a), p));
    }
}
