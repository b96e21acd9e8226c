/*
 * Pins down when the engine calls a behaviour's lifecycle methods and how transforms keep or
 * change their pose. Probe writes its calls into a journal; tests can pass one list to several
 * probes so that the order between objects can be read, and clear it between phases. host.Load()
 * wakes what is active, and each host.Step() runs one frame, including pending Start calls and
 * destruction. The transform tests compare vectors through AssertNear, which
 * CloneAndSingletonTests uses too.
 */
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.Objects;

public class LifecycleTests
{
    /// <summary>Writes every lifecycle call into a shared journal as "name.Call".</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Journal and Tag must be set in the AddComponent callback, which runs before Awake; set
        /// later, the first calls could land in this default list with an empty tag.
        /// </summary>
        public List<string> Journal = new();
        public string Tag = "";
        private void Note(string what) => Journal.Add($"{Tag}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Fact]
    public void Calls_run_in_lifecycle_order_and_hierarchy_order()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        parent.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "a"; });
        var child = new GameObject("child", parent.Transform);
        child.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "b"; });
        Assert.Empty(journal); // nothing wakes before the scene loads

        host.Load();
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);

        journal.Clear();
        host.Step();
        // Phases run across the whole scene: all Start calls come before the first Update, and all
        // Updates before the first LateUpdate.
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);

        journal.Clear();
        EngineObject.Destroy(parent);
        Assert.Empty(journal); // destruction waits for the end of the frame
        host.Step();
        // The doomed objects still get this frame's updates. Disabling goes from parent to child,
        // destroying from child to parent, so a parent's OnDestroy comes after its child's.
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "b.OnDestroy", "a.OnDestroy"], journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(host.Scene.RootObjects);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_wakes_late_children_once()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        child.SetActive(false);
        child.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "c"; });
        host.Load();
        host.Step();
        Assert.Empty(journal); // an inactive object is not woken

        child.SetActive(true);
        // Awake and OnEnable happen inside SetActive; Start waits for a frame.
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        Assert.True(child.ActiveInHierarchy);

        journal.Clear();
        root.SetActive(false);
        Assert.Equal(["c.OnDisable"], journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        journal.Clear();
        host.Step();
        Assert.Empty(journal); // no Update while inactive
        root.SetActive(true);
        host.Step();
        // Start was still owed, as no frame ran between the first enabling and the deactivation.
        // Awake is not repeated.
        Assert.Equal(["c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_but_it_stays_awake()
    {
        using var host = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("go");
        // Enabled is cleared in the callback, before the scene loads, so OnEnable does not run
        // until it is set again.
        var probe = go.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "p"; p.Enabled = false; });
        host.Load();
        host.Step();
        Assert.Equal(["p.Awake"], journal); // Awake runs for a disabled behaviour; OnEnable and Start do not

        journal.Clear();
        probe.Enabled = true;
        host.Step();
        Assert.Equal(["p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void A_component_added_at_run_time_is_configured_before_it_wakes()
    {
        using var host = new TestHost();
        host.Load();
        var journal = new List<string>();
        var go = new GameObject("late");
        go.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "late"; });
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        using var host = new TestHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.Rotation = MathUtil.Euler(0, 30, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), b.Transform.Position);
        AssertNear(new Vector3(0, 30, 0), b.Transform.EulerAngles);
        AssertNear(Vector3.One, b.Transform.LossyScale);
        // To keep a world scale of 1 under a parent scaled by 2, the local scale becomes 1 / 2 =
        // 0.5.
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), b.Transform.LocalScale);

        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        // (1,0,0) scaled by 2, turned 90° about y (x goes to -z), moved by (10,0,0).
        AssertNear(new Vector3(10, 0, -2), c.Transform.Position);

        // c is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // turning right about y takes forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitching about x takes forward down
    [InlineData(0, 0, 90, 0, 0, 1)]   // rolling about z leaves forward alone
    public void Euler_rotations_follow_the_engine_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));
        // Different angle triples can describe the same rotation, above all at a pitch of 90°, so
        // the round trip is judged by where it sends forward, not by the angles.
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        AssertNear(Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(back)));
    }

    [Fact]
    public void Moving_an_object_between_a_loaded_scene_and_a_detached_template_changes_its_activity()
    {
        using var host = new TestHost();
        host.Load();
        var journal = new List<string>();
        var template = GameObject.CreateDetached("template");
        template.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "t"; });
        Assert.Empty(journal);
        Assert.False(template.ActiveInHierarchy);

        var holder = new GameObject("holder");
        // With the parent active in a loaded scene, attaching is enough to wake the template; no
        // further Load or Step is needed.
        template.Transform.SetParent(holder.Transform, false);
        Assert.Equal(["t.Awake", "t.OnEnable"], journal);
        Assert.Same(host.Scene, template.Scene);
    }

    /// <summary>
    /// Measures the straight distance between the two, so errors in x, y and z count together
    /// against the tolerance. Euler angles passed here are compared as plain numbers, and 0 and 360
    /// would count as different.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
