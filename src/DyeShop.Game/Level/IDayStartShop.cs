namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The shop as the day start sees it: a room the player may visit before the day's first customer. The day-start
/// screen opens it with <c>showStartNewDay</c> set, so the shop offers its own start-the-day control; that control
/// closes the shop and hands the level on as <see cref="DayStartPhase.StartDay"/> does.
/// </summary>
public interface IDayStartShop
{
    /// <summary>Whether the shop can be opened now; the day-start screen hides its shop button while it cannot.</summary>
    bool CanOpenShop { get; }

    void OpenShop(bool showStartNewDay);

    /// <summary>Closes the shop if it is still open; nothing when its own start control has closed it already.</summary>
    void CloseShop();
}
