/*
 * Tests the tween shortcuts on transforms: moving, scaling and rotating, in world space and
 * relative to a parent. Objects sit under a moved or turned parent, so that mixing up the two
 * spaces gives a different result. Each test starts a tween, steps the host by frames of 1/16 s,
 * so that 8 steps make half a second, and reads the transform back. Rotations are compared by the
 * angle between quaternions, because different Euler angles can describe the same rotation.
 */
using static DyeShop.Tests.Engine.Tweening.TweenTesting;

namespace DyeShop.Tests.Engine.Tweening;

public class TransformTweensTests
{
    /// <summary>
    /// Each row pairs the call with the property it should act on. The single-axis rows also show
    /// that the other axes keep their values: MoveX to 5 ends at world (5, 1, 1), and LocalMoveY to
    /// 5 at local (1, 5, 1).
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Moves => new()
    {
        // The transform sits at local (1, 1, 1) under a parent at (10, 0, 0), so at world (11, 1, 1).
        { "Move", t => t.Move(new Vector3(1, 2, 3), 0.5f), t => t.Position, new Vector3(1, 2, 3) },
        { "MoveX", t => t.MoveX(5, 0.5f), t => t.Position, new Vector3(5, 1, 1) },
        { "MoveY", t => t.MoveY(5, 0.5f), t => t.Position, new Vector3(11, 5, 1) },
        { "MoveZ", t => t.MoveZ(5, 0.5f), t => t.Position, new Vector3(11, 1, 5) },
        { "LocalMove", t => t.LocalMove(new Vector3(1, 2, 3), 0.5f), t => t.LocalPosition, new Vector3(1, 2, 3) },
        { "LocalMoveX", t => t.LocalMoveX(5, 0.5f), t => t.LocalPosition, new Vector3(5, 1, 1) },
        { "LocalMoveY", t => t.LocalMoveY(5, 0.5f), t => t.LocalPosition, new Vector3(1, 5, 1) },
        { "LocalMoveZ", t => t.LocalMoveZ(5, 0.5f), t => t.LocalPosition, new Vector3(1, 1, 5) },
        { "Scale", t => t.Scale(new Vector3(1, 2, 3), 0.5f), t => t.LocalScale, new Vector3(1, 2, 3) },
        { "Scale uniform", t => t.Scale(2, 0.5f), t => t.LocalScale, new Vector3(2) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_and_scales_reach_their_end_in_their_space_with_the_transform_as_target(
        string name, Func<Transform, Tween> start, Func<Transform, Vector3> read, Vector3 expected)
    {
        using var host = Host();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = new GameObject("child", parent.Transform).Transform;
        t.LocalPosition = Vector3.One;
        var tween = start(t);
        // The shortcut sets the target without being asked, which is what lets tweens be found by
        // their transform, as the IsTweening check at the end does.
        Assert.Same(t, tween.Target);
        host.Step(8);
        var actual = read(t);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{name}: {actual}");
        Assert.False(Tween.IsTweening(t), name);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20° forward through 0, and from 10 to 350 the same 20° back.
    /// With the shortest way switched off the angles are taken as plain numbers: 350 to 10 runs
    /// back 340° and is at 180 halfway, and 0 to 360 makes a full turn instead of standing still.
    /// </summary>
    [Theory]
    // start yaw, end yaw, shortest way, yaw at half time
    [InlineData(350f, 10f, true, 0f)]
    [InlineData(10f, 350f, true, 0f)]
    [InlineData(350f, 10f, false, 180f)]
    [InlineData(0f, 360f, false, 180f)]
    public void Euler_rotations_take_the_shortest_way_unless_asked_not_to(float from, float to, bool shortest, float atHalf)
    {
        using var host = Host();
        var t = new GameObject("spinner").Transform;
        t.EulerAngles = new Vector3(0, from, 0);
        // Linear easing makes half the time half the angle, which the check after 8 frames relies
        // on.
        t.Rotate(new Vector3(0, to, 0), 1, shortest).SetEase(Ease.Linear);
        host.Step(8);
        Assert.True(Angle(MathUtil.Euler(0, atHalf, 0), t.Rotation) < 0.1f, $"at half: {t.EulerAngles}");
        host.Step(8);
        Assert.True(Angle(MathUtil.Euler(0, to, 0), t.Rotation) < 0.1f, $"at end: {t.EulerAngles}");
    }

    /// <summary>
    /// The parent is turned by 90°, so the two spaces differ. A world turn to 45 ends at 45, while
    /// a local turn to 45 ends at 90 + 45 = 135 in the world. RotateQuaternion works in world space
    /// as well, so the parent's yaw does not show in its result.
    /// </summary>
    [Fact]
    public void Rotate_works_in_the_world_and_LocalRotate_relative_to_the_parent()
    {
        using var host = Host();
        var parent = new GameObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var world = new GameObject("world", parent.Transform).Transform;
        var local = new GameObject("local", parent.Transform).Transform;
        world.Rotate(new Vector3(0, 45, 0), 0.5f);
        local.LocalRotate(new Vector3(0, 45, 0), 0.5f);
        var quaternion = new GameObject("quaternion", parent.Transform).Transform;
        quaternion.RotateQuaternion(MathUtil.Euler(30, 0, 0), 0.5f);
        host.Step(8);
        Assert.True(Angle(MathUtil.Euler(0, 45, 0), world.Rotation) < 0.1f);
        Assert.True(Angle(MathUtil.Euler(0, 135, 0), local.Rotation) < 0.1f);
        Assert.True(Angle(MathUtil.Euler(30, 0, 0), quaternion.Rotation) < 0.1f);
    }

    /// <summary>
    /// The angle between two rotations in degrees, from the dot product, which is the cosine of
    /// half of it: 0.7071 gives 90. The absolute value is needed because q and −q are the same
    /// rotation, and the cap at 1 because a rounding error above it would make Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;
}
