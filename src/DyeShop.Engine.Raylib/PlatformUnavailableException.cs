namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The game window could not be opened: no display, or no usable OpenGL.
/// The message is one line meant for the person running the game.
/// </summary>
public sealed class PlatformUnavailableException : Exception
{
    public PlatformUnavailableException(string message) : base(message)
    {
    }
}
