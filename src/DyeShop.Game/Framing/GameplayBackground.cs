using DyeShop.Game.Common;

namespace DyeShop.Game.Framing;

/// <summary>
/// The painted backdrop behind the play area: the shop's backdrop of the level (one per level in turn), the VIP
/// backdrop, or, for the customer's dressed snapshot, a backdrop of its own that gives way to the previous one again.
/// The backdrop is drawn by a quad's renderer with the sprite's texture.
/// </summary>
public sealed class GameplayBackground : Behaviour
{
    public MeshRenderer? Renderer { get; set; }

    public List<Sprite> BackgroundsList { get; set; } = new();

    public Sprite? VipBackground { get; set; }

    public Sprite? WearSnapshotBackground { get; set; }

    /// <summary>The backdrop last chosen by <see cref="ChangeBG"/> or <see cref="ChangeToVipBG"/>.</summary>
    public Sprite? CurrentBackground { get; private set; }

    /// <summary>The backdrop on the renderer now.</summary>
    public Sprite? ShownBackground { get; private set; }

    /// <summary>The renderer was there when the backdrop woke; without it there is nothing to show or hide.</summary>
    private bool wired;

    public void Show()
    {
        if (wired) Renderer!.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (wired) Renderer!.GameObject.SetActive(false);
    }

    /// <summary>Shows the backdrop of a level: the list is used in turn, wrapping after its last entry.</summary>
    public void ChangeBG(int currentLevelIndex)
    {
        var count = BackgroundsList.Count;
        if (count == 0) return;
        CurrentBackground = BackgroundsList[((currentLevelIndex % count) + count) % count];
        Display(CurrentBackground);
    }

    public void ChangeToVipBG()
    {
        CurrentBackground = VipBackground;
        Display(CurrentBackground);
    }

    /// <summary>Shows the snapshot backdrop without forgetting the level's.</summary>
    public void ShowWearSnapshotBG() => Display(WearSnapshotBackground);

    /// <summary>Puts the level's (or the VIP) backdrop back after the snapshot.</summary>
    public void HideWearSnapshotBG() => Display(CurrentBackground);

    private void Display(Sprite? sprite)
    {
        ShownBackground = sprite;
        // The sprite may be missing (no VIP or snapshot backdrop given): the quad then shows its plain colour.
        if (wired && Renderer!.Material is { } material) material.MainTexture = sprite?.Texture;
    }

    /// <summary>Checks the renderer and puts on it the backdrop chosen while the scene was still being built.</summary>
    protected override void Awake()
    {
        wired = RequiredReferences.Check(this, Renderer, nameof(Renderer));
        Display(ShownBackground);
    }
}
