using DyeShop.Game.Common;
using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting.Selectors;

/// <summary>One item of an item strip: the item's icon, and a frame shown while it is the chosen item.</summary>
public sealed class InventorySelectorButton : Behaviour
{
    /// <summary>The tap target.</summary>
    public Button? Button { get; set; }

    /// <summary>Shows the item's icon.</summary>
    public Image? DrawIcon { get; set; }

    /// <summary>Shown while the item is selected. Optional: without it the selection shows only in the strip's scroll.</summary>
    public Image? ButtonFrame { get; set; }

    /// <summary>Picture of the selected frame; the frame image carries its own, so this is not read.</summary>
    public Sprite? SelectedFrameIcon { get; set; }

    public void Setup(IDisplayableInventoryItem item, Action onClick)
    {
        if (DrawIcon is not null) DrawIcon.Sprite = item.GetIcon();
        // The strip sets up its fresh copy before switching it on, so this runs before the copy wakes and names a
        // missing part: until then a part may be missing.
        Button?.OnClick.AddListener(onClick);
    }

    public void Select() => ButtonFrame?.GameObject.SetActive(true);

    public void Deselect() => ButtonFrame?.GameObject.SetActive(false);

    protected override void Awake()
    {
        RequiredReferences.Check(this, Button, nameof(Button));
        RequiredReferences.Check(this, DrawIcon, nameof(DrawIcon));
        Deselect();
    }
}
