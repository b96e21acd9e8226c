using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Compiled programs for engine shaders and the binding of a material's values to them: matrices and scene globals,
/// every property the program declares (by name), and its samplers in texture-unit order. A shader that does not
/// compile draws with a plain stand-in (the unlit program) so the game keeps drawing.
/// </summary>
internal sealed unsafe class MaterialBinding
{
    private readonly object owner;
    private readonly DrawContext context;
    private readonly GpuTextures textures;
    private readonly GpuShader fallback;
    private readonly List<string> compileMessages = new();
    private Material? copyMaterial;

    public MaterialBinding(object owner, DrawContext context, GpuTextures textures)
    {
        this.owner = owner;
        this.context = context;
        this.textures = textures;
        var unlit = Shader.Find("unlit");
        fallback = GpuShader.Compile(owner, unlit.VertexSource, unlit.FragmentSource, compileMessages, isFallback: true)
            ?? throw new PlatformUnavailableException($"The OpenGL driver cannot compile GLSL 330 shaders: {string.Join(" ", compileMessages)}");
    }

    /// <summary>The material a plain copy draws with: the unlit shader, no blending.</summary>
    public Material CopyMaterial => copyMaterial ??= new Material(Shader.Find("unlit")) { Name = "blit copy", Blend = BlendMode.Off };

    /// <summary>The shader's program, compiled on first use; the stand-in when it does not compile.</summary>
    public GpuShader Ensure(Shader shader)
    {
        if (shader.NativeHandle is GpuShader gpu && gpu.Owner == owner) return gpu;
        compileMessages.Clear();
        var compiled = GpuShader.Compile(owner, shader.VertexSource, shader.FragmentSource, compileMessages);
        if (compiled is null)
        {
            Log.Error($"Shader \"{shader.Name}\" does not compile, so it draws with a plain stand-in: {string.Join(" | ", compileMessages)}");
            compiled = fallback;
        }
        shader.NativeHandle = compiled;
        return compiled;
    }

    /// <summary>
    /// The program of a content shader that one of the device's own passes needs, or null when its file is missing
    /// (the shader loader has logged which) or it does not compile: the pass then does without it.
    /// </summary>
    public GpuShader? Optional(string name)
    {
        var shader = Shader.Find(name);
        if (shader.Name != name) return null;
        var gpu = Ensure(shader);
        return gpu.IsFallback ? null : gpu;
    }

    public void Release(Shader shader)
    {
        if (shader.NativeHandle is not GpuShader gpu || gpu.Owner != owner) return;
        gpu.Unload();
        shader.NativeHandle = null;
    }

    /// <summary>
    /// Makes sure every texture the draw samples is on the GPU, before any state is set: creating a render texture binds
    /// framebuffers, and setting sampler parameters binds textures.
    /// </summary>
    public void ResolveTextures(GpuShader shader, Material material, Texture? mainTexture, Span<uint> ids)
    {
        for (var i = 0; i < shader.Samplers.Length; i++)
        {
            var name = shader.Samplers[i].Name;
            var texture = mainTexture is not null && name == Material.MainTexProperty ? mainTexture
                : material.Textures.TryGetValue(name, out var t) ? t : null;
            // An unset sampler reads white, so "texture × colour" shaders show their colour.
            ids[i] = texture is null ? Rlgl.GetTextureIdDefault() : textures.Id(texture);
        }
    }

    /// <summary>The light of the current camera, where it looks from and the clock.</summary>
    public void SetGlobals(GpuShader shader, Vector3 cameraPosition, float time)
    {
        shader.LightDir.Set(new Vector4(context.LightDirection, 0));
        shader.LightColor.Set(context.LightColor.ToVector4());
        shader.AmbientColor.Set(context.AmbientColor.ToVector4());
        shader.CameraPos.Set(new Vector4(cameraPosition, 1));
        shader.Time.Set(new Vector4(time, 0, 0, 0));
    }

    /// <summary>Every material value the shader declares, by name, each draw: unset ones read zero, unset textures white.</summary>
    public static void BindProperties(GpuShader shader, Material material, ReadOnlySpan<uint> textures)
    {
        foreach (var u in shader.Properties)
        {
            var value = material.Vectors.TryGetValue(u.Name, out var v) ? v
                : material.Floats.TryGetValue(u.Name, out var f) ? new Vector4(f, 0, 0, 0)
                : Vector4.Zero;
            u.Set(value);
        }
        for (var i = 0; i < shader.Samplers.Length; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(textures[i]);
            Gl.Uniform1i(shader.Samplers[i].Location, i);
        }
        Rlgl.ActiveTextureSlot(0);
    }
}
