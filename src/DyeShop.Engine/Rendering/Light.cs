using System.Numerics;

namespace DyeShop.Engine;

/// <summary>The scene's key light: a directional light shining along its transform's forward axis, plus ambient light.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface regardless of its facing.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Vector3 Direction => Transform.Forward;
}
