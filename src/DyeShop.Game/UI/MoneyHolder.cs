using System.Globalization;
using DyeShop.Game.Items;

namespace DyeShop.Game.UI;

/// <summary>
/// A label that shows the player's balance and follows the inventory store's money changes while enabled: the first
/// amount shows at once; later changes count up or down with the animated counter when <see cref="AnimateChanges"/>
/// is set, else jump.
/// </summary>
public sealed class MoneyHolder : Behaviour
{
    private readonly Action<int> onMoneyChanged;
    private Inventory? subscribedTo;

    public MoneyHolder() => onMoneyChanged = ShowMoney;

    public Text? MoneyText { get; set; }

    public AnimatedCounter? MoneyTextAnimator { get; set; }

    public bool AnimateChanges { get; set; }

    /// <summary>The amount shown last; −1 until something has been shown.</summary>
    public int LastMoney { get; private set; } = -1;

    protected override void Awake()
    {
        if (MoneyText is null) Log.Error($"{Name}: MoneyHolder.MoneyText is not set; the balance cannot be shown");
        if (AnimateChanges && MoneyTextAnimator is null) Log.Error($"{Name}: MoneyHolder.MoneyTextAnimator is not set; changes jump instead of counting");
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        subscribedTo?.OnMoneyChanged.RemoveListener(onMoneyChanged);
        subscribedTo = null;
    }

    protected override void Start()
    {
        // The store may have woken after this label: try again while nothing is shown.
        if (LastMoney == -1) Subscribe();
    }

    public void ShowMoney(int amount)
    {
        if (amount == LastMoney) return;
        if (LastMoney != -1 && AnimateChanges && MoneyTextAnimator is not null)
            StartSequence(MoneyTextAnimator.Count(LastMoney, amount, "{0}"));
        else if (MoneyText is not null)
            MoneyText.Value = amount.ToString(CultureInfo.InvariantCulture);
        LastMoney = amount;
    }

    private void Subscribe()
    {
        if (subscribedTo is not null || Inventory.Instance is not { } store) return;
        store.OnMoneyChanged.AddListener(onMoneyChanged);
        subscribedTo = store;
        ShowMoney(store.GetCurrentMoney());
    }
}
