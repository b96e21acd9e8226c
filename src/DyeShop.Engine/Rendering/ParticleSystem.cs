using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A small particle system: particles are emitted at a rate and in bursts from a point or sphere, fly with gravity and
/// drag, fade and shrink over their life, and are drawn as camera-facing quads through a transparent mesh on the same
/// object. Particles live in world space, so moving the emitter leaves a trail.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Rotation;
        public Color Color;
    }

    private Particle[] particles = new Particle[64];
    private int count;
    private float emitCarry;
    private float playedFor;
    private Random random = new(1234);
    private Mesh? mesh;
    private int quadCapacity;
    private int shownQuads;
    private Vector3[] quadVertices = [];
    private Vector3[] quadNormals = [];
    private Color[] quadColors = [];
    private Vector2[] quadUVs = [];
    private int[] quadTriangles = [];
    private MeshRenderer? meshRenderer;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at once when <see cref="Play"/> is called.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds the system emits after Play; it loops when <see cref="Looping"/> is set.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetimeMin { get; set; } = 0.8f;
    public float StartLifetimeMax { get; set; } = 1.2f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSizeMin { get; set; } = 0.05f;
    public float StartSizeMax { get; set; } = 0.1f;

    /// <summary>Emission direction in the emitter's local space; speeds spread within <see cref="SpreadAngle"/> degrees of it.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float EmitRadius { get; set; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public float SpinSpeedMax { get; set; } = 180f;

    /// <summary>Start colours; each particle picks one.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Size multiplier at the end of life (1 keeps the size).</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    /// <summary>Alpha fades to zero over this last fraction of life.</summary>
    public float FadeOutFraction { get; set; } = 0.4f;

    public int MaxParticles { get; set; } = 500;

    /// <summary>The picture each particle shows (a soft dot when null).</summary>
    public Texture? Texture { get; set; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    public void Play()
    {
        IsPlaying = true;
        playedFor = 0;
        emitCarry = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; living particles finish their lives.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        var rotation = Transform.Rotation;
        var origin = Transform.Position;
        var dir = Vector3.Normalize(Vector3.Transform(Direction.LengthSquared() > 0 ? Direction : Vector3.UnitY, rotation));
        for (var i = 0; i < n && count < MaxParticles; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
            var p = new Particle
            {
                Position = origin + RandomInSphere() * EmitRadius,
                Velocity = RandomInCone(dir, SpreadAngle) * Range(StartSpeedMin, StartSpeedMax),
                Life = MathF.Max(0.01f, Range(StartLifetimeMin, StartLifetimeMax)),
                Size = Range(StartSizeMin, StartSizeMax),
                Spin = Range(-SpinSpeedMax, SpinSpeedMax),
                Rotation = Range(0, 360),
                Color = Colors.Length == 0 ? Color.White : Colors[random.Next(Colors.Length)],
            };
            particles[count++] = p;
        }
    }

    /// <summary>Advances every particle; the scene calls it each frame.</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            playedFor += dt;
            if (!Looping && playedFor >= Duration) IsPlaying = false;
            else
            {
                emitCarry += RateOverTime * dt;
                var n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
        }
        var damping = MathF.Max(0, 1 - Drag * dt);
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        mesh = new Mesh { Name = "particles" };
        filter.Mesh = mesh;
        meshRenderer.SharedMaterial ??= new Material(Shader.Find("particle")) { Blend = BlendMode.Alpha, DepthWrite = false, RenderQueue = 3000 };
        if (PlayOnAwake) Play();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    protected override void LateUpdate()
    {
        if (mesh is null || meshRenderer is null) return;
        // Nothing alive and nothing left on screen from before: the mesh is as it should be.
        if (count == 0 && shownQuads == 0) return;
        var material = meshRenderer.SharedMaterial!;
        if (material.MainTexture != Texture)
        {
            material.MainTexture = Texture;
            material.SetFloat("_HasMainTex", Texture is null ? 0 : 1);
        }
        var cam = Camera.Main;
        var right = cam?.Transform.Right ?? Vector3.UnitX;
        var up = cam?.Transform.Up ?? Vector3.UnitY;
        var toLocal = Transform.WorldToLocal;
        EnsureCapacity(count);
        var verts = quadVertices;
        var normals = quadNormals;
        var colors = quadColors;
        var normal = -(cam?.Transform.Forward ?? Vector3.UnitZ);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.Age / p.Life;
            var size = p.Size * Mathf.LerpUnclamped(1, EndSizeFactor, t);
            var alpha = FadeOutFraction <= 0 ? 1 : Mathf.Clamp01((1 - t) / FadeOutFraction);
            var (s, c) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
            var r = (right * c + up * s) * size;
            var u = (up * c - right * s) * size;
            var v = i * 4;
            verts[v] = Vector3.Transform(p.Position - r - u, toLocal);
            verts[v + 1] = Vector3.Transform(p.Position + r - u, toLocal);
            verts[v + 2] = Vector3.Transform(p.Position + r + u, toLocal);
            verts[v + 3] = Vector3.Transform(p.Position - r + u, toLocal);
            var col = p.Color with { A = p.Color.A * alpha };
            for (var k = 0; k < 4; k++)
            {
                colors[v + k] = col;
                normals[v + k] = normal;
            }
        }
        // Quads past the live particles collapse to a point, so they cover no pixel.
        if (count < shownQuads) Array.Fill(verts, Vector3.Zero, count * 4, (shownQuads - count) * 4);
        shownQuads = count;
        mesh.Vertices = verts;
        mesh.UV = quadUVs;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Triangles = quadTriangles;
    }

    /// <summary>The quad arrays grow in steps of a power of two and are kept, so that a count that changes from frame to
    /// frame allocates nothing; their unused quads are collapsed.</summary>
    private void EnsureCapacity(int needed)
    {
        if (needed <= quadCapacity && quadVertices.Length > 0) return;
        var capacity = Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(needed, 1)));
        quadCapacity = capacity;
        quadVertices = new Vector3[capacity * 4];
        quadNormals = new Vector3[capacity * 4];
        quadColors = new Color[capacity * 4];
        quadUVs = new Vector2[capacity * 4];
        quadTriangles = new int[capacity * 6];
        for (var i = 0; i < capacity; i++)
        {
            var v = i * 4;
            quadUVs[v] = new Vector2(0, 0);
            quadUVs[v + 1] = new Vector2(1, 0);
            quadUVs[v + 2] = new Vector2(1, 1);
            quadUVs[v + 3] = new Vector2(0, 1);
            var ti = i * 6;
            quadTriangles[ti] = v; quadTriangles[ti + 1] = v + 1; quadTriangles[ti + 2] = v + 2;
            quadTriangles[ti + 3] = v; quadTriangles[ti + 4] = v + 2; quadTriangles[ti + 5] = v + 3;
        }
        shownQuads = capacity;
    }

    protected override void OnDestroy() => mesh?.Dispose();

    protected internal override void OnCloned()
    {
        particles = new Particle[64];
        count = 0;
        random = new Random(random.Next());
        mesh = null;
        meshRenderer = null;
        quadCapacity = shownQuads = 0;
        quadVertices = quadNormals = [];
        quadColors = [];
        quadUVs = [];
        quadTriangles = [];
    }

    private float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
            if (v.LengthSquared() <= 1) return v;
        }
    }

    private Vector3 RandomInCone(Vector3 axis, float angleDegrees)
    {
        var angle = Range(0, angleDegrees) * MathUtil.Deg2Rad;
        var around = Range(0, MathF.Tau);
        var other = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(axis, other));
        var side2 = Vector3.Cross(axis, side);
        var (sa, ca) = MathF.SinCos(angle);
        return Vector3.Normalize(axis * ca + (side * MathF.Cos(around) + side2 * MathF.Sin(around)) * sa);
    }
}
