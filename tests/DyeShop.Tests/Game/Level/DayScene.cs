using DyeShop.Game.Customers;
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Customers;

/// <summary>
/// The level spine with the real day screens around one recording phase "A": the list is day start, A, day end. Days
/// have the given level counts; the days in <c>hidden</c> have their day screens switched off. The day end uses the
/// game's day-bonus panel, with coins flying to a balance pill, a shop that records its openings, the economy (20 + 4 per level index, half of the day's
/// sum as the bonus), the hint banner and a three-second video.
/// </summary>
internal sealed class DayScene : IDisposable
{
    public readonly LevelFlowScene Flow;
    public readonly DayStartPhase DayStart;
    public readonly DayEndPhase DayEnd;
    public readonly RewardScreens Rewards;
    public readonly HintPanel Hint;

    public readonly RecordingShop Shop = new();

    public DayScene(int[] daySizes, int[] hidden, AdsReadiness readiness = AdsReadiness.Always, string? dataFolder = null)
    {
        DayStartPhase? dayStart = null;
        DayEndPhase? dayEnd = null;
        RewardScreens? rewards = null;
        HintPanel? hint = null;
        Economy? economy = null;
        Flow = new LevelFlowScene(daySizes, dataFolder, readiness, configure: flow =>
        {
            foreach (var d in hidden) flow.Series.Days[d].DontShowDayUI = true;
            var root = flow["A"].Transform.Parent!;
            dayStart = new GameObject("Day Start", root).AddComponent<DayStartPhase>(p => p.InstantEnterTransition = true);
            dayEnd = new GameObject("Day End", root).AddComponent<DayEndPhase>(p => p.DontJump = true);
            var balance = RectTransform.Create("Balance", UiWidgets.NewCanvas("HUD", 60).Transform);
            rewards = RewardScreensBuilder.Build(new ThemedButtonData(), null, balance);
            DayScreensBuilder.Build(dayStart);
            var panel = RectTransform.Create("Hint Panel");
            var image = RectTransform.Create("Image", panel.Transform);
            RectTransform.Create("Text", image.Transform).GameObject.AddComponent<Text>();
            hint = panel.GameObject.AddComponent<HintPanel>();
            economy = new GameObject("Economy").AddComponent<Economy>(e => e.Settings = new EconomySettings { BaseLevelReward = 20, StepLevelReward = 4, DayEndMultiplier = 0.5f });
        });
        ChannelSdk.Instance = new ChannelSdk { Readiness = readiness, RewardedVideoDuration = 3f };
        ADManager.Instance.ResetForNewRun();
        Flow.Controller.Phases = [dayStart!, Flow["A"], dayEnd!];
        economy!.LevelController = Flow.Controller;
        DayStart = dayStart!;
        DayStart.ShopUI = Shop;
        DayEnd = dayEnd!;
        Rewards = rewards!;
        Hint = hint!;
    }

    public TestHost Host => Flow.Host;

    public LevelController Controller => Flow.Controller;

    public int Money => Inventory.Instance!.GetCurrentMoney();

    /// <summary>Loads the scene and runs until a phase has been entered.</summary>
    public DayScene Start()
    {
        Host.Load();
        WaitForEnteredPhase();
        return this;
    }

    public LevelPhase WaitForEnteredPhase()
    {
        Assert.True(Host.StepUntil(() => Controller.GetCurrentPhase() is { HasEnteredPhase: true }, 600), "no phase was entered");
        return Controller.GetCurrentPhase()!;
    }

    /// <summary>Hands the current phase on as a player would, the day end by its skip control, and waits for the next.</summary>
    public LevelPhase Continue()
    {
        var phase = Controller.GetCurrentPhase();
        switch (phase)
        {
            case DayStartPhase start: start.StartDay(); break;
            case DayEndPhase end: end.Skip(); break;
            default: Flow["A"].Finish(); break;
        }
        Assert.True(Host.StepUntil(() => Controller.GetCurrentPhase() != phase || !phase!.HasEnteredPhase, 600), "the phase never handed over");
        return WaitForEnteredPhase();
    }

    public void Tap(Component widget) => Host.Tap(widget.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);

    public void Dispose() => Flow.Dispose();

    /// <summary>A shop that only records how it was opened.</summary>
    internal sealed class RecordingShop : IDayStartShop
    {
        public readonly List<bool> Opened = new();

        public bool CanOpenShop { get; set; } = true;

        public int Closed;

        public void OpenShop(bool showStartNewDay) => Opened.Add(showStartNewDay);

        public void CloseShop() => Closed++;
    }
}
