/*
 * Checks how customers arrive, wait, leave and wear the finished shirt, by running the whole phase
 * list of a CustomerFlowScene. A test starts the scene at a chosen level, steps game time with the
 * scene's helpers, and then compares the recorded Poses and Destroyed entries, whose times come
 * from the same game clock. The bubble test needs no scene and builds only a ClientRequest.
 * Analytics are judged by reading the journal file in the host's data folder.
 */
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.Customers;

public class CustomerArrivalTests
{
    [Fact]
    public void The_first_level_of_the_game_places_the_customer_without_walking_and_starts_crafting()
    {
        // Without lastCompleted no progress is stored, so play begins at level 0 and goes on to
        // crafting without the customer phase ever being entered.
        using var scene = new CustomerFlowScene([1, 2]).Start();
        Assert.True(scene.Host.StepUntil(() => scene.Craft.HasEnteredPhase, 300));
        Assert.False(scene.Customer.HasEnteredPhase);
        Assert.NotNull(scene.Controller.GirlController);
        Assert.DoesNotContain(scene.Poses, p => p.State is nameof(GirlPose.WalkIn) or nameof(GirlPose.IdleWave));
        Assert.False(scene.Customer.CustomerUI!.ActiveSelf);
        scene.Host.StepSeconds(0.2f);
        Assert.Contains(Journal(scene), e => e.Contains("\"mission_started\""));
    }

    [Fact]
    public void The_first_customer_of_a_day_walks_in_at_once_and_nobody_waves()
    {
        // With level 0 stored as completed, play resumes at level 1, the first level of the second
        // day, hence "Day 2" below and the day screen that must be tapped first.
        using var scene = new CustomerFlowScene([1, 2]).Start(lastCompleted: 0);
        scene.StartDayFromDayScreen();
        // While she walks in, the screen shows the day but neither her request nor the start control.
        Assert.True(scene.Host.StepUntil(() => scene.Poses.Count > 0, 300));
        Assert.Equal("Day 2", scene.Customer.LevelText!.Value);
        Assert.False(scene.Customer.StartGameButtonGO!.ActiveSelf);
        Assert.False(scene.Bubble.GameObject.ActiveSelf);
        // HasEnteredPhase turns true only once the walk-in is over, so the start control and the
        // request are checked on both sides of this wait.
        Assert.True(scene.Host.StepUntil(() => scene.Customer.HasEnteredPhase, 600));
        Assert.True(scene.Customer.StartGameButtonGO.ActiveSelf);
        Assert.True(scene.Bubble.GameObject.ActiveSelf);
        Assert.Equal(1f, scene.Customer.TapToStartText!.Color.A, 3);
        scene.ServeWhenReady();
        Assert.Equal(nameof(GirlPose.WalkIn), scene.Poses[0].State);
        Assert.DoesNotContain(scene.Poses, p => p.State == nameof(GirlPose.IdleWave) && p.Time < scene.Poses[0].Time);
        Assert.Empty(scene.Destroyed);
    }

    [Fact]
    public void At_the_second_level_of_a_day_the_old_customer_waves_walks_out_and_goes_only_after_the_new_one_is_in()
    {
        using var scene = new CustomerFlowScene([1, 2]).Start(lastCompleted: 0);
        scene.ServeAfterDayScreen();
        // The name is taken now because the controller's GirlController refers to the new customer
        // after the next level is set up.
        var first = scene.Controller.GirlController!.GameObject.Name;
        scene.FinishLevel();
        // Level 2 is the second of its day, so no day screen comes up and waiting for the customer
        // screen is enough.
        scene.ServeWhenReady();

        var second = scene.Controller.GirlController!.GameObject.Name;
        Assert.NotEqual(first, second);
        var walkOut = scene.Poses.Single(p => p.Girl == first && p.State == nameof(GirlPose.WalkOut));
        // She may have waved earlier too, so the last wave before the walk-out is the one that is
        // timed.
        var wave = scene.Poses.Last(p => p.Girl == first && p.State == nameof(GirlPose.IdleWave) && p.Time < walkOut.Time);
        var walkIn = scene.Poses.Single(p => p.Girl == second && p.State == nameof(GirlPose.WalkIn));
        Assert.InRange(walkOut.Time - wave.Time, CustomerAnimations.WaveLength - 0.05, CustomerAnimations.WaveLength + 0.1);
        // The new customer sets off 0.3 seconds after the old one starts to leave. The margins
        // allow for time advancing in steps, so 0.28 to 0.35 passes.
        Assert.InRange(walkIn.Time - walkOut.Time, 0.3 - 0.02, 0.3 + 0.05);
        var gone = Assert.Single(scene.Destroyed);
        Assert.Equal(first, gone.Girl);
        var walkInLength = scene.Controller.GirlController.Animator!.Controller!.FindState(nameof(GirlPose.WalkIn))!.Length;
        // The old customer may be removed only when the new one's walk-in clip has played to its
        // end. With a clip of 1 second begun at time 5, removal before 4 + 1.98 fails.
        Assert.True(gone.Time >= walkIn.Time + walkInLength - 0.02, $"destroyed at {gone.Time}, walk-in began at {walkIn.Time}");
        // Waiting for the start, the new customer idles.
        Assert.Contains(scene.Poses, p => p.Girl == second && p.State == nameof(GirlPose.IdleBreathing));
    }

    /// <summary>
    /// With no colours no swatch shows, and two colours fill two swatches. Three colours for two
    /// swatches show none at all, rather than the first two, and log an error.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, false)]
    [InlineData(2, 2, 2, false)]
    [InlineData(3, 2, 0, true)]
    public void The_bubble_shows_one_swatch_per_required_colour_or_the_outfit_alone_when_it_has_too_few(
        int colours, int swatches, int shown, bool error)
    {
        using var host = new TestHost();
        var bubble = CustomerFlowScene.BuildBubble(swatches);
        host.Load();
        Assert.False(bubble.GameObject.ActiveSelf);
        var icon = new Sprite(Texture2D.Solid(new Color32(1, 2, 3, 255)));
        var level = new Level
        {
            Model = GameObject.CreateDetached("Shirt").AddComponent<DyeShop.Game.Crafting.TShirtController>(t =>
            t.OutfitInventoryItem = new DyeShop.Game.Items.OutfitInventoryItem { UniqueId = "outfit_tee", Icon = icon })
        };
        // The red part grows by 0.1 per colour, so the colours differ and the comparison below
        // also proves their order.
        for (var i = 0; i < colours; i++) level.RequiredColors.Add(new PaintToolData { ColorToPaint = new Color(0.1f * i, 0.5f, 0.5f) });

        using var log = Log.Capture();
        bubble.Setup(level, playSound: false);

        Assert.True(bubble.GameObject.ActiveSelf);
        Assert.Same(icon, bubble.OutfitImage!.Sprite);
        Assert.Equal(shown, bubble.ColorImages.Count(s => s.GameObject.ActiveSelf));
        for (var i = 0; i < shown; i++) Assert.Equal(level.RequiredColors[i].ColorToPaint, bubble.ColorImages[i].Color);
        Assert.Equal(error, log.Contains("There are more required colors than color icons on the screen", LogLevel.Error));
    }

    [Fact]
    public void Each_new_day_is_reported_once_across_levels_restarts_and_new_sessions()
    {
        // Both sessions use this one folder, so stored preferences and the journal carry over. The
        // random part of the name keeps other runs out of it.
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-days-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var scene = new CustomerFlowScene([1, 3], folder).Start(lastCompleted: 0))
            {
                scene.ServeAfterDayScreen();
                scene.Host.StepSeconds(1.5f);
                scene.FinishLevel();
                scene.ServeWhenReady();
                scene.Controller.RestartLevel();
                scene.Host.StepSeconds(2.5f);
                Assert.Equal(2, scene.Host.Prefs.GetInt(CustomerPhase.KeyLevelTextTJ));
            }
            // Level 1 was finished in the first session, so this one resumes at level 2, still in
            // day 2. No day screen opens there, and a further report of day 2 would show up as a
            // second list entry.
            using (var again = new CustomerFlowScene([1, 3], folder).Start(lastCompleted: 1))
            {
                again.ServeWhenReady();
                again.Host.StepSeconds(2.5f);
                Assert.Equal(["day_2"], DayReports(again));
            }
        }
        finally
        {
            // Both scenes are disposed at the end of their using blocks, before their folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_finished_customer_wears_the_painted_pattern_and_keeps_it_while_the_next_shirt_is_painted()
    {
        using var scene = new CustomerFlowScene([1, 2]).Start(lastCompleted: 0);
        scene.ServeAfterDayScreen();
        // The paint tool's live texture: the next level paints into the same one.
        var live = new Texture2D(8, 8);
        live.Fill(new Color32(200, 40, 90, 255));
        live.Apply();
        scene.Controller.TShirtController!.SetFluidTexture(live);
        // Held before the level ends, because the test follows this customer after the controller
        // has moved on to the next level.
        var girl = scene.Controller.GirlController!;
        scene.FinishLevel();

        var worn = girl.RendersForOutfit[scene.Tee];
        Assert.True(worn.GameObject.ActiveInHierarchy);
        Assert.All(girl.RenderersToHideForOutfit[scene.Tee], r => Assert.False(r.GameObject.ActiveSelf));
        var pattern = Assert.IsType<Texture2D>(worn.Material!.GetTexture("_MainTex"));
        // Pixels are compared by value here. The check that the worn texture is a separate object
        // comes after the live one has been repainted.
        Assert.Equal(live.Pixels, pattern.Pixels);
        Assert.Equal(1f, worn.Material.GetFloat("_OverlayOpacity"));

        // The next level starts and its shirt is painted while she is still in the shop.
        live.Fill(new Color32(10, 200, 30, 255));
        live.Apply();
        scene.Host.Step(5);
        // She must still exist at this point, otherwise the checks on her shirt would not cover
        // the overlap with the next level.
        Assert.True(EngineObject.IsAlive(girl));
        Assert.NotSame(live, worn.Material.GetTexture("_MainTex"));
        // The live texture is now green, so finding the old colour in all pixels proves that the
        // garment holds its own copy of the pattern.
        Assert.All(((Texture2D)worn.Material.GetTexture("_MainTex")!).Pixels, p => Assert.Equal(new Color32(200, 40, 90, 255), p));
    }

    /// <summary>
    /// Returns the journal's lines, or an empty list when no file has been written. A test that
    /// expects an event then fails on its assertion instead of on a missing file.
    /// </summary>
    private static List<string> Journal(CustomerFlowScene scene)
    {
        var path = Path.Combine(scene.Host.DataFolderPath, AnalyticsJournal.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : [];
    }

    /// <summary>
    /// Keeps lines from the "channel" source whose event starts with "day_" and cuts out the event
    /// name. The 9 is the length of the text "event":" with its quotes, so a line holding
    /// "event":"day_2" yields day_2. Order and duplicates are kept, which lets the caller detect a
    /// repeated report.
    /// </summary>
    private static List<string> DayReports(CustomerFlowScene scene) =>
        Journal(scene).Where(l => l.Contains("\"source\":\"channel\"") && l.Contains("\"event\":\"day_"))
            .Select(l => l[(l.IndexOf("\"event\":\"", StringComparison.Ordinal) + 9)..].Split('"')[0]).ToList();
}
