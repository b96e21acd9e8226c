using DyeShop.Game.Crafting;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Scenes;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>
/// The game's own level flow (catalogue, shirts, phases, interface) in a test host, with the level that first shows a
/// given outfit loaded and played as a player would up to the crafting step a test looks at.
/// </summary>
internal sealed class ShippedCrafting : IDisposable
{
    public readonly TestHost Host;
    public readonly LevelController Controller;

    /// <param name="prefs">Run on the new host's preferences before the scene is built, as a player's saved choices.</param>
    public ShippedCrafting(string outfit, Action? prefs = null)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        Host = new TestHost();
        prefs?.Invoke();
        Controller = LevelFlowBuilder.Build(GameScene.BuildCamera()).Controller;
        Host.Load();
        Host.Step();
        Controller.LoadLevel(Controller.LevelSeries.GetLevels().First(l => l.Model?.OutfitInventoryItem?.UniqueId == outfit));
    }

    public LevelPhase Current => Controller.GetCurrentPhase()!;

    /// <summary>Plays on until a phase of type <typeparamref name="T"/> has been entered: folds by a drag, confirms the
    /// painting unpainted, dips the shirt by <see cref="Dip"/>, taps through everything else.</summary>
    public T PlayTo<T>() where T : LevelPhase
    {
        for (var step = 0; step < 60; step++)
        {
            Assert.True(Host.StepUntil(() => Current is { HasEnteredPhase: true }, 900), $"{Current.Name} was never entered");
            switch (Current)
            {
                case T wanted:
                    return wanted;
                case FoldPhase:
                    Host.Press(new Vector2(270, 480));
                    Host.Drag(new Vector2(270, 900), 20);
                    Host.Drag(new Vector2(270, 100), 20);
                    Host.Release();
                    break;
                case PaintPhase paint:
                    paint.CompletePainting();
                    break;
                case WashPhase:
                    Dip();
                    break;
                default:
                    Host.Tap(new Vector2(270, 480));
                    break;
            }
            var left = Current;
            Host.StepUntil(() => Current != left, 600);
        }
        throw new InvalidOperationException($"no {typeof(T).Name} reached");
    }

    /// <summary>Screen point of a world point.</summary>
    public Vector2 Seen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// One dip as a player makes it: press on the shirt, drag it down until it is seen to touch the gravel at the bottom of
    /// the tank, <paramref name="atBottom"/> there, then back up to where the drag began and let go.
    /// </summary>
    public void Dip(Action? halfWay = null, Action? atBottom = null)
    {
        var shirt = Controller.TShirtController!.Fold!.MeshCollider!.Bounds;
        var start = Seen(shirt.Center);
        var lowest = shirt.Center with { Y = shirt.Min.Y };
        var gravel = DyeShop.Game.Crafting.AquariumModels.TankBottom + DyeShop.Game.Crafting.AquariumModels.BedThickness;
        var down = Seen(lowest with { Y = gravel }).Y - Seen(lowest).Y;
        Host.Press(start);
        Host.Drag(start + new Vector2(0, down / 2), 15);
        halfWay?.Invoke();
        Host.Drag(start + new Vector2(0, down), 15);
        atBottom?.Invoke();
        Host.Drag(start, 30);
        Host.Release();
    }

    public void Dispose() => Host.Dispose();
}
