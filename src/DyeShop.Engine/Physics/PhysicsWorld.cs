namespace DyeShop.Engine;

/// <summary>Ray and sphere casts against the colliders of one scene.</summary>
public sealed class PhysicsWorld(Scene scene)
{
    public Scene Scene { get; } = scene;
}
