/*
 * Drives a level controller frame by frame through small made-up catalogues and checks which level
 * and phase it reaches, what progress it stores and how phases and shirt move. A test builds its
 * own LevelFlowScene, usually starts it so that phase A has been entered, then ends phases or
 * calls the controller directly. It then reads the journal, positions, level index and
 * preferences. Tests that need earlier progress save it to a temporary folder before building the
 * scene on that folder. Level indices start at 0 and run across the days, so day sizes [2, 3] give
 * levels 0 to 4.
 */
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.LevelFlow;

public class LevelControllerTests
{
    /// <summary>
    /// With five levels, a stored 1 leads to level 2, while a stored 4 would lead to 5, which does
    /// not exist, and so wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)] // new player
    [InlineData(1, 2)]    // returning player: the level after the last completed one
    [InlineData(4, 0)]    // the last level was completed: wrap to the first
    public void The_first_level_set_up_follows_the_stored_last_completed_level(int? lastCompleted, int expected)
    {
        var folder = TempFolder();
        try
        {
            // For null nothing is written, so the key is absent, as it is for a new player.
            if (lastCompleted is { } last)
            {
                var prefs = PreferencesStore.InFolder(folder);
                prefs.SetInt(Inventory.KeyLastCompletedLevel, last);
                // The scene opens the folder through its own host, so the value has to be saved
                // before the scene is built.
                prefs.Save();
            }
            // Disposed at the end of the try block, which is before the finally block deletes the
            // folder the scene works on.
            using var scene = new LevelFlowScene([2, 3], folder).Start();
            Assert.Equal(expected, scene.LevelIndex);
            Assert.False(scene.Controller.IsVip);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Unlike the stored 4 of the previous test, which is a real level and wraps, none of these
    /// values is an index from 0 to 4, so a warning is due as well.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)] // the next index would overflow
    [InlineData(int.MinValue)]
    [InlineData(-7)]
    [InlineData(5)]            // one past the last of the five levels
    [InlineData(1000)]
    public void A_stored_index_that_is_no_level_of_the_catalogue_starts_the_first_level_with_a_warning(int stored)
    {
        var folder = TempFolder();
        try
        {
            var prefs = PreferencesStore.InFolder(folder);
            prefs.SetInt(Inventory.KeyLastCompletedLevel, stored);
            prefs.Save();
            // Capture begins before the scene starts, because the stored index is read while the
            // first level is set up.
            using var log = Log.Capture();
            using var scene = new LevelFlowScene([2, 3], folder).Start();
            Assert.Equal(0, scene.LevelIndex);
            // A non-negative index shows that a phase became current, not merely that level 0 was
            // chosen.
            Assert.True(scene.Controller.CurrentPhaseIndex >= 0);
            // The warning must quote the rejected number; the invariant culture fixes how its
            // digits and minus sign are written.
            Assert.True(log.ContainsFragment(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Phases_are_walked_in_order_with_exit_run_to_completion_before_the_slides()
    {
        using var scene = new LevelFlowScene([2]).Start();
        var c = scene.Controller;
        Assert.Equal(0, c.CurrentPhaseIndex);
        // The current phase rests at x = 0, while the next one waits inactive at the positive
        // off-screen distance. The 3 is the number of decimals compared.
        Assert.Equal(0, scene["A"].Transform.Position.X, 3);
        Assert.Equal(c.PhaseDistanceFromOutOfScreen, scene["B"].Transform.Position.X, 3);
        Assert.False(scene["B"].GameObject.ActiveSelf);

        // An exit of five frames is still running after the three steps below, which makes the
        // wait before the slides visible.
        scene["A"].ExitFrames = 5;
        // Drops the entries from starting the scene, so the exact comparisons below see only this
        // transition.
        scene.Journal.Clear();
        scene["A"].Finish();
        scene.Host.Step(3);
        // Still exiting: nothing has started to move and B is not yet active.
        Assert.Equal(["exit A"], scene.Journal);
        Assert.Equal(0, scene["A"].Transform.Position.X, 3);
        Assert.False(scene["B"].GameObject.ActiveSelf);

        scene.EnterAndWait("B");
        Assert.Equal(["exit A", "exited A", "enter B"], scene.Journal);
        // Phases travel one way: B comes in from the positive side, and A ends at the negative
        // distance and is switched off.
        Assert.Equal(-c.PhaseDistanceFromOutOfScreen, scene["A"].Transform.Position.X, 3);
        Assert.False(scene["A"].GameObject.ActiveSelf);
        Assert.Equal(0, scene["B"].Transform.Position.X, 3);
        Assert.Equal(1, c.CurrentPhaseIndex);
    }

    [Fact]
    public void When_every_remaining_phase_skips_the_next_level_is_set_up_at_once()
    {
        using var scene = new LevelFlowScene([3], configure: s =>
        {
            s["B"].SkipWhen = c => true;
            s["C"].SkipWhen = c => true;
        }).Start();
        using var log = Log.Capture();
        scene.Journal.Clear();
        // No frame is stepped between this call and the checks below, so the move to the next
        // level has to happen inside Finish.
        scene["A"].Finish();

        Assert.True(log.Contains("Reached the end, gonna start next level"));
        // Level 0 counts as completed although B and C were never entered.
        Assert.Equal(0, scene.Host.Prefs.GetInt(Inventory.KeyLastCompletedLevel, -1));
        Assert.Equal(1, scene.LevelIndex);
        Assert.Equal(["skip B", "skip C"], scene.Journal.Where(e => e.StartsWith("skip")).ToList());
        // With no later phase to go to, there is no transition, and A gets no exit call.
        Assert.DoesNotContain("exit A", scene.Journal);
        scene.EnterAndWait("A");
    }

    [Fact]
    public void Levels_that_can_enter_no_phase_stop_with_an_error_instead_of_looping()
    {
        using var log = Log.Capture();
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            // Covers the VIP phases too, as the dictionary holds both lists.
            foreach (var p in s.Phases.Values) p.SkipWhen = c => true;
        });
        // Loads directly instead of calling Start, which would wait for phase A and fail because
        // it is never entered.
        scene.Host.Load();
        scene.Host.Step(2);
        Assert.True(log.ContainsFragment("No phase of any level can be entered", LogLevel.Error));
    }

    [Fact]
    public void An_instant_transition_still_runs_exit_and_enter_but_takes_no_time_and_no_jump()
    {
        using var scene = new LevelFlowScene([1], configure: s => s["B"].InstantEnterTransition = true).Start();
        scene.Journal.Clear();
        scene["A"].Finish();
        var frames = 0;
        var highest = scene.ShirtHolder.Position.Y;
        // The cap of 100 frames lets a stuck transition fail an assertion instead of hanging the
        // run.
        while (!scene["B"].HasEnteredPhase && frames < 100)
        {
            scene.Host.Step();
            frames++;
            highest = MathF.Max(highest, scene.ShirtHolder.Position.Y);
        }
        // The same journal as for an animated change: being instant removes the time, not the exit
        // and enter steps.
        Assert.Equal(["exit A", "exited A", "enter B"], scene.Journal);
        Assert.True(frames <= 3, $"took {frames} frames");
        // The shirt holder rests at height 1 in this scene, so a maximum of 1 means that no jump
        // took place.
        Assert.Equal(1f, highest, 3);
        Assert.Equal(-scene.Controller.PhaseDistanceFromOutOfScreen, scene["A"].Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_shirt_jumps_between_phases_and_wobbles_on_landing_unless_told_not_to(bool dontWobble, bool wobbles)
    {
        using var scene = new LevelFlowScene([1], configure: s => s["B"].DontWobble = dontWobble).Start();
        var shirtHolder = scene.ShirtHolder;
        // Puts a shirt in place so that there is an animator whose trigger can be read after the
        // landing.
        scene.Controller.LoadNewTShirtModel(scene.Controller.CurrentLevel!.Model);
        var shirt = scene.Controller.TShirtController!;
        scene["A"].Finish();
        var highest = 0f;
        while (!scene["B"].HasEnteredPhase)
        {
            scene.Host.Step();
            highest = MathF.Max(highest, shirtHolder.Position.Y);
        }
        // The jump height is an absolute position: from a rest height of 1 with a setting of 2 the
        // peak is 2, not 3.
        Assert.Equal(2f, highest, 2);
        Assert.Equal(1f, shirtHolder.Position.Y, 3);
        // Reads the trigger parameter as a flag: true means it was raised by the time B was
        // entered.
        Assert.Equal(wobbles, shirt.TShirtAnimator!.GetBool("Wobble"));
    }

    [Fact]
    public void The_first_phase_of_a_level_makes_no_jump()
    {
        using var scene = new LevelFlowScene([2]);
        // Only loads the scene, since Start would run past the very frames in which the first
        // phase comes in.
        scene.Host.Load();
        var highest = 0f;
        while (!scene["A"].HasEnteredPhase)
        {
            scene.Host.Step();
            highest = MathF.Max(highest, scene.ShirtHolder.Position.Y);
        }
        Assert.Equal(1f, highest, 3);
    }

    [Fact]
    public void A_restart_skips_only_the_leading_phases_marked_for_it_and_clears_the_customers()
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            s["A"].SkipWhenRestart = true;
            s["C"].SkipWhenRestart = true;
        }).Start();
        // Gives the restart a customer to remove; the reference is kept to ask later whether the
        // object still lives.
        scene.Controller.LoadNewGirlModel();
        var girl = scene.Controller.GirlController!;
        scene.FinishAndEnter("A", "B");
        scene.Journal.Clear();

        scene.Controller.RestartLevel();
        // The skip is recorded during the restart call itself, before another frame runs.
        Assert.Contains("skip A", scene.Journal);
        scene.EnterAndWait("B");
        Assert.DoesNotContain("enter A", scene.Journal);
        Assert.False(EngineObject.IsAlive(girl));
        Assert.Equal(0, scene.LevelIndex);

        // Later phases are examined as in a normal level: C is entered although it skips on a restart.
        scene.FinishAndEnter("B", "C");
    }

    [Theory]
    [InlineData(AdsReadiness.Always, true)]
    [InlineData(AdsReadiness.Never, false)]
    public void A_VIP_level_follows_only_when_a_video_is_ready_and_never_twice_in_a_row(AdsReadiness readiness, bool vip)
    {
        using var scene = new LevelFlowScene([3], readiness: readiness).Start();
        // With each level flagged, only the readiness of a video, or the visit just played, can
        // decide whether a VIP level follows.
        foreach (var level in scene.Series.GetLevels()) level.VipClientAfterLevel = true;
        scene.FinishAndEnter("A", "B");
        scene.FinishAndEnter("B", "C");
        scene["C"].Finish();
        // The normal level is stored as completed before any VIP visit, so the value is 0 in both
        // cases.
        Assert.Equal(0, scene.Host.Prefs.GetInt(Inventory.KeyLastCompletedLevel, -1));
        if (!vip)
        {
            Assert.Equal(1, scene.LevelIndex);
            Assert.False(scene.Controller.IsVip);
            return;
        }
        Assert.True(scene.Controller.IsVip);
        // A VIP level has no index of its own and keeps that of the level it follows.
        Assert.Equal(0, scene.LevelIndex);
        Assert.Same(scene.Controller.VipPhases, scene.Controller.CurrentLevelPhases);
        scene.EnterAndWait("V1");
        scene.FinishAndEnter("V1", "V2");
        // Level 0 is still flagged, but passing false for checkVip moves on to level 1 without
        // another visit.
        scene["V2"].Finish(checkVip: false);
        Assert.False(scene.Controller.IsVip);
        Assert.Equal(1, scene.LevelIndex);
        // Finishing the VIP level leaves the stored progress at 0, because only normal levels are
        // counted.
        Assert.Equal(0, scene.Host.Prefs.GetInt(Inventory.KeyLastCompletedLevel, -1));
    }

    [Theory]
    [InlineData(true, false, false, "quit game?")]
    [InlineData(false, false, false, "quit level?")]
    [InlineData(false, true, false, "quit vip?")]
    [InlineData(false, false, true, null)]
    public void The_back_button_asks_what_the_current_phase_calls_for(bool quitsGame, bool inVip, bool ignored, string? message)
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            // The flags go on all phases, so the outcome does not depend on which one is current
            // when the button is pressed.
            foreach (var p in s.Phases.Values)
            {
                p.QuitsGame = quitsGame;
                p.HandlesBack = !ignored;
            }
        }).Start();
        if (inVip)
        {
            // Reaches a VIP phase by normal play: the level is flagged and its three phases are
            // finished in turn.
            scene.Series.GetLevel(0).VipClientAfterLevel = true;
            scene.FinishAndEnter("A", "B");
            scene.FinishAndEnter("B", "C");
            scene["C"].Finish();
            scene.EnterAndWait("V1");
        }
        scene.Controller.HandleAndroidBackButton();
        var popup = ConfirmationPopup.Instance!;
        Assert.Equal(message is not null, popup.Shown);
        if (message is null) return;
        Assert.Equal(message, popup.MessageText!.Value);
        Assert.NotNull(popup.PositiveAction);
        // Only confirming has an action to run; declining has none.
        Assert.Null(popup.NegativeAction);
        Assert.True(popup.IsCancelable);
    }

    [Fact]
    public void Confirming_the_back_button_in_a_VIP_level_abandons_it_for_the_next_normal_level()
    {
        using var scene = new LevelFlowScene([2]).Start();
        scene.Series.GetLevel(0).VipClientAfterLevel = true;
        scene.FinishAndEnter("A", "B");
        scene.FinishAndEnter("B", "C");
        scene["C"].Finish();
        scene.EnterAndWait("V1");
        // Moves to the second VIP phase, so that the visit is abandoned part-way.
        scene.FinishAndEnter("V1", "V2");
        scene.Controller.HandleAndroidBackButton();
        ConfirmationPopup.Instance!.HandlePositiveAction();
        Assert.False(scene.Controller.IsVip);
        Assert.Equal(1, scene.LevelIndex);
        // Still 0 from the normal level before the visit; abandoning the visit stores nothing new.
        Assert.Equal(0, scene.Host.Prefs.GetInt(Inventory.KeyLastCompletedLevel, -1));
        scene.EnterAndWait("A");
    }

    [Fact]
    public void Confirming_the_back_button_in_a_normal_level_starts_it_again_from_its_first_phase()
    {
        // Phase A is marked to be skipped on a restart yet must be entered below. This tells the
        // back button's way of starting again from RestartLevel, which would go straight to B.
        using var scene = new LevelFlowScene([2], configure: s => s["A"].SkipWhenRestart = true).Start();
        scene.FinishAndEnter("A", "B");
        scene.Controller.HandleAndroidBackButton();
        ConfirmationPopup.Instance!.HandlePositiveAction();
        Assert.Equal(0, scene.LevelIndex);
        scene.EnterAndWait("A");
    }

    [Fact]
    public void A_level_set_up_during_a_transition_abandons_that_transition()
    {
        using var scene = new LevelFlowScene([2]).Start();
        scene["A"].Finish();
        scene.Host.Step(4); // B is sliding in
        scene.Controller.RestartLevelOutOfGameplay();
        scene.EnterAndWait("A");
        // Extra frames give a transition that was not abandoned the time to bring B in, which the
        // next checks would catch.
        scene.Host.Step(30);
        Assert.False(scene["B"].HasEnteredPhase);
        Assert.False(scene["B"].GameObject.ActiveSelf);
        Assert.Equal(0, scene.Controller.CurrentPhaseIndex);
    }

    [Fact]
    public void A_level_that_appears_twice_in_the_catalogue_keeps_the_place_it_was_set_up_at()
    {
        var folder = TempFolder();
        try
        {
            var prefs = PreferencesStore.InFolder(folder);
            prefs.SetInt(Inventory.KeyLastCompletedLevel, 1);
            prefs.Save();
            using var scene = new LevelFlowScene([2, 2], folder, configure: s =>
            {
                // Puts the same Level object at indices 0 and 2. The stored 1 then starts index 2,
                // where a search by object would find 0 first.
                s.Series.Days[1].Levels[0] = s.Series.Days[0].Levels[0];
                s["B"].SkipWhen = c => true;
                s["C"].SkipWhen = c => true;
            }).Start();
            var c = scene.Controller;
            Assert.Same(scene.Series.GetLevel(0), c.CurrentLevel);
            Assert.Equal(2, scene.LevelIndex);
            // Index 2 is the first level of the second day, since the first day holds indices 0
            // and 1; the displayed day number starts at 1.
            Assert.Equal((1, 0, 2), (c.GetCurrentDayIndex(), c.GetCurrentLevelInDayIndex(), c.GetDisplayableCurrentDay()));

            // B and C skip, so ending A completes the level: 2 is stored and 3 comes next.
            // Progress taken from the object's first place would give 0 and 1.
            scene["A"].Finish();
            Assert.Equal(2, scene.Host.Prefs.GetInt(Inventory.KeyLastCompletedLevel, -1));
            Assert.Equal(3, scene.LevelIndex);
            scene.EnterAndWait("A");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_shown_day_number_leaves_out_days_without_day_screens()
    {
        using var scene = new LevelFlowScene([1, 2, 1]).Start();
        scene.Series.Days[1].DontShowDayUI = true;
        var shown = new List<int>();
        for (var level = 0; level < 4; level++)
        {
            scene.Controller.LoadLevel(scene.Series.GetLevel(level));
            shown.Add(scene.Controller.GetDisplayableCurrentDay());
        }
        // The number is one more than the count of shown days before the level's day. Levels 1 and
        // 2 lie in the hidden day and level 3 after it; each has only the first day counted before
        // it, which gives 2.
        Assert.Equal([1, 2, 2, 2], shown);
    }

    [Fact]
    public void Mission_reports_wait_for_the_analytics_core_and_carry_the_one_based_level()
    {
        using var scene = new LevelFlowScene([3]).Start();
        // Removes reports written earlier, including any from starting the scene, so that the
        // file's absence is meaningful below.
        File.Delete(AnalyticsJournal.FilePath);
        var service = AdsAnalyticsService.Instance;
        // A delay far longer than five frames keeps the report waiting; setting it to 0 afterwards
        // releases it.
        service.CoreInitializationDelay = 100;
        // Takes the zero-based index 2, which the journal line must show as level 3.
        scene.Controller.ReportMissionStarted(2);
        scene.Host.Step(5);
        Assert.False(File.Exists(AnalyticsJournal.FilePath));
        service.CoreInitializationDelay = 0;
        scene.Host.Step(2);
        var line = Assert.Single(File.ReadAllLines(AnalyticsJournal.FilePath));
        Assert.Contains("\"event\":\"mission_started\"", line);
        Assert.Contains("\"level\":3", line);
    }

    internal static string TempFolder()
    {
        // Created here because tests save preferences into it before any scene exists. The caller
        // deletes it once the scene is disposed.
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
