using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each has the transform as its target, so
/// <see cref="Tween.Kill(object, bool)"/> on the transform stops them and destroying its object kills them.
/// Moves and rotations without "Local" work in world space; scale, punches and shakes work on the local values.
/// </summary>
public static class TransformTweens
{
    public static Tween Move(this Transform t, Vector3 to, float duration) =>
        Tween.Value(() => t.Position, v => t.Position = v, to, duration, Tween.Lerp, t);

    public static Tween MoveX(this Transform t, float to, float duration) =>
        Tween.Value(() => t.Position.X, x => t.Position = t.Position with { X = x }, to, duration, Tween.Lerp, t);

    public static Tween MoveY(this Transform t, float to, float duration) =>
        Tween.Value(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, to, duration, Tween.Lerp, t);

    public static Tween MoveZ(this Transform t, float to, float duration) =>
        Tween.Value(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, to, duration, Tween.Lerp, t);

    public static Tween LocalMove(this Transform t, Vector3 to, float duration) =>
        Tween.Value(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, Tween.Lerp, t);

    public static Tween LocalMoveX(this Transform t, float to, float duration) =>
        Tween.Value(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, to, duration, Tween.Lerp, t);

    public static Tween LocalMoveY(this Transform t, float to, float duration) =>
        Tween.Value(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration, Tween.Lerp, t);

    public static Tween LocalMoveZ(this Transform t, float to, float duration) =>
        Tween.Value(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, to, duration, Tween.Lerp, t);

    /// <summary>Turns to the world rotation given by Euler angles (degrees). By the shortest way unless
    /// <paramref name="shortestWay"/> is false: then each angle runs from its current value (0..360) to the given one,
    /// so (0, 360, 0) from rest is a full turn.</summary>
    public static Tween Rotate(this Transform t, Vector3 euler, float duration, bool shortestWay = true) =>
        shortestWay
            ? Tween.Value(() => t.Rotation, q => t.Rotation = q, MathUtil.Euler(euler), duration, Quaternion.Slerp, t)
            : Tween.Value(() => t.EulerAngles, e => t.Rotation = MathUtil.Euler(e), euler, duration, Tween.Lerp, t);

    /// <summary>As <see cref="Rotate"/>, for the rotation relative to the parent.</summary>
    public static Tween LocalRotate(this Transform t, Vector3 euler, float duration, bool shortestWay = true) =>
        shortestWay
            ? Tween.Value(() => t.LocalRotation, q => t.LocalRotation = q, MathUtil.Euler(euler), duration, Quaternion.Slerp, t)
            : Tween.Value(() => t.LocalEulerAngles, e => t.LocalRotation = MathUtil.Euler(e), euler, duration, Tween.Lerp, t);

    /// <summary>Turns to a world rotation along the shortest arc.</summary>
    public static Tween RotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Tween.Value(() => t.Rotation, q => t.Rotation = q, to, duration, Quaternion.Slerp, t);

    public static Tween Scale(this Transform t, Vector3 to, float duration) =>
        Tween.Value(() => t.LocalScale, v => t.LocalScale = v, to, duration, Tween.Lerp, t);

    public static Tween Scale(this Transform t, float to, float duration) => t.Scale(new Vector3(to), duration);

    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, t);

    /// <summary>Punches the local rotation by Euler angles (degrees).</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tween.Punch(() => t.LocalEulerAngles, e => t.LocalEulerAngles = e, punch, duration, vibrato, elasticity, t);

    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity, t);

    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, t);

    /// <summary>Shakes the local rotation; <paramref name="strength"/> is in degrees about each axis.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalEulerAngles, e => t.LocalEulerAngles = e, duration, strength, vibrato, randomness, fadeOut, t);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut, t);
}
