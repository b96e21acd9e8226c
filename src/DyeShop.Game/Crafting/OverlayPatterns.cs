namespace DyeShop.Game.Crafting;

/// <summary>
/// The wash overlay: a faint rinse over the whole shirt, so the colours look washed once it has been in the water. It
/// draws no lines of its own: the pale lines of a tie come from the cloth itself, where its bands and creases kept the
/// dye out (see <see cref="ClothResist"/>), so they lie exactly where the player folded and tied. Every tie shares it.
/// </summary>
public static class OverlayPatterns
{
    public const int Size = 16;

    /// <summary>How much the rinse pales the dye.</summary>
    public const float Rinse = 0.06f;

    private static readonly Lazy<Texture2D> rinse = new(() =>
    {
        var texture = new Texture2D(Size, Size) { Name = "overlay rinse", WrapMode = WrapMode.Clamp };
        texture.Fill(new Color(1f, 0.995f, 0.985f, Rinse).ToColor32());
        texture.Apply();
        return texture;
    });

    /// <summary>The overlay of the tie with this id (the same rinse for every tie).</summary>
    public static Texture2D For(string? tieId) => rinse.Value;
}
