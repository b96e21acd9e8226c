using DyeShop.Game.Services;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The customer's speech bubble: the outfit she wants and a swatch for each dye colour she asked for. Hidden when
/// created; <see cref="Setup"/> fills and shows it.
/// </summary>
public sealed class ClientRequest : Behaviour
{
    public Image? OutfitImage { get; set; }

    public SoundPlay? ShowSound { get; set; }

    /// <summary>The swatches, in the order the colours are listed.</summary>
    public List<Image> ColorImages { get; set; } = new();

    protected override void Awake() => Hide();

    /// <summary>Shows the bubble with <paramref name="level"/>'s outfit and required colours.</summary>
    public void Setup(IShirtRequest level, bool playSound)
    {
        foreach (var swatch in ColorImages) swatch.GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (OutfitImage is not null) OutfitImage.Sprite = level.Model?.OutfitInventoryItem?.GetIcon();
        if (ColorImages.Count < level.RequiredColors.Count)
        {
            Log.Error("There are more required colors than color icons on the screen");
            return;
        }
        for (var i = 0; i < level.RequiredColors.Count; i++)
        {
            ColorImages[i].Color = level.RequiredColors[i].ColorToPaint;
            ColorImages[i].GameObject.SetActive(true);
        }
        if (playSound) ShowSound?.Play();
    }

    public void Hide() => GameObject.SetActive(false);
}
