namespace DyeShop.Game.Crafting;

/// <summary>A gameplay tool driven by the pointer. <see cref="Reset"/> puts it back to its start, and runs when it is created.</summary>
public abstract class BaseTool : Behaviour
{
    /// <summary>The pointer the tool listens to (0: the primary one).</summary>
    public int FingerId { get; set; }

    protected override void Awake() => Reset();

    public virtual void Reset() { }
}
