using DyeShop.Game.Common;
using DyeShop.Game.Garments;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The fold of the shirt model. The float "Progress" (0 flat, 1 fully folded) lives on <see cref="Animator"/> when there
/// is one, else on this component; whenever it has changed by the end of a frame, the shirt's mesh is posed for it by
/// <see cref="Deformer"/>. <see cref="SetMeshCollider"/> bakes the current pose into <see cref="MeshCollider"/>, which is
/// what the paint rays hit: one hit per cloth layer. Each shirt instance poses its own copy of the deformer's creased
/// garment, slid in the table plane so the folded bundle stays centred where the flat garment lay.
/// </summary>
public sealed class Fold : Behaviour
{
    public const string ProgressParameter = "Progress";

    private float progress;
    private float posedProgress = float.NaN;
    private Mesh? posedMesh;
    private Mesh? bakedMesh;

    /// <summary>The animator whose float "Progress" drives the pose; without one the progress is kept here. Designer-set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The shirt's renderer; the mesh of its object's <see cref="MeshFilter"/> is the one posed. Designer-set.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>The collider that takes the baked pose. Designer-set.</summary>
    public MeshCollider? MeshCollider { get; set; }

    /// <summary>The garment's fold program bound to its flat mesh. Designer-set; none for a garment that stays flat.</summary>
    public FoldDeformer? Deformer { get; set; }

    /// <summary>Sets "Progress".</summary>
    public void SetFold(float percent)
    {
        if (Animator is not null) Animator.SetFloat(ProgressParameter, percent);
        else progress = percent;
    }

    /// <summary>Reads "Progress".</summary>
    public float GetFold() => Animator is not null ? Animator.GetFloat(ProgressParameter) : progress;

    /// <summary>Tweens "Progress" from its current value to <paramref name="fillPercent"/> over
    /// <paramref name="animatedFillDuration"/> seconds with the default ease, and finishes when the tween completes.</summary>
    public IEnumerator<object?> AnimateFold(float fillPercent, float animatedFillDuration)
    {
        yield return Tween.To(GetFold, SetFold, fillPercent, animatedFillDuration).SetTarget(this);
    }

    /// <summary>
    /// Bakes the shirt in its current pose into a mesh of its own and makes that the collider's mesh, so later posing
    /// does not move the collider until the next bake. The vertices are carried from the renderer's space into the
    /// collider's, so the collider matches what is drawn wherever the two components sit and however they are scaled.
    /// </summary>
    public void SetMeshCollider()
    {
        if (!wired) return;
        var source = Pose();
        if (source is null) return;
        var vertices = source.Vertices;
        var collider = MeshCollider!;
        var baked = bakedMesh is not null && bakedMesh.Vertices.Length == vertices.Length && collider.SharedMesh == bakedMesh ? bakedMesh : null;
        var target = baked?.Vertices ?? new Vector3[vertices.Length];
        var from = Renderer!.Transform;
        var to = collider.Transform;
        if (from == to) Array.Copy(vertices, target, vertices.Length);
        else
        {
            var toCollider = from.LocalToWorld * to.WorldToLocal;
            for (var i = 0; i < vertices.Length; i++) target[i] = Vector3.Transform(vertices[i], toCollider);
        }
        if (baked is not null)
        {
            // The collider already holds our earlier bake: refresh it in place, which lets it refit instead of rebuilding.
            baked.MarkChanged();
            return;
        }
        bakedMesh = new Mesh
        {
            Name = $"{source.Name} (baked)",
            Vertices = target,
            UV = (Vector2[])source.UV.Clone(),
            Triangles = (int[])source.Triangles.Clone(),
        };
        collider.SharedMesh = bakedMesh;
    }

    /// <summary>The renderer and the collider were there when the fold woke; without them it stays switched off.</summary>
    private bool wired;

    protected override void Awake()
    {
        wired = RequiredReferences.Check(this, Renderer, nameof(Renderer)) & RequiredReferences.Check(this, MeshCollider, nameof(MeshCollider));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        // The template's mesh is shared by every copy; this instance poses its own.
        var filter = Renderer!.GetComponent<MeshFilter>();
        if (filter?.Mesh is { } shared)
        {
            // The fold poses its own cut of the garment, with rows of vertices along every crease.
            posedMesh = (Deformer?.Source == shared ? Deformer.Mesh : shared).Clone();
            filter.Mesh = posedMesh;
            if (Deformer is not null && Deformer.VertexCount != posedMesh.Vertices.Length)
                Log.Warning($"{this}: the fold program is for {Deformer.VertexCount} vertices but the mesh {shared.Name} has {posedMesh.Vertices.Length}; the shirt will not fold");
        }
    }

    protected override void Start()
    {
        SetFold(0);
        SetMeshCollider();
    }

    protected override void LateUpdate() => Pose();

    protected override void OnDestroy()
    {
        posedMesh?.Dispose();
        bakedMesh?.Dispose();
    }

    protected override void OnCloned()
    {
        progress = 0;
        posedProgress = float.NaN;
        posedMesh = null;
        bakedMesh = null;
    }

    /// <summary>Poses the mesh for the current progress if that has changed since it was last posed; returns the mesh.</summary>
    private Mesh? Pose()
    {
        if (!wired) return null;
        // Posed by this copy once it has woken with a mesh to pose; the renderer's mesh as it is otherwise.
        var mesh = posedMesh ?? Renderer!.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null) return null;
        var p = GetFold();
        if (p == posedProgress || Deformer is null || Deformer.VertexCount != mesh.Vertices.Length || posedMesh is null) return mesh;
        Deformer.Apply(p, mesh.Vertices, mesh.Normals);
        if (mesh.Colors is { } colors) Deformer.Shade(p, mesh.Vertices, mesh.Normals, colors);
        // The bundle stays where the flat garment lay, under the camera that frames the holder.
        var shift = Deformer.ShiftAt(p);
        if (shift != Vector2.Zero)
        {
            var move = new Vector3(shift.X, 0, shift.Y);
            var vertices = mesh.Vertices;
            for (var i = 0; i < vertices.Length; i++) vertices[i] += move;
        }
        mesh.MarkChanged();
        posedProgress = p;
        return mesh;
    }
}
