namespace DyeShop.Engine;

/// <summary>
/// The camera's view: the kept picture laid down when it shows, then every opaque thing not in it, then the
/// transparent ones. On a screen that needs edge smoothing it notes where the live opaque things landed.
/// </summary>
internal sealed class ViewStage : ICameraStage
{
    public void Run(CameraFrame frame, IGraphicsDevice device)
    {
        var cam = frame.Camera;
        var still = frame.Still;
        device.BeginCamera(frame.State);
        var showing = still is { Showing: true, Image: not null };
        if (showing) device.DrawDepthImage(still!.Image!);
        var noteLive = cam.TargetTexture is null && device.NeedsEdgeSmoothing;
        foreach (var (r, mesh, model, _) in frame.Opaque)
        {
            if (showing && still!.InPicture(r)) continue;
            device.DrawMesh(mesh, r.SharedMaterial!, model);
            if (noteLive) RenderPipeline.AddMerged(frame.LiveRects, RenderPipeline.ScreenRect(mesh.Bounds, model * frame.ViewProjection, cam.PixelWidth, cam.PixelHeight));
        }
        foreach (var (r, mesh, model, _) in frame.Transparent) device.DrawMesh(mesh, r.SharedMaterial!, model);
        device.EndCamera();
    }
}
