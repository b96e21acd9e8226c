namespace DyeShop.Game.Customers;

/// <summary>
/// Poses a customer model from her animator every frame: the state says which pose plays and its time how far. Idles
/// breathe, blink and sway; the wave lifts her right hand; the walks carry her from the entrance to her place and
/// from there to the exit, legs and arms swinging, her body turned the way she goes; the selfie pose holds a phone up
/// with a peace sign. Her eyes blink every few seconds whatever she does, but for the selfie.
/// The model faces +z with her left on +x; her place is the origin of the object this component sits on.
/// </summary>
public sealed class CustomerRig : Behaviour
{
    private const float BlinkEvery = 3.1f;
    private const float BlinkSeconds = 0.14f;

    private float blinkClock;
    private Vector3 bodyRest;
    private Vector3 headRest;
    private float walkInLength = 1;
    private float walkOutLength = 1;

    public Animator? Animator { get; set; }

    /// <summary>The whole figure: moved and turned by the walks.</summary>
    public Transform? Body { get; set; }

    public Transform? Torso { get; set; }

    public Transform? Head { get; set; }

    public Transform? LeftUpperArm { get; set; }

    public Transform? LeftForearm { get; set; }

    public Transform? RightUpperArm { get; set; }

    public Transform? RightForearm { get; set; }

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    /// <summary>The eyes, squashed shut for a blink.</summary>
    public List<Transform> Eyes { get; set; } = new();

    /// <summary>The smile, widened while she waves or poses.</summary>
    public Transform? Mouth { get; set; }

    /// <summary>A ponytail that swings as she moves; none for other styles.</summary>
    public Transform? Tail { get; set; }

    /// <summary>The phone of the selfie pose, shown only then.</summary>
    public GameObject? Phone { get; set; }

    /// <summary>World floor points (x, z) where she starts walking in and where she stops walking out.</summary>
    public Vector2 Entrance { get; set; }

    public Vector2 Exit { get; set; }

    /// <summary>How far the arms hang out from the body at rest, in degrees.</summary>
    public float ArmRestAngle { get; set; } = 9f;

    protected override void Awake()
    {
        Require(Animator, nameof(Animator));
        Require(Body, nameof(Body));
        Require(Torso, nameof(Torso));
        Require(Head, nameof(Head));
        Require(LeftUpperArm, nameof(LeftUpperArm));
        Require(RightUpperArm, nameof(RightUpperArm));
        Require(LeftForearm, nameof(LeftForearm));
        Require(RightForearm, nameof(RightForearm));
        Require(LeftLeg, nameof(LeftLeg));
        Require(RightLeg, nameof(RightLeg));
        if (Body is not null) bodyRest = Body.LocalPosition;
        if (Head is not null) headRest = Head.LocalPosition;
        if (Animator?.Controller is { } c)
        {
            walkInLength = c.FindState(CustomerAnimations.StateName(GirlPose.WalkIn))?.Length ?? 1;
            walkOutLength = c.FindState(CustomerAnimations.StateName(GirlPose.WalkOut))?.Length ?? 1;
        }
        // Customers should not blink together.
        blinkClock = (GameObject.Name.Length * 0.37f) % BlinkEvery;
    }

    protected override void LateUpdate()
    {
        if (Animator is null || Body is null) return;
        var state = Animator.CurrentState;
        var t = state.Progress01;
        var p = new Pose();
        switch (state.Name)
        {
            case nameof(GirlPose.IdleBlink):
                Breathe(ref p, t, 0.5f);
                p.Blink = MathF.Max(Pulse(t, 0.3f, 0.12f), Pulse(t, 0.55f, 0.12f));
                break;
            case nameof(GirlPose.IdleWave):
                Breathe(ref p, t, 1f);
                Wave(ref p, t);
                break;
            case nameof(GirlPose.WalkIn):
                WalkIn(ref p, t * walkInLength);
                break;
            case nameof(GirlPose.WalkOut):
                WalkOut(ref p, t * walkOutLength);
                break;
            case nameof(GirlPose.Selfie):
                Selfie(ref p, state.NormalizedTime);
                break;
            default:
                Breathe(ref p, t, 1f);
                break;
        }
        blinkClock += Time.DeltaTime;
        if (blinkClock > BlinkEvery) blinkClock -= BlinkEvery;
        // For the photo she holds her eyes open: a blink caught by the selfie would spoil the picture she keeps.
        if (state.Name != nameof(GirlPose.Selfie))
            p.Blink = MathF.Max(p.Blink, blinkClock < BlinkSeconds ? MathF.Sin(blinkClock / BlinkSeconds * MathF.PI) : 0);
        Apply(in p);
    }

    /// <summary>Everything one frame's pose sets, in degrees and metres of the model's own space.</summary>
    private struct Pose
    {
        public Vector2 Position;
        public float Yaw;
        public float Bob;
        public float Breath;
        public float Sway;
        public Vector3 Head;
        public Vector3 LeftArm;
        public Vector3 RightArm;
        public Vector3 LeftElbow;
        public Vector3 RightElbow;
        public float LeftLeg;
        public float RightLeg;
        public float Blink;
        public float Smile;
        public float TailSwing;
        public bool Phone;
    }

    private static void Breathe(ref Pose p, float t, float amount)
    {
        var s = MathF.Sin(t * MathF.Tau);
        p.Breath = 0.018f * amount * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
        p.Sway = 1.6f * s * amount;
        p.Head = new Vector3(1.5f * s, 0, -2f * s) * amount;
        p.LeftArm = new Vector3(-2f * s, 0, 0);
        p.RightArm = new Vector3(2f * s, 0, 0);
        p.LeftElbow = p.RightElbow = new Vector3(-8, 0, 0);
        p.TailSwing = 4 * s;
    }

    private static void Wave(ref Pose p, float t)
    {
        // Up in the first fifth, three waves of the hand, back down in the last fifth.
        var up = Smooth(t / 0.2f) * Smooth((1 - t) / 0.2f);
        var swing = MathF.Sin(t * MathF.Tau * 3) * up;
        p.RightArm = Vector3.Lerp(p.RightArm, new Vector3(-15, 0, -150), up);
        p.RightElbow = Vector3.Lerp(p.RightElbow, new Vector3(0, 0, 0), up) + new Vector3(0, 0, 28 * swing);
        p.Head += new Vector3(0, 0, 6 * up);
        p.Smile = up;
    }

    private void WalkIn(ref Pose p, float seconds)
    {
        var walkSeconds = MathF.Max(0.01f, walkInLength - CustomerAnimations.TurnInSeconds);
        var from = LocalFloor(Entrance);
        var k = MathF.Min(1, seconds / walkSeconds);
        // She slows for the last steps.
        var eased = k < 0.85f ? k / 0.85f * 0.9f : 0.9f + 0.1f * Smooth((k - 0.85f) / 0.15f);
        p.Position = Vector2.Lerp(from, Vector2.Zero, eased);
        var heading = Heading(Vector2.Zero - from);
        var turn = Smooth((seconds - walkSeconds) / CustomerAnimations.TurnInSeconds);
        p.Yaw = LerpAngle(heading, 0, turn);
        Stride(ref p, seconds, 1 - Smooth((k - 0.9f) / 0.1f) * 0.7f - turn * 0.3f);
    }

    private void WalkOut(ref Pose p, float seconds)
    {
        var to = LocalFloor(Exit);
        var turn = Smooth(seconds / CustomerAnimations.TurnOutSeconds);
        var walkSeconds = MathF.Max(0.01f, walkOutLength - CustomerAnimations.TurnOutSeconds);
        var k = Math.Clamp((seconds - CustomerAnimations.TurnOutSeconds) / walkSeconds, 0, 1);
        p.Position = Vector2.Lerp(Vector2.Zero, to, k);
        p.Yaw = LerpAngle(0, Heading(to), turn);
        Stride(ref p, seconds, 0.3f + 0.7f * turn);
    }

    /// <summary>Legs and arms swing in opposite pairs, the body bobs twice a stride.</summary>
    private static void Stride(ref Pose p, float seconds, float amount)
    {
        const float stepsPerSecond = 1.8f;
        var phase = seconds * stepsPerSecond * MathF.PI;
        var s = MathF.Sin(phase) * amount;
        p.LeftLeg = 26 * s;
        p.RightLeg = -26 * s;
        p.LeftArm = new Vector3(22 * s, 0, 0);
        p.RightArm = new Vector3(-22 * s, 0, 0);
        p.LeftElbow = p.RightElbow = new Vector3(-18 * amount, 0, 0);
        p.Bob = 0.018f * MathF.Abs(MathF.Cos(phase)) * amount;
        p.Sway = 2.5f * s;
        p.Head = new Vector3(0, 0, -1.5f * s);
        p.TailSwing = 14 * s;
    }

    private static void Selfie(ref Pose p, float normalizedTime)
    {
        var t = normalizedTime - MathF.Floor(normalizedTime);
        var rise = Smooth(normalizedTime / 0.25f);
        Breathe(ref p, t, 0.6f);
        // Right hand holds the phone up in front; left hand makes a peace sign by her cheek.
        p.RightArm = Vector3.Lerp(p.RightArm, new Vector3(-95, 25, -10), rise);
        p.RightElbow = Vector3.Lerp(p.RightElbow, new Vector3(-25, 0, 0), rise);
        p.LeftArm = Vector3.Lerp(p.LeftArm, new Vector3(-20, 0, 140), rise);
        p.LeftElbow = Vector3.Lerp(p.LeftElbow, new Vector3(0, 0, -110), rise);
        p.Head += new Vector3(-4, 0, -9) * rise;
        p.Smile = rise;
        p.Phone = rise > 0.5f;
    }

    private void Apply(in Pose p)
    {
        Body!.LocalPosition = bodyRest + new Vector3(p.Position.X, p.Bob, p.Position.Y);
        Body.LocalEulerAngles = new Vector3(0, p.Yaw, 0);
        if (Torso is not null)
        {
            Torso.LocalEulerAngles = new Vector3(0, 0, p.Sway);
            Torso.LocalScale = new Vector3(1 + p.Breath * 0.6f, 1 + p.Breath * 0.4f, 1 + p.Breath);
        }
        if (Head is not null)
        {
            Head.LocalPosition = headRest;
            Head.LocalEulerAngles = p.Head;
        }
        if (LeftUpperArm is not null) LeftUpperArm.LocalEulerAngles = p.LeftArm + new Vector3(0, 0, ArmRestAngle);
        if (RightUpperArm is not null) RightUpperArm.LocalEulerAngles = p.RightArm + new Vector3(0, 0, -ArmRestAngle);
        if (LeftForearm is not null) LeftForearm.LocalEulerAngles = p.LeftElbow;
        if (RightForearm is not null) RightForearm.LocalEulerAngles = p.RightElbow;
        if (LeftLeg is not null) LeftLeg.LocalEulerAngles = new Vector3(p.LeftLeg, 0, 0);
        if (RightLeg is not null) RightLeg.LocalEulerAngles = new Vector3(p.RightLeg, 0, 0);
        var open = 1 - 0.9f * p.Blink;
        for (var i = 0; i < Eyes.Count; i++) Eyes[i].LocalScale = new Vector3(1, open, 1);
        if (Mouth is not null) Mouth.LocalScale = new Vector3(1 + 0.3f * p.Smile, 1 + 0.5f * p.Smile, 1);
        if (Tail is not null) Tail.LocalEulerAngles = new Vector3(-8, 0, p.TailSwing);
        if (Phone is not null && Phone.ActiveSelf != p.Phone) Phone.SetActive(p.Phone);
    }

    /// <summary>A world floor point in this model's own space, where her place is the origin.</summary>
    private Vector2 LocalFloor(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world.X, 0, world.Y));
        return new Vector2(local.X, local.Z);
    }

    /// <summary>The yaw in degrees that faces <paramref name="direction"/> (x, z) from +z.</summary>
    private static float Heading(Vector2 direction) =>
        direction.LengthSquared() < 1e-8f ? 0 : MathF.Atan2(direction.X, direction.Y) * 180 / MathF.PI;

    private static float LerpAngle(float a, float b, float t)
    {
        var d = ((b - a) % 360 + 540) % 360 - 180;
        return a + d * t;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    /// <summary>0 to 1 and back over <paramref name="width"/> around <paramref name="at"/>.</summary>
    private static float Pulse(float t, float at, float width)
    {
        var x = (t - at) / width;
        return x is < 0 or > 1 ? 0 : MathF.Sin(x * MathF.PI);
    }

    private void Require(object? reference, string field)
    {
        if (reference is null) Log.Error($"{GameObject.Name}: {nameof(CustomerRig)}.{field} is not set");
    }
}
