namespace DyeShop.Engine;

/// <summary>A component that draws in screen space after the 3D cameras (user-interface canvases, overlays).</summary>
public interface IScreenDrawer
{
    /// <summary>Drawers run in increasing order; equal orders in hierarchy order.</summary>
    int DrawOrder { get; }

    void DrawScreen(IGraphicsDevice device);
}
