using System.Buffers;
using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Finds the triangles of a mesh that show at no pixel, so a large opaque mesh seen the same way for a few frames
/// can leave them out (see <see cref="GpuMesh"/>): the mesh is drawn alone into a numbering target the size of the
/// camera's, each triangle in its own colour, and the picture is read back to learn which came out on top anywhere.
/// </summary>
internal sealed unsafe class HiddenTriangles
{
    private const string NumberShaderName = "device/triangle-numbers";

    /// <summary>
    /// Triangles of steady meshes arranged (numbered and trimmed to what shows, or sorted nearest first) in one frame.
    /// When a view comes to rest every mesh in it turns steady in the same frame; arranging them all there would make
    /// that one frame several times as long, so the work is shared out over the next few frames instead.
    /// </summary>
    private const int ArrangedTrianglesPerFrame = 40_000;

    /// <summary>Turns clip space upside down, for the second numbering (see <see cref="FindVisibleTriangles"/>).</summary>
    private static readonly Matrix4x4 UpsideDown = Matrix4x4.CreateScale(1, -1, 1);

    private readonly DrawContext context;
    private readonly MaterialBinding binding;
    private readonly RenderTargets targets;
    private readonly bool multisampled;
    private readonly Dictionary<Shader, bool> numberable = new(ReferenceEqualityComparer.Instance);
    private readonly ScratchTarget numbers = new();
    private string? commonVertexSource;
    private GpuShader? numberShader;
    private bool numberShaderTried;
    private int arrangeBudget = ArrangedTrianglesPerFrame;

    public HiddenTriangles(DrawContext context, MaterialBinding binding, RenderTargets targets, bool multisampled)
    {
        this.context = context;
        this.binding = binding;
        this.targets = targets;
        this.multisampled = multisampled;
    }

    /// <summary>
    /// Before a mesh is drawn (and before any state is set, as finding the visible triangles draws a pass of its own):
    /// lets it arrange its triangles for this view and, when it asks, leave out the hidden ones.
    /// </summary>
    public void Arrange(GpuMesh gpu, Mesh mesh, Material material, in Matrix4x4 model, in Matrix4x4 mvp)
    {
        if (!gpu.Arrangeable || material.IsTransparent || !material.DepthTest || !material.DepthWrite || material.Blend != BlendMode.Off) return;
        var (w, h) = context.CameraTargetSize();
        var key = new GpuMesh.ViewKey(model * context.Camera.View, mvp, w, h, material.Cull, material.Version);
        var before = gpu.IndexCount;
        var arrangedBefore = gpu.IsArranged;
        if (gpu.ArrangeForView(mesh, mesh.Version, key, DropsHiddenTriangles(material), mayArrange: arrangeBudget > 0))
            gpu.KeepOnly(mesh, FindVisibleTriangles(gpu, material, mvp, w, h, gpu.IndexCount / 3));
        if (gpu.IsArranged && !arrangedBefore) arrangeBudget -= before / 3;
    }

    /// <summary>A new frame: its share of arranging starts afresh.</summary>
    public void BeginFrame() => arrangeBudget = ArrangedTrianglesPerFrame;

    /// <summary>Compiles the numbering pass ahead of the frame a view first comes to rest in.</summary>
    public void Prepare() => NumberShader();

    /// <summary>
    /// Whether a mesh drawn with this material may leave out the triangles that show at no pixel: only on a
    /// single-sampled screen (where a pixel shows just the triangle nearest at its centre), and only for the common
    /// vertex stage (so the numbering pass puts every vertex exactly where the material's pass does) and a fragment
    /// stage that never discards (a discarded pixel would let a left-out triangle show through).
    /// </summary>
    private bool DropsHiddenTriangles(Material material)
    {
        if (multisampled || context.Camera.Target is not null) return false;
        var shader = material.Shader;
        if (numberable.TryGetValue(shader, out var yes)) return yes;
        commonVertexSource ??= Shader.Find("unlit").VertexSource;
        yes = !shader.UsesTime && shader.VertexSource == commonVertexSource && !shader.FragmentSource.Contains("discard", StringComparison.Ordinal);
        numberable[shader] = yes;
        return yes;
    }

    /// <summary>
    /// Which triangles came out on top anywhere; null when the target or the program cannot be made.
    /// <para>
    /// The mesh is numbered twice, the right way up and upside down, and a triangle on top in either is kept. Mesa
    /// draws the window's own picture upside down (its rows run from the top, a framebuffer's from the bottom), turning
    /// the viewport over and the edge rule with it. Drawn the right way up, the numbering covers the same pixels as the
    /// screen but works depth out from the other side, so where two surfaces of the mesh nearly meet (an eye's iris on
    /// its white) another triangle can come out on top than on the screen; drawn upside down its depth is the screen's
    /// own, but a pixel centre lying exactly on an edge goes to the triangle on the other side. Each catches what the
    /// other misses.
    /// </para>
    /// </summary>
    private bool[]? FindVisibleTriangles(GpuMesh gpu, Material material, in Matrix4x4 mvp, int width, int height, int count)
    {
        if (count >= 1 << 24) return null;
        var shader = NumberShader();
        if (shader is null) return null;
        Rlgl.DrawRenderBatchActive();
        if (!numbers.Ensure(targets, width, height, depth: true))
        {
            context.BindCameraTarget();
            return null;
        }
        var pixels = ArrayPool<Color32>.Shared.Rent(width * height);
        try
        {
            var visible = new bool[count];
            foreach (var upsideDown in (ReadOnlySpan<bool>)[false, true])
            {
                RenderState.BindTarget(numbers.Framebuffer, width, height);
                // Turning clip space over mirrors the winding too.
                Gl.FrontFace(upsideDown ? Gl.CounterClockwise : Gl.Clockwise);
                RenderState.Clear(Color.Clear, color: true, depth: true);
                RenderState.Apply(BlendMode.Off, material.Cull, depthTest: true, depthWrite: true);
                Rlgl.EnableShader(shader.Id);
                RenderState.SetPassMatrices(shader, upsideDown ? mvp * UpsideDown : mvp);
                gpu.Draw();
                Rlgl.DisableShader();
                fixed (Color32* p = pixels)
                {
                    Gl.BindTexture(Gl.Texture2D, numbers.Texture);
                    Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.UnsignedByte, p);
                    Gl.BindTexture(Gl.Texture2D, 0);
                }
                for (var i = 0; i < width * height; i++)
                {
                    var c = pixels[i];
                    var number = c.R | (c.G << 8) | (c.B << 16);
                    if (number > 0 && number <= count) visible[number - 1] = true;
                }
            }
            return visible;
        }
        finally
        {
            ArrayPool<Color32>.Shared.Return(pixels);
            context.BindCameraTarget();
        }
    }

    /// <summary>The numbering program; it must share the common vertex stage, which the content shader does.</summary>
    private GpuShader? NumberShader()
    {
        if (numberShaderTried) return numberShader;
        numberShaderTried = true;
        numberShader = binding.Optional(NumberShaderName);
        if (numberShader is null) Log.Warning("The triangle-numbering shader is unavailable; hidden triangles are drawn too");
        return numberShader;
    }
}
