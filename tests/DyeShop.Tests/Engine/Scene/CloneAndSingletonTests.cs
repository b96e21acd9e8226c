/*
 * Covers copying an object tree with Instantiate, the rule that one SceneSingleton component wins,
 * and the order and removal of event listeners. Two private components, Holder and OnlyOne, count
 * their own wake-ups so the tests can tell which instance was woken. Scene objects are made while
 * a TestHost exists, and those made before host.Load() are woken by it.
 */
using DyeShop.Game.Common;

namespace DyeShop.Tests.Engine.Objects;

public class CloneAndSingletonTests
{
    private sealed class Holder : Behaviour
    {
        public Transform? Inner;        // points into the template: must follow the copy
        public Material? Shared;        // an asset: stays shared
        public List<int> Values = new(); // run-time list: the copy gets its own
        public GameEvent Changed = new();
        public int AwakeCount;
        protected override void Awake() => AwakeCount++;
    }

    private sealed class OnlyOne : SceneSingleton<OnlyOne>
    {
        public int Awakened;
        protected override void OnAwake() => Awakened++;
    }

    [Fact]
    public void Instantiate_copies_the_tree_remaps_inner_references_and_shares_assets()
    {
        using var host = new TestHost();
        host.Load();
        var material = new Material(new Shader("s", "", ""));
        // A detached object is outside the loaded scene, so the template's Awake does not run
        // although the scene is already loaded.
        var template = GameObject.CreateDetached("shirt");
        var inner = new GameObject("inner", template.Transform);
        inner.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = template.AddComponent<Holder>(h => { h.Inner = inner.Transform; h.Shared = material; h.Values.Add(7); });
        holder.Changed.AddListener(() => { });
        Assert.Equal(0, holder.AwakeCount);

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        // Passing a component copies its whole object tree and returns the matching component of
        // the copy, which wakes during the call because its new parent is active in a loaded
        // scene.
        var copy = EngineObject.Instantiate(holder, parent.Transform);

        Assert.NotSame(holder, copy);
        Assert.Equal(1, copy.AwakeCount);
        Assert.Equal(0, holder.AwakeCount);
        Assert.NotSame(inner.Transform, copy.Inner);
        Assert.Same(copy.Transform, copy.Inner!.Parent);
        Assert.Same(material, copy.Shared);
        LifecycleTests.AssertNear(new Vector3(5, 1, 0), copy.Inner.Position);

        copy.Values.Add(8);
        Assert.Equal([7], holder.Values);
        copy.Changed.AddListener(() => { });
        Assert.Equal(1, holder.Changed.ListenerCount);
        // The copy starts with the template's listener and adds its own: 1 + 1 = 2, while the
        // template stays at 1.
        Assert.Equal(2, copy.Changed.ListenerCount);
    }

    [Fact]
    public void A_second_singleton_loses_its_component_but_keeps_its_object()
    {
        using var host = new TestHost();
        var first = new GameObject("first").AddComponent<OnlyOne>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<OnlyOne>();
        using var log = Log.Capture();
        host.Load();
        // Destruction waits for the end of a frame, so one step is needed before the second
        // component is gone.
        host.Step();

        Assert.Same(first, OnlyOne.Instance);
        Assert.Equal(1, first.Awakened);
        Assert.Equal(0, second.Awakened);
        Assert.True(second.IsDestroyed);
        Assert.False(secondObject.IsDestroyed);
        Assert.Null(secondObject.GetComponent<OnlyOne>());
        Assert.True(log.ContainsFragment("second OnlyOne", LogLevel.Warning));
    }

    [Fact]
    public void A_singleton_of_a_new_scene_takes_over_once_the_old_one_is_destroyed()
    {
        OnlyOne old;
        using (var host = new TestHost())
        {
            old = new GameObject("old").AddComponent<OnlyOne>();
            host.Load();
            Assert.Same(old, OnlyOne.Instance);
        }
        Assert.Null(OnlyOne.Instance); // destroyed with its scene: counts as absent, nothing cleared it

        using var next = new TestHost();
        var fresh = new GameObject("fresh").AddComponent<OnlyOne>();
        next.Load();
        Assert.Same(fresh, OnlyOne.Instance);
    }

    [Fact]
    public void Event_listeners_run_in_the_order_added_and_see_the_value()
    {
        var seen = new List<string>();
        var e = new IntEvent();
        e.AddListener(v => seen.Add($"a{v}"));
        // Kept in a variable because removal needs the same delegate that was added.
        Action<int> b = v => seen.Add($"b{v}");
        e.AddListener(b);
        // In the first round b has already run when c removes it, so its absence shows from the
        // second Invoke on; removing it again then does nothing.
        e.AddListener(v => { seen.Add($"c{v}"); e.RemoveListener(b); });
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(["a1", "b1", "c1", "a2", "c2"], seen);
    }
}
