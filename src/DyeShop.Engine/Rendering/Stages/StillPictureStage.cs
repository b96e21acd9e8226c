namespace DyeShop.Engine;

/// <summary>
/// Draws this frame's share of a new picture of the still scenery into the camera's second picture, with the camera's
/// own background (cleared before the first share), while <see cref="StillScenery.Decide"/> says one is being drawn; the
/// frame its last share is drawn, the new picture takes the old one's place.
/// </summary>
internal sealed class StillPictureStage : ICameraStage
{
    public void Run(CameraFrame frame, IGraphicsDevice device)
    {
        var still = frame.Still;
        if (still is null) return;
        still.Decide();
        if (!still.Building) return;
        var (from, to) = still.NextShare(frame.Opaque);
        var cam = frame.Camera;
        var image = still.EnsureNextImage((int)cam.PixelWidth, (int)cam.PixelHeight, device);
        device.BeginCamera(frame.State with { Target = image, Clear = from == 0 ? CameraClear.Color : CameraClear.Nothing });
        for (var i = from; i < to; i++)
        {
            var (r, mesh, model) = still.Joining(i);
            device.DrawMesh(mesh, r.SharedMaterial!, model);
        }
        device.EndCamera();
        frame.PictureRedrawn = still.ShareDrawn(to);
    }
}
