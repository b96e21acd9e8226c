namespace DyeShop.Game.Customers;

/// <summary>
/// The customer's animator graph: one state per <see cref="GirlPose"/>, named after it, entered whenever the integer
/// "Pose" changes to its value. Idles and the wave play once and hold their last frame until the next pose; the walks
/// last as long as the walk takes at the path's speed, plus the turn towards the counter or the door; the selfie pose
/// loops. <see cref="CustomerRig"/> reads the state and its time to pose the model.
/// </summary>
public static class CustomerAnimations
{
    public const float BreathingLength = 2.4f;
    public const float BlinkLength = 1.2f;
    public const float WaveLength = 1.6f;
    public const float SelfieLength = 2f;

    /// <summary>Seconds of turning on the spot: at the end of the walk in (to face the counter), at the start of the walk out.</summary>
    public const float TurnInSeconds = 0.45f;
    public const float TurnOutSeconds = 0.35f;

    /// <summary>The graph for customers who stand at <paramref name="spot"/> (a floor point x, z of the world) and walk
    /// along <paramref name="path"/>.</summary>
    public static AnimatorController Create(CustomerWalkPath path, Vector2 spot)
    {
        var walkIn = Vector2.Distance(path.Entrance, spot) / path.Speed + TurnInSeconds;
        var walkOut = Vector2.Distance(spot, path.Exit) / path.Speed + TurnOutSeconds;
        var controller = new AnimatorController("Customer");
        controller.AddParameter(GirlController.PoseParameter, AnimatorParameterType.Int, (int)GirlPose.IdleBreathing);
        // The entry state is the first added: a customer placed without walking stands breathing.
        Add(controller, GirlPose.IdleBreathing, BreathingLength, loop: false);
        Add(controller, GirlPose.IdleBlink, BlinkLength, loop: false);
        Add(controller, GirlPose.IdleWave, WaveLength, loop: false);
        Add(controller, GirlPose.WalkIn, walkIn, loop: false);
        Add(controller, GirlPose.WalkOut, walkOut, loop: false);
        Add(controller, GirlPose.Selfie, SelfieLength, loop: true);
        return controller;
    }

    public static string StateName(GirlPose pose) => pose.ToString();

    private static void Add(AnimatorController controller, GirlPose pose, float length, bool loop)
    {
        var state = controller.AddState(StateName(pose), length, loop);
        controller.AddTransition(new AnimatorTransition(null, state,
            new AnimatorCondition(GirlController.PoseParameter, AnimatorConditionMode.Equals, (int)pose)));
    }
}
