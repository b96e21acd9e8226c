namespace DyeShop.Engine;

public enum AnimatorParameterType
{
    Int,
    Float,
    Bool,
    /// <summary>A bool that stays set until a transition uses it.</summary>
    Trigger,
}
