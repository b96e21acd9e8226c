using DyeShop.Game.Common;
using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting.Selectors;

/// <summary>One dye swatch of the dye strip: a picture tinted in the dye colour, and a frame shown while it is the
/// selected dye.</summary>
public sealed class ToolButton : Behaviour
{
    /// <summary>The tap target.</summary>
    public Button? Button { get; set; }

    /// <summary>The swatch, tinted in the dye colour.</summary>
    public Image? DrawIcon { get; set; }

    /// <summary>Shown while the swatch is selected. Optional: without it the selection shows only in the strip's scroll.</summary>
    public Image? ButtonFrame { get; set; }

    /// <summary>Picture of the selected frame; the frame image carries its own, so this is not read.</summary>
    public Sprite? SelectedFrameIcon { get; set; }

    public void Setup(PaintToolData toolData, Action onClick)
    {
        if (DrawIcon is not null) DrawIcon.Color = toolData.ColorToPaint;
        // The strip sets up its fresh copy before switching it on, so this runs before the copy wakes and names a
        // missing part: until then a part may be missing.
        Button?.OnClick.AddListener(onClick);
    }

    public void Select() => ButtonFrame?.GameObject.SetActive(true);

    public void Deselect() => ButtonFrame?.GameObject.SetActive(false);

    /// <summary>Sets the alpha of the swatch and its frame, keeping their red, green and blue.</summary>
    public void SetAlpha(float alpha)
    {
        if (DrawIcon is not null) DrawIcon.Color = DrawIcon.Color with { A = alpha };
        if (ButtonFrame is not null) ButtonFrame.Color = ButtonFrame.Color with { A = alpha };
    }

    protected override void Awake()
    {
        RequiredReferences.Check(this, Button, nameof(Button));
        RequiredReferences.Check(this, DrawIcon, nameof(DrawIcon));
        Deselect();
    }
}
