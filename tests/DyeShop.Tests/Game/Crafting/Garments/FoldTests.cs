/*
 * Tests the fold by counting the surfaces a vertical ray meets in the baked collider, and by
 * reading the progress back. Shirt builds the garment, the host loads and steps it, and a test
 * then sets the progress, steps again and calls SetMeshCollider before it casts rays. That order
 * matters: the first step puts the progress back to zero, and the collider keeps its old shape
 * until it is baked.
 */
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Garments;

namespace DyeShop.Tests.Game.Crafting.Garments;

/// <summary>The shirt's fold component: its progress, the posed mesh and the baked collider.</summary>
public sealed class FoldTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A T-shirt folded in half, its renderer and collider on one object with the fold.</summary>
    private static Fold Shirt(Animator? animator = null, Vector3? scale = null, GameObject? template = null)
    {
        var shape = GarmentShapes.Find(GarmentShapes.TShirtId)!;
        var mesh = FoldedGarment.FlatMesh(GarmentShapes.TShirtId);
        var go = template ?? new GameObject("Shirt");
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        var renderer = go.AddComponent<MeshRenderer>();
        var collider = go.AddComponent<MeshCollider>();
        // The renderer and collider exist before the fold that refers to them, and the deformer is
        // built from the same mesh the filter holds.
        return go.AddComponent<Fold>(f =>
        {
            f.Animator = animator;
            f.Renderer = renderer;
            f.MeshCollider = collider;
            f.Deformer = new FoldDeformer(mesh, FoldPrograms.Find(FoldPrograms.HalfFoldId, shape)!);
        });
    }

    /// <summary>
    /// Counts every collider hit from one unit above the point downwards. A flat shirt gives 2, its
    /// front and back panels; the folded half gives 4, and the side it left gives 0.
    /// </summary>
    private static int Layers(Vector3 at) => Physics.RaycastAll(new Ray(at + Vector3.UnitY, -Vector3.UnitY)).Length;

    [Fact]
    public void The_shirt_starts_flat_with_a_flat_collider_and_bakes_its_fold_only_when_asked()
    {
        var fold = Shirt();
        host.Load();
        fold.SetFold(0.7f);
        host.Step();

        // The 0.7 set before the first step is gone, which is why the other tests step once before
        // they change the progress.
        Assert.Equal(0, fold.GetFold());
        Assert.Equal(2, Layers(new Vector3(0.15f, 0, -0.1f)));
        Assert.Equal(2, Layers(new Vector3(-0.15f, 0, -0.1f)));

        fold.SetFold(1);
        host.Step();
        // The progress is 1, yet the left side still has its two panels, because nothing has baked
        // the collider since.
        Assert.Equal(2, Layers(new Vector3(-0.15f, 0, -0.1f)));

        fold.SetMeshCollider();
        Assert.Equal(4, Layers(new Vector3(0.15f, 0, -0.1f)));
        Assert.Equal(0, Layers(new Vector3(-0.15f, 0, -0.1f)));
    }

    [Fact]
    public void The_progress_lives_on_the_animator_when_there_is_one()
    {
        var controller = new AnimatorController("Shirt").AddParameter(Fold.ProgressParameter, AnimatorParameterType.Float);
        controller.AddState("Idle", 1f, loop: true);
        var animator = new GameObject("Animator").AddComponent<Animator>(a => a.Controller = controller);
        var fold = Shirt(animator);
        host.Load();
        host.Step();

        // Only the animator's parameter is written, so both the progress read back and the baked
        // layers must come from it.
        animator.SetFloat(Fold.ProgressParameter, 1);
        host.Step();
        fold.SetMeshCollider();

        Assert.Equal(1, fold.GetFold());
        Assert.Equal(4, Layers(new Vector3(0.15f, 0, -0.1f)));
    }

    [Fact]
    public void AnimateFold_tweens_the_progress_and_finishes_with_the_tween()
    {
        var fold = Shirt();
        host.Load();
        host.Step();
        var sequence = fold.StartSequence(fold.AnimateFold(1, 0.5f));

        host.StepSeconds(0.25f);
        // Halfway through the 0.5 s tween; the wide range leaves room for easing. The next 0.3 s
        // brings the total to 0.55 s, just past the end.
        Assert.InRange(fold.GetFold(), 0.1f, 0.95f);
        Assert.True(sequence.IsRunning);
        host.StepSeconds(0.3f);

        Assert.Equal(1, fold.GetFold());
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void Copies_of_one_template_fold_their_own_meshes()
    {
        var template = GameObject.CreateDetached("Template");
        Shirt(template: template);
        var flat = FoldedGarment.FlatMesh(GarmentShapes.TShirtId);
        var before = (Vector3[])flat.Vertices.Clone();
        host.Load();
        var a = EngineObject.Instantiate(template, null).GetComponent<Fold>()!;
        var b = EngineObject.Instantiate(template, null).GetComponent<Fold>()!;
        // Moved aside because Layers counts every collider under the ray, so overlapping copies
        // would add up.
        b.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.Step();

        a.SetFold(1);
        host.Step();
        a.SetMeshCollider();
        // The unfolded copy is baked too, so its two layers on either side show its own progress
        // of 0 and not merely a collider left alone.
        b.SetMeshCollider();

        Assert.Equal(before, flat.Vertices);
        Assert.NotSame(a.Renderer!.GetComponent<MeshFilter>()!.Mesh, b.Renderer!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(4, Layers(new Vector3(0.15f, 0, -0.1f)));
        Assert.Equal(2, Layers(new Vector3(2.15f, 0, -0.1f)));
        Assert.Equal(2, Layers(new Vector3(1.85f, 0, -0.1f)));
    }

    [Fact]
    public void The_baked_collider_matches_a_scaled_shirt()
    {
        var fold = Shirt(scale: new Vector3(2, 2, 2));
        host.Load();
        host.Step();
        fold.SetFold(1);
        host.Step();
        fold.SetMeshCollider();

        // At scale 2 this is the garment's own point (0.2, -0.1); a bake that ignored or doubled
        // the scale would put the layers elsewhere.
        Assert.Equal(4, Layers(new Vector3(0.4f, 0, -0.2f)));
        Assert.Equal(0, Layers(new Vector3(-0.4f, 0, -0.2f)));
    }
}
