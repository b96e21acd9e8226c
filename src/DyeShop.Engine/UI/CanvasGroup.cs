namespace DyeShop.Engine;

/// <summary>
/// Fades a whole branch of the user interface and switches its input: <see cref="Alpha"/> multiplies the alpha of
/// every graphic below, <see cref="Interactable"/> false makes every button below ignore the pointer, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through the branch to whatever lies under it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
