namespace DyeShop.Tests.Engine.Rendering;

public class ShaderFileTests
{
    /// <summary>
    /// The graphics device's own passes: without their file they quietly do without (no picture kept, edges left
    /// stair-stepped, hidden triangles drawn), so a file that went missing or was renamed shows only as a slower or
    /// rougher frame. The numbering pass must also share the meshes' vertex stage to land on the same pixels.
    /// </summary>
    [Theory]
    [InlineData("device/depth-image")]
    [InlineData("device/smooth-edges")]
    [InlineData("device/triangle-numbers")]
    public void The_devices_own_passes_find_their_shaders_beside_the_others(string name)
    {
        using var log = Log.Capture();
        var shader = Shader.Find(name);
        Assert.Equal(name, shader.Name);
        Assert.Equal(Shader.Find("unlit").VertexSource, shader.VertexSource);
        Assert.Contains("finalColor", shader.FragmentSource);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_shader_file_is_named_in_the_log_and_the_standard_shader_stands_in()
    {
        using var log = Log.Capture();
        var shader = Shader.Find("device/no-such-pass");
        Assert.Equal("standard", shader.Name);
        Assert.True(log.ContainsFragment("Shader \"device/no-such-pass\" could not be read from", LogLevel.Error));
        Assert.True(log.ContainsFragment("no-such-pass.frag", LogLevel.Error));
    }
}
