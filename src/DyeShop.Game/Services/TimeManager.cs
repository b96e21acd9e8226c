using System.Collections;
using System.Globalization;

namespace DyeShop.Game.Services;

/// <summary>Runs an action once after some seconds of game time (so not while the game is paused). The rewarded-video
/// gate releases its double-tap guard through it. <see cref="Instance"/> finds the scene's one, or makes it.</summary>
public sealed class TimeManager : Behaviour
{
    public const string ObjectName = "TimeManager";

    public static TimeManager Instance =>
        Scene.Current?.FindObjectOfType<TimeManager>(includeInactive: true) is { IsDestroyed: false } found
            ? found
            : new GameObject(ObjectName).AddComponent<TimeManager>();

    protected override void Start() => Log.Info("TimeManager");

    public void Once(float time, Action? ac) => StartSequence(StartOnce(time, ac));

    public IEnumerator StartOnce(float time, Action? ac)
    {
        Log.Info("开始计时：" + time.ToString(CultureInfo.InvariantCulture));
        yield return Wait.Seconds(time);
        ac?.Invoke();
    }
}
