using System.Numerics;

namespace DyeShop.Engine;

/// <summary>The pointer as a user-interface handler sees it; positions are screen pixels from the top-left, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The graphic under the pointer, if any.</summary>
    public Graphic? Target { get; internal set; }
}
