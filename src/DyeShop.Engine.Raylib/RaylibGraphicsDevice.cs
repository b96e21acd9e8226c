using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Draws with OpenGL through raylib. Screen-space pictures, rounded panels and text go through raylib's batch; meshes,
/// full-target passes and screen quads with a material are drawn directly with our shaders, uniforms and vertex arrays.
/// Between those direct draws the GL state is put back to what raylib's batch expects (default framebuffer, alpha
/// blending, no depth test, back faces culled counter-clockwise), so the two never see each other's settings.
/// Created by <see cref="RaylibPlatform"/> once its window is open.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice
{
    private const string FallbackVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FallbackFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor; }
        """;

    /// <summary>Lays a kept picture and its depth over the whole camera target (see <see cref="DrawDepthImage"/>).</summary>
    private const string DepthImageFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _DepthTex;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(_MainTex, fragTexCoord).rgb, 1.0);
            gl_FragDepth = texture(_DepthTex, fragTexCoord).r;
        }
        """;

    /// <summary>
    /// Edge smoothing for a screen without multisampling. Where the brightness changes sharply round a pixel, the
    /// direction of the edge is estimated from the four diagonal neighbours and the pixel is replaced by samples taken
    /// along that edge (a wider span of four when that stays within the local brightness range, else the inner two),
    /// so a staircase becomes a ramp. Pixels without a sharp change keep their colour.
    /// </summary>
    private const string SmoothFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _TexelSize;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 px = _TexelSize.xy;
            vec3 centre = texture(_MainTex, fragTexCoord).rgb;
            float lNW = luma(texture(_MainTex, fragTexCoord + vec2(-px.x, px.y)).rgb);
            float lNE = luma(texture(_MainTex, fragTexCoord + vec2(px.x, px.y)).rgb);
            float lSW = luma(texture(_MainTex, fragTexCoord + vec2(-px.x, -px.y)).rgb);
            float lSE = luma(texture(_MainTex, fragTexCoord + vec2(px.x, -px.y)).rgb);
            float lC = luma(centre);
            float lowest = min(lC, min(min(lNW, lNE), min(lSW, lSE)));
            float highest = max(lC, max(max(lNW, lNE), max(lSW, lSE)));
            if (highest - lowest < max(0.05, highest * 0.12))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 along = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float damping = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(along.x), abs(along.y)) + damping);
            along = clamp(along * scale, vec2(-8.0), vec2(8.0)) * px;
            vec3 inner = 0.5 * (texture(_MainTex, fragTexCoord - along / 6.0).rgb + texture(_MainTex, fragTexCoord + along / 6.0).rgb);
            vec3 outer = 0.5 * inner + 0.25 * (texture(_MainTex, fragTexCoord - along * 0.5).rgb + texture(_MainTex, fragTexCoord + along * 0.5).rgb);
            float lOuter = luma(outer);
            finalColor = vec4(lOuter < lowest || lOuter > highest ? inner : outer, 1.0);
        }
        """;

    /// <summary>Each triangle in its own colour: its number in the draw, counted from 1, in the red, green and blue bytes.</summary>
    private const string NumberFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            int n = gl_PrimitiveID + 1;
            finalColor = vec4(float(n & 255), float((n >> 8) & 255), float((n >> 16) & 255), 255.0) / 255.0;
        }
        """;

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    private readonly GpuShader fallbackShader;
    private readonly QuadGeometry quad;
    private readonly List<Rect> clips = new();
    private readonly List<RlFont> ownedFonts = new();
    private readonly List<string> compileMessages = new();
    private byte[] utf8 = new byte[256];
    private Material? copyMaterial;
    private GpuShader? roundedShader;
    private bool roundedShaderTried;
    private readonly GpuShader? depthImageShader;
    private GpuShader? smoothShader;
    private GpuShader? numberShader;
    private string? commonVertexSource;
    private readonly Dictionary<Shader, bool> numberable = new(ReferenceEqualityComparer.Instance);
    private readonly ScratchTarget numbers = new();
    private bool smoothShaderTried;
    private bool passesPrepared;

    /// <summary>
    /// Triangles of steady meshes arranged (numbered and trimmed to what shows, or sorted nearest first) in one frame.
    /// When a view comes to rest every mesh in it turns steady in the same frame; arranging them all there would make
    /// that one frame several times as long, so the work is shared out over the next few frames instead.
    /// </summary>
    private const int ArrangedTrianglesPerFrame = 40_000;
    private int arrangeBudget = ArrangedTrianglesPerFrame;
    private readonly ScratchTarget smoothCopy = new();
    private readonly int depthFunc;
    private uint batchShader;
    private bool inCamera;
    private bool cameraTargetUsable;
    private CameraState camera;
    private Matrix4x4 viewProjection;
    private Vector3 lightDirection = DefaultLightDirection;
    private Color lightColor = Color.White;
    private Color ambientColor = new(0.45f, 0.45f, 0.5f);
    private bool screenCleared;
    private readonly ScratchTarget capture = new();
    private bool captureValid;
    private bool disposed;

    internal RaylibGraphicsDevice(bool multisampled)
    {
        Multisampled = multisampled;
        var missing = Gl.Load();
        if (missing.Count > 0) throw new PlatformUnavailableException($"OpenGL functions are missing: {string.Join(", ", missing)}");
        RendererName = Marshal.PtrToStringUTF8((nint)Gl.GetString(Gl.Renderer)) ?? "unknown";
        fallbackShader = GpuShader.Compile(this, FallbackVertexSource, FallbackFragmentSource, compileMessages, isFallback: true)
            ?? throw new PlatformUnavailableException($"The OpenGL driver cannot compile GLSL 330 shaders: {string.Join(" ", compileMessages)}");
        quad = new QuadGeometry();
        // Line height equals the font size, as the headless device measures it.
        Raylib.SetTextLineSpacing(0);
        SupportsFloatTextures = ProbeTarget(RenderTextureFormat.ARGBHalf) && ProbeTarget(RenderTextureFormat.ARGBFloat);
        int func;
        Gl.GetIntegerv(Gl.DepthFunction, &func);
        depthFunc = func;
        compileMessages.Clear();
        depthImageShader = GpuShader.Compile(this, FallbackVertexSource, DepthImageFragmentSource, compileMessages);
        SupportsDepthImages = depthImageShader is not null && ProbeTarget(RenderTextureFormat.ARGB32, depth: true);
        if (!SupportsDepthImages) Log.Info("Pictures with depth are not available on this OpenGL; every frame is drawn in full");
    }

    public string RendererName { get; }

    public bool IsHeadless => false;

    public bool SupportsFloatTextures { get; }

    public bool SupportsDepthImages { get; }

    /// <summary>Whether the window was asked for a multisampled screen.</summary>
    public bool Multisampled { get; }

    public bool NeedsEdgeSmoothing => !Multisampled;

    public bool KeepScreenCopy { get; set; }

    /// <summary>Called after each frame is shown and raylib has read new input events.</summary>
    internal Action? Presented { get; set; }

    public void BeginFrame()
    {
        ThrowIfDisposed();
        Raylib.BeginDrawing();
        arrangeBudget = ArrangedTrianglesPerFrame;
        screenCleared = false;
        clips.Clear();
        Rlgl.DisableScissorTest();
        UseBatchShader(null);
    }

    public void EndFrame()
    {
        ThrowIfDisposed();
        if (inCamera) EndCamera();
        EnsureScreenCleared();
        UseBatchShader(null);
        Rlgl.DrawRenderBatchActive();
        clips.Clear();
        Rlgl.DisableScissorTest();
        if (KeepScreenCopy) CopyScreen();
        else captureValid = false;
        Raylib.EndDrawing();
        Presented?.Invoke();
    }

    public void BeginCamera(in CameraState state)
    {
        ThrowIfDisposed();
        if (inCamera) EndCamera();
        Rlgl.DrawRenderBatchActive();
        camera = state;
        inCamera = true;
        viewProjection = state.View * state.Projection;
        lightDirection = state.LightDirection;
        lightColor = state.LightColor;
        ambientColor = state.AmbientColor;
        var hasDepth = true;
        if (state.Target is { } target)
        {
            var rt = EnsureTarget(target);
            cameraTargetUsable = rt.Complete;
            hasDepth = target.HasDepth;
        }
        else
        {
            cameraTargetUsable = true;
        }
        // The first camera on the screen that keeps the picture still keeps nothing of the previous frame.
        if (state.Target is null && state.Clear != CameraClear.Color) EnsureScreenCleared();
        BindCameraTarget();
        if (!cameraTargetUsable) return;
        switch (state.Clear)
        {
            case CameraClear.Color:
                ClearBound(state.Background, color: true, depth: hasDepth);
                if (state.Target is null) screenCleared = true;
                break;
            case CameraClear.DepthOnly:
                if (hasDepth) ClearBound(default, color: false, depth: true);
                break;
        }
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model)
    {
        ThrowIfDisposed();
        if (!inCamera || !cameraTargetUsable) return;
        var gpu = EnsureMesh(mesh);
        if (gpu is null) return;
        var shader = EnsureShader(material.Shader);
        Span<uint> textures = stackalloc uint[shader.Samplers.Length];
        ResolveTextures(shader, material, null, textures);
        var mvp = model * viewProjection;
        // Before any state is set: finding the visible triangles draws a pass of its own.
        if (gpu.Arrangeable && !material.IsTransparent && material.DepthTest && material.DepthWrite && material.Blend == BlendMode.Off)
        {
            var (w, h) = CameraTargetSize();
            var key = new GpuMesh.ViewKey(model * camera.View, mvp, w, h, material.Cull, material.Version);
            var before = gpu.IndexCount;
            var arrangedBefore = gpu.IsArranged;
            if (gpu.ArrangeForView(mesh, mesh.Version, key, DropsHiddenTriangles(material), mayArrange: arrangeBudget > 0))
                gpu.KeepOnly(mesh, FindVisibleTriangles(gpu, material, mvp, w, h, gpu.IndexCount / 3));
            if (gpu.IsArranged && !arrangedBefore) arrangeBudget -= before / 3;
        }

        ApplyRenderState(material.Blend, material.Cull, material.DepthTest, material.DepthWrite);
        Rlgl.EnableShader(shader.Id);
        Gl.SetMatrix(shader.Mvp.Location, mvp);
        Gl.SetMatrix(shader.MatModel.Location, model);
        if (shader.MatNormal.IsPresent)
        {
            // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular to the surface.
            var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            Gl.SetMatrix(shader.MatNormal.Location, normal);
        }
        Gl.SetMatrix(shader.MatView.Location, camera.View);
        Gl.SetMatrix(shader.MatProjection.Location, camera.Projection);
        SetGlobals(shader, camera.Position, camera.Time);
        BindProperties(shader, material, textures);
        gpu.Draw();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Whether a mesh drawn with this material may leave out the triangles that show at no pixel: only on a
    /// single-sampled screen (where a pixel shows just the triangle nearest at its centre), and only for the common
    /// vertex stage (so the numbering pass puts every vertex exactly where the material's pass does) and a fragment
    /// stage that never discards (a discarded pixel would let a left-out triangle show through).
    /// </summary>
    private bool DropsHiddenTriangles(Material material)
    {
        if (Multisampled || camera.Target is not null) return false;
        var shader = material.Shader;
        if (numberable.TryGetValue(shader, out var yes)) return yes;
        commonVertexSource ??= Shader.Find("unlit").VertexSource;
        yes = !shader.UsesTime && shader.VertexSource == commonVertexSource && !shader.FragmentSource.Contains("discard", StringComparison.Ordinal);
        numberable[shader] = yes;
        return yes;
    }

    /// <summary>
    /// Draws the mesh alone into a numbering target the size of the camera's, each triangle in its own colour, and
    /// reads back which triangles came out on top anywhere; null when the target or the program cannot be made.
    /// </summary>
    private bool[]? FindVisibleTriangles(GpuMesh gpu, Material material, in Matrix4x4 mvp, int width, int height, int count)
    {
        if (count >= 1 << 24) return null;
        numberShader ??= GpuShader.Compile(this, commonVertexSource!, NumberFragmentSource, compileMessages);
        if (numberShader is null) return null;
        Rlgl.DrawRenderBatchActive();
        if (!numbers.Ensure(this, width, height, depth: true))
        {
            BindCameraTarget();
            return null;
        }
        BindTarget(numbers.Framebuffer, width, height);
        Gl.FrontFace(Gl.Clockwise);
        ClearBound(Color.Clear, color: true, depth: true);
        ApplyRenderState(BlendMode.Off, material.Cull, depthTest: true, depthWrite: true);
        Rlgl.EnableShader(numberShader.Id);
        SetPassMatrices(numberShader, mvp);
        gpu.Draw();
        Rlgl.DisableShader();

        var pixels = ArrayPool<Color32>.Shared.Rent(width * height);
        try
        {
            fixed (Color32* p = pixels)
            {
                Gl.BindTexture(Gl.Texture2D, numbers.Texture);
                Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.UnsignedByte, p);
                Gl.BindTexture(Gl.Texture2D, 0);
            }
            var visible = new bool[count];
            for (var i = 0; i < width * height; i++)
            {
                var c = pixels[i];
                var number = c.R | (c.G << 8) | (c.B << 16);
                if (number > 0 && number <= count) visible[number - 1] = true;
            }
            return visible;
        }
        finally
        {
            ArrayPool<Color32>.Shared.Return(pixels);
            BindCameraTarget();
        }
    }

    private (int Width, int Height) CameraTargetSize() =>
        camera.Target is { } t ? (t.Width, t.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void DrawDepthImage(RenderTexture image)
    {
        ThrowIfDisposed();
        if (!inCamera || !cameraTargetUsable || depthImageShader is null || !image.HasDepth || ReferenceEquals(image, camera.Target)) return;
        Rlgl.DrawRenderBatchActive();
        var rt = EnsureTarget(image);
        // Making the picture's target may have bound another framebuffer.
        BindCameraTarget();
        if (!rt.Complete || rt.Depth == 0) return;
        quad.SetFullTarget();
        ApplyRenderState(BlendMode.Off, CullMode.Off, depthTest: true, depthWrite: true);
        // Depth is only written where the depth test runs; it must let every pixel of the picture through.
        Gl.DepthFunc(Gl.Always);
        Rlgl.EnableShader(depthImageShader.Id);
        SetPassMatrices(depthImageShader, Matrix4x4.Identity);
        var samplers = depthImageShader.Samplers;
        for (var unit = 0; unit < samplers.Length; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(samplers[unit].Name == "_DepthTex" ? rt.Depth : rt.Color);
            Gl.Uniform1i(samplers[unit].Location, unit);
        }
        Rlgl.ActiveTextureSlot(0);
        quad.Draw();
        Rlgl.DisableShader();
        Gl.DepthFunc((uint)depthFunc);
    }

    public void SmoothEdges(Rect region, RenderTexture? target = null) => SmoothEdges([region], target);

    public void SmoothEdges(ReadOnlySpan<Rect> regions, RenderTexture? target = null)
    {
        ThrowIfDisposed();
        if (target is null)
        {
            BeginScreenDraw();
            if (Multisampled) return;
        }
        if (regions.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        var rt = target is null ? null : EnsureTarget(target);
        if (rt is { Complete: false }) return;
        var framebuffer = rt?.Framebuffer ?? 0;
        var w = target?.Width ?? Raylib.GetRenderWidth();
        var h = target?.Height ?? Raylib.GetRenderHeight();
        var shader = SmoothShader();
        if (shader is null) return;
        if (!smoothCopy.Ensure(this, w, h, depth: false, bilinear: true))
        {
            Log.Warning("The edge-smoothing texture could not be made; edges stay as drawn");
            smoothShader = null;
            RestoreContext();
            return;
        }
        // Every region (counted from the bottom row in OpenGL) is copied out first, then all are drawn back through
        // the smoothing: reading the picture waits for everything drawn so far, so it is read once, not per region.
        Span<(int X0, int Y0, int X1, int Y1)> boxes = stackalloc (int, int, int, int)[regions.Length];
        var count = 0;
        Gl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, smoothCopy.Framebuffer);
        foreach (var region in regions)
        {
            var x0 = Math.Clamp((int)MathF.Floor(region.XMin), 0, w);
            var x1 = Math.Clamp((int)MathF.Ceiling(region.XMax), 0, w);
            var y0 = Math.Clamp((int)MathF.Floor(region.YMin), 0, h);
            var y1 = Math.Clamp((int)MathF.Ceiling(region.YMax), 0, h);
            if (x1 <= x0 || y1 <= y0) continue;
            boxes[count++] = (x0, h - y1, x1, h - y0);
            Gl.BlitFramebuffer(x0, h - y1, x1, h - y0, x0, h - y1, x1, h - y0, Gl.ColorBufferBit, Gl.Nearest);
        }
        BindTarget(framebuffer, w, h);
        if (count > 0)
        {
            ApplyRenderState(BlendMode.Off, CullMode.Off, depthTest: false, depthWrite: false);
            Rlgl.EnableShader(shader.Id);
            // Pixels from the top-left of the target, as on the screen.
            SetPassMatrices(shader, Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1));
            foreach (var u in shader.Properties)
                if (u.Name == "_TexelSize") u.Set(new Vector4(1f / w, 1f / h, w, h));
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(smoothCopy.Texture);
            if (shader.Samplers.Length > 0) Gl.Uniform1i(shader.Samplers[0].Location, 0);
            foreach (var (x0, glY0, x1, glY1) in boxes[..count])
            {
                float u0 = (float)x0 / w, u1 = (float)x1 / w, v0 = (float)glY0 / h, v1 = (float)glY1 / h;
                var top = h - glY1;
                var bottom = h - glY0;
                quad.Set(
                    new Vector3(x0, top, 0), new Vector2(u0, v1),
                    new Vector3(x0, bottom, 0), new Vector2(u0, v0),
                    new Vector3(x1, bottom, 0), new Vector2(u1, v0),
                    new Vector3(x1, top, 0), new Vector2(u1, v1),
                    Vector4.One);
                quad.Draw();
            }
            Rlgl.DisableShader();
        }
        if (target is null) RestoreScreenState();
        else RestoreContext();
    }

    public void Prepare(Shader shader)
    {
        ThrowIfDisposed();
        if (!passesPrepared)
        {
            passesPrepared = true;
            // The passes a view's settling needs: compiled here rather than in the frame the view comes to rest.
            SmoothShader();
            RoundedShader();
            commonVertexSource ??= Shader.Find("unlit").VertexSource;
            numberShader ??= GpuShader.Compile(this, commonVertexSource, NumberFragmentSource, compileMessages);
        }
        EnsureShader(shader);
    }

    private GpuShader? SmoothShader()
    {
        if (smoothShaderTried) return smoothShader;
        smoothShaderTried = true;
        compileMessages.Clear();
        smoothShader = GpuShader.Compile(this, FallbackVertexSource, SmoothFragmentSource, compileMessages);
        if (smoothShader is null) Log.Warning($"The edge-smoothing shader does not compile; edges stay as drawn: {string.Join(" ", compileMessages)}");
        return smoothShader;
    }

    public void EndCamera()
    {
        if (!inCamera) return;
        inCamera = false;
        Gl.FrontFace(Gl.CounterClockwise);
        RestoreScreenState();
    }

    public void DrawScreenQuad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null)
    {
        BeginScreenDraw();
        if (rect.Width <= 0 || rect.Height <= 0 || OutsideView(rect, 0)) return;
        if (material is null)
        {
            // The batch blends by alpha: a clear colour leaves every pixel as it was.
            if (color.A <= 0) return;
            UseBatchShader(null);
            var id = texture is null ? Rlgl.GetTextureIdDefault() : EnsureTextureId(texture);
            var c = ToRaylib(color);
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
        var shader = EnsureShader(material.Shader);
        Span<uint> textures = stackalloc uint[shader.Samplers.Length];
        ResolveTextures(shader, material, texture, textures);
        quad.Set(
            new Vector3(rect.XMin, rect.YMin, 0), new Vector2(uv.XMin, uv.YMax),
            new Vector3(rect.XMin, rect.YMax, 0), new Vector2(uv.XMin, uv.YMin),
            new Vector3(rect.XMax, rect.YMax, 0), new Vector2(uv.XMax, uv.YMin),
            new Vector3(rect.XMax, rect.YMin, 0), new Vector2(uv.XMax, uv.YMax),
            color.ToVector4());
        ApplyRenderState(material.Blend, CullMode.Off, depthTest: false, depthWrite: false);
        Rlgl.EnableShader(shader.Id);
        // Vertices are in screen pixels (fragPosition too); the projection maps them to clip space, y down.
        var pixels = Matrix4x4.CreateOrthographicOffCenter(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0, -1, 1);
        SetPassMatrices(shader, pixels);
        SetGlobals(shader, Vector3.Zero, Time.TimeSinceStart);
        BindProperties(shader, material, textures);
        quad.Draw();
        Rlgl.DisableShader();
        RestoreScreenState();
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        BeginScreenDraw();
        // The smoothed edge reaches one pixel past the rectangle.
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0 || OutsideView(rect, 1)) return;
        var shader = RoundedShader();
        if (shader is null)
        {
            DrawScreenQuad(rect, null, new Rect(0, 0, 1, 1), color);
            return;
        }
        UseBatchShader(shader);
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
        var c = ToRaylib(color);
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

    public void DrawText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0)
    {
        BeginScreenDraw();
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        UseBatchShader(null);
        var native = EnsureFont(font);
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(native, (sbyte*)p, topLeft, size, spacing, ToRaylib(color));
    }

    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 0)
    {
        ThrowIfDisposed();
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var native = EnsureFont(font);
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(native, (sbyte*)p, size, spacing);
    }

    public void PushClip(Rect rect)
    {
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0)
        {
            var top = clips[^1];
            var min = Vector2.Max(top.Min, rect.Min);
            var max = Vector2.Max(min, Vector2.Min(top.Max, rect.Max));
            rect = Rect.FromMinMax(min, max);
        }
        clips.Add(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        ThrowIfDisposed();
        if (clips.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        clips.RemoveAt(clips.Count - 1);
        ApplyClip();
    }

    public void Blit(Texture? source, RenderTexture target, Material? material)
    {
        ThrowIfDisposed();
        if (material is null && source is null) return;
        if (ReferenceEquals(source, target))
        {
            Log.Error($"Blit reads and writes the same render texture \"{target.Name}\"; use a second texture and swap");
            return;
        }
        var mat = material ?? CopyMaterial();
        Rlgl.DrawRenderBatchActive();
        var rt = EnsureTarget(target);
        var shader = EnsureShader(mat.Shader);
        Span<uint> textures = stackalloc uint[shader.Samplers.Length];
        ResolveTextures(shader, mat, source, textures);
        if (rt.Complete)
        {
            BindTarget(rt.Framebuffer, target.Width, target.Height);
            quad.SetFullTarget();
            ApplyRenderState(mat.Blend, CullMode.Off, depthTest: false, depthWrite: false);
            Rlgl.EnableShader(shader.Id);
            SetPassMatrices(shader, Matrix4x4.Identity);
            SetGlobals(shader, Vector3.Zero, Time.TimeSinceStart);
            BindProperties(shader, mat, textures);
            quad.Draw();
            Rlgl.DisableShader();
        }
        RestoreContext();
    }

    public void Clear(RenderTexture target, Color color)
    {
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        var rt = EnsureTarget(target);
        if (rt.Complete)
        {
            BindTarget(rt.Framebuffer, target.Width, target.Height);
            ClearBound(color, color: true, depth: target.HasDepth);
        }
        RestoreContext();
    }

    public void ReadPixels(RenderTexture source, Span<Vector4> into)
    {
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        var rt = EnsureTarget(source);
        RestoreContext();
        var count = source.Width * source.Height;
        if (!rt.Complete)
        {
            into[..Math.Min(into.Length, count)].Clear();
            return;
        }
        // The driver writes the whole picture; a shorter span gets its first pixels through a scratch buffer.
        var scratch = into.Length < count ? ArrayPool<Vector4>.Shared.Rent(count) : null;
        try
        {
            fixed (Vector4* p = scratch is null ? into : scratch.AsSpan())
            {
                Gl.BindTexture(Gl.Texture2D, rt.Color);
                Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.Float, p);
                Gl.BindTexture(Gl.Texture2D, 0);
            }
            scratch?.AsSpan(0, into.Length).CopyTo(into);
        }
        finally
        {
            if (scratch is not null) ArrayPool<Vector4>.Shared.Return(scratch);
        }
    }

    public Texture2D CaptureScreen()
    {
        ThrowIfDisposed();
        if (!captureValid)
        {
            var blank = new Texture2D(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            blank.Fill(new Color32(0, 0, 0));
            blank.Apply();
            return blank;
        }
        var shot = new Texture2D(capture.Width, capture.Height);
        fixed (Color32* p = shot.Pixels)
        {
            Gl.BindTexture(Gl.Texture2D, capture.Texture);
            Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.UnsignedByte, p);
            Gl.BindTexture(Gl.Texture2D, 0);
        }
        // The screen is opaque; alpha left by blending is not part of the picture.
        var pixels = shot.Pixels;
        for (var i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
        shot.Apply();
        return shot;
    }

    public void Release(object resource)
    {
        if (disposed) return;
        switch (resource)
        {
            case Mesh mesh when mesh.NativeHandle is GpuMesh gpu && gpu.Owner == this:
                gpu.Delete();
                mesh.NativeHandle = null;
                mesh.NativeVersion = -1;
                break;
            case Texture2D texture when texture.NativeHandle is GpuTexture gpu && gpu.Owner == this:
                Rlgl.UnloadTexture(gpu.Id);
                texture.NativeHandle = null;
                break;
            case RenderTexture texture when texture.NativeHandle is GpuRenderTarget gpu && gpu.Owner == this:
                Rlgl.UnloadTexture(gpu.Color);
                // Also deletes the depth buffer attached to it.
                Rlgl.UnloadFramebuffer(gpu.Framebuffer);
                texture.NativeHandle = null;
                RestoreContext();
                break;
            case Shader shader when shader.NativeHandle is GpuShader gpu && gpu.Owner == this:
                gpu.Unload();
                shader.NativeHandle = null;
                break;
            case Font font when font.NativeHandle is GpuFont gpu && gpu.Owner == this:
                if (gpu.OwnsNative)
                {
                    Raylib.UnloadFont(gpu.Native);
                    ownedFonts.Remove(gpu.Native);
                }
                font.NativeHandle = null;
                break;
        }
    }

    /// <summary>Frees what lives outside the GL context (font glyph data); the context itself goes with the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        foreach (var font in ownedFonts) Raylib.UnloadFont(font);
        ownedFonts.Clear();
        disposed = true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private void BeginScreenDraw()
    {
        ThrowIfDisposed();
        if (inCamera) EndCamera();
        EnsureScreenCleared();
    }

    /// <summary>A frame whose cameras all drew into textures still starts from black, not from the previous frame.</summary>
    private void EnsureScreenCleared()
    {
        if (screenCleared) return;
        screenCleared = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        ClearBound(Color.Black, color: true, depth: true);
        ApplyClip();
    }

    private void UseBatchShader(GpuShader? shader)
    {
        var id = shader?.Id ?? 0;
        if (id == batchShader) return;
        if (shader is null) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(shader.Native);
        batchShader = id;
    }

    private void ClearBound(Color clear, bool color, bool depth)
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

    private static void BindTarget(uint framebuffer, int width, int height)
    {
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
    }

    private void BindCameraTarget()
    {
        if (camera.Target?.NativeHandle is GpuRenderTarget { Complete: true } rt) BindTarget(rt.Framebuffer, camera.Target.Width, camera.Target.Height);
        else BindTarget(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The engine's triangles are clockwise seen from their front: it looks along +z in a left-handed space and its
        // projection maps straight to clip space, so the winding reaches the screen unmirrored.
        Gl.FrontFace(Gl.Clockwise);
    }

    /// <summary>Back to where drawing was before an off-screen step: the active camera's target, or the screen.</summary>
    private void RestoreContext()
    {
        if (inCamera) BindCameraTarget();
        else RestoreScreenState();
    }

    /// <summary>The state raylib's batch draws with: default framebuffer, alpha blending, no depth, back faces culled.</summary>
    private void RestoreScreenState()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        ApplyClip();
    }

    /// <summary>
    /// True when the rectangle, grown by <paramref name="margin"/> pixels, misses the screen or the current clip, so a
    /// draw there would only cost a break in the batch (panels slid off screen are still drawn by their canvas).
    /// </summary>
    private bool OutsideView(Rect rect, float margin)
    {
        var view = clips.Count > 0 ? clips[^1] : new Rect(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return rect.XMax + margin <= view.XMin || rect.XMin - margin >= view.XMax
            || rect.YMax + margin <= view.YMin || rect.YMin - margin >= view.YMax;
    }

    private void ApplyClip()
    {
        if (clips.Count == 0 || inCamera)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = clips[^1];
        var x0 = (int)MathF.Floor(r.XMin);
        var y0 = (int)MathF.Floor(r.YMin);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        Rlgl.EnableScissorTest();
        // Scissor boxes count from the bottom-left corner.
        Rlgl.Scissor(x0, Raylib.GetRenderHeight() - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void ApplyRenderState(BlendMode blend, CullMode cull, bool depthTest, bool depthWrite)
    {
        // Blend functions always go through rlgl, which caches the current mode; GL_BLEND itself is switched directly.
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

    /// <summary>Matrices of a pass that is not seen through a camera: the vertices are already where <paramref name="projection"/> says.</summary>
    private static void SetPassMatrices(GpuShader shader, in Matrix4x4 projection)
    {
        Gl.SetMatrix(shader.Mvp.Location, projection);
        Gl.SetMatrix(shader.MatModel.Location, Matrix4x4.Identity);
        Gl.SetMatrix(shader.MatNormal.Location, Matrix4x4.Identity);
        Gl.SetMatrix(shader.MatView.Location, Matrix4x4.Identity);
        Gl.SetMatrix(shader.MatProjection.Location, projection);
    }

    private void SetGlobals(GpuShader shader, Vector3 cameraPosition, float time)
    {
        shader.LightDir.Set(new Vector4(lightDirection, 0));
        shader.LightColor.Set(lightColor.ToVector4());
        shader.AmbientColor.Set(ambientColor.ToVector4());
        shader.CameraPos.Set(new Vector4(cameraPosition, 1));
        shader.Time.Set(new Vector4(time, 0, 0, 0));
    }

    /// <summary>
    /// Makes sure every texture the draw samples is on the GPU, before any state is set: creating a render texture binds
    /// framebuffers, and setting sampler parameters binds textures.
    /// </summary>
    private void ResolveTextures(GpuShader shader, Material material, Texture? mainTexture, Span<uint> ids)
    {
        for (var i = 0; i < shader.Samplers.Length; i++)
        {
            var name = shader.Samplers[i].Name;
            var texture = mainTexture is not null && name == Material.MainTexProperty ? mainTexture
                : material.Textures.TryGetValue(name, out var t) ? t : null;
            // An unset sampler reads white, so "texture × colour" shaders show their colour.
            ids[i] = texture is null ? Rlgl.GetTextureIdDefault() : EnsureTextureId(texture);
        }
    }

    /// <summary>Every material value the shader declares, by name, each draw: unset ones read zero, unset textures white.</summary>
    private static void BindProperties(GpuShader shader, Material material, ReadOnlySpan<uint> textures)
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

    private GpuMesh? EnsureMesh(Mesh mesh)
    {
        if (mesh.NativeHandle is not GpuMesh gpu || gpu.Owner != this)
        {
            gpu = new GpuMesh(this);
            mesh.NativeHandle = gpu;
            mesh.NativeVersion = -1;
        }
        if (mesh.NativeVersion != mesh.Version)
        {
            gpu.Upload(mesh);
            mesh.NativeVersion = mesh.Version;
        }
        return gpu.IndexCount > 0 ? gpu : null;
    }

    private GpuShader EnsureShader(Shader shader)
    {
        if (shader.NativeHandle is GpuShader gpu && gpu.Owner == this) return gpu;
        compileMessages.Clear();
        var compiled = GpuShader.Compile(this, shader.VertexSource, shader.FragmentSource, compileMessages);
        if (compiled is null)
        {
            Log.Error($"Shader \"{shader.Name}\" does not compile, so it draws with a plain stand-in: {string.Join(" | ", compileMessages)}");
            compiled = fallbackShader;
        }
        shader.NativeHandle = compiled;
        return compiled;
    }

    private GpuShader? RoundedShader()
    {
        if (roundedShaderTried) return roundedShader;
        roundedShaderTried = true;
        var shader = Shader.Find("ui/rounded");
        var gpu = shader.Name == "ui/rounded" ? EnsureShader(shader) : null;
        roundedShader = gpu is { IsFallback: false } ? gpu : null;
        if (roundedShader is null) Log.Warning("The rounded-panel shader is unavailable; panels draw with square corners");
        return roundedShader;
    }

    private Material CopyMaterial() => copyMaterial ??= new Material(Shader.Find("unlit")) { Name = "blit copy", Blend = BlendMode.Off };

    private uint EnsureTextureId(Texture texture)
    {
        if (texture.IsDisposed) return Rlgl.GetTextureIdDefault();
        if (texture is RenderTexture rt)
        {
            var target = EnsureTarget(rt);
            return target.Complete ? target.Color : Rlgl.GetTextureIdDefault();
        }
        var t2 = (Texture2D)texture;
        if (t2.NativeHandle is not GpuTexture gpu || gpu.Owner != this)
        {
            uint id;
            fixed (Color32* p = t2.Pixels) id = Rlgl.LoadTexture(p, t2.Width, t2.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                Log.Error($"Texture \"{t2.Name}\" ({t2.Width}x{t2.Height}) could not be uploaded");
                return Rlgl.GetTextureIdDefault();
            }
            gpu = new GpuTexture(this, id) { Version = t2.Version };
            t2.NativeHandle = gpu;
        }
        else if (gpu.Version != t2.Version)
        {
            fixed (Color32* p = t2.Pixels) Rlgl.UpdateTexture(gpu.Id, 0, 0, t2.Width, t2.Height, PixelFormat.UncompressedR8G8B8A8, p);
            gpu.Version = t2.Version;
        }
        if (gpu.SamplerVersion != t2.SamplerVersion)
        {
            ApplySampler(gpu.Id, t2);
            gpu.SamplerVersion = t2.SamplerVersion;
        }
        return gpu.Id;
    }

    private GpuRenderTarget EnsureTarget(RenderTexture texture)
    {
        if (texture.NativeHandle is not GpuRenderTarget gpu || gpu.Owner != this)
        {
            var complete = CreateTarget(texture.Width, texture.Height, texture.Format, texture.HasDepth, out var framebuffer, out var color, out var depth);
            if (!complete) Log.Error($"Render texture \"{texture.Name}\" ({texture.Width}x{texture.Height} {texture.Format}) could not be created; drawing into it is skipped");
            gpu = new GpuRenderTarget(this, framebuffer, color, depth, complete);
            texture.NativeHandle = gpu;
        }
        if (gpu.Complete && gpu.SamplerVersion != texture.SamplerVersion)
        {
            ApplySampler(gpu.Color, texture);
            gpu.SamplerVersion = texture.SamplerVersion;
        }
        return gpu;
    }

    /// <summary>
    /// A framebuffer with one colour texture of the format (and, when asked, a depth texture, which a later draw may
    /// sample), cleared to transparent black.
    /// </summary>
    private bool CreateTarget(int width, int height, RenderTextureFormat format, bool depth, out uint framebuffer, out uint color) =>
        CreateTarget(width, height, format, depth, out framebuffer, out color, out _);

    private bool CreateTarget(int width, int height, RenderTextureFormat format, bool depth, out uint framebuffer, out uint color, out uint depthTexture)
    {
        depthTexture = 0;
        var pixelFormat = format switch
        {
            RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat => PixelFormat.UncompressedR32G32B32A32,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.DrawRenderBatchActive();
        color = Rlgl.LoadTexture(null, width, height, pixelFormat, 1);
        framebuffer = Rlgl.LoadFramebuffer();
        var complete = false;
        if (color != 0 && framebuffer != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (depth)
            {
                depthTexture = Rlgl.LoadTextureDepth(width, height, false);
                Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }
            complete = Rlgl.FramebufferComplete(framebuffer);
        }
        if (complete)
        {
            BindTarget(framebuffer, width, height);
            ClearBound(Color.Clear, color: true, depth: depth);
        }
        RestoreContext();
        return complete;
    }

    /// <summary>Whether a small target of the format (with a depth texture when asked) can be made.</summary>
    private bool ProbeTarget(RenderTextureFormat format, bool depth = false)
    {
        var ok = CreateTarget(4, 4, format, depth, out var framebuffer, out var color, out var depthTexture);
        if (color != 0) Rlgl.UnloadTexture(color);
        // Also deletes the depth texture attached to it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        RestoreContext();
        return ok && (!depth || depthTexture != 0);
    }

    private static void ApplySampler(uint id, Texture texture)
    {
        var filter = texture.FilterMode == FilterMode.Bilinear ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        var wrap = texture.WrapMode == WrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    private RlFont EnsureFont(Font? font)
    {
        if (font is null) return Raylib.GetFontDefault();
        if (font.NativeHandle is GpuFont gpu && gpu.Owner == this) return gpu.Native;
        gpu = LoadFont(font);
        font.NativeHandle = gpu;
        return gpu.Native;
    }

    private GpuFont LoadFont(Font font)
    {
        var fallback = Raylib.GetFontDefault();
        if (!File.Exists(font.Path))
        {
            Log.Warning($"Font {font.Path} is missing; text uses raylib's built-in font");
            return new GpuFont(this, fallback, ownsNative: false);
        }
        var codepoints = font.Codepoints.ToArray();
        var loaded = Raylib.LoadFontEx(font.Path, font.BaseSize, codepoints, codepoints.Length);
        // raylib answers a file it cannot read (a .ttc collection, a broken file) with its own default font.
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0 || loaded.Texture.Id == fallback.Texture.Id)
        {
            Log.Warning($"Font {font.Path} could not be loaded (a .ttc collection or a broken file?); text uses raylib's built-in font");
            return new GpuFont(this, fallback, ownsNative: false);
        }
        if (loaded.GlyphCount < codepoints.Length)
            Log.Warning($"Font {font.Path} has {loaded.GlyphCount} of the {codepoints.Length} characters asked for; the others draw as \"?\"");
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        ownedFonts.Add(loaded);
        return new GpuFont(this, loaded, ownsNative: true);
    }

    /// <summary>The text as zero-terminated UTF-8 in a buffer kept between calls.</summary>
    private byte[] Utf8(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    private static RlColor ToRaylib(Color color)
    {
        var c = color.ToColor32();
        return new RlColor(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Copies the finished back buffer into a texture before the swap, so <see cref="CaptureScreen"/> can read the last
    /// frame at any time (after the swap the back buffer's contents are undefined).
    /// </summary>
    private void CopyScreen()
    {
        captureValid = false;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (!capture.Ensure(this, w, h, depth: false)) return;
        // A blit, not a texture copy: it also resolves a multisampled screen.
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, capture.Framebuffer);
        Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.ColorBufferBit, Gl.Nearest);
        Rlgl.DisableFramebuffer();
        captureValid = true;
    }

    /// <summary>
    /// An off-screen 8-bit target of the screen's size the device keeps for its own passes (the screen copy, edge
    /// smoothing, triangle numbering), remade when the size changes.
    /// </summary>
    private sealed class ScratchTarget
    {
        public uint Framebuffer { get; private set; }

        public uint Texture { get; private set; }

        public int Width { get; private set; }

        public int Height { get; private set; }

        /// <summary>True when the last attempt at this size failed (it is not retried until the size changes).</summary>
        private bool Failed { get; set; }

        public bool Ensure(RaylibGraphicsDevice device, int width, int height, bool depth, bool bilinear = false)
        {
            if (width == Width && height == Height && (Framebuffer != 0 || Failed)) return !Failed;
            if (Texture != 0) Rlgl.UnloadTexture(Texture);
            if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
            Width = width;
            Height = height;
            var made = device.CreateTarget(width, height, RenderTextureFormat.ARGB32, depth, out var framebuffer, out var texture);
            if (!made)
            {
                if (texture != 0) Rlgl.UnloadTexture(texture);
                if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
                framebuffer = texture = 0;
            }
            Framebuffer = framebuffer;
            Texture = texture;
            if (made && bilinear)
            {
                Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            }
            Failed = !made;
            return made;
        }
    }
}
