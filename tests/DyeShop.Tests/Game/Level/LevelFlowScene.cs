/*
 * Assembles a complete small game in its constructor and offers short calls to run it. The order
 * of building matters: the host first, then the static service instances, then the scene objects
 * and phases, then the caller's configure callback, and the LevelController last, so that it
 * receives what the callback changed. A test calls Start to load the scene and step to a phase,
 * moves on with FinishAndEnter, and reads the journal or the controller. Disposing the scene
 * disposes the host.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.LevelFlow;
/// <summary>
/// A small game scene for the level spine: a catalogue of days with the given level counts, a normal list of recording
/// phases A, B, C and a VIP list V1, V2, a T-shirt holder whose shirt template has a "Wobble" trigger, a customer
/// holder, the inventory store, phrase translation and the confirmation popup.
/// </summary>
internal sealed class LevelFlowScene : IDisposable
{
    /// <summary>
    /// One list handed to all the phases, so its entries show the order of events across phases.
    /// </summary>
    public readonly List<string> Journal = new();
    public readonly Dictionary<string, RecordingPhase> Phases = new();
    public readonly TestHost Host;
    public readonly LevelController Controller;
    public readonly LevelSeries Series = new();
    public readonly Transform ShirtHolder;
    public readonly Transform GirlHolder;

    public LevelFlowScene(int[] daySizes, string? dataFolder = null, AdsReadiness readiness = AdsReadiness.Always,
        Action<LevelFlowScene>? configure = null)
    {
        Host = new TestHost(dataFolder: dataFolder);
        // The service instances are static, so fresh ones are set for each scene to keep settings
        // changed by one test from reaching the next.
        AdsAnalyticsService.Instance = new AdsAnalyticsService { Readiness = readiness, CoreInitializationDelay = 0.5f };
        ChannelSdk.Instance = new ChannelSdk();

        var shirt = GameObject.CreateDetached("Shirt").AddComponent<TShirtController>();
        shirt.TShirtAnimator = shirt.GameObject.AddComponent<Animator>(a =>
            a.Controller = new AnimatorController().AddParameter("Wobble", AnimatorParameterType.Trigger));
        var girl = GameObject.CreateDetached("Girl").AddComponent<GirlController>();
        var vipGirl = GameObject.CreateDetached("VIP Girl").AddComponent<GirlController>();
        // Counts on across days, so the names follow the catalogue index: sizes [2, 3] give L0, L1
        // and then L2, L3, L4. The levels share the same shirt and customer templates.
        var n = 0;
        foreach (var size in daySizes)
        {
            var day = new LevelDay();
            for (var i = 0; i < size; i++) day.Levels.Add(new Level { Name = $"L{n++}", Model = shirt, Girl = girl, VipGirl = vipGirl });
            Series.Days.Add(day);
        }

        var services = new GameObject("Services");
        services.AddComponent<OutsideServicesRunner>();
        var locales = new LocaleDatabase();
        // Holds only the confirmation popup's phrases, worded differently from the shipped ones; a
        // test that needs other phrases has to add them.
        locales.Add("en", new Dictionary<string, string>
        {
            ["msg_quit_game"] = "quit game?",
            ["msg_quit_level"] = "quit level?",
            ["msg_quit_vip_level"] = "quit vip?",
            ["yes"] = "Yes",
            ["no"] = "No",
        });
        services.AddComponent<Localization>(l => { l.Database = locales; l.CurrentLocale = "en"; });
        var message = new GameObject("Popup Message", services.Transform).AddComponent<Text>();
        services.AddComponent<ConfirmationPopup>(p => p.MessageText = message);
        new GameObject("Inventory").AddComponent<TieDyeInventory>();

        ShirtHolder = new GameObject("Shirt Holder").Transform;
        // Height 1 is the rest position against which the tests measure the shirt's jump.
        ShirtHolder.Position = new Vector3(0, 1, 0);
        GirlHolder = new GameObject("Girl Holder").Transform;
        var root = new GameObject("Level Controller");
        foreach (var name in new[] { "A", "B", "C", "V1", "V2" })
            Phases[name] = new GameObject(name, root.Transform).AddComponent<RecordingPhase>(p => p.Journal = Journal);
        // Phases and Series are filled by now but Controller is still null, so the callback may
        // change the former and must not touch the latter.
        configure?.Invoke(this);
        Controller = root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = Series;
            c.TShirtHolder = ShirtHolder;
            c.GirlHolder = GirlHolder;
            // Short times keep each transition to a limited number of frames, well within the
            // limit used by EnterAndWait.
            c.PhaseAppearDuration = 0.2f;
            c.PhaseDisappearDuration = 0.2f;
            c.TShirtJumpY = 2f;
            c.TShirtJumpUpDuration = 0.1f;
            c.TShirtJumpDownDuration = 0.1f;
            c.Phases = [Phases["A"], Phases["B"], Phases["C"]];
            c.VipPhases = [Phases["V1"], Phases["V2"]];
        });
    }

    public RecordingPhase this[string name] => Phases[name];

    /// <summary>Loads the scene and runs frames until <paramref name="phase"/> has been entered.</summary>
    public LevelFlowScene Start(string phase = "A")
    {
        Host.Load();
        EnterAndWait(phase);
        return this;
    }

    /// <summary>
    /// After 600 frames without success the assertion fails and prints the journal, which shows how
    /// far the phases got.
    /// </summary>
    public void EnterAndWait(string phase) =>
        Assert.True(Host.StepUntil(() => Phases[phase].HasEnteredPhase, 600), $"phase {phase} was never entered; journal: {string.Join(", ", Journal)}");

    /// <summary>Ends the current phase and waits until <paramref name="next"/> has been entered.</summary>
    public void FinishAndEnter(string current, string next, bool checkVip = true)
    {
        // The checkVip value goes straight to the phase; false ends it without considering a VIP
        // visit.
        Phases[current].Finish(checkVip);
        EnterAndWait(next);
    }

    /// <summary>
    /// Asks the controller on each read, so it follows level changes during a test.
    /// </summary>
    public int LevelIndex => Controller.GetCurrentGlobalLevelIndex();

    public void Dispose() => Host.Dispose();
}
