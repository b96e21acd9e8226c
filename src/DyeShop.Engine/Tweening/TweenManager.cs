namespace DyeShop.Engine;

/// <summary>Runs the tweens of one scene.</summary>
public sealed class TweenManager
{
    public void Update(float deltaTime, float unscaledDeltaTime) { }

    public void KillAll() { }
}
