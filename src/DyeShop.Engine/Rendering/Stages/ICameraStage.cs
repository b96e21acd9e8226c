namespace DyeShop.Engine;

/// <summary>One step of drawing a camera's frame; <see cref="RenderPipeline"/> runs its stages in their listed order.</summary>
internal interface ICameraStage
{
    void Run(CameraFrame frame, IGraphicsDevice device);
}
