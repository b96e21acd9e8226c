using System.Collections;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Customers;

/// <summary>
/// Opens a shown day: entered only for the first level of a day whose day screens are shown (never for the very first
/// level of the game). Entering removes the last customer of the previous day and places the level's shirt; skipping
/// only places the shirt. It shows the day number and starts the day on a tap or on <see cref="StartDay"/>.
/// </summary>
public sealed class DayStartPhase : TapToContinuePhase
{
    public override string DisplayedTitle =>
        LevelController is null ? base.DisplayedTitle : string.Format(Localization.GetPhraseTranslation("day_w_placeholder"), LevelController.GetDisplayableCurrentDay());

    public override bool ShouldSkip(bool isRestart)
    {
        if (base.ShouldSkip(isRestart) || LevelController is not { CurrentLevel: { } level, CurrentDay: { } day } controller) return true;
        return day.DontShowDayUI || !day.IsLevelFirst(level) || controller.GetCurrentGlobalLevelIndex() == 0;
    }

    public override IEnumerator OnEnter()
    {
        LevelController!.ClearAllGirlModels(null);
        LevelController.LoadNewTShirtModel(LevelController.CurrentLevel?.Model);
        yield return null;
    }

    public override void OnSkip() => LevelController?.LoadNewTShirtModel(LevelController.CurrentLevel?.Model);

    public override bool DoesAndroidBackQuitGame() => true;

    /// <summary>The day-start screen's start control.</summary>
    public void StartDay() => Continue();
}
