/*
 * Holds colours that the light and plant builders read by static import, so changing a value here
 * recolours the parts built from it.
 */
namespace DyeShop.Game.Shop;

/// <summary>The shop room's colours: warm wood, off-white walls, pastel dyes, and a coral accent.</summary>
public static class RoomPalette
{
    public static readonly Color Wood = new(0.86f, 0.66f, 0.48f);
    public static readonly Color LightWood = new(0.93f, 0.77f, 0.6f);
    public static readonly Color DarkWood = new(0.7f, 0.5f, 0.36f);
    public static readonly Color Wall = new(0.97f, 0.945f, 0.91f);
    public static readonly Color Trim = new(0.99f, 0.97f, 0.94f);
    public static readonly Color Coral = new(0.96f, 0.56f, 0.6f);
    public static readonly Color Cream = new(1f, 0.98f, 0.94f);
    public static readonly Color Brass = new(0.95f, 0.78f, 0.45f);
    public static readonly Color Leaf = new(0.5f, 0.76f, 0.55f);
    public static readonly Color DeepLeaf = new(0.36f, 0.64f, 0.46f);
    /// <summary>
    /// The light builder passes this to Unlit for bulbs and lamp globes, where Brass goes through
    /// Plain.
    /// </summary>
    public static readonly Color Glow = new(1f, 0.93f, 0.7f);

    /// <summary>
    /// Entries 1 and 2 are repeated as literals for the outer pendants in LightUpgrades, so editing
    /// them here leaves those shades unchanged. Readonly fixes the array reference, not its
    /// elements.
    /// </summary>
    public static readonly Color[] Dyes =
    [
        new(0.98f, 0.64f, 0.74f),
        new(0.62f, 0.88f, 0.78f),
        new(0.78f, 0.7f, 0.96f),
        new(1f, 0.88f, 0.58f),
        new(0.62f, 0.8f, 0.98f),
        new(1f, 0.76f, 0.6f),
    ];
}
