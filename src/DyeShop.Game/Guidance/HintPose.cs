namespace DyeShop.Game.Guidance;

/// <summary>One moment of a hand hint, in fractions of the hint's rectangle: where the fingertip is, how far it is
/// lifted off the screen (0 pressed, 1 hovering), how visible the hand is, and where and how far (0..1, outside that
/// range no ripple) the press ripple has spread.</summary>
public readonly record struct HintPose(Vector2 Point, float Lift, float Alpha, Vector2 RipplePoint, float RippleAge);
