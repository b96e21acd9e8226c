/*
 * Draws full-target passes with Blit and reads the pixels back to see what the shader received
 * from a Material. Targets are ARGBFloat, so values below 0 or above 1 can be compared exactly.
 * Drawing needs the shared window from the fixture, whose Pass helper also builds the small test
 * shaders.
 */
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>How material values and shaders reach the GPU.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MaterialTests(RaylibWindowFixture gl)
{
    [Fact]
    public void Properties_reach_uniforms_by_name_whatever_type_the_shader_declares()
    {
        // Each output channel carries one uniform: the vec2 must take only x and y of the Vector4,
        // dropping the 9s, and _Unset must read 0 for the third channel to be 7 + 0 = 7.
        var shader = RaylibWindowFixture.Pass("properties",
            "uniform vec2 _Offset; uniform float _Gain; uniform vec4 _Tint; uniform float _Unset;",
            "finalColor = vec4(_Offset, _Gain + _Unset, _Tint.a);");
        var material = new Material(shader);
        material.SetVector("_Offset", new Vector4(0.25f, -3f, 9f, 9f));
        material.SetFloat("_Gain", 7f);
        material.SetColor("_Tint", new Color(0, 0, 0, 0.5f));
        var target = new RenderTexture(2, 2, RenderTextureFormat.ARGBFloat);

        gl.Device.Blit(null, target, material);

        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(0.25f, -3f, 7f, 0.5f), p));
    }

    [Fact]
    public void A_texture_the_material_does_not_set_reads_white()
    {
        // The output can equal the colour only if the unset texture contributes 1 in each channel.
        var material = new Material(Shader.Find("unlit")) { Color = new Color(0.25f, 0.5f, 0.75f, 1f) };
        var target = new RenderTexture(2, 2, RenderTextureFormat.ARGBFloat);

        gl.Device.Blit(null, target, material);

        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), p));
    }

    [Fact]
    public void A_shader_that_does_not_compile_is_logged_with_its_error_and_drawn_plainly()
    {
        var broken = RaylibWindowFixture.Pass("broken", "uniform vec4 _Color;", "finalColor = _Color * undefinedThing;");
        var material = new Material(broken) { Color = new Color(0.5f, 0.25f, 1f, 1f) };
        var target = new RenderTexture(2, 2, RenderTextureFormat.ARGBFloat);
        // Capture starts before the first Blit, because the test expects the compile error to be
        // logged while drawing.
        using var log = Log.Capture();

        gl.Device.Blit(null, target, material);
        // The second draw shows that the error is logged once, not per draw, since exactly one
        // error entry is allowed below.
        gl.Device.Blit(null, target, material);

        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("test/broken", error.Message);
        Assert.Contains("undefinedThing", error.Message);
        // The fallback must still apply the material's own colour.
        Assert.All(gl.Read(target), p => Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 1f), p));
    }
}
