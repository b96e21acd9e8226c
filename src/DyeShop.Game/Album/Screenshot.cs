using System.Collections;

namespace DyeShop.Game.Album;

/// <summary>
/// Takes the pictures of the selfie: <see cref="CaptureScreenshot"/> asks for a picture, which is taken in this
/// component's late step of that frame, after the frame's updates: <see cref="ScreenshotCamera"/> renders once into a
/// <see cref="CaptureWidth"/> × <see cref="CaptureHeight"/> target and <see cref="RenderRect"/> of it (pixels from the
/// bottom-left) becomes <see cref="ScreenshotTexture"/>. The component owns its last picture and frees it when it takes
/// the next one.
/// </summary>
public sealed class Screenshot : Behaviour
{
    /// <summary>The camera to render; when none is set, the main camera, looked up on creation.</summary>
    public Camera? ScreenshotCamera { get; set; }

    public int CaptureWidth { get; set; } = 1080;

    public int CaptureHeight { get; set; } = 1920;

    /// <summary>The part of the target that is kept; its size is the picture's.</summary>
    public Rect RenderRect { get; set; } = new(0, 0, 1080, 1920);

    public Texture2D? ScreenshotTexture { get; private set; }

    public Sprite? ScreenshotSprite { get; private set; }

    /// <summary>A picture is asked for this frame.</summary>
    public bool Capture { get; private set; }

    protected override void Awake()
    {
        ScreenshotCamera ??= Camera.Main;
        if (ScreenshotCamera is null) Log.Error($"Screenshot on {Name}: ScreenshotCamera is not set and the scene has no main camera; it takes no pictures");
    }

    /// <summary>A sequence that asks for a picture and ends once it has been taken (at the end of this frame).</summary>
    public IEnumerator CaptureScreenshot()
    {
        Capture = true;
        yield return Wait.Until(() => !Capture);
    }

    /// <summary>Frees the last picture; a holder of its sprite shows nothing afterwards.</summary>
    public void ClearScreenshot()
    {
        ScreenshotTexture?.Dispose();
        ScreenshotTexture = null;
        ScreenshotSprite = null;
    }

    protected override void LateUpdate()
    {
        if (!Capture) return;
        ClearScreenshot();
        if (ScreenshotCamera is { IsDestroyed: false } camera)
        {
            ScreenshotTexture = CameraCapture.Take(camera, CaptureWidth, CaptureHeight, RenderRect);
            if (ScreenshotTexture is { } picture) ScreenshotSprite = new Sprite(picture, name: $"{Name} picture");
        }
        Capture = false;
    }

    protected override void OnDisable()
    {
        // A sequence waiting for a picture must not wait for ever.
        Capture = false;
    }

    protected override void OnDestroy() => ClearScreenshot();
}
