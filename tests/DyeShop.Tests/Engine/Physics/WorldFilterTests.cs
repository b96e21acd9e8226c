/*
 * Checks which colliders the static Physics queries report as masks, trigger flags and collider
 * state change. The queries take no scene argument and depend on the static Scene.Current, so a
 * test builds its own PhysicsScene, fills it through Setup and disposes it at the end. Most casts
 * share one ray that meets the three quads in order of distance. The last two tests need no
 * colliders: one clears the current scene, the other checks the mask arithmetic alone.
 */
namespace DyeShop.Tests.Engine.PhysicsTests;

/// <summary>Which colliders a cast considers: layers, triggers, enabled state, active objects, destruction, the current scene.</summary>
public class WorldFilterTests
{
    /// <summary>Three quads across the ray's path: z = 1 on layer 0, z = 2 a trigger on layer 3, z = 3 on layer 5.</summary>
    private static (MeshCollider Plain, MeshCollider Trigger, MeshCollider Far) Setup(PhysicsScene scene) => (
        scene.AddMesh("plain", TestMeshes.Quad(), new Vector3(0, 0, 1), layer: 0),
        scene.AddMesh("trigger", TestMeshes.Quad(), new Vector3(0, 0, 2), layer: 3, trigger: true),
        scene.AddMesh("far", TestMeshes.Quad(), new Vector3(0, 0, 3), layer: 5));

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// An empty name list also means that the single Raycast must report no hit.
    /// </summary>
    public static TheoryData<string, int, bool, string[]> Filters => new()
    {
        // case, layer mask, hit triggers, the names RaycastAll returns in order (the first is what Raycast returns)
        { "everything, triggers skipped", LayerMask.Everything, false, ["plain", "far"] },
        { "everything with triggers", LayerMask.Everything, true, ["plain", "trigger", "far"] },
        { "layer 5 only", LayerMask.GetMask(5), false, ["far"] },
        { "the trigger's layer, triggers skipped", LayerMask.GetMask(3), false, [] },
        { "layers 3 and 5 with triggers", LayerMask.GetMask(3, 5), true, ["trigger", "far"] },
        { "nothing", LayerMask.Nothing, true, [] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Casts_see_only_the_layers_in_the_mask_and_triggers_only_when_asked(string label, int mask, bool triggers, string[] expected)
    {
        using var scene = new PhysicsScene();
        Setup(scene);
        // SequenceEqual checks order as well as content, and Assert.True lets the row's label
        // appear in the failure message.
        Assert.True(expected.SequenceEqual(Physics.RaycastAll(Forward, layerMask: mask, hitTriggers: triggers).Select(h => h.Collider.Name)), label);
        // A thin sphere swept along the same ray must obey the same filters and give the same
        // order.
        Assert.True(expected.SequenceEqual(Physics.SphereCastAll(Forward, 0.1f, layerMask: mask, hitTriggers: triggers).Select(h => h.Collider.Name)), label);
        var any = Physics.Raycast(Forward, out var hit, layerMask: mask, hitTriggers: triggers);
        Assert.Equal(expected.Length > 0, any);
        if (any) Assert.Equal(expected[0], hit.Collider.Name);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_ignored_until_they_come_back()
    {
        using var scene = new PhysicsScene();
        var (plain, _, far) = Setup(scene);

        // Triggers are skipped by default, so with the nearest quad out of play the next hit is
        // the far one, not the trigger between them.
        plain.Enabled = false;
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 1), 0.1f), "disabled collider overlapped");

        // Enabled is restored first, so the inactive game object is the only reason left for the
        // miss.
        plain.Enabled = true;
        plain.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Same(far, hit.Collider);

        plain.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Same(plain, hit.Collider);

        EngineObject.Destroy(plain.GameObject);
        // The scene is stepped after Destroy and before the query, so the test makes no claim
        // about what a cast sees in between.
        scene.Step();
        Assert.Equal([far], Physics.RaycastAll(Forward).Select(h => h.Collider));
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_a_sphere_touches()
    {
        using var scene = new PhysicsScene();
        var (plain, trigger, _) = Setup(scene);
        var box = PhysicsScene.Place(new GameObject("box"), new Vector3(3, 0, 1)).AddComponent<BoxCollider>();

        // The sphere spans z = 0.9 to 1.5, so it crosses the plane at z = 1 and stops short of the
        // one at z = 2.
        Assert.Equal([plain], Physics.OverlapSphere(new Vector3(0.5f, 0.5f, 1.2f), 0.3f));
        Assert.Equal([plain, box], Physics.OverlapSphere(new Vector3(2, 0, 1), 1.6f));
        Assert.Equal([trigger], Physics.OverlapSphere(new Vector3(0, 0, 2), 0.1f, hitTriggers: true));
        // The centre is 0.5 from both planes and the radius is 0.3, so neither is reached.
        Assert.False(Physics.CheckSphere(new Vector3(0.5f, 0.5f, 1.5f), 0.3f), "between the quads");
        // If the box reaches 0.5 from its centre, its nearest edge is at x = 3.5, y = 0.5, about
        // 0.14 away and within the radius of 0.2.
        Assert.True(Physics.CheckSphere(new Vector3(3.6f, 0.6f, 1), 0.2f), "near the box's edge");
    }

    [Fact]
    public void With_no_current_scene_nothing_is_hit()
    {
        // Scene.Current is static, so it is put back in the finally block; otherwise a failed
        // assertion would leave later code without a scene.
        var previous = Scene.Current;
        Scene.Current = null;
        try
        {
            Assert.False(Physics.Raycast(Forward, out _));
            Assert.Empty(Physics.RaycastAll(Forward));
            Assert.False(Physics.SphereCast(Forward, 1, out _));
            Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1));
        }
        finally
        {
            Scene.Current = previous;
        }
    }

    [Fact]
    public void Layer_masks_reject_layers_outside_0_to_31()
    {
        Assert.Equal(0b1000_0001, LayerMask.GetMask(0, 7));
        // Bit 31 is the sign bit of an int, so this mask is negative and a "greater than zero"
        // test would miss the layer.
        Assert.True(LayerMask.Contains(LayerMask.GetMask(31), 31));
        // C# takes an int's shift count modulo 32, so an unchecked 1 << 32 would be 1 and layer 32
        // would pass for layer 0.
        Assert.False(LayerMask.Contains(LayerMask.Everything, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
    }
}
