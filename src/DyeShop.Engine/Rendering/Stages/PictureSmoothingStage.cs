namespace DyeShop.Engine;

/// <summary>
/// Smooths the edges of a kept picture once, when it was just drawn on a device whose screen is not multisampled
/// (the picture is then drawn at the screen's size rather than twice it).
/// </summary>
internal sealed class PictureSmoothingStage : ICameraStage
{
    public void Run(CameraFrame frame, IGraphicsDevice device)
    {
        if (!frame.PictureRedrawn || !device.NeedsEdgeSmoothing || frame.Still?.Image is not { } image) return;
        device.SmoothEdges(new Rect(0, 0, image.Width, image.Height), image);
    }
}
