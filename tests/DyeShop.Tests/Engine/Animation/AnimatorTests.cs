/*
 * Checks the animator's state machine against a small graph, driven by a test host whose steps
 * advance game time by a fixed amount. Each test creates its host first, builds an animator on a
 * fresh graph, loads, then changes parameters and steps until the transitions have been taken.
 * Expected times follow from the step length: at 0.25 seconds a step, four steps play the
 * one-second wobble once.
 */
namespace DyeShop.Tests.Engine.Animation;

public class AnimatorTests
{
    /// <summary>A shirt-like graph: idle loops; "Wobble" plays a one-second wobble then returns;
    /// "IsTighten" holds a squeeze state; "Progress" is a float read by the pose.</summary>
    private static AnimatorController ShirtGraph()
    {
        var c = new AnimatorController("shirt")
            .AddParameter("Wobble", AnimatorParameterType.Trigger)
            .AddParameter("IsTighten", AnimatorParameterType.Bool)
            .AddParameter("Progress", AnimatorParameterType.Float)
            .AddParameter("Pose", AnimatorParameterType.Int, 2);
        // No start state is named; the tests expect the animator to begin in Idle, the first state
        // added.
        var idle = c.AddState("Idle", 2f, loop: true);
        var wobble = c.AddState("Wobble", 1f);
        var tight = c.AddState("Tight", 0.5f);
        // A null source lets the transition leave any state. CanTransitionToSelf lets the trigger
        // restart Wobble while it is already playing.
        c.AddTransition(new AnimatorTransition(null, wobble, new AnimatorCondition("Wobble", AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        // With no condition, the exit time alone decides: 1 is one full play in normalised time.
        c.AddTransition(new AnimatorTransition(wobble, idle) { ExitTime = 1f });
        c.AddTransition(new AnimatorTransition(idle, tight, new AnimatorCondition("IsTighten", AnimatorConditionMode.If)));
        c.AddTransition(new AnimatorTransition(tight, idle, new AnimatorCondition("IsTighten", AnimatorConditionMode.IfNot)));
        return c;
    }

    private static Animator Make(AnimatorController c) => new GameObject("shirt").AddComponent<Animator>(a => a.Controller = c);

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_the_state_reports_normalised_time()
    {
        using var host = new TestHost(frameSeconds: 0.25f);
        var animator = Make(ShirtGraph());
        host.Load();
        Assert.Equal("Idle", animator.CurrentState.Name);
        Assert.Equal(2, animator.GetInteger("Pose"));

        animator.SetTrigger("Wobble");
        host.Step();
        Assert.True(animator.CurrentState.IsName("Wobble"));
        Assert.False(animator.GetBool("Wobble")); // consumed

        // The step above only entered the state, at time 0. Two more add 0.5 of its one second.
        host.Step(2);
        Assert.Equal(0.5f, animator.CurrentState.NormalizedTime, 3);
        host.Step(2);
        Assert.Equal("Idle", animator.CurrentState.Name); // left after one full play
    }

    [Fact]
    public void A_trigger_set_again_mid_state_restarts_it_and_a_bool_holds_a_state()
    {
        using var host = new TestHost(frameSeconds: 0.25f);
        var animator = Make(ShirtGraph());
        host.Load();
        animator.SetTrigger("Wobble");
        // One step enters Wobble and two bring it to 0.5, so the 0 read after the second trigger
        // proves a restart.
        host.Step(3);
        animator.SetTrigger("Wobble");
        host.Step();
        Assert.Equal(0f, animator.CurrentState.NormalizedTime, 3);

        host.Step(4);
        animator.SetBool("IsTighten", true);
        // One step takes the transition and the other five last 1.25 seconds, well past the 0.5
        // seconds of Tight.
        host.Step(6);
        Assert.Equal("Tight", animator.CurrentState.Name);
        Assert.Equal(1f, animator.CurrentState.Progress01); // a finished one-shot state stays at its end
        animator.SetBool("IsTighten", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentState.Name);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_ignored_with_one_warning_each()
    {
        using var host = new TestHost();
        var animator = Make(ShirtGraph());
        host.Load();
        using var log = Log.Capture();
        // Progress is a float, so setting it as a bool is refused. The repeat adds no second
        // warning; the unknown trigger accounts for the other of the two counted.
        animator.SetBool("Progress", true);
        animator.SetBool("Progress", true);
        animator.SetTrigger("Nope");
        Assert.Equal(0f, animator.GetFloat("Progress"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_parameters()
    {
        using var host = new TestHost();
        host.Load();
        var template = GameObject.CreateDetached("template");
        var a = template.AddComponent<Animator>(x => x.Controller = ShirtGraph());
        var copy = EngineObject.Instantiate(a);
        copy.SetFloat("Progress", 0.7f);
        // Parameter values belong to each animator, so writing to the copy must leave the template
        // at 0.
        Assert.Equal(0f, a.GetFloat("Progress"));
        Assert.Equal(0.7f, copy.GetFloat("Progress"));
    }
}
