using DyeShop.Game.Crafting;
using DyeShop.Game.Garments;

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
        return go.AddComponent<Fold>(f =>
        {
            f.Animator = animator;
            f.Renderer = renderer;
            f.MeshCollider = collider;
            f.Deformer = new FoldDeformer(mesh, FoldPrograms.Find(FoldPrograms.HalfFoldId, shape)!);
        });
    }

    private static int Layers(Vector3 at) => Physics.RaycastAll(new Ray(at + Vector3.UnitY, -Vector3.UnitY)).Length;

    /// <summary>Where a table point of the fold program lies on the folded shirt: the fold slides the bundle back under
    /// the middle of the flat garment.</summary>
    private static Vector3 Folded(Fold fold, float x, float z)
    {
        var shift = fold.Deformer!.ShiftAt(fold.GetFold());
        return new Vector3(x + shift.X, 0, z + shift.Y);
    }

    [Fact]
    public void The_shirt_starts_flat_with_a_flat_collider_and_bakes_its_fold_only_when_asked()
    {
        var fold = Shirt();
        host.Load();
        fold.SetFold(0.7f);
        host.Step();

        Assert.Equal(0, fold.GetFold());
        Assert.Equal(2, Layers(new Vector3(0.15f, 0, -0.1f)));
        Assert.Equal(2, Layers(new Vector3(-0.15f, 0, -0.1f)));

        fold.SetFold(1);
        host.Step();
        Assert.Equal(2, Layers(new Vector3(-0.15f, 0, -0.1f)));

        fold.SetMeshCollider();
        Assert.Equal(4, Layers(Folded(fold, 0.15f, -0.1f)));
        Assert.Equal(0, Layers(Folded(fold, -0.15f, -0.1f)));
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

        animator.SetFloat(Fold.ProgressParameter, 1);
        host.Step();
        fold.SetMeshCollider();

        Assert.Equal(1, fold.GetFold());
        Assert.Equal(4, Layers(Folded(fold, 0.15f, -0.1f)));
    }

    [Fact]
    public void AnimateFold_tweens_the_progress_and_finishes_with_the_tween()
    {
        var fold = Shirt();
        host.Load();
        host.Step();
        var sequence = fold.StartSequence(fold.AnimateFold(1, 0.5f));

        host.StepSeconds(0.25f);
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
        b.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.Step();

        a.SetFold(1);
        host.Step();
        a.SetMeshCollider();
        b.SetMeshCollider();

        Assert.Equal(before, flat.Vertices);
        Assert.NotSame(a.Renderer!.GetComponent<MeshFilter>()!.Mesh, b.Renderer!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(4, Layers(Folded(a, 0.15f, -0.1f)));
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

        Assert.Equal(4, Layers(Folded(fold, 0.2f, -0.1f) * 2));
        Assert.Equal(0, Layers(Folded(fold, -0.2f, -0.1f) * 2));
    }

    public static TheoryData<string, string> OutfitsAndTies => FoldProgramTests.OutfitsAndTies;

    /// <summary>
    /// The camera frames the shirt's holder, so the folded bundle must stay where the flat garment lay: the middle of its
    /// box is the flat garment's, in the table plane, and a band fitted round it sits there too.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void The_folded_bundle_and_its_bands_stay_centred_where_the_flat_garment_lay(string outfit, string tie)
    {
        var shape = GarmentShapes.Find(outfit)!;
        var mesh = FoldedGarment.FlatMesh(outfit);
        var go = new GameObject("Shirt");
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        var fold = go.AddComponent<Fold>(f =>
        {
            f.Renderer = go.AddComponent<MeshRenderer>();
            f.MeshCollider = go.AddComponent<MeshCollider>();
            f.Deformer = new FoldDeformer(mesh, FoldPrograms.Find(tie, shape)!);
        });
        host.Load();
        host.Step();
        fold.SetFold(1);
        host.Step();

        var posed = go.GetComponent<MeshFilter>()!.Mesh!;
        static Vector2 Middle(Bounds b) => new((b.Min.X + b.Max.X) / 2, (b.Min.Z + b.Max.Z) / 2);
        var flatMiddle = Middle(mesh.Bounds);
        Assert.True(Vector2.Distance(flatMiddle, Middle(posed.Bounds)) < 1e-3f, $"the bundle's middle is {Middle(posed.Bounds)}, the flat garment's {flatMiddle}");
        // The collider the paint rays hit holds the same bundle once baked.
        fold.SetMeshCollider();
        Assert.True(Vector2.Distance(flatMiddle, Middle(fold.MeshCollider!.SharedMesh!.Bounds)) < 1e-3f);
        // A band at the middle slot of three measures the bundle where it now lies: round its middle, across it, so near
        // the flat garment's middle (a bundle left where the folds put it lies a fifth of the frame or more away).
        var band = RubberBand.Measure(posed.Vertices, Quaternion.Identity, 1, 3);
        Assert.True(Vector2.Distance(flatMiddle, new Vector2(band.Center.X, band.Center.Z)) < 0.12f, $"the band sits at {band.Center}");
    }
}
