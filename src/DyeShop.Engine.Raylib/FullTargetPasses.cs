/*
 * Runs a material or a plain copy over a whole render texture, or clears one, between other draws.
 * Both operations flush raylib's pending batch first, so earlier draws land in the target they
 * were meant for, then make sure the texture has a GPU target and bind it. They finish by handing
 * the binding back to the context, which returns to the active camera or the screen.
 */
using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>Passes over every pixel of a render texture: a material (or a plain copy) drawn over it, or a clear.</summary>
internal sealed class FullTargetPasses
{
    private readonly DrawContext context;
    private readonly MaterialBinding binding;
    private readonly RenderTargets targets;
    private readonly QuadGeometry quad;

    public FullTargetPasses(DrawContext context, MaterialBinding binding, RenderTargets targets, QuadGeometry quad)
    {
        this.context = context;
        this.binding = binding;
        this.targets = targets;
        this.quad = quad;
    }

    public void Blit(Texture? source, RenderTexture target, Material? material)
    {
        // A material may run without a source, but a plain copy has nothing to read without one.
        if (material is null && source is null) return;
        if (ReferenceEquals(source, target))
        {
            Log.Error($"Blit reads and writes the same render texture \"{target.Name}\"; use a second texture and swap");
            return;
        }
        var mat = material ?? binding.CopyMaterial;
        Rlgl.DrawRenderBatchActive();
        var rt = targets.Ensure(target);
        var shader = binding.Ensure(mat.Shader);
        Span<uint> textures = stackalloc uint[shader.Samplers.Length];
        // Textures are resolved before the target is bound, because preparing one that is itself a
        // render texture may bind another framebuffer.
        binding.ResolveTextures(shader, mat, source, textures);
        if (rt.Complete)
        {
            RenderState.BindTarget(rt.Framebuffer, target.Width, target.Height);
            quad.SetFullTarget();
            RenderState.Apply(mat.Blend, CullMode.Off, depthTest: false, depthWrite: false);
            Rlgl.EnableShader(shader.Id);
            RenderState.SetPassMatrices(shader, Matrix4x4.Identity);
            binding.SetGlobals(shader, Vector3.Zero, Time.TimeSinceStart);
            MaterialBinding.BindProperties(shader, mat, textures);
            quad.Draw();
            Rlgl.DisableShader();
        }
        // Runs even when the target is incomplete, since ensuring it may already have changed the
        // bound framebuffer.
        context.Restore();
    }

    public void Clear(RenderTexture target, Color color)
    {
        Rlgl.DrawRenderBatchActive();
        var rt = targets.Ensure(target);
        if (rt.Complete)
        {
            RenderState.BindTarget(rt.Framebuffer, target.Width, target.Height);
            RenderState.Clear(color, color: true, depth: target.HasDepth);
        }
        context.Restore();
    }
}
