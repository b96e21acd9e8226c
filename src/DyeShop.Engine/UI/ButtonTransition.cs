namespace DyeShop.Engine;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    /// <summary>No change of look (a themed button punches instead).</summary>
    None,

    /// <summary>The target graphic is tinted with the pressed or disabled colour.</summary>
    ColorTint,
}
