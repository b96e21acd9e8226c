using DyeShop.Game.Common;
using DyeShop.Game.Items;

namespace DyeShop.Game.Services;

/// <summary>A development aid: its object hides itself at start, and with the debug switch on it grants a million in money.</summary>
public sealed class EnabledOnlyInEditor : Behaviour
{
    public const int DebugMoney = 1000000;

    protected override void Awake()
    {
        GameObject.SetActive(false);
        if (GameManager.GameDebug && TieDyeInventory.TieInstance is { } inventory) inventory.UpdateMoney(DebugMoney);
    }
}
