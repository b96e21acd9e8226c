using DyeShop.Game.Common;
using DyeShop.Game.Crafting.Fluid;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The dye running out of the bottle while it pours: one unbroken stream from the nozzle (this object) to where the
/// dye lands, a smooth tube that leaves the nozzle thick, thins as it falls and curves like poured liquid, with a
/// faint ripple running down it; and the splash where it lands. It lands where the paint tool that holds the bottle
/// drops its dye (the tool's pointer, met on the cloth under it); a bottle outside a paint tool pours straight down.
/// The stream runs out from the nozzle when the pour starts and its tail falls away when it stops.
/// </summary>
public sealed class PourStream : Behaviour
{
    public const int Rings = 24;
    public const int Sides = 12;

    /// <summary>Radius of the stream at the nozzle and where it lands, in metres.</summary>
    public float NozzleRadius { get; set; } = 0.0055f;
    public float LandingRadius { get; set; } = 0.0034f;

    /// <summary>How far a bottle outside a paint tool pours, straight down.</summary>
    public float FreeFall { get; set; } = 0.2f;

    /// <summary>Seconds the stream takes to reach the cloth when the pour starts, and for its tail to fall when it stops.</summary>
    public float RunOutTime { get; set; } = 0.08f;
    public float FallAwayTime { get; set; } = 0.12f;

    /// <summary>The splash where the stream lands; moved there every frame. Optional: a stream without one only runs.</summary>
    public ParticleSystem? Splash { get; set; }

    /// <summary>The stream's renderer, on this object. Designer-set.</summary>
    public MeshRenderer? Renderer { get; set; }

    /// <summary>Pouring: set by the bottle as it starts and stops.</summary>
    public bool Pouring { get; set; }

    /// <summary>Where the stream lands this frame, in the world.</summary>
    public Vector3 Landing { get; private set; }

    /// <summary>How far along from the nozzle the stream's head and tail are, 0..1.</summary>
    public float Head { get; private set; }
    public float Tail { get; private set; }

    private Mesh? mesh;
    private FluidPaintTool? tool;

    /// <summary>The renderer was there when the stream woke.</summary>
    private bool wired;
    private readonly Vector3[] vertices = new Vector3[Rings * (Sides + 1)];
    private readonly Vector3[] normals = new Vector3[Rings * (Sides + 1)];
    private readonly Vector2[] uv = new Vector2[Rings * (Sides + 1)];

    protected override void Awake()
    {
        mesh = new Mesh { Name = "Pour stream", Vertices = vertices, Normals = normals, UV = uv, Triangles = Triangles() };
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        // The stream is drawn by its renderer: without one it names it once and stays switched off.
        wired = RequiredReferences.Check(this, Renderer, nameof(Renderer));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        Renderer!.Enabled = false;
    }

    protected override void Start() => tool = GetComponentInParent<FluidPaintTool>();

    protected override void OnDestroy() => mesh?.Dispose();

    protected override void OnCloned()
    {
        mesh = null;
        tool = null;
        Head = Tail = 0;
    }

    /// <summary>Shows <paramref name="color"/> on the stream and its splash.</summary>
    public void SetColor(Color color)
    {
        if (wired && Renderer!.Material is { } material) material.SetColor(Material.ColorProperty, color with { A = 1 });
        if (Splash is { } splash) splash.Colors = [color with { A = splash.Colors.Length > 0 ? splash.Colors[0].A : 1 }];
    }

    protected override void LateUpdate()
    {
        // The mesh is built when the stream wakes; a copy just made has none yet.
        if (mesh is null) return;
        var renderer = Renderer!;
        var dt = Time.DeltaTime;
        if (Pouring)
        {
            Tail = 0;
            Head = RunOutTime > 0 ? MathF.Min(1, Head + dt / RunOutTime) : 1;
        }
        else if (Head > 0)
        {
            Tail = FallAwayTime > 0 ? MathF.Min(1, Tail + dt / FallAwayTime) : 1;
            if (Tail >= 1) Head = Tail = 0;
        }
        var nozzle = Transform.Position;
        Landing = FindLanding(nozzle);
        if (Splash is { } splash) splash.Transform.Position = Landing;
        renderer.Enabled = Head > Tail;
        if (!renderer.Enabled) return;
        Build(nozzle, Landing);
        mesh.MarkChanged();
    }

    /// <summary>Where the dye from <paramref name="nozzle"/> lands: under the paint tool's pointer (kept as far from the
    /// bottle as the tool keeps it, so the stream stays fixed to the bottle as it glides), met on whatever is there.</summary>
    private Vector3 FindLanding(Vector3 nozzle)
    {
        var target = nozzle - new Vector3(0, FreeFall, 0);
        if (tool is { IsDragging: true } t) target = t.Transform.Position + (t.PointerTargetPosition - t.ToolTargetPosition);
        var from = new Vector3(target.X, MathF.Max(nozzle.Y, target.Y) - 0.005f, target.Z);
        return Physics.Raycast(new Ray(from, -Vector3.UnitY), out var hit, from.Y - target.Y + 0.1f, tool?.PaintLayer ?? LayerMask.Everything) ? hit.Point : target;
    }

    /// <summary>Rebuilds the tube between the tail and the head of the stream, in this object's space.</summary>
    private void Build(Vector3 nozzle, Vector3 landing)
    {
        var toLocal = Transform.WorldToLocal;
        var time = Time.TimeSinceStart;
        var across = landing - nozzle;
        for (var i = 0; i < Rings; i++)
        {
            var s = Tail + (Head - Tail) * i / (Rings - 1);
            var centre = Along(nozzle, across, s);
            var tangent = Vector3.Normalize(Along(nozzle, across, s + 0.01f) - Along(nozzle, across, s - 0.01f));
            var side = Vector3.Cross(tangent, Vector3.UnitX);
            if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(tangent, Vector3.UnitZ);
            side = Vector3.Normalize(side);
            var other = Vector3.Cross(tangent, side);
            // Thick at the nozzle, thinning as it falls and speeds up, a little fuller again where it meets the cloth.
            var radius = Mathf.Lerp(NozzleRadius, LandingRadius, MathF.Sqrt(s)) * (1 + 0.5f * MathF.Pow(s, 12));
            radius *= 1 + 0.07f * MathF.Sin(time * 40 - s * 18);
            for (var j = 0; j <= Sides; j++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * j / Sides);
                var outward = side * cos + other * sin;
                var k = i * (Sides + 1) + j;
                vertices[k] = Vector3.Transform(centre + outward * radius, toLocal);
                normals[k] = Vector3.Normalize(Vector3.TransformNormal(outward, toLocal));
                uv[k] = new Vector2((float)j / Sides, s);
            }
        }
    }

    /// <summary>The point a share <paramref name="s"/> of the way down the stream: it goes across at an even pace while it
    /// falls ever faster, as poured liquid does.</summary>
    private static Vector3 Along(Vector3 nozzle, Vector3 across, float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        var fall = 0.35f * s + 0.65f * s * s;
        return new Vector3(nozzle.X + across.X * s, nozzle.Y + across.Y * fall, nozzle.Z + across.Z * s);
    }

    private static int[] Triangles()
    {
        var tris = new int[(Rings - 1) * Sides * 6];
        var t = 0;
        for (var i = 0; i < Rings - 1; i++)
            for (var j = 0; j < Sides; j++)
            {
                int v0 = i * (Sides + 1) + j, v1 = v0 + Sides + 1;
                tris[t++] = v0; tris[t++] = v0 + 1; tris[t++] = v1;
                tris[t++] = v0 + 1; tris[t++] = v1 + 1; tris[t++] = v1;
            }
        return tris;
    }
}
