/*
 * Checks what UI graphics send to the graphics device, without rendering. Each test builds a
 * canvas, loads the host, then passes a RecordingDevice to DrawScreen and inspects the calls it
 * kept. Boxes are placed by their centre from the bottom left, while the recorded rectangles count
 * y from the top of the 540 × 960 screen.
 */
namespace DyeShop.Tests.Engine.UI;

public class ImageDrawingTests
{
    /// <summary>Keeps the screen drawing a canvas asks for.</summary>
    private sealed class RecordingDevice : DyeShop.Tests.Engine.Rendering.NullDevice
    {
        public readonly List<(Rect Rect, Rect Uv)> Quads = new();
        public readonly List<(Rect Rect, float Radius, Color Color)> Rounded = new();
        public readonly List<Rect> Clips = new();
        public readonly List<(string Text, Vector2 At, Color Color)> Texts = new();
        /// <summary>
        /// Text is laid out by measured widths, so measuring goes to a real headless device; the
        /// drawing calls overridden here are only recorded.
        /// </summary>
        private readonly HeadlessGraphicsDevice metrics = new();

        public override void DrawScreenQuad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null) => Quads.Add((rect, uv));
        public override void DrawRoundedRect(Rect rect, float radius, Color color) => Rounded.Add((rect, radius, color));
        public override void DrawText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0) => Texts.Add((text, topLeft, color));
        public override Vector2 MeasureText(Font? font, string text, float size, float spacing = 0) => metrics.MeasureText(font, text, size, spacing);
        public override void PushClip(Rect rect) => Clips.Add(rect);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_takes_the_matching_parts_of_the_texture()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var image = UITestScene.Box("Panel", canvas.Transform, new Vector2(270, 480), new Vector2(200, 100));
        // The border is 10 of the texture's 40 pixels on every side, so a corner covers a quarter
        // of the texture in u and v.
        image.Sprite = new Sprite(new Texture2D(40, 40), border: new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        host.Load();
        var device = new RecordingDevice();
        canvas.DrawScreen(device);

        // Three rows of three pieces. Index 0 is the top left and index 4 the centre.
        Assert.Equal(9, device.Quads.Count);
        var (topLeft, topLeftUv) = device.Quads[0];
        Assert.Equal(new Rect(170, 430, 10, 10), topLeft);
        // The top-left piece on screen shows the texture's top-left corner (v runs up).
        Assert.Equal(new Rect(0, 0.75f, 0.25f, 0.25f), topLeftUv);
        // The centre takes what the 10-wide borders leave of 200 × 100: 180 × 80.
        Assert.Equal(new Rect(180, 440, 180, 80), device.Quads[4].Rect);
    }

    /// <summary>
    /// A quarter of the 200 × 100 panel is 50 wide or 25 high. Horizontal origin 0 fills from the
    /// left edge at 170 and origin 1 from the right, starting at 370 − 50 = 320. Vertical origin 0
    /// fills from the bottom, so the clip starts at 530 − 25 = 505.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 170, 430, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 320, 430, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 170, 505, 200, 25)]
    public void A_filled_panel_is_clipped_to_its_fill_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        var bar = UITestScene.Box("Bar", canvas.Transform, new Vector2(270, 480), new Vector2(200, 100));
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        bar.CornerRadius = 20;
        host.Load();
        var device = new RecordingDevice();
        canvas.DrawScreen(device);

        Assert.Equal(new Rect(x, y, w, h), device.Clips.Single());
        // The rounded shape is still drawn at full size and only the clip cuts it. Shrinking the
        // shape instead would round the corners at the fill's edge.
        Assert.Equal((new Rect(170, 430, 200, 100), 20f), (device.Rounded.Single().Rect, device.Rounded.Single().Radius));
    }

    [Fact]
    public void Groups_fade_everything_below_them_and_a_tagged_run_keeps_its_own_colour()
    {
        using var host = new TestHost();
        var canvas = UITestScene.Canvas();
        // The group sits on the canvas object, above the label, so the label can only get this
        // alpha from its parent.
        canvas.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var label = RectTransform.Create("Label", canvas.Transform).Place(Vector2.Zero, new Vector2(270, 480), new Vector2(400, 100), new Vector2(0.5f, 0.5f))
            .GameObject.AddComponent<Text>(t =>
            {
                t.Value = "Bonus <color=#FF0000>$120</color>";
                t.Color = new Color(0, 0, 1);
                t.FontSize = 20;
            });
        host.Load();
        var device = new RecordingDevice();
        canvas.DrawScreen(device);

        // One string becomes two draw calls, as a call carries a single colour; the tags
        // themselves are not drawn.
        Assert.Equal(["Bonus ", "$120"], device.Texts.Select(t => t.Text));
        Assert.Equal(new Color(0, 0, 1, 0.5f), device.Texts[0].Color);
        // The tag replaces the label's blue with red, but the group's 0.5 still multiplies the
        // alpha.
        Assert.Equal(new Color(1, 0, 0, 0.5f), device.Texts[1].Color);
        Assert.True(device.Texts[1].At.X > device.Texts[0].At.X);
    }
}
