using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Setting OpenGL state for one of our own draws: blending, culling, depth, the bound target, clearing, texture
/// sampling and the matrices of a pass that is not seen through a camera. Blend functions always go through rlgl,
/// which caches the current mode, so raylib's batch never draws with a mode it did not set.
/// </summary>
internal static unsafe class RenderState
{
    public static void Apply(BlendMode blend, CullMode cull, bool depthTest, bool depthWrite)
    {
        // GL_BLEND itself is switched directly; the blend function through rlgl's cache.
        switch (blend)
        {
            case BlendMode.Off:
                Rlgl.DisableColorBlend();
                break;
            case BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
            case BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AddColors);
                break;
            case BlendMode.Premultiplied:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
                break;
        }
        switch (cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Back:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
        }
        if (depthTest) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        if (depthWrite) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    public static void BindTarget(uint framebuffer, int width, int height)
    {
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Clears the bound target's colour, depth or both.</summary>
    public static void Clear(Color clear, bool color, bool depth)
    {
        uint mask = 0;
        if (color) mask |= Gl.ColorBufferBit;
        if (depth)
        {
            // A material that turned depth writes off would otherwise stop the clear.
            Rlgl.EnableDepthMask();
            mask |= Gl.DepthBufferBit;
        }
        if (mask == 0) return;
        Gl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Gl.Clear(mask);
    }

    /// <summary>Matrices of a pass that is not seen through a camera: the vertices are already where <paramref name="projection"/> says.</summary>
    public static void SetPassMatrices(GpuShader shader, in Matrix4x4 projection)
    {
        Gl.SetMatrix(shader.Mvp.Location, projection);
        Gl.SetMatrix(shader.MatModel.Location, Matrix4x4.Identity);
        Gl.SetMatrix(shader.MatNormal.Location, Matrix4x4.Identity);
        Gl.SetMatrix(shader.MatView.Location, Matrix4x4.Identity);
        Gl.SetMatrix(shader.MatProjection.Location, projection);
    }

    /// <summary>The texture's filter and wrap, set on the GL texture (this binds it).</summary>
    public static void ApplySampler(uint id, Texture texture)
    {
        var filter = texture.FilterMode == FilterMode.Bilinear ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        var wrap = texture.WrapMode == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    public static Raylib_cs.Color ToRaylib(Color color)
    {
        var c = color.ToColor32();
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }
}
