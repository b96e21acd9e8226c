namespace DyeShop.Engine;

/// <summary>
/// Draws the still scenery alone into the camera's kept picture, with the camera's own background, on the frames
/// where <see cref="StillScenery.Decide"/> says the picture is due.
/// </summary>
internal sealed class StillPictureStage : ICameraStage
{
    public void Run(CameraFrame frame, IGraphicsDevice device)
    {
        var still = frame.Still;
        if (still is null || !still.Decide()) return;
        var cam = frame.Camera;
        var image = still.EnsureImage((int)cam.PixelWidth, (int)cam.PixelHeight, device);
        device.BeginCamera(frame.State with { Target = image, Clear = CameraClear.Color });
        foreach (var (r, mesh, model, _) in frame.Opaque)
            if (still.InPicture(r)) device.DrawMesh(mesh, r.SharedMaterial!, model);
        device.EndCamera();
        frame.PictureRedrawn = true;
    }
}
