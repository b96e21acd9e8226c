using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>
/// What the three menu buttons share: the marker's animator and when the marker is worked out again. It holds no
/// state of its own: it asks afresh each time the button is enabled and, while it is, on every change of money,
/// unlock, completed level or viewed item.
/// </summary>
public abstract class MenuButtonMarker : Behaviour
{
    private Inventory? subscribed;

    /// <summary>The marker's animator; its bool "Active" shows the marker.</summary>
    public Animator? ItemsAvailableAnimator { get; set; }

    /// <summary>Whether the marker is lit now, as last worked out.</summary>
    public bool IsActive => ItemsAvailableAnimator?.GetBool(AttentionMarker.ActiveParameter) ?? false;

    /// <summary>The inventory may wake after the button: then the button starts following it when the scene starts.</summary>
    protected override void Start()
    {
        if (subscribed is null) OnEnable();
    }

    /// <summary>A hidden button needs no marker: it follows the inventory while enabled and works the marker out afresh
    /// on every enabling.</summary>
    protected override void OnEnable()
    {
        if (Inventory.Instance is not { } inventory) return;
        if (subscribed != inventory)
        {
            Unsubscribe();
            subscribed = inventory;
            inventory.OnMoneyChanged.AddListener(OnInventoryChanged);
            inventory.OnItemUnlocked.AddListener(OnInventoryChanged);
            inventory.OnLevelCompleted.AddListener(OnInventoryChanged);
            // An item shown in its collection is no longer new: the marker that pointed at it goes out at once, not
            // only when the button is next enabled.
            inventory.OnItemViewed.AddListener(OnInventoryChanged);
        }
        Reevaluate();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.OnMoneyChanged.RemoveListener(OnInventoryChanged);
        subscribed.OnItemUnlocked.RemoveListener(OnInventoryChanged);
        subscribed.OnLevelCompleted.RemoveListener(OnInventoryChanged);
        subscribed.OnItemViewed.RemoveListener(OnInventoryChanged);
        subscribed = null;
    }

    /// <summary>Lights or puts out the marker by <see cref="HasSomethingToShow"/>.</summary>
    public void Reevaluate() => ItemsAvailableAnimator?.SetBool(AttentionMarker.ActiveParameter, HasSomethingToShow());

    /// <summary>True when the button leads to something new or affordable.</summary>
    protected abstract bool HasSomethingToShow();

    private void OnInventoryChanged(int _) => Reevaluate();

    private void OnInventoryChanged(string _) => Reevaluate();
}
