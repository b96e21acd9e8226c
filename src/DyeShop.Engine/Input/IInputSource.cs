namespace DyeShop.Engine;

/// <summary>A backend's input devices, read once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's state; edges are cleared by the caller beforehand.</summary>
    void Poll(InputFrame frame);
}
