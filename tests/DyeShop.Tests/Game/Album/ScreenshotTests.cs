/*
 * Checks the camera capture on a headless device, first through whole frames and then through the
 * arithmetic that cuts the rectangle. A capture is a sequence: it starts in one frame, takes the
 * picture at that frame's end and finishes in the next, so the tests step the host between their
 * checks.
 */
using DyeShop.Game.Album;

namespace DyeShop.Tests.Game.Album;

public class ScreenshotTests
{
    private sealed class Runner : Behaviour;

    [Fact]
    public void A_capture_on_the_headless_device_gives_a_picture_of_the_rectangle_size_and_frees_the_previous_one()
    {
        using var host = new TestHost();
        var camera = new GameObject("Selfie Camera").AddComponent<Camera>(c => c.BackgroundColor = new Color(1f, 0.5f, 0f));
        var shot = new GameObject("Screenshot").AddComponent<Screenshot>(s =>
        {
            s.ScreenshotCamera = camera;
            s.RenderRect = new Rect(0, 0, 1080, 1200);
        });
        var runner = new GameObject("Runner").AddComponent<Runner>();
        host.Load();

        var first = runner.StartSequence(shot.CaptureScreenshot());
        Assert.Null(shot.ScreenshotTexture);
        // Taken at the end of the frame; the sequence goes on in the next.
        host.Step();
        var picture = shot.ScreenshotTexture!;
        Assert.True(first.IsRunning);
        host.Step();
        Assert.False(first.IsRunning);
        Assert.Equal((1080, 1200), (picture.Width, picture.Height));
        // The background's green of 0.5 is 127.5 of 255 and rounds up to 128.
        Assert.Equal(new Color32(255, 128, 0, 255), picture.GetPixel(500, 600));
        Assert.Same(picture, shot.ScreenshotSprite!.Texture);
        // The camera draws to the screen again afterwards.
        Assert.Null(camera.TargetTexture);

        // Two steps carry the second capture to its end; it must dispose of the first texture and
        // put a new one in its place.
        runner.StartSequence(shot.CaptureScreenshot());
        host.Step(2);
        Assert.True(picture.IsDisposed);
        Assert.NotSame(picture, shot.ScreenshotTexture);
    }

    /// <summary>
    /// Null means that nothing is left to copy. Fractions are dropped, so 100.9 becomes 100. At
    /// 1000, 1800 a 200 × 200 rectangle keeps 1080 - 1000 = 80 by 1920 - 1800 = 120, and a start at
    /// -50 loses 50 of its width.
    /// </summary>
    public static TheoryData<Rect, (int, int, int, int)?> Rectangles => new()
    {
        { new Rect(0, 0, 1080, 1200), (0, 0, 1080, 1200) },
        { new Rect(10.7f, 20.2f, 100.9f, 50.5f), (10, 20, 100, 50) },
        { new Rect(1000, 1800, 200, 200), (1000, 1800, 80, 120) },
        { new Rect(-50, 0, 100, 100), (0, 0, 50, 100) },
        { new Rect(1080, 0, 100, 100), null },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void The_copied_rectangle_is_cut_to_whole_pixels_inside_the_target(Rect rect, (int, int, int, int)? copied)
    {
        Assert.Equal(copied, CameraCapture.CopyRectangle(rect, 1080, 1920));
    }
}
