/*
 * Stores a local pose and derives the world pose from the chain of parents. Setters write the
 * local fields and call MarkDirty, which invalidates the whole subtree; LocalToWorld rebuilds its
 * cached matrix on the next read. World setters convert into the parent's space and go through the
 * local ones. Parent and the parent's ChildList must agree: SetParent keeps them so and also
 * updates scene and lifecycle, while code that uses SetParentRaw must do that itself.
 */
using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent. Conventions: y up, x right,
/// z forward (a left-handed frame as in most game engines); rotations are quaternions, angles in degrees.
/// Points are row vectors: world = local × LocalToWorld.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Order here is sibling order, which the scene's depth-first walk and the lifecycle calls
    /// follow.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While false, localToWorld matches this transform and all its ancestors, since a change to an
    /// ancestor sets it again.
    /// </summary>
    private bool worldDirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Incremented whenever this transform's world pose may have changed; colliders use it to rebuild caches.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// With row vectors the leftmost factor applies first. Scale 2 and translation (5,0,0) take
    /// (1,0,0) to (7,0,0); translating first would give (12,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted on every read. A matrix without an inverse, such as one with a zero scale on an
    /// axis, gives identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // Under an unrotated parent at (10,0,0) with scale 2, setting (14,0,0) stores the local
        // position (2,0,0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, the reverse of the matrix order above.
        // Working from rotations alone keeps scale and skew out of the result.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated, unevenly scaled parents introduce.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Applies rotation only, so length is kept, while TransformVector also applies scale. With
    /// scale 3 and no rotation, (1,0,0) stays (1,0,0) here and becomes (3,0,0) there; neither adds
    /// the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the transform so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null) => Rotation = MathUtil.LookRotation(target - Position, worldUp ?? Vector3.UnitY);

    /// <summary>
    /// The delta is in world axes, since it is added to Position.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is the right factor and so applies first, which makes it a turn about the
    /// transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the scene root).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting to self is refused too. A cycle would make
        // the walks up and down the tree endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent!.Name}");

        // The world pose, active state and scene are read before any link changes, because their
        // getters go through Parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var go = GameObject;
        var wasActive = go.ActiveInHierarchy;
        var oldScene = go.Scene;

        if (Parent is not null) Parent.ChildList.Remove(this);
        else oldScene?.RemoveRoot(go);

        Parent = parent;
        // With no new parent the object stays in its old scene and becomes a root there.
        var newScene = parent?.GameObject.Scene ?? oldScene;
        if (parent is not null) parent.ChildList.Add(this);
        else newScene?.AddRootOnly(go);

        if (worldPositionStays)
        {
            LocalPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocal);
            LocalRotation = parent is null ? worldRot : Quaternion.Inverse(parent.Rotation) * worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides the parent's scale out again: world scale 2 under a parent of scale 4
            // becomes local 0.5.
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        else MarkDirty();

        // Comes last, so OnEnable and OnDisable see the final links and pose.
        SceneLifecycle.OnReparented(go, oldScene, newScene, wasActive);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A root of no scene reports 0.
    /// </summary>
    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent.ChildList.IndexOf(this);
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        var list = Parent.ChildList;
        list.Remove(this);
        // The index counts positions after removal and is clamped. In A, B, C, moving A to 1 gives
        // B, A, C, and int.MaxValue clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        GameObject.Scene?.MarkOrderDirty();
    }

    /// <summary>Finds a descendant by a slash-separated path of names, such as "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        // Each part takes the first direct child with that name and does not go back. If two
        // children are named Panel and only the second holds Title, "Panel/Title" gives null.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Changes only the upward link. The caller looks after ChildList, the cached matrix, the scene
    /// and the lifecycle.
    /// </summary>
    internal void SetParentRaw(Transform? parent) => Parent = parent;

    /// <summary>
    /// Writes the fields directly, so the subtree is marked once instead of three times.
    /// </summary>
    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        worldDirty = true;
        // Goes on through children that are already dirty, because their Version must rise with
        // every change.
        foreach (var c in ChildList) c.MarkDirty();
    }

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world scale is used as the local
    /// one instead of an infinite or huge value.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
