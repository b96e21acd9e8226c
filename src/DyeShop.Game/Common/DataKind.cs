namespace DyeShop.Game.Common;

/// <summary>The kinds of value in a designer data file.</summary>
public enum DataKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}
