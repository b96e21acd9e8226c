namespace DyeShop.Game.Content;

/// <summary>
/// The cloth material of the shirts on the crafting table and the ones customers wear: white cotton until the dye
/// pattern is put on "_MainTex". A garment is a closed shell, front and back panel each facing out, so only the panel
/// turned to the camera is drawn: drawn both, the two panels meet at the rolled outline so close together that, seen
/// edge on as a flap stands up, the hidden one shows through the seen one in steps.
/// </summary>
public static class ClothMaterial
{
    private static readonly Lazy<Texture2D> plainCotton = new(() => Texture2D.Solid(new Color32(255, 255, 255, 255)));

    /// <summary>A new cloth material, undyed.</summary>
    public static Material Create() => new(Shader.Find("cloth"))
    {
        Name = "Cloth",
        Color = Color.White,
        MainTexture = plainCotton.Value,
        Cull = CullMode.Back,
    };
}
