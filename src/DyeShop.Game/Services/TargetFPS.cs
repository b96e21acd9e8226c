namespace DyeShop.Game.Services;

/// <summary>Sets the frame rate the game aims for when it starts.</summary>
public sealed class TargetFPS : Behaviour
{
    public int Target { get; set; } = 60;

    protected override void Start() => Screen.TargetFrameRate = Target;
}
