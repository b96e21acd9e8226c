namespace DyeShop.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start value, then forwards again.</summary>
    Yoyo,

    /// <summary>Carry on from the end value by the same change each loop (a sequence restarts instead).</summary>
    Incremental,
}
