namespace DyeShop.Game.Customers;

/// <summary>A copy of a texture that stays as it is when the original changes: pixels copied in memory, or a render
/// texture drawn once into a new one of its size and format.</summary>
public static class TextureCopy
{
    public static Texture? Of(Texture? source) => source switch
    {
        null => null,
        Texture2D t => Copy(t),
        RenderTexture r => Copy(r),
        _ => source,
    };

    private static Texture2D Copy(Texture2D source)
    {
        var copy = new Texture2D(source.Width, source.Height, (Color32[])source.Pixels.Clone())
        {
            Name = source.Name + " (worn)",
            FilterMode = source.FilterMode,
            WrapMode = source.WrapMode,
        };
        copy.Apply();
        return copy;
    }

    private static RenderTexture Copy(RenderTexture source)
    {
        var copy = new RenderTexture(source.Width, source.Height, source.Format)
        {
            Name = source.Name + " (worn)",
            FilterMode = source.FilterMode,
            WrapMode = source.WrapMode,
        };
        Graphics.Blit(source, copy);
        return copy;
    }
}
