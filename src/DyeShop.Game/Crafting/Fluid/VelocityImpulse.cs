namespace DyeShop.Game.Crafting.Fluid;

/// <summary>The push of a landing drop on the fluid: where (texture coordinates), how wide and how strong.</summary>
public readonly record struct VelocityImpulse(Vector2 ImpulseCenter, float ImpulseRadius, float ImpulseStrength);
