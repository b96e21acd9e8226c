using System.Runtime.InteropServices;

namespace DyeShop.Engine;

/// <summary>
/// Smooths what was drawn live over the kept picture (which is smooth already), in the rectangles the view stage
/// noted. Transparent things are soft by nature and left alone.
/// </summary>
internal sealed class LiveEdgeSmoothingStage : ICameraStage
{
    public void Run(CameraFrame frame, IGraphicsDevice device)
    {
        if (frame.LiveRects.Count > 0) device.SmoothEdges(CollectionsMarshal.AsSpan(frame.LiveRects));
    }
}
