/*
 * Checks the enter and exit messages that trigger colliders send as shapes start and stop
 * overlapping. Setup builds a trigger zone and a ball whose listeners write to one shared list, so
 * a test can compare both the messages and their order across objects. A test changes a position
 * or a flag, steps the PhysicsScene so that overlaps are worked out again, and then reads the
 * list. Extra steps are used to show that a lasting state is not reported twice.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

public class TriggerTests
{
    /// <summary>Writes "enter other" and "exit other" lines, prefixed with its own object's name.</summary>
    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        /// <summary>
        /// Settable so that several listeners can be given the same list; with their own lists the
        /// order between objects would be lost.
        /// </summary>
        public List<string> Lines { get; set; } = new();

        public void OnTriggerEnter(Collider other) => Lines.Add($"{Name} enter {other.Name}");

        public void OnTriggerExit(Collider other) => Lines.Add($"{Name} exit {other.Name}");
    }

    /// <summary>A 2 × 2 × 2 trigger box at the origin and a ball of radius 0.5 at x = -5, each with a listener writing to one log.</summary>
    private static (BoxCollider Zone, SphereCollider Ball, List<string> Log) Setup()
    {
        var log = new List<string>();
        var zone = new GameObject("zone");
        zone.AddComponent<TriggerLog>(l => l.Lines = log);
        // A size of 2 about the origin puts the faces at -1 and 1, the figures that the positions
        // in the tests are based on.
        var box = zone.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2);
            b.IsTrigger = true;
        });
        var ball = PhysicsScene.Place(new GameObject("ball"), new Vector3(-5, 0, 0));
        ball.AddComponent<TriggerLog>(l => l.Lines = log);
        // The ball's collider is left as a plain one, so the zone alone makes the pair a trigger
        // pair unless a test sets the flag.
        return (box, ball.AddComponent<SphereCollider>(), log);
    }

    [Fact]
    public void A_ball_passing_through_a_trigger_enters_once_and_exits_once_on_both_objects()
    {
        using var scene = new PhysicsScene();
        var (_, ball, log) = Setup();
        // -1 stands for not seen yet, since frame 0 is a valid answer.
        var entered = -1;
        var exited = -1;
        for (var frame = 0; frame <= 20; frame++)
        {
            ball.Transform.Position = new Vector3(-5 + frame * 0.5f, 0, 0);
            var before = log.Count;
            scene.Step();
            // The first frame that adds lines is the entry and a later one the exit. Further
            // messages would overwrite the exit frame, but the exact comparison of the log rules
            // them out.
            if (log.Count > before && entered < 0) entered = frame;
            else if (log.Count > before) exited = frame;
        }
        Assert.Equal(["zone enter ball", "ball enter zone", "zone exit ball", "ball exit zone"], log);
        // The ball (radius 0.5) first touches the box's face at x = -1 when its centre is at -1.5, and leaves past 1.5.
        Assert.Equal(7, entered);
        // At frame 13 the centre is at -5 + 6.5 = 1.5, still touching, and touching counts as
        // overlapping; frame 14 puts it at 2, clear of the zone.
        Assert.Equal(14, exited);
    }

    /// <summary>
    /// Each row ends the overlap without moving anything, so the exit cannot come from the shapes
    /// separating.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider, SphereCollider>> Endings => new()
    {
        { "the ball's collider is disabled", (_, ball) => ball.Enabled = false },
        { "the ball is deactivated", (_, ball) => ball.GameObject.SetActive(false) },
        { "the ball is destroyed", (_, ball) => EngineObject.Destroy(ball.GameObject) },
        { "the trigger collider is disabled", (zone, _) => zone.Enabled = false },
        { "the trigger stops being a trigger", (zone, _) => zone.IsTrigger = false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_overlap_ends_with_one_exit_when_either_side_goes_away(string ending, Action<BoxCollider, SphereCollider> end)
    {
        using var scene = new PhysicsScene();
        var (zone, ball, log) = Setup();
        ball.Transform.Position = Vector3.Zero;
        scene.Step();
        Assert.Equal(2, log.Count);
        // The two entry lines are dropped, so what remains afterwards is due to the ending alone.
        log.Clear();

        end(zone, ball);
        // Three steps rather than one, so that an exit repeated on later frames would show up.
        scene.Step(3);

        // A deactivated or destroyed ball hears nothing; the zone always hears the exit.
        var ballHears = ending is not ("the ball is deactivated" or "the ball is destroyed");
        // Disabling just the ball's collider leaves its object and listener active, so the ball
        // still hears the exit in that case.
        string[] expected = ballHears ? ["zone exit ball", "ball exit zone"] : ["zone exit ball"];
        Assert.True(expected.SequenceEqual(log), $"{ending}: {string.Join(", ", log)}");
    }

    [Fact]
    public void A_disabled_collider_coming_back_enters_again()
    {
        using var scene = new PhysicsScene();
        var (_, ball, log) = Setup();
        ball.Transform.Position = Vector3.Zero;
        scene.Step();
        ball.Enabled = false;
        // Stepping while the collider is off lets the exit be reported before it comes back.
        scene.Step();
        ball.Enabled = true;
        // The second step would expose an entry sent again for an overlap that is merely
        // continuing.
        scene.Step(2);
        Assert.Equal(["zone enter ball", "ball enter zone", "zone exit ball", "ball exit zone", "zone enter ball", "ball enter zone"], log);
    }

    [Fact]
    public void Two_triggers_report_their_pair_once_and_plain_colliders_report_nothing()
    {
        using var scene = new PhysicsScene();
        var (_, ball, log) = Setup();
        // With both sides triggers, the pair could be found once from each; that would log four
        // lines instead of two.
        ball.IsTrigger = true;
        ball.Transform.Position = new Vector3(0.5f, 0, 0);
        // The plain box spans x 9.5 to 10.5 and the plain ball 10 to 11, so they do overlap. Both
        // have listeners on the shared log, which makes their silence meaningful.
        var plainA = PhysicsScene.Place(new GameObject("a"), new Vector3(10, 0, 0));
        plainA.AddComponent<TriggerLog>(l => l.Lines = log);
        plainA.AddComponent<BoxCollider>();
        var plainB = PhysicsScene.Place(new GameObject("b"), new Vector3(10.5f, 0, 0));
        plainB.AddComponent<TriggerLog>(l => l.Lines = log);
        plainB.AddComponent<SphereCollider>();

        scene.Step(3);

        Assert.Equal(["zone enter ball", "ball enter zone"], log);
    }

    /// <summary>
    /// Unturned, the boxes touch at a centre distance of 1 + 0.5 = 1.5. Turned 45° about y, the
    /// corner reaches 0.707, and 1.65 - 0.707 = 0.943 is inside the zone. In the last row the
    /// bounds also reach in to 0.743, but along the diagonal the cube starts at 2.051 - 0.5 =
    /// 1.551, beyond the zone's corner at 1.414.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, bool> BoxPoses => new()
    {
        // a unit box trigger near the 2 × 2 × 2 zone: overlapping only when the shapes really meet, not just their bounds
        { "apart along x", new(1.6f, 0, 0), Quaternion.Identity, false },
        { "faces overlapping", new(1.4f, 0, 0), Quaternion.Identity, true },
        { "turned 45°, corner reaching in", new(1.65f, 0, 0), MathUtil.Euler(0, 45, 0), true },
        { "turned 45° about two axes, bounds overlap but shapes do not", new(1.45f, 1.45f, 0), MathUtil.Euler(0, 0, 45), false },
    };

    [Theory]
    [MemberData(nameof(BoxPoses))]
    public void Box_triggers_overlap_by_their_real_shapes(string pose, Vector3 position, Quaternion rotation, bool overlapping)
    {
        using var scene = new PhysicsScene();
        var (_, ball, log) = Setup();
        // The ball is parked far from every pose, so it plays no part in the result.
        ball.Transform.Position = new Vector3(50, 0, 0);
        var other = PhysicsScene.Place(new GameObject("cube"), position, rotation);
        other.AddComponent<BoxCollider>();
        scene.Step();
        // The cube carries no listener, so the zone's line is the evidence; comparing it with the
        // flag also fails a pose that overlaps when it should not.
        Assert.True(overlapping == log.Contains("zone enter cube"), $"{pose}: {string.Join(", ", log)}");
    }
}
