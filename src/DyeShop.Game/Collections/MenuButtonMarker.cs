using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>
/// What the three menu buttons share: the marker's animator and when the marker is worked out again. It holds no
/// state of its own: it asks afresh when the scene starts, on every change of money, unlock, completed level or
/// viewed item, and each time the button is enabled.
/// </summary>
public abstract class MenuButtonMarker : Behaviour
{
    private Inventory? subscribed;

    /// <summary>The marker's animator; its bool "Active" shows the marker.</summary>
    public Animator? ItemsAvailableAnimator { get; set; }

    /// <summary>Whether the marker is lit now, as last worked out.</summary>
    public bool IsActive => ItemsAvailableAnimator?.GetBool(AttentionMarker.ActiveParameter) ?? false;

    protected override void Start()
    {
        if (Inventory.Instance is not { } inventory) return;
        subscribed = inventory;
        inventory.OnMoneyChanged.AddListener(OnInventoryChanged);
        inventory.OnItemUnlocked.AddListener(OnInventoryChanged);
        inventory.OnLevelCompleted.AddListener(OnInventoryChanged);
        // An item shown in its collection is no longer new: the marker that pointed at it goes out at once, not only
        // when the button is next enabled.
        inventory.OnItemViewed.AddListener(OnInventoryChanged);
        Reevaluate();
    }

    protected override void OnEnable()
    {
        if (Inventory.Instance is not null) Reevaluate();
    }

    protected override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.OnMoneyChanged.RemoveListener(OnInventoryChanged);
        subscribed.OnItemUnlocked.RemoveListener(OnInventoryChanged);
        subscribed.OnLevelCompleted.RemoveListener(OnInventoryChanged);
        subscribed.OnItemViewed.RemoveListener(OnInventoryChanged);
    }

    /// <summary>Lights or puts out the marker by <see cref="HasSomethingToShow"/>.</summary>
    public void Reevaluate() => ItemsAvailableAnimator?.SetBool(AttentionMarker.ActiveParameter, HasSomethingToShow());

    /// <summary>True when the button leads to something new or affordable.</summary>
    protected abstract bool HasSomethingToShow();

    private void OnInventoryChanged(int _) => Reevaluate();

    private void OnInventoryChanged(string _) => Reevaluate();
}
