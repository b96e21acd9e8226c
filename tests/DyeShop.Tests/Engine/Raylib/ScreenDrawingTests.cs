/*
 * Draws small scenes to the window through the device and checks single pixels or whole pictures
 * of the captured frame. Tests pass their drawing calls to Frame, which wraps them in BeginFrame
 * and EndFrame with the screen copy switched on and returns the capture. Drawing counts rows from
 * the top while the capture stores them from the bottom, so At converts between the two.
 * ScreenCamera supplies a camera with identity matrices, and tests that need a real view replace
 * parts of it. The device is shared and keeps state between frames, which some of the tests
 * provoke on purpose.
 */
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>Screen-space drawing (pixels from the top-left) and the captured frame (bottom row first).</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ScreenDrawingTests(RaylibWindowFixture gl)
{
    private static readonly Color32 Black = new(0, 0, 0);
    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    [Fact]
    public void Screen_drawing_starts_top_left_and_the_capture_lists_the_bottom_row_first()
    {
        var picture = new Texture2D(1, 2, [Green, Red]) { FilterMode = FilterMode.Point }; // bottom green, top red
        var (w, h) = gl.Platform.ScreenSize;

        var shot = Frame(d =>
        {
            // A camera pass without meshes still paints its background, so blue marks whatever the
            // later quads leave uncovered.
            d.BeginCamera(ScreenCamera(Color.Blue));
            d.EndCamera();
            d.DrawScreenQuad(new Rect(0, 0, 8, 6), null, new Rect(0, 0, 1, 1), Color.Red);
            // Stretched over 16 rows, each of the two texels covers 8: red on rows 0 to 7 and
            // green on rows 8 to 15. The probes at rows 3 and 12 lie well inside their halves,
            // away from the seam.
            d.DrawScreenQuad(new Rect(w - 8, 0, 8, 16), picture, new Rect(0, 0, 1, 1), Color.White);
        });

        Assert.Equal((w, h), (shot.Width, shot.Height));
        Assert.Equal(Red, At(shot, 2, 2));
        Assert.Equal(Blue, shot.GetPixel(2, 2)); // stored row 2 is near the bottom
        Assert.Equal(Red, At(shot, w - 4, 3));
        Assert.Equal(Green, At(shot, w - 4, 12));
        Assert.Equal(Blue, At(shot, w / 2, h / 2));

        // A frame that draws nothing on the screen starts from black, not from the last picture.
        Assert.All(Frame(_ => { }).Pixels, p => Assert.Equal(Black, p));
    }

    [Fact]
    public void Without_screen_copies_a_capture_is_black()
    {
        // Set before BeginFrame and driven by hand, because Frame would switch the copy on again.
        gl.Device.KeepScreenCopy = false;
        gl.Device.BeginFrame();
        gl.Device.DrawScreenQuad(new Rect(0, 0, 64, 48), null, new Rect(0, 0, 1, 1), Color.Red);
        gl.Device.EndFrame();

        Assert.All(gl.Device.CaptureScreen().Pixels, p => Assert.Equal(Black, p));
        // The same quad through Frame shows up, so the black above came from the missing copy and
        // not from the drawing. It also leaves the copy switched on.
        Assert.Equal(Red, At(Frame(d => d.DrawScreenQuad(new Rect(0, 0, 64, 48), null, new Rect(0, 0, 1, 1), Color.Red)), 3, 3));
    }

    [Fact]
    public void A_screen_camera_that_keeps_the_picture_is_not_wiped_by_later_panels()
    {
        var (w, h) = gl.Platform.ScreenSize;
        // Both triangles are wound so that (b - a) × (c - a) points to -Z, towards a viewer
        // looking along +Z. The view below moves the quad 3 units ahead of that viewer.
        var quad = new Mesh { Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], Triangles = [0, 2, 1, 0, 3, 2] };
        var camera = ScreenCamera(Color.Blue) with
        {
            View = Matrix4x4.CreateTranslation(0, 0, 3),
            Projection = DyeShop.Engine.Camera.Perspective(60, (float)w / h, 0.1f, 10),
            Clear = CameraClear.Nothing,
        };

        var shot = Frame(d =>
        {
            d.BeginCamera(camera);
            d.DrawMesh(quad, new Material(Shader.Find("unlit")) { Color = Color.Red }, Matrix4x4.Identity);
            d.EndCamera();
            // The panel comes after the camera has ended and touches neither probe. If it
            // triggered a late clear, the red in the middle would be lost.
            d.DrawRoundedRect(new Rect(0, 0, 6, 6), 2, Color.White);
        });

        Assert.Equal(Red, At(shot, w / 2, h / 2));
        // This corner lies outside the quad. It is black and not the camera's blue because
        // CameraClear.Nothing leaves the frame's starting colour alone.
        Assert.Equal(Black, At(shot, 1, h - 2));
    }

    [Fact]
    public void Rounded_panels_are_solid_inside_clear_outside_and_soft_along_the_corner()
    {
        var shot = Frame(d => d.DrawRoundedRect(new Rect(4, 4, 40, 30), 12, Color.White));

        Assert.Equal(White, At(shot, 24, 19));
        // The panel's first row is 4, so row 4 is fully white and row 3 fully black: straight
        // edges get no soft border.
        Assert.Equal(White, At(shot, 24, 4));
        Assert.Equal(Black, At(shot, 24, 3));
        // Inside the rectangle but outside the arc: the corner circle has its centre at (16, 16)
        // and radius 12, and this pixel's middle is about 16.3 away.
        Assert.Equal(Black, At(shot, 4, 4));
        // The corner's arc crosses the diagonal at (7.5, 7.5): that pixel is half covered.
        Assert.InRange(At(shot, 7, 7).R, 100, 155);
    }

    [Fact]
    public void Clips_limit_screen_drawing_and_nest()
    {
        var (w, h) = gl.Platform.ScreenSize;
        var shot = Frame(d =>
        {
            d.PushClip(new Rect(0, 0, 32, h));
            // Nested clips intersect. Columns 0 to 31 and columns from 16 on, rows 0 to 23, leave
            // columns 16 to 31 of rows 0 to 23. Each black probe below breaks just one of those
            // limits.
            d.PushClip(new Rect(16, 0, w, 24));
            d.DrawScreenQuad(new Rect(0, 0, w, h), null, new Rect(0, 0, 1, 1), Color.White);
            d.PopClip();
            d.PopClip();
            // These rows lie below the inner clip, so the panel can only show once that clip has
            // been popped.
            d.DrawRoundedRect(new Rect(0, h - 8, 8, 8), 0, Color.Red);
        });

        Assert.Equal(White, At(shot, 20, 10));
        Assert.Equal(Black, At(shot, 10, 10));
        Assert.Equal(Black, At(shot, 40, 10));
        Assert.Equal(Black, At(shot, 20, 30));
        Assert.Equal(Red, At(shot, 3, h - 3));
    }

    [Theory]
    // Panels hanging over each edge of the 64 x 48 screen, and over the edge of a clip ending at x = 34, still show
    // their visible part.
    [InlineData(-30f, 10f, 34f, 10f, false, false, 2, 15)]
    [InlineData(60f, 10f, 30f, 10f, false, false, 62, 15)]
    [InlineData(10f, -25f, 20f, 27f, false, false, 20, 1)]
    [InlineData(10f, 46f, 20f, 30f, false, false, 20, 46)]
    [InlineData(-30f, 10f, 34f, 10f, true, false, 2, 15)]
    [InlineData(10f, 46f, 20f, 30f, true, false, 20, 46)]
    [InlineData(30f, 10f, 20f, 10f, false, true, 33, 15)]
    [InlineData(30f, 10f, 20f, 10f, true, true, 33, 15)]
    public void Panels_partly_off_screen_or_outside_a_clip_draw_what_shows(float x, float y, float width, float height, bool rounded, bool clipped, int probeX, int probeY)
    {
        // The first case spans x = -30 to 4, so only columns 0 to 3 are visible and the probe
        // takes column 2. In the clipped cases x runs from 30 to 50 and the clip leaves 30 to 33,
        // hence column 33.
        var rect = new Rect(x, y, width, height);
        var shot = Frame(d =>
        {
            if (clipped) d.PushClip(new Rect(0, 0, 34, 48));
            if (rounded) d.DrawRoundedRect(rect, 0, Color.White);
            else d.DrawScreenQuad(rect, null, new Rect(0, 0, 1, 1), Color.White);
            // Wholly outside the screen or the clip, or wholly clear: nothing shows.
            d.DrawRoundedRect(new Rect(-40, 40, 30, 8), 0, Color.Red);
            // This covers rows 40 to 47, including the probe at row 46 of the bottom-edge cases,
            // so a quad with alpha 0 has to leave white pixels white as well as black ones black.
            d.DrawScreenQuad(new Rect(0, 40, 64, 8), null, new Rect(0, 0, 1, 1), Color.Red with { A = 0 });
            if (clipped) d.PopClip();
        });

        Assert.Equal(White, At(shot, probeX, probeY));
        Assert.Equal(Black, At(shot, 5, 44));
    }

    [Fact]
    public void A_font_that_cannot_be_read_falls_back_to_the_built_in_one_with_a_warning()
    {
        var font = new Font("/no/such/font.ttf", 24, Font.CodepointsFor(""));
        // The capture starts after the font object is made, so the warning has to come from
        // measuring or drawing with it.
        using var log = Log.Capture();

        var one = gl.Device.MeasureText(font, "Hello", 20);
        var two = gl.Device.MeasureText(font, "Hello\nHello", 20);
        var shot = Frame(d => d.DrawText(font, "Hello", new Vector2(2, 2), 20, Color.White));

        Assert.True(log.ContainsFragment("/no/such/font.ttf", LogLevel.Warning));
        Assert.True(one.X > 20);
        Assert.Equal(20, one.Y);
        // Each line adds the full text size to the height (2 * 20 = 40), and the width is that of
        // the widest line, here the same word twice.
        Assert.Equal(new Vector2(one.X, 40), two);
        Assert.Contains(shot.Pixels, p => p.R > 128);
    }

    [Fact]
    public void Smoothing_turns_a_staircase_edge_into_a_ramp_inside_its_region_only()
    {
        var (w, h) = gl.Platform.ScreenSize;
        // A precondition: on a multisampled screen the unsmoothed edge would already hold grey
        // pixels and the comparison below would mean nothing.
        Assert.True(gl.Device.NeedsEdgeSmoothing, "this machine's software OpenGL draws a single-sampled screen");
        // A white triangle on black: its long edge climbs one pixel every two columns.
        var triangle = new Mesh { Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 0, 0)], Triangles = [0, 2, 1] };
        // Shared by all the frames of this test, so they differ only in the smoothing that
        // follows.
        void Draw(DyeShop.Engine.IGraphicsDevice d)
        {
            d.BeginCamera(ScreenCamera(Color.Black));
            d.DrawMesh(triangle, new Material(Shader.Find("unlit")) { Color = Color.White }, Matrix4x4.Identity);
            d.EndCamera();
        }
        var sharp = Frame(Draw);
        var smoothed = Frame(d =>
        {
            Draw(d);
            // Smoothing works on what has already been drawn, so it comes after the camera has
            // ended. Only the left half is asked for; the right half serves as the control.
            d.SmoothEdges(new Rect(0, 0, w / 2, h));
        });

        // The margins of 20 keep values close to pure black or white from counting as softened.
        static bool Between(Color32 c) => c.R is > 20 and < 235;
        var left = 0;
        var right = 0;
        var changed = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                Assert.False(Between(sharp.GetPixel(x, y)), "the unsmoothed edge is hard");
                var after = smoothed.GetPixel(x, y);
                if (Between(after))
                {
                    if (x < w / 2) left++;
                    else right++;
                }
                if (after != sharp.GetPixel(x, y)) changed++;
            }
        // On a 64 pixel wide screen this asks for at least 8 grey pixels, enough to show that the
        // edge was softened along its length and not at one stray step.
        Assert.True(left >= w / 8, $"{left} softened pixels on the smoothed half");
        Assert.Equal(0, right);
        // Only pixels on the edge change; the white inside and the black outside stay.
        Assert.True(changed < w * h / 8, $"{changed} pixels changed");
        Assert.Equal(White, At(smoothed, w / 2 - 4, h - 2));
        Assert.Equal(Black, At(smoothed, 2, 2));

        // Two overlapping regions covering the same half give the same picture: the overlap is smoothed once.
        var inTwo = Frame(d =>
        {
            Draw(d);
            // The first region ends at h / 2 + 4 and the second starts at h / 2 - 4, so they share
            // 8 rows and together cover exactly the left half. They go in as one call; the result
            // has to equal the single region's picture pixel for pixel.
            d.SmoothEdges([new Rect(0, 0, w / 2, h / 2 + 4), new Rect(0, h / 2 - 4, w / 2, h - h / 2 + 4)]);
        });
        Assert.Equal(smoothed.Pixels, inTwo.Pixels);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.37f)]
    public void Smoothing_a_region_reads_the_pixels_just_outside_it_as_drawn_now_not_as_an_earlier_frame_left_them(float split)
    {
        var (w, h) = gl.Platform.ScreenSize;
        var triangle = new Mesh { Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 0, 0)], Triangles = [0, 2, 1] };
        // Rounded to whole pixels: on a width of 64, 0.5 gives 32 columns and 0.37 gives 23.68, so
        // 24.
        var region = new Rect(0, 0, MathF.Round(w * split), h);
        // The whole screen smoothed once in one colour leaves that colour in the smoothing's copy of the screen; then
        // only a part of the triangle's screen is smoothed: its border pixels must not see the colour left behind.
        Texture2D After(Color before)
        {
            // This picture is thrown away; the frame is drawn only for the state it leaves in the
            // device.
            Frame(d =>
            {
                d.BeginCamera(ScreenCamera(before));
                d.EndCamera();
                d.SmoothEdges(new Rect(0, 0, w, h));
            });
            return Frame(d =>
            {
                d.BeginCamera(ScreenCamera(Color.Black));
                d.DrawMesh(triangle, new Material(Shader.Find("unlit")) { Color = Color.White }, Matrix4x4.Identity);
                d.EndCamera();
                d.SmoothEdges(region);
            });
        }
        // Both runs end with identical drawing calls and differ only in the earlier frame's
        // colour, so any differing pixel must have read something left over.
        var white = After(Color.White);
        var black = After(Color.Black);
        var differ = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (white.GetPixel(x, y) != black.GetPixel(x, y)) differ++;
        Assert.True(differ == 0, $"{differ} pixels take their colour from what an earlier frame left");
    }

    [Fact]
    public void On_a_single_sampled_screen_a_large_mesh_seen_the_same_way_leaves_out_what_is_hidden_and_looks_the_same()
    {
        var (w, h) = gl.Platform.ScreenSize;
        var sheets = MeshDrawTests.TwoSheets();
        var material = new Material(Shader.Find("unlit")) { Color = Color.White };
        // Every call uses the same mesh and material objects, because the reduced index count
        // lives in the mesh's own GPU data.
        Texture2D Draw(float x) => Frame(d =>
        {
            d.BeginCamera(ScreenCamera(Color.Blue) with
            {
                View = Matrix4x4.CreateTranslation(x, 0, 3),
                Projection = DyeShop.Engine.Camera.Perspective(50, (float)w / h, 0.1f, 10),
            });
            d.DrawMesh(sheets, material, Matrix4x4.Identity);
            d.EndCamera();
        });
        // Triangles the GPU copy draws at present, which can be fewer than the mesh holds. The
        // handle has to exist, so call this only after a Draw.
        int Drawn() => ((DyeShop.Engine.RaylibBackend.GpuMesh)sheets.NativeHandle!).IndexCount / 3;

        var first = Draw(0);
        // Repeats the unchanged view so that the device can treat it as steady before the next
        // frame is compared.
        for (var i = 0; i < 4; i++) Draw(0);
        var steady = Draw(0);

        Assert.Equal(first.Pixels, steady.Pixels);
        // Most of the red sheet lies behind the green one (and on this small screen many cells cover no pixel's middle).
        Assert.InRange(Drawn(), 1, 3000);
        // A new view draws every triangle again at once, and shows what the old view hid.
        var moved = Draw(0.3f);
        // Compared with the mesh's own triangle list, which stays complete however few triangles
        // the GPU copy draws.
        Assert.Equal(sheets.Triangles.Length / 3, Drawn());
        Assert.NotEqual(steady.Pixels, moved.Pixels);
    }

    private Texture2D Frame(Action<DyeShop.Engine.IGraphicsDevice> draw)
    {
        // Switched on before the frame begins, because a frame drawn without it is captured as
        // black. The capture follows EndFrame, when the picture is complete.
        gl.Device.KeepScreenCopy = true;
        gl.Device.BeginFrame();
        draw(gl.Device);
        gl.Device.EndFrame();
        return gl.Device.CaptureScreen();
    }

    /// <summary>The captured pixel at a screen point given from the top-left.</summary>
    private static Color32 At(Texture2D shot, int x, int yFromTop) => shot.GetPixel(x, shot.Height - 1 - yFromTop);

    /// <summary>
    /// With identity view and projection, mesh coordinates are already clip coordinates: x and y
    /// from -1 to 1 span the whole screen. Tests swap in other matrices or another clear mode using
    /// a with expression.
    /// </summary>
    private static CameraState ScreenCamera(Color background) => new(Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero, background,
        CameraClear.Color, null, Vector3.UnitZ, Color.White, Color.White, 0);
}
