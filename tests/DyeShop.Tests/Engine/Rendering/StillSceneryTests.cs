/*
 * Drives RenderPipeline.RenderCamera by hand, one call per frame, and reads from the recorded
 * draws which meshes went into the kept picture and which were drawn live. Frame() renders once
 * and returns a copy of the log; Frames(n) repeats it, which is how the tests let things settle.
 * The host is never stepped, so the scene changes between frames solely through what the test
 * itself does. xUnit makes a new instance per test, giving each its own host, camera and recorder.
 * Waits are written in terms of StillScenery's constants so that they follow when those are tuned.
 */
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.Rendering;

/// <summary>
/// A screen camera that has stood still keeps a picture of what has stopped changing and draws only the rest live.
/// Each frame's draws are recorded as "picture:NAME" (drawn into the kept picture), "screen:NAME" (drawn live) and
/// "screen:[picture]" (the picture laid down).
/// </summary>
public sealed class StillSceneryTests : IDisposable
{
    private const int Settle = StillScenery.SettleFrames;
    private const int Rebuild = StillScenery.RebuildFrames;

    /// <summary>
    /// Field initializers run before the constructor, so the host's scene exists by the time the
    /// camera object is created.
    /// </summary>
    private readonly TestHost host = new();
    private readonly Camera camera;
    private readonly Recorder device = new();

    public StillSceneryTests()
    {
        camera = new GameObject("camera").AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Still_scenery_is_drawn_once_into_the_picture_and_then_laid_down_under_what_moves()
    {
        AddBox("shelf", new(0, 0, 5));
        var bottle = AddBox("bottle", new(0.5f, 0, 4));
        host.Load();

        // Both draw live until they and the camera have been still long enough.
        Assert.Equal(["screen:bottle", "screen:shelf"], Frame());
        var frames = new List<List<string>>();
        for (var i = 0; i < Settle + 2; i++)
        {
            bottle.Transform.Position += new Vector3(0, 0.01f, 0);
            frames.Add(Frame());
        }

        // Single also fails if the shelf went into the picture in two frames. With one mesh to
        // draw, the picture is begun, finished and laid down within the same frame.
        var built = frames.Single(f => f.Contains("picture:shelf"));
        Assert.Equal(["picture:shelf", "screen:[picture]", "screen:bottle"], built);
        Assert.Equal(["screen:[picture]", "screen:bottle"], frames[^1]);
        Assert.Equal(1, frames.Count(f => f.Any(d => d.StartsWith("picture:"))));
    }

    [Fact]
    public void A_change_to_anything_in_the_picture_or_to_the_view_brings_back_the_full_frame_until_it_is_still_again()
    {
        var shelf = AddBox("shelf", new(0, 0, 5));
        var plant = AddBox("plant", new(1, 0, 6));
        host.Load();
        Frames(Rebuild + 1);
        Assert.Equal(["screen:[picture]"], Frame());

        // Something in the picture moves: it is wrong from this frame on.
        shelf.Transform.Position += new Vector3(0, 0.1f, 0);
        Assert.Equal(["screen:shelf", "screen:plant"], Frame());
        // Once the shelf is still again the picture is redrawn, with it.
        Assert.Contains("picture:shelf", Frames(Rebuild + Settle).SelectMany(f => f));
        Assert.Equal(["screen:[picture]"], Frame());

        // The view changes: nothing of the picture can be used.
        camera.Transform.Position += new Vector3(0.01f, 0, 0);
        Assert.Equal(["screen:shelf", "screen:plant"], Frame());

        // A renderer of the picture is switched off.
        Frames(Rebuild + Settle);
        plant.SetActive(false);
        Assert.Equal(["screen:shelf"], Frame());
    }

    [Fact]
    public void A_new_picture_is_drawn_a_share_a_frame_in_drawing_order_while_the_old_one_is_still_laid_down()
    {
        for (var i = 0; i < 8; i++) AddBox($"shelf{i}", new(i % 3 - 1, i % 2, 4 + i));
        var jar = AddBox("jar", new(0.5f, -1, 3));
        jar.SetActive(false);
        host.Load();
        var frames = Frames(Settle + StillScenery.BuildFrames + 1);
        Assert.Equal(["screen:[picture]"], frames[^1]);
        // The first frame is all live, so it gives the pipeline's own order for the eight shelves
        // to compare the picture's order with.
        var drawingOrder = frames[0];

        // A jar is put down: once it is still, a picture with it is drawn a share at a time, in the order one frame
        // draws, while the old picture is laid down under the jar drawn live.
        jar.SetActive(true);
        frames = Frames(Rebuild + Settle);
        var building = frames.Where(f => f.Any(d => d.StartsWith("picture:"))).ToList();
        Assert.InRange(building.Count, 2, StillScenery.BuildFrames);
        // Nine meshes, eight shelves and the jar, are shared over BuildFrames frames; the upper
        // bound is that division rounded up.
        Assert.All(building, f => Assert.InRange(f.Count(d => d.StartsWith("picture:")), 1, (9 + StillScenery.BuildFrames - 1) / StillScenery.BuildFrames));
        // The jar at z = 3 is nearer than the shelves, which start at z = 4, so it leads the
        // expected order. Both prefixes are cut off to compare bare names.
        Assert.Equal(["jar", .. drawingOrder.Select(d => d["screen:".Length..])], building.SelectMany(f => f).Where(d => d.StartsWith("picture:")).Select(d => d["picture:".Length..]));
        Assert.All(building.SkipLast(1), f => Assert.Equal(["screen:[picture]", "screen:jar"], f.Where(d => d.StartsWith("screen:"))));
        // The frame that draws the last share already lays down the new picture, so the jar is no
        // longer drawn live there.
        Assert.Equal(["screen:[picture]"], building[^1].Where(d => d.StartsWith("screen:")));
        Assert.Equal(["screen:[picture]"], Frame());
        // One clear for the first picture and one for the second: later shares add to what is
        // there, since clearing again would wipe the earlier ones.
        Assert.Equal(2, device.PictureClears);
    }

    [Fact]
    public void A_change_to_something_of_an_unfinished_picture_drops_it_and_the_next_is_drawn_whole_from_a_cleared_picture()
    {
        var shelves = Enumerable.Range(0, 8).Select(i => AddBox($"shelf{i}", new(i % 3 - 1, i % 2, 4 + i))).ToList();
        host.Load();
        // The first share of the first picture, then the farthest shelf moves.
        var frames = Frames(Settle + 1);
        Assert.Equal(1, device.PictureClears);
        Assert.Equal(2, frames[^1].Count(d => d.StartsWith("picture:")));
        // Shelf 7 is at z = 11, last in drawing order, so it was not yet drawn: a change to a mesh
        // still waiting its turn must drop the picture as well.
        shelves[7].Transform.Position += new Vector3(0, 0.1f, 0);

        // No more of that picture is drawn and none is laid down, until a new one is begun over a cleared picture.
        frames = Frames(Rebuild + Settle * 2);
        var firstShare = frames.FindIndex(f => f.Any(d => d.StartsWith("picture:")));
        // FindIndex gives -1 when no picture was drawn at all, so this rules that out as well as a
        // new one begun at once.
        Assert.True(firstShare > 0);
        Assert.All(frames.Take(firstShare), f => Assert.DoesNotContain("screen:[picture]", f));
        Assert.Equal(2, device.PictureClears);
        // All eight are drawn again, so the two from the dropped picture are not carried over; a
        // ninth would mean another rebuild.
        Assert.Equal(8, frames.Skip(firstShare).SelectMany(f => f).Count(d => d.StartsWith("picture:")));
        Assert.Equal(["screen:[picture]"], Frame());
    }

    /// <summary>
    /// Each row holds a name, a set-up run once before loading, and an action run before every
    /// frame, or null where the set-up alone should keep the box live.
    /// </summary>
    public static TheoryData<string, Action<Material, MeshRenderer>, Action<Material, int>?> Live => new()
    {
        { "marked always live", (_, r) => r.AlwaysLive = true, null },
        { "transparent", (m, _) => m.RenderQueue = 3000, null },
        { "not writing depth", (m, _) => m.DepthWrite = false, null },
        { "sampling a render texture", (m, _) => m.MainTexture = new RenderTexture(4, 4), null },
        { "on a shader that reads the clock", (m, _) => m.Shader = new Shader("clock", "", "uniform vec4 _Time;\nvoid main() {}"), null },
        { "with a value that changes every frame", (_, _) => { }, (m, frame) => m.SetFloat("_Wobble", frame) },
        { "with a texture that changes every frame", (m, _) => m.MainTexture = new Texture2D(2, 2), (m, _) => ((Texture2D)m.MainTexture!).Apply() },
    };

    [Theory]
    [MemberData(nameof(Live))]
    public void Some_renderers_always_draw_live(string what, Action<Material, MeshRenderer> setUp, Action<Material, int>? everyFrame)
    {
        AddBox("shelf", new(0, 0, 5));
        var material = new Material(Shader.Find("unlit"));
        var box = AddBox(what, new(1, 0, 6), material);
        setUp(material, box.GetComponent<MeshRenderer>()!);
        host.Load();

        List<string> last = [];
        for (var i = 0; i < Rebuild + Settle; i++)
        {
            everyFrame?.Invoke(material, i);
            last = Frame();
        }
        // The shelf has its own material and must still reach the picture: one live renderer may
        // not hold back the others.
        Assert.Equal(["screen:[picture]", "screen:" + what], last);
    }

    [Fact]
    public void Setting_a_value_a_material_already_has_keeps_it_in_the_picture()
    {
        var material = new Material(Shader.Find("unlit"));
        AddBox("shelf", new(0, 0, 5), material);
        host.Load();
        List<string> last = [];
        for (var i = 0; i < Rebuild + Settle; i++)
        {
            // Whatever the first pass changes, later passes write equal values, which must not
            // count as changes or the shelf would never settle.
            material.SetColor("_Color", Color.White);
            material.SetFloat("_Gloss", 0.5f);
            last = Frame();
        }
        Assert.Equal(["screen:[picture]"], last);
    }

    [Fact]
    public void Something_that_keeps_changing_after_joining_the_picture_waits_longer_each_time()
    {
        AddBox("shelf", new(0, 0, 5));
        var fan = AddBox("fan", new(1, 0, 6));
        host.Load();

        // Every time it settles, joins the picture and moves again, the wait before it may join grows.
        var waits = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            var frames = 0;
            while (!Frame().Contains("picture:fan")) frames++;
            waits.Add(frames);
            fan.Transform.Position += new Vector3(0, 0.1f, 0);
            Frame();
        }
        Assert.True(waits[1] > waits[0] && waits[2] > waits[1], string.Join(", ", waits));
    }

    [Fact]
    public void Nothing_is_kept_when_the_device_cannot_lay_a_picture_down_or_the_switch_is_off()
    {
        AddBox("shelf", new(0, 0, 5));
        host.Load();
        var plain = new Recorder(supportsDepthImages: false);
        for (var i = 0; i < Rebuild + Settle; i++) Frame(plain);
        Assert.Equal(["screen:shelf"], Frame(plain));

        // The second half goes back to the default recorder, which does support depth images, so
        // the switch alone can explain the live draw.
        RenderPipeline.KeepStillScenery = false;
        try
        {
            for (var i = 0; i < Rebuild + Settle; i++) Frame();
            Assert.Equal(["screen:shelf"], Frame());
        }
        finally
        {
            // The switch is static and would otherwise stay off for tests that run later, even
            // after a failed assertion.
            RenderPipeline.KeepStillScenery = true;
        }
    }

    [Fact]
    public void Without_multisampling_only_the_screen_rectangle_of_what_was_drawn_live_is_smoothed()
    {
        AddBox("shelf", new(-1.5f, 0, 8));
        var bottle = AddBox("bottle", new(0.5f, 0, 4));
        host.Load();
        var jagged = new Recorder(needsEdgeSmoothing: true);
        for (var i = 0; i < Rebuild + Settle; i++)
        {
            bottle.Transform.Position += new Vector3(0, 0.001f, 0);
            Frame(jagged);
        }
        // The picture was drawn once, at the screen's size, and smoothed once.
        Assert.Equal([new Rect(0, 0, camera.PixelWidth, camera.PixelHeight)], jagged.PicturesSmoothed);
        // Frame clears Drawn but not Smoothed, so the regions of the earlier frames are removed by
        // hand.
        jagged.Smoothed.Clear();
        Frame(jagged);

        var region = Assert.Single(jagged.Smoothed);
        var centre = camera.WorldToScreenPoint(bottle.Transform.Position);
        var shelf = camera.WorldToScreenPoint(new Vector3(-1.5f, 0, 8));
        Assert.True(region.Contains(new Vector2(centre.X, centre.Y)), $"{region} misses the bottle at {centre}");
        Assert.False(region.Contains(new Vector2(shelf.X, shelf.Y)), $"{region} reaches the kept shelf at {shelf}");
        // The bottle's front face is at z = 3.5, where the view reaches about 1.14 units to each
        // side; spanning x from 0 to 1, it covers about 44% of the width.
        Assert.True(region.Width < camera.PixelWidth / 2, region.ToString());
    }

    /// <summary>
    /// Columns are a label, the rectangles added in order, and the list expected afterwards. In the
    /// third row the newcomer spans x from 30 to 70; joined with the first it gives 0 to 70, which
    /// overlaps 60 to 100, so all three must end as one. In the tall and wide row the box round
    /// both is 440 x 680 = 299,200, against 67,500 + 129,200 = 196,700 for the two apart. A
    /// zero-width rectangle is dropped.
    /// </summary>
    public static TheoryData<string, Rect[], Rect[]> Patches => new()
    {
        { "apart", [new(0, 0, 10, 10), new(50, 50, 10, 10)], [new(0, 0, 10, 10), new(50, 50, 10, 10)] },
        { "overlapping, alike", [new(0, 0, 100, 100), new(20, 10, 100, 100)], [new(0, 0, 120, 110)] },
        { "a third joining two", [new(0, 0, 40, 40), new(60, 0, 40, 40), new(30, 0, 40, 40)], [new(0, 0, 100, 40)] },
        // A tall thing at the side and a wide one in the middle: the box round both would be mostly empty.
        { "tall beside wide", [new(0, 0, 150, 450), new(100, 300, 340, 380)], [new(0, 0, 150, 450), new(100, 300, 340, 380)] },
        { "empty", [new(0, 0, 0, 10), new(5, 5, 10, 10)], [new(5, 5, 10, 10)] },
    };

    [Theory]
    [MemberData(nameof(Patches))]
    public void Patches_to_smooth_merge_when_the_box_round_them_stays_small(string what, Rect[] added, Rect[] expected)
    {
        var rects = new List<Rect>();
        foreach (var r in added) RenderPipeline.AddMerged(rects, r);
        Assert.True(expected.OrderBy(r => r.X).SequenceEqual(rects.OrderBy(r => r.X)), $"{what}: {string.Join(", ", rects)}");
    }

    /// <summary>
    /// Without a given material each box gets its own, so changing one box's material leaves the
    /// others alone.
    /// </summary>
    private GameObject AddBox(string name, Vector3 position, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var mesh = Primitives.Box(Vector3.One);
        mesh.Name = name;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material ?? new Material(Shader.Find("unlit")));
        return go;
    }

    private List<string> Frame(Recorder? on = null)
    {
        var d = on ?? device;
        d.Drawn.Clear();
        RenderPipeline.RenderCamera(camera, host.Scene.OrderedComponents(), null, d);
        return [.. d.Drawn];
    }

    /// <summary>
    /// ToList runs the frames here and now; a lazy sequence would render when read, after later
    /// changes to the scene.
    /// </summary>
    private List<List<string>> Frames(int count) => Enumerable.Range(0, count).Select(_ => Frame()).ToList();

    /// <summary>Keeps what was drawn where, in order; everything else does nothing.</summary>
    private sealed class Recorder(bool supportsDepthImages = true, bool needsEdgeSmoothing = false) : NullDevice
    {
        private string target = "screen";

        public List<string> Drawn { get; } = new();

        public List<Rect> Smoothed { get; } = new();

        public List<Rect> PicturesSmoothed { get; } = new();

        public override bool SupportsDepthImages => supportsDepthImages;
        public override bool NeedsEdgeSmoothing => needsEdgeSmoothing;
        /// <summary>
        /// The parameter hides the field of the same name: null means the screen, a texture means
        /// the kept picture.
        /// </summary>
        public override void SmoothEdges(Rect region, RenderTexture? target = null) => (target is null ? Smoothed : PicturesSmoothed).Add(region);
        /// <summary>How often a picture was begun over a cleared target.</summary>
        public int PictureClears { get; private set; }

        public override void BeginCamera(in CameraState camera)
        {
            target = camera.Target is null ? "screen" : "picture";
            if (camera.Target is not null && camera.Clear == CameraClear.Color) PictureClears++;
        }
        public override void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) => Drawn.Add($"{target}:{mesh.Name}");
        public override void DrawDepthImage(RenderTexture image) => Drawn.Add($"{target}:[picture]");
        public override void EndCamera() => target = "screen";
    }
}
