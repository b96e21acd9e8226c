namespace DyeShop.Game.Framing;

/// <summary>A camera framing: where the camera stands, how it is turned (Euler degrees) and its vertical field of view;
/// a field of view of 0 or less leaves the camera's own.</summary>
public sealed class ZoomData(Vector3 position, Vector3 rotation, float fieldOfView)
{
    public Vector3 Position { get; set; } = position;

    public Vector3 Rotation { get; set; } = rotation;

    public float FieldOfView { get; set; } = fieldOfView;

    /// <summary>The framing of a camera standing at <paramref name="position"/> and looking at <paramref name="target"/>.</summary>
    public static ZoomData LookingAt(Vector3 position, Vector3 target, float fieldOfView) =>
        new(position, MathUtil.ToEuler(MathUtil.LookRotation(target - position, Vector3.UnitY)), fieldOfView);

    public override string ToString() => $"ZoomData({Position}, {Rotation}, fov {FieldOfView})";
}
