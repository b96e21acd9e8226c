namespace DyeShop.Engine;

/// <summary>Clips the drawing of its object and everything below it to its rectangle; the pointer does not reach the
/// clipped-away parts either. Scroll views use one on their viewport.</summary>
public sealed class RectMask : Behaviour
{
}
