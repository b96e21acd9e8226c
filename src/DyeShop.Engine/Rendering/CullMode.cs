namespace DyeShop.Engine;

public enum CullMode
{
    /// <summary>Both sides drawn (cloth, paper, glass).</summary>
    Off,
    Back,
    Front,
}
