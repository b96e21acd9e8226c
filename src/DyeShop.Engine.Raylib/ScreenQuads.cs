using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Rectangles on the screen: plain and textured ones through raylib's batch, ones with a material as a direct draw
/// with its shader, and rounded panels through the batch with the rounded-panel shader (square corners without it).
/// </summary>
internal sealed class ScreenQuads
{
    private readonly DrawContext context;
    private readonly MaterialBinding binding;
    private readonly GpuTextures textures;
    private readonly QuadGeometry quad;
    private GpuShader? roundedShader;
    private bool roundedShaderTried;

    public ScreenQuads(DrawContext context, MaterialBinding binding, GpuTextures textures, QuadGeometry quad)
    {
        this.context = context;
        this.binding = binding;
        this.textures = textures;
        this.quad = quad;
    }

    public void Draw(Rect rect, Texture? texture, Rect uv, Color color, Material? material)
    {
        context.BeginScreenDraw();
        if (rect.Width <= 0 || rect.Height <= 0 || context.OutsideView(rect, 0)) return;
        if (material is null)
        {
            // The batch blends by alpha: a clear colour leaves every pixel as it was.
            if (color.A <= 0) return;
            context.UseBatchShader(null);
            var id = texture is null ? Rlgl.GetTextureIdDefault() : textures.Id(texture);
            var c = RenderState.ToRaylib(color);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Normal3f(0, 0, 1);
            // Screen y runs down, texture v up: the rectangle's top edge shows the region's top (v max).
            Rlgl.TexCoord2f(uv.XMin, uv.YMax);
            Rlgl.Vertex2f(rect.XMin, rect.YMin);
            Rlgl.TexCoord2f(uv.XMin, uv.YMin);
            Rlgl.Vertex2f(rect.XMin, rect.YMax);
            Rlgl.TexCoord2f(uv.XMax, uv.YMin);
            Rlgl.Vertex2f(rect.XMax, rect.YMax);
            Rlgl.TexCoord2f(uv.XMax, uv.YMax);
            Rlgl.Vertex2f(rect.XMax, rect.YMin);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var shader = binding.Ensure(material.Shader);
        Span<uint> ids = stackalloc uint[shader.Samplers.Length];
        binding.ResolveTextures(shader, material, texture, ids);
        quad.Set(
            new Vector3(rect.XMin, rect.YMin, 0), new Vector2(uv.XMin, uv.YMax),
            new Vector3(rect.XMin, rect.YMax, 0), new Vector2(uv.XMin, uv.YMin),
            new Vector3(rect.XMax, rect.YMax, 0), new Vector2(uv.XMax, uv.YMin),
            new Vector3(rect.XMax, rect.YMin, 0), new Vector2(uv.XMax, uv.YMax),
            color.ToVector4());
        RenderState.Apply(material.Blend, CullMode.Off, depthTest: false, depthWrite: false);
        Rlgl.EnableShader(shader.Id);
        // Vertices are in screen pixels (fragPosition too); the projection maps them to clip space, y down.
        var pixels = Matrix4x4.CreateOrthographicOffCenter(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0, -1, 1);
        RenderState.SetPassMatrices(shader, pixels);
        binding.SetGlobals(shader, Vector3.Zero, Time.TimeSinceStart);
        MaterialBinding.BindProperties(shader, material, ids);
        quad.Draw();
        Rlgl.DisableShader();
        context.RestoreScreenState();
    }

    public void DrawRounded(Rect rect, float radius, Color color)
    {
        context.BeginScreenDraw();
        // The smoothed edge reaches one pixel past the rectangle.
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0 || context.OutsideView(rect, 1)) return;
        var shader = RoundedShader();
        if (shader is null)
        {
            Draw(rect, null, new Rect(0, 0, 1, 1), color, null);
            return;
        }
        context.UseBatchShader(shader);
        var halfW = rect.Width / 2;
        var halfH = rect.Height / 2;
        var r = Math.Clamp(radius, 0, MathF.Min(halfW, halfH));
        var cx = rect.X + halfW;
        var cy = rect.Y + halfH;
        // One pixel of margin holds the outer half of the smoothed edge.
        var ex = halfW + 1;
        var ey = halfH + 1;
        // The shape (half size, radius) rides in the normal, which rlgl normalises; the texture coordinate is the offset
        // from the centre in units of the same length, so the shader gets the pixel scale back from its derivatives.
        var unit = 1f / MathF.Sqrt(halfW * halfW + halfH * halfH + r * r);
        var c = RenderState.ToRaylib(color);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(halfW, halfH, r);
        Rlgl.TexCoord2f(-ex * unit, -ey * unit);
        Rlgl.Vertex2f(cx - ex, cy - ey);
        Rlgl.TexCoord2f(-ex * unit, ey * unit);
        Rlgl.Vertex2f(cx - ex, cy + ey);
        Rlgl.TexCoord2f(ex * unit, ey * unit);
        Rlgl.Vertex2f(cx + ex, cy + ey);
        Rlgl.TexCoord2f(ex * unit, -ey * unit);
        Rlgl.Vertex2f(cx + ex, cy - ey);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Compiles the rounded-panel pass ahead of the first frame that draws a panel.</summary>
    public void Prepare() => RoundedShader();

    private GpuShader? RoundedShader()
    {
        if (roundedShaderTried) return roundedShader;
        roundedShaderTried = true;
        roundedShader = binding.Optional("ui/rounded");
        if (roundedShader is null) Log.Warning("The rounded-panel shader is unavailable; panels draw with square corners");
        return roundedShader;
    }
}
