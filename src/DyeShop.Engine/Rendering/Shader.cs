using System.Collections.Concurrent;

namespace DyeShop.Engine;

/// <summary>
/// A GLSL 330 program. Shaders live in content/shaders as NAME.frag with an optional NAME.vert; without one the
/// common vertex stage (default.vert) is used, which serves meshes and full-target passes alike.
/// Attributes: vertexPosition, vertexTexCoord, vertexNormal, vertexColor. Uniforms the renderer fills: mvp, matModel,
/// matNormal, matView, matProjection, _LightDir, _LightColor, _AmbientColor, _CameraPos, _Time; the rest are material properties.
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> loaded = new(StringComparer.Ordinal);

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>Whether either stage reads the clock ("_Time"), so what it draws changes from frame to frame by itself.</summary>
    public bool UsesTime => usesTime ??= TimeUniform.IsMatch(VertexSource) || TimeUniform.IsMatch(FragmentSource);

    private bool? usesTime;

    private static readonly System.Text.RegularExpressions.Regex TimeUniform = new(@"\buniform\s+\w+\s+_Time\b", System.Text.RegularExpressions.RegexOptions.Compiled);

    /// <summary>The backend's compiled program, made on first use.</summary>
    internal object? NativeHandle;

    /// <summary>Loads (once) the shader called <paramref name="name"/> from content/shaders, such as "standard" or "fluid/advection".
    /// A missing file is logged and the standard shader stands in, so the game keeps drawing.</summary>
    public static Shader Find(string name) => loaded.GetOrAdd(name, Load);

    private static Shader Load(string name)
    {
        var dir = ContentFolder.Combine("shaders");
        var frag = System.IO.Path.Combine(dir, name + ".frag");
        var vert = System.IO.Path.Combine(dir, name + ".vert");
        try
        {
            var vertexSource = File.ReadAllText(File.Exists(vert) ? vert : System.IO.Path.Combine(dir, "default.vert"));
            return new Shader(name, vertexSource, File.ReadAllText(frag));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shader \"{name}\" could not be read from {dir}: {e.Message}");
            if (name == "standard") return new Shader(name, FallbackVertex, FallbackFragment);
            return Find("standard");
        }
    }

    private const string FallbackVertex = """
        #version 330
        in vec3 vertexPosition; in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FallbackFragment = """
        #version 330
        in vec2 fragTexCoord; out vec4 finalColor;
        uniform vec4 _Color;
        void main() { finalColor = _Color; }
        """;
}
