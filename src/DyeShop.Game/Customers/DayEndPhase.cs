using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Customers;

/// <summary>Closes a shown day after its last level with the day-complete card, and goes on on a tap. Skipped for every
/// other level and for days without day screens. The back key does nothing here.</summary>
public sealed class DayEndPhase : TapToContinuePhase
{
    public override string DisplayedTitle =>
        LevelController is null ? base.DisplayedTitle : string.Format(Localization.GetPhraseTranslation("day_complete_w_placeholder"), LevelController.GetDisplayableCurrentDay());

    public override bool ShouldSkip(bool isRestart)
    {
        if (base.ShouldSkip(isRestart) || LevelController is not { CurrentLevel: { } level, CurrentDay: { } day }) return true;
        return day.DontShowDayUI || !day.IsLevelLast(level);
    }

    public override bool ShouldHandleAndroirBackButton() => false;
}
