namespace DyeShop.Engine;

/// <summary>Layer masks as plain ints: bit n set means layer n (0..31) takes part.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    public const int Nothing = 0;

    /// <summary>The mask of the given layers.</summary>
    public static int GetMask(params int[] layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is part of <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
