namespace DyeShop.Engine;

/// <summary>Insets of the four sides of a rectangle, in canvas units (the padding of a layout).</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public RectOffset(float all) : this(all, all, all, all) { }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
