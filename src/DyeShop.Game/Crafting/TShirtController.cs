using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The shirt being crafted, one template per outfit and tie. So far it knows which outfit and tie it stands for, carries
/// its renderer, animator and overlay texture, and keeps <see cref="UsedColors"/>, the dye colours put on it in the order
/// of their first drop, without repeats.
/// </summary>
public sealed class TShirtController : Behaviour
{
    public Texture2D? OverlayTexture { get; set; }

    public OutfitInventoryItem? OutfitInventoryItem { get; set; }

    public TieInventoryItem? TieInventoryItem { get; set; }

    public MeshRenderer? TShirtRenderer { get; set; }

    public Animator? TShirtAnimator { get; set; }

    public List<Color> UsedColors { get; private set; } = new();

    /// <summary>The dye pattern on the shirt: the "_MainTex" texture of its renderer's material, or null.</summary>
    public Texture? GetFluidTexture() => TShirtRenderer?.SharedMaterial?.GetTexture(Material.MainTexProperty);

    /// <summary>Records a dye colour put on the shirt; a colour already recorded keeps its first place.</summary>
    public void AddUsedColor(Color color)
    {
        if (!UsedColors.Contains(color)) UsedColors.Add(color);
    }
}
