using DyeShop.Game.Dax;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.Scenes;

/// <summary>The game's own scene, headless, with fresh stand-in services (a three-second video), run until the first
/// phase has been entered; it records the music pauses the ads service asks for.</summary>
internal sealed class GameScreen : IDisposable
{
    public readonly TestHost Host;
    public readonly LevelController Controller;
    public readonly AdvertOverlay Overlay;
    public readonly QuitUI Quit;
    public readonly List<bool> MusicPauses = new();

    /// <param name="dataFolder">Where the game keeps its data, to start a second game from the first one's; by default a
    /// fresh folder of its own.</param>
    public GameScreen(AdsReadiness readiness = AdsReadiness.Always, string? dataFolder = null)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService { Readiness = readiness, CoreInitializationDelay = 0 };
        AdsAnalyticsService.Instance.PauseGameMusic += MusicPauses.Add;
        ChannelSdk.Instance = new ChannelSdk { Readiness = readiness, RewardedVideoDuration = 3f };
        ADManager.Instance.ResetForNewRun();
        Host = new TestHost(GameScene.Build(), dataFolder);
        Host.Load();
        Host.Step();
        Controller = LevelController.Instance!;
        Overlay = Host.Scene.FindObjectOfType<AdvertOverlay>()!;
        Quit = Host.Scene.FindObjectOfType<QuitUI>()!;
        Assert.True(Host.StepUntil(() => Controller.GetCurrentPhase() is { HasEnteredPhase: true }, 600));
        // The first level opens with a white flash that holds taps back until it has faded.
        var blocker = Host.Scene.FindObjectOfType<DyeShop.Game.Services.InputBlocker>(includeInactive: true);
        Assert.True(Host.StepUntil(() => blocker is not { IsFlashing: true }, 600));
    }

    public bool OverlayShown => Overlay.OverlayCanvas!.Enabled;

    public void TapOn(Component widget) => Host.Tap(widget.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>Hands the level on, phase by phase, until <typeparamref name="T"/> has been entered, skipping the advert
    /// breaks on the way as a player would.</summary>
    public void AdvanceTo<T>() where T : LevelPhase
    {
        while (Controller.GetCurrentPhase() is not T)
        {
            var phase = Controller.GetCurrentPhase();
            Controller.TriggerNextPhase(false, false);
            Assert.True(Host.StepUntil(() => Controller.GetCurrentPhase() != phase && Controller.GetCurrentPhase()!.HasEnteredPhase, 600));
            AdsAnalyticsService.Instance.SkipBreak();
        }
        Host.Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1;
        Host.Dispose();
    }
}
