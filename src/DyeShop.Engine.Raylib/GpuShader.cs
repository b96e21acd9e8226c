using System.Text;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// A linked GLSL program and what it declares: the uniforms the renderer fills (matrices and scene globals), the material
/// properties it reads, and its samplers in texture-unit order.
/// </summary>
internal sealed unsafe class GpuShader
{
    private GpuShader(object owner, Raylib_cs.Shader native, bool isFallback)
    {
        Owner = owner;
        Native = native;
        IsFallback = isFallback;
        var properties = new List<ShaderUniform>();
        var samplers = new List<ShaderUniform>();
        foreach (var u in Reflect(native.Id))
        {
            switch (u.Name)
            {
                case "mvp": Mvp = u; break;
                case "matModel": MatModel = u; break;
                case "matNormal": MatNormal = u; break;
                case "matView": MatView = u; break;
                case "matProjection": MatProjection = u; break;
                case "_LightDir": LightDir = u; break;
                case "_LightColor": LightColor = u; break;
                case "_AmbientColor": AmbientColor = u; break;
                case "_CameraPos": CameraPos = u; break;
                case "_Time": Time = u; break;
                default:
                    if (u.Type == Gl.TypeSampler2D) samplers.Add(u);
                    else if (u.Type != Gl.TypeMat4) properties.Add(u);
                    break;
            }
        }
        Properties = properties.ToArray();
        Samplers = samplers.ToArray();
    }

    public object Owner { get; }

    public Raylib_cs.Shader Native { get; }

    public uint Id => Native.Id;

    /// <summary>The stand-in drawn when a shader fails to compile; it is never unloaded on its own.</summary>
    public bool IsFallback { get; }

    public ShaderUniform Mvp { get; } = ShaderUniform.Absent;
    public ShaderUniform MatModel { get; } = ShaderUniform.Absent;
    public ShaderUniform MatNormal { get; } = ShaderUniform.Absent;
    public ShaderUniform MatView { get; } = ShaderUniform.Absent;
    public ShaderUniform MatProjection { get; } = ShaderUniform.Absent;
    public ShaderUniform LightDir { get; } = ShaderUniform.Absent;
    public ShaderUniform LightColor { get; } = ShaderUniform.Absent;
    public ShaderUniform AmbientColor { get; } = ShaderUniform.Absent;
    public ShaderUniform CameraPos { get; } = ShaderUniform.Absent;
    public ShaderUniform Time { get; } = ShaderUniform.Absent;

    /// <summary>Float and vector uniforms that come from material properties.</summary>
    public ShaderUniform[] Properties { get; }

    /// <summary>Sampler uniforms; the i-th one reads texture unit i.</summary>
    public ShaderUniform[] Samplers { get; }

    /// <summary>Compiles and links; null when either stage or the link fails, with raylib's GLSL messages in <paramref name="errors"/>.</summary>
    public static GpuShader? Compile(object owner, string vertexSource, string fragmentSource, List<string> errors, bool isFallback = false)
    {
        Raylib_cs.Shader native;
        RaylibLog.CaptureInto(errors);
        try
        {
            native = Raylib_cs.Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        }
        finally
        {
            RaylibLog.CaptureInto(null);
        }
        // raylib answers a failed compile with id 0, or with its own default program when it falls back internally.
        if (!Raylib_cs.Raylib.IsShaderValid(native) || native.Id == Raylib_cs.Rlgl.GetShaderIdDefault()) return null;
        return new GpuShader(owner, native, isFallback);
    }

    public void Unload()
    {
        if (!IsFallback) Raylib_cs.Raylib.UnloadShader(Native);
    }

    private static List<ShaderUniform> Reflect(uint program)
    {
        var result = new List<ShaderUniform>();
        int count;
        Gl.GetProgramiv(program, Gl.ActiveUniforms, &count);
        var name = stackalloc byte[256];
        for (uint i = 0; i < count; i++)
        {
            int length, size;
            uint type;
            Gl.GetActiveUniform(program, i, 256, &length, &size, &type, name);
            if (length <= 0) continue;
            var location = Gl.GetUniformLocation(program, name);
            var text = Encoding.UTF8.GetString(name, length);
            // Arrays report as "name[0]"; the material sets their first element by the plain name.
            if (text.EndsWith("[0]", StringComparison.Ordinal)) text = text[..^3];
            if (location >= 0) result.Add(new ShaderUniform(text, location, type));
        }
        return result;
    }
}
