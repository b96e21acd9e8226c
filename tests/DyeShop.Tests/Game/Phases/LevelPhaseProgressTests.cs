/*
 * Checks the row of step indicators and the instruction line shown during a level. Some tests run
 * phases A, B and C through a LevelFlowScene, whose controller drives the row; the others call
 * Setup, SetCurrent and SetCompleted on the row directly. The static LevelPhaseProgress.Num holds
 * how many indicator steps are done, and the instruction is picked from that count and, for the
 * wash step, from the bar. Text and visibility are brought up to date as frames pass, so most
 * checks follow a step of the host.
 */
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.LevelUi;

public class LevelPhaseProgressTests
{
    [Fact]
    public void A_line_taken_away_once_followed_stays_away_until_the_next_step_is_current()
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            s["A"].ShowIndicator = true;
            s["B"].ShowIndicator = true;
        });
        var row = new ProgressRow();
        // The row is attached before the scene starts so that the first phase already finds it.
        scene.Controller.LevelPhaseProgress = row.Progress;
        scene.Start("A");
        scene.Host.StepSeconds(0.1f);
        Assert.True(row.Text.Enabled, "the first step's line shows");

        row.Progress.HideInstruction();
        // Phase A stays current through these frames, so the line would come back here if each
        // update simply switched it on again.
        scene.Host.StepSeconds(0.5f);
        Assert.False(row.Text.Enabled);
        // Only the line is dismissed; the row of indicators stays.
        Assert.True(row.Progress.IsRowShown);

        scene.FinishAndEnter("A", "B");
        Assert.True(row.Text.Enabled);
        Assert.Equal(LevelPhaseProgress.RubberBandsInstruction, row.Progress.InstructionPhrase);
    }

    [Fact]
    public void The_row_shows_while_an_indicator_phase_is_current_and_marks_the_steps_done()
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            // B gets no indicator, so the row has to go while B is current and return for C.
            s["A"].ShowIndicator = true;
            s["C"].ShowIndicator = true;
        });
        var row = new ProgressRow();
        scene.Controller.LevelPhaseProgress = row.Progress;

        scene.Start("A");
        scene.Host.Step();
        Assert.True(row.Progress.IsRowShown);
        // Only phases that ask for an indicator get one, so there are two for the three phases.
        Assert.Equal(2, row.Progress.Indicators.Count);
        Assert.True(row.IsCurrentShown(scene["A"]));
        Assert.True(row.Text.Enabled);
        Assert.Equal(LevelPhaseProgress.FoldInstruction, row.Progress.InstructionPhrase);

        scene.FinishAndEnter("A", "B");
        Assert.False(row.Progress.IsRowShown);
        Assert.False(row.Text.Enabled);
        Assert.True(row.IsCompletedShown(scene["A"]));
        Assert.False(row.IsCurrentShown(scene["A"]));

        scene.FinishAndEnter("B", "C");
        scene.Host.Step();
        Assert.True(row.Progress.IsRowShown);
        Assert.True(row.IsCurrentShown(scene["C"]));
        Assert.False(row.IsCompletedShown(scene["C"]));
        // B is not counted, so only A is done. C is therefore the second step and gets the second
        // instruction: the text follows the count, not the phase.
        Assert.Equal(1, LevelPhaseProgress.Num);
        Assert.Equal(LevelPhaseProgress.RubberBandsInstruction, row.Progress.InstructionPhrase);
    }

    [Fact]
    public void After_the_last_step_the_row_stays_a_moment_with_every_tick_then_goes()
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            s["A"].ShowIndicator = true;
            s["B"].ShowIndicator = true;
        });
        var row = new ProgressRow();
        scene.Controller.LevelPhaseProgress = row.Progress;
        scene.Start("A");
        scene.FinishAndEnter("A", "B");
        // C shows no indicator, so entering it means that every step of the row is done.
        scene.FinishAndEnter("B", "C");

        Assert.True(row.Progress.IsRowShown);
        Assert.True(row.IsCompletedShown(scene["A"]));
        Assert.True(row.IsCompletedShown(scene["B"]));
        Assert.False(row.Text.Enabled);
        // The extra 0.05 seconds takes the clock just past the time the finished row is kept.
        scene.Host.StepSeconds(row.Progress.FinishedRowShowTime + 0.05f);
        Assert.False(row.Progress.IsRowShown);
        Assert.False(row.Text.Enabled);

        // The next level's row starts hidden and fresh, even if its set-up comes while the last one still shows.
        scene.FinishAndEnter("C", "A");
        Assert.True(row.Progress.IsRowShown);
        Assert.False(row.IsCompletedShown(scene["A"]));
    }

    [Fact]
    public void A_skipped_indicator_phase_counts_as_completed()
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            s["A"].ShowIndicator = true;
            s["B"].ShowIndicator = true;
            // A is passed over, so B is the first phase entered, and it is the one the scene is
            // started with.
            s["A"].SkipWhen = _ => true;
        });
        var row = new ProgressRow();
        scene.Controller.LevelPhaseProgress = row.Progress;

        scene.Start("B");
        scene.Host.Step();

        Assert.True(row.IsCompletedShown(scene["A"]));
        Assert.True(row.IsCurrentShown(scene["B"]));
        // Skipping raises the count just as finishing does; otherwise B would show the first
        // instruction.
        Assert.Equal(1, LevelPhaseProgress.Num);
        Assert.Equal(LevelPhaseProgress.RubberBandsInstruction, row.Progress.InstructionPhrase);
    }

    [Fact]
    public void Each_level_starts_its_instructions_again_from_the_first_step()
    {
        using var scene = new LevelFlowScene([2], configure: s =>
        {
            foreach (var name in new[] { "A", "B", "C" }) s[name].ShowIndicator = true;
        });
        var row = new ProgressRow();
        scene.Controller.LevelPhaseProgress = row.Progress;
        scene.Start("A");
        scene.FinishAndEnter("A", "B");
        scene.FinishAndEnter("B", "C");
        // Kept to compare with the next level, where the same phase must get a new indicator.
        var first = row.Progress.Indicators[scene["A"]];

        scene["C"].Finish();
        // Waits until the next level has really entered A, and fails if that does not happen
        // within the limit.
        Assert.True(scene.Host.StepUntil(() => scene.LevelIndex == 1 && scene["A"].HasEnteredPhase, 600));
        scene.Host.Step();

        // Num is static, so the first level's count would carry over and pick a later instruction
        // unless each level starts it from zero.
        Assert.Equal(0, LevelPhaseProgress.Num);
        Assert.Equal(LevelPhaseProgress.FoldInstruction, row.Progress.InstructionPhrase);
        Assert.NotSame(first, row.Progress.Indicators[scene["A"]]);
        Assert.False(row.IsCompletedShown(scene["A"]));
        // Three and not six: the indicators of the first level have left the holder.
        Assert.Equal(3, row.Progress.IndicatorsHolder!.Transform.Children.Count);
    }

    [Theory]
    [InlineData(0, 0f, LevelPhaseProgress.FoldInstruction)]
    [InlineData(1, 0f, LevelPhaseProgress.RubberBandsInstruction)]
    [InlineData(2, 0f, LevelPhaseProgress.PaintInstruction)]
    [InlineData(3, 0.99f, LevelPhaseProgress.SoakInstruction)]
    [InlineData(3, 1f, LevelPhaseProgress.TakeOutInstruction)]
    [InlineData(4, 1f, LevelPhaseProgress.UnfoldInstruction)]
    public void The_instruction_follows_the_steps_done_and_the_wash_bar(int completed, float fill, string expected)
    {
        using var host = new TestHost();
        var row = new ProgressRow();
        var phases = Phases(5);
        host.Load();
        row.Progress.Setup(phases);
        for (var i = 0; i < completed; i++) row.Progress.SetCompleted(phases[i]);
        row.Progress.SetCurrent(phases[completed]);
        // The bar matters only with three steps done: 0.99 still asks to soak and 1 asks to take
        // the shirt out. With four done a full bar changes nothing.
        row.Bar.FillAmount = fill;

        // The line is worked out during a frame, so the new fill counts only after this step.
        host.Step();

        Assert.Equal(expected, row.Progress.InstructionPhrase);
        Assert.True(row.Text.Enabled);
    }

    [Fact]
    public void After_the_last_step_the_line_is_left_as_it_was()
    {
        using var host = new TestHost();
        var row = new ProgressRow();
        var phases = Phases(5);
        host.Load();
        row.Progress.Setup(phases);
        // Four steps done selects the fifth and last instruction, the one for unfolding.
        foreach (var phase in phases.Take(4)) row.Progress.SetCompleted(phase);
        host.Step();
        row.Progress.SetCompleted(phases[4]);
        host.Step();

        // There is no sixth instruction for a count of 5, so the phrase must stay on the last one
        // and not run past the end.
        Assert.Equal(5, LevelPhaseProgress.Num);
        Assert.Equal(LevelPhaseProgress.UnfoldInstruction, row.Progress.InstructionPhrase);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(5, true, true)]
    [InlineData(6, true, false)]
    public void The_row_and_line_show_only_for_a_level_with_indicators_and_at_most_five_steps(int indicators, bool rowShown, bool lineShown)
    {
        using var host = new TestHost();
        var row = new ProgressRow();
        // The case without indicators still needs a phase to make current, so it gets one whose
        // indicator is then turned off.
        var phases = Phases(Math.Max(indicators, 1));
        if (indicators == 0) phases[0].ShowIndicator = false;
        host.Load();

        row.Progress.Setup(phases);
        row.Progress.SetCurrent(phases[0]);
        host.Step();

        Assert.Equal(rowShown, row.Progress.IsRowShown);
        // With six steps the row still shows, but the line does not, since the instructions cover
        // no more than five.
        Assert.Equal(lineShown, row.Text.Enabled);
    }

    /// <summary>
    /// The list is built at once because a lazy query would create new objects each time it was
    /// read, and the phases marked done would not be those given to Setup.
    /// </summary>
    private static List<LevelPhase> Phases(int count) =>
        Enumerable.Range(0, count).Select(i => (LevelPhase)new GameObject("Phase " + i).AddComponent<RecordingPhase>(p => p.ShowIndicator = true)).ToList();
}
