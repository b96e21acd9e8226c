namespace DyeShop.Game.Framing;

/// <summary>
/// Makes a liquid surface slosh when its object moves or turns: motion adds to a wobble that swings at
/// <see cref="WobbleSpeed"/> swings a second and dies away at the rate <see cref="Recovery"/>, handed to the liquid
/// shader as "_WobbleX" and "_WobbleZ".
/// </summary>
public sealed class Wobbble : Behaviour
{
    public const string WobbleXProperty = "_WobbleX";
    public const string WobbleZProperty = "_WobbleZ";

    public MeshRenderer? rend { get; private set; }

    public Vector3 lastPos { get; private set; }

    public Vector3 velocity { get; private set; }

    public Vector3 lastRot { get; private set; }

    public Vector3 angularVelocity { get; private set; }

    public float MaxWobble { get; set; } = 0.03f;

    public float WobbleSpeed { get; set; } = 1f;

    public float Recovery { get; set; } = 1f;

    public float wobbleAmountX { get; private set; }

    public float wobbleAmountZ { get; private set; }

    public float wobbleAmountToAddX { get; set; }

    public float wobbleAmountToAddZ { get; set; }

    public float pulse { get; private set; }

    public float time { get; private set; } = 0.5f;

    protected override void Awake()
    {
        rend = GetComponent<MeshRenderer>();
        // Starting from where the object stands: from the origin the first frame would read as a violent jolt.
        lastPos = Transform.Position;
        lastRot = Transform.EulerAngles;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        // A paused frame has no motion to measure (and dividing by it would poison the wobble with infinities).
        if (dt <= 0) return;
        time += dt;
        wobbleAmountToAddX = Mathf.Lerp(wobbleAmountToAddX, 0, dt * Recovery);
        wobbleAmountToAddZ = Mathf.Lerp(wobbleAmountToAddZ, 0, dt * Recovery);
        pulse = 2 * MathF.PI * WobbleSpeed;
        var swing = MathF.Sin(pulse * time);
        wobbleAmountX = wobbleAmountToAddX * swing;
        wobbleAmountZ = wobbleAmountToAddZ * swing;
        if (rend?.Material is { } material)
        {
            material.SetFloat(WobbleXProperty, wobbleAmountX);
            material.SetFloat(WobbleZProperty, wobbleAmountZ);
        }
        var position = Transform.Position;
        var rotation = Transform.EulerAngles;
        velocity = (lastPos - position) / dt;
        // Angles wrap at 360: a turn from 359° to 1° is 2°, not -358°.
        angularVelocity = new Vector3(DeltaAngle(lastRot.X, rotation.X), DeltaAngle(lastRot.Y, rotation.Y), DeltaAngle(lastRot.Z, rotation.Z));
        wobbleAmountToAddX += Math.Clamp((velocity.X + angularVelocity.Z * 0.2f) * MaxWobble, -MaxWobble, MaxWobble);
        wobbleAmountToAddZ += Math.Clamp((velocity.Z + angularVelocity.X * 0.2f) * MaxWobble, -MaxWobble, MaxWobble);
        lastPos = position;
        lastRot = rotation;
    }

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180) d -= 360;
        else if (d < -180) d += 360;
        return d;
    }
}
