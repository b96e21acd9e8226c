using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// What a screen camera keeps of the scenery that has stopped changing: a picture of it with its depth, drawn once
/// with smooth edges (at twice the screen's resolution, or smoothed afterwards on a single-sampled screen) and laid down
/// at the start of every later frame, after which only what still moves is drawn. On a software rasterizer the shop
/// round the shirt costs most of a frame; kept this way it costs one full-screen copy.
/// <para>
/// A renderer joins the picture once it has drawn the same thing for <see cref="SettleFrames"/> frames: same place,
/// mesh version, material values and texture versions. Renderers marked <see cref="MeshRenderer.AlwaysLive"/>,
/// transparent materials, materials that do not test and write depth, that sample a render texture (its contents
/// change without notice) or whose shader reads the clock are always drawn live. The picture is dropped, and the frame
/// drawn in full, the moment the view, the light or anything in the picture changes; it is drawn again once the camera
/// has been still for <see cref="SettleFrames"/> frames, at most once every <see cref="RebuildFrames"/> frames. A
/// renderer that keeps changing again after joining waits longer each time before it may join again, so a restless
/// object does not make the picture be redrawn over and over.
/// </para>
/// <para>
/// A new picture is drawn over up to <see cref="BuildFrames"/> frames, a share of its renderers each frame in the order
/// one frame would draw them, into a second picture, while the old one (when it still holds) goes on being laid down;
/// it replaces the old one once it is whole. Drawing it in one frame cost that frame as much as the rest of it on a
/// software rasterizer. Anything of the new picture that changes meanwhile, or a change of the view, drops the unfinished
/// picture; the next is begun as any picture is.
/// </para>
/// </summary>
internal sealed class StillScenery
{
    public const int SettleFrames = 12;
    public const int RebuildFrames = 30;
    private const int LongestWait = 600;
    private const int MaxImageSize = 4096;

    /// <summary>The frames a new picture is spread over in the game.</summary>
    public const int SpreadFrames = 4;

    /// <summary>The most frames a new picture is drawn over: <see cref="SpreadFrames"/>, or 1 to compare with a picture
    /// drawn whole in the frame it is due.</summary>
    public static int BuildFrames { get; set; } = SpreadFrames;

    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = new();
    private ViewKey view;
    private int viewSince;
    private int frame;
    private int lastBuild = -RebuildFrames;
    private bool valid;
    private int inPicture;

    /// <summary>The renderers of the picture being drawn, in drawing order, with what they draw; and how many are in.</summary>
    private readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model)> building = new();
    private int built;
    private bool buildBegun;
    private RenderTexture? nextImage;

    /// <summary>The picture with its depth; made at the size the camera needs and replaced when that changes.</summary>
    public RenderTexture? Image { get; private set; }

    /// <summary>True when this frame lays the picture down: renderers <see cref="InPicture"/> are then not drawn live.</summary>
    public bool Showing { get; private set; }

    /// <summary>Starts a frame: the view the camera looks with, compared with last frame's.</summary>
    public void BeginFrame(Camera cam, in Matrix4x4 viewMatrix, in Matrix4x4 projection, Light? light)
    {
        frame++;
        Showing = false;
        var key = new ViewKey(viewMatrix, projection, cam.BackgroundColor, cam.CullingMask, (int)cam.PixelWidth, (int)cam.PixelHeight,
            light?.Direction ?? Vector3.Zero, light?.Color ?? Color.Clear, light?.Intensity ?? 0, light?.Ambient ?? Color.Clear);
        if (key != view)
        {
            view = key;
            viewSince = frame;
            valid = false;
            DropBuild();
        }
    }

    /// <summary>Notes what an opaque renderer in view draws this frame.</summary>
    public void Observe(MeshRenderer renderer, Mesh mesh, in Matrix4x4 model)
    {
        var material = renderer.SharedMaterial!;
        var keepable = Keepable(material, out var textures) && !renderer.AlwaysLive;
        var drawn = new Drawn(model, mesh, mesh.Version, material, material.Version, textures);
        if (!tracks.TryGetValue(renderer, out var track))
        {
            track = new Track { What = drawn, Since = frame };
            tracks[renderer] = track;
        }
        else if (track.What != drawn)
        {
            track.What = drawn;
            track.Since = frame;
            if (track.InNext) DropBuild();
            if (track.InPicture)
            {
                valid = false;
                track.Restless++;
            }
        }
        track.Seen = frame;
        track.Keepable = keepable && frame - track.Since >= Math.Min(LongestWait, SettleFrames * (1 + track.Restless * track.Restless));
    }

    /// <summary>
    /// After every renderer in view was observed: whether a new picture is being drawn (<see cref="Building"/>; begun
    /// now when one is due), and whether the picture is shown.
    /// </summary>
    public void Decide()
    {
        var keepableOutside = 0;
        gone.Clear();
        foreach (var (renderer, track) in tracks)
        {
            if (track.Seen != frame)
            {
                // Switched off, destroyed or out of view: a picture that shows it is out of date.
                if (track.InPicture) valid = false;
                if (track.InNext) DropBuild();
                gone.Add(renderer);
            }
            else if (track.Keepable && !track.InPicture)
            {
                keepableOutside++;
            }
            // Something of the new picture may no longer be kept (it is to be drawn live from now on).
            if (track.InNext && !track.Keepable) DropBuild();
        }
        foreach (var renderer in gone) tracks.Remove(renderer);

        var still = frame - viewSince >= SettleFrames;
        var due = frame - lastBuild >= RebuildFrames;
        // Worth drawing when something new may join, or when the picture went out of date while things stay to keep.
        var worthDrawing = keepableOutside > 0 || (!valid && inPicture > 0);
        if (!Building && still && due && worthDrawing)
        {
            lastBuild = frame;
            var joining = 0;
            foreach (var track in tracks.Values)
            {
                track.InNext = track.Seen == frame && track.Keepable;
                if (track.InNext) joining++;
            }
            buildBegun = joining > 0;
        }
        if (!valid)
        {
            foreach (var track in tracks.Values) track.InPicture = false;
            inPicture = 0;
        }
        Showing = valid;
    }

    /// <summary>Whether a new picture is being drawn over this frame and the next few.</summary>
    public bool Building => buildBegun || building.Count > 0;

    /// <summary>
    /// This frame's share of the new picture: on its first frame it takes the renderers that join it in the order of
    /// <paramref name="opaque"/> (the order one frame draws them in); then the range of them to draw now into
    /// <see cref="NextImage"/>, the first share over a cleared picture.
    /// </summary>
    public (int From, int To) NextShare(List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, float Depth)> opaque)
    {
        if (buildBegun)
        {
            buildBegun = false;
            built = 0;
            foreach (var (r, mesh, model, _) in opaque)
                if (tracks.TryGetValue(r, out var t) && t.InNext) building.Add((r, mesh, model));
        }
        var share = (building.Count + BuildFrames - 1) / BuildFrames;
        return (built, Math.Min(building.Count, built + share));
    }

    /// <summary>The renderer of the new picture at <paramref name="index"/> and what it draws.</summary>
    public (MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model) Joining(int index) => building[index];

    /// <summary>
    /// Notes that the share up to <paramref name="to"/> is drawn; when that is all of it, the new picture replaces the
    /// old one and is shown from this frame on. True then.
    /// </summary>
    public bool ShareDrawn(int to)
    {
        built = to;
        if (built < building.Count) return false;
        (Image, nextImage) = (nextImage, Image);
        inPicture = 0;
        foreach (var track in tracks.Values)
        {
            track.InPicture = track.InNext;
            track.InNext = false;
            if (track.InPicture) inPicture++;
        }
        building.Clear();
        valid = inPicture > 0;
        Showing = valid;
        return valid;
    }

    /// <summary>Gives up the picture being drawn: what it shows has changed.</summary>
    private void DropBuild()
    {
        if (!Building) return;
        buildBegun = false;
        building.Clear();
        foreach (var track in tracks.Values) track.InNext = false;
    }

    /// <summary>Whether the renderer is drawn in the picture (and not live) this frame.</summary>
    public bool InPicture(MeshRenderer renderer) => Showing && tracks.TryGetValue(renderer, out var t) && t.InPicture;

    /// <summary>
    /// The picture being drawn, made or remade as needed: at twice the camera's size (less when that would be too large),
    /// or at its size on a device that smooths edges itself, which then smooths the picture once when it is whole
    /// (drawing four times the pixels would hold up the frames the view settles in). It becomes <see cref="Image"/>.
    /// </summary>
    public RenderTexture EnsureNextImage(int width, int height, IGraphicsDevice device)
    {
        var largest = device.NeedsEdgeSmoothing ? 1 : 2;
        var scale = Math.Max(1, Math.Min(largest, Math.Min(MaxImageSize / Math.Max(1, width), MaxImageSize / Math.Max(1, height))));
        var w = Math.Max(1, width) * scale;
        var h = Math.Max(1, height) * scale;
        if (nextImage is { } old && (old.Width != w || old.Height != h))
        {
            device.Release(old);
            nextImage = null;
        }
        return nextImage ??= new RenderTexture(w, h, RenderTextureFormat.ARGB32, depth: true) { Name = "still scenery", FilterMode = FilterMode.Bilinear };
    }

    /// <summary>Drops the picture and everything known of the renderers, as for a camera seen for the first time.</summary>
    public void Forget(IGraphicsDevice? device)
    {
        if (Image is not null) device?.Release(Image);
        if (nextImage is not null) device?.Release(nextImage);
        Image = nextImage = null;
        DropBuild();
        tracks.Clear();
        valid = false;
        inPicture = 0;
        Showing = false;
    }

    /// <summary>
    /// Whether a material's picture can be kept, and in <paramref name="textures"/> a sum that changes whenever one of
    /// its textures does (versions only ever go up).
    /// </summary>
    private static bool Keepable(Material material, out long textures)
    {
        textures = 0;
        var keepable = !material.IsTransparent && material.DepthTest && material.DepthWrite && material.Blend == BlendMode.Off && !material.Shader.UsesTime;
        foreach (var texture in material.Textures.Values)
        {
            switch (texture)
            {
                case Texture2D t2:
                    textures += t2.Version + ((long)t2.SamplerVersion << 32);
                    if (t2.IsDisposed) keepable = false;
                    break;
                case RenderTexture:
                    keepable = false;
                    break;
            }
        }
        return keepable;
    }

    private readonly record struct ViewKey(
        Matrix4x4 View, Matrix4x4 Projection, Color Background, int CullingMask, int Width, int Height,
        Vector3 LightDirection, Color LightColor, float LightIntensity, Color Ambient);

    private readonly record struct Drawn(Matrix4x4 Model, Mesh Mesh, int MeshVersion, Material Material, int MaterialVersion, long Textures);

    private sealed class Track
    {
        public Drawn What;
        public int Since;
        public int Seen;
        public int Restless;
        public bool Keepable;
        public bool InPicture;

        /// <summary>In the new picture being drawn.</summary>
        public bool InNext;
    }
}
