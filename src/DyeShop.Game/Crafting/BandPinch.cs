namespace DyeShop.Game.Crafting;

/// <summary>
/// The squeeze the tied rubber bands put on the folded cloth: under each band the bundle is drawn in towards the band's
/// axis, into a waist the ring sits in, and either side of it the cloth bulges out a little, as a bundle of cloth does
/// where a band bites. It works on the garment's mesh after the fold has posed it, as strongly as each band grips (from
/// nothing while a band waits, through its snap and tightening, back to nothing as it comes off), and puts the fold's
/// own pose back once no band grips. The collider keeps the unsqueezed pose: the dye falls on the cloth as folded.
/// </summary>
public sealed class BandPinch : Behaviour
{
    /// <summary>How far a full grip draws the bundle in towards the band, across its width and through its thickness.</summary>
    public const float WidthSqueeze = 0.22f;
    public const float ThicknessSqueeze = 0.45f;

    /// <summary>How far a full grip draws a twisted disc in along a spoke band: the band pulls its rim in only a little,
    /// its bite is through the disc's thickness.</summary>
    public const float SpokeWidthSqueeze = 0.05f;

    /// <summary>How far the cloth beside a spoke band bulges out across it, as a share of <see cref="Bulge"/>: the disc's
    /// rim stays round, its wedges puff up between the bands.</summary>
    public const float SpokeBulgeAcross = 0.15f;

    /// <summary>How far out the cloth bulges beside a band, as a share of its distance from the band's axis.</summary>
    public const float Bulge = 0.07f;

    /// <summary>Half the length of the waist along the band's axis, and the distance beyond it over which the bulge
    /// comes and goes, in metres.</summary>
    public const float WaistHalfLength = 0.016f;
    public const float BulgeLength = 0.04f;

    private Vector3[] folded = [];
    private Mesh? foldedMesh;
    private int writtenVersion = -1;
    private RubberBand[] bands = [];
    private float[] writtenGrips = [];
    private bool squeezed;

    /// <summary>The shirt whose bands squeeze this garment. Designer-set.</summary>
    public TShirtController? Shirt { get; set; }

    protected override void Start()
    {
        if (Shirt?.RubberBandsHolder is { } holder) bands = holder.GetComponentsInChildren<RubberBand>(includeInactive: true).ToArray();
        writtenGrips = new float[bands.Length];
    }

    protected override void LateUpdate()
    {
        if (GetComponent<MeshFilter>()?.Mesh is not { } mesh || bands.Length == 0) return;
        var vertices = mesh.Vertices;
        // Anything but our own last squeeze changed the mesh (the fold posed it afresh, or it is a new mesh): that
        // pose is the one to squeeze from now on.
        if (mesh != foldedMesh || mesh.Version != writtenVersion || folded.Length != vertices.Length)
        {
            if (folded.Length != vertices.Length) folded = new Vector3[vertices.Length];
            Array.Copy(vertices, folded, vertices.Length);
            foldedMesh = mesh;
            writtenVersion = mesh.Version;
            squeezed = false;
        }
        var gripping = false;
        foreach (var band in bands) gripping |= band.Grip > 0;
        if (!gripping)
        {
            if (!squeezed) return;
            Array.Copy(folded, vertices, vertices.Length);
            mesh.MarkChanged();
            writtenVersion = mesh.Version;
            squeezed = false;
            return;
        }
        // The bands keep their places on the shirt once tied: while no grip changes, the squeeze already made stands.
        if (squeezed && SameGrips()) return;
        Array.Copy(folded, vertices, vertices.Length);
        for (var b = 0; b < bands.Length; b++) writtenGrips[b] = bands[b].Grip;
        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var fromWorld);
        foreach (var band in bands)
        {
            if (band.Grip <= 0) continue;
            // Into the band's frame: its ring round local x (across) and y (through), its axis along z.
            var toBand = toWorld * band.Transform.WorldToLocal;
            var fromBand = band.Transform.LocalToWorld * fromWorld;
            Squeeze(vertices, toBand, fromBand, band.Grip, WidthSqueezeOf(band.Fit), band.Fit.Hug is null ? Bulge : Bulge * SpokeBulgeAcross);
        }
        mesh.MarkChanged();
        writtenVersion = mesh.Version;
        squeezed = true;
    }

    /// <summary>The share of its own size the cloth keeps under the middle of <paramref name="fit"/>'s strap at
    /// <paramref name="grip"/>, across the band's width (x) and through its thickness (y); the ring sits in it.</summary>
    public static Vector2 Waist(BandFit fit, float grip) =>
        new(1 - WidthSqueezeOf(fit) * grip, 1 - ThicknessSqueeze * grip);

    private static float WidthSqueezeOf(BandFit fit) => fit.Hug is null ? WidthSqueeze : SpokeWidthSqueeze;

    private bool SameGrips()
    {
        for (var b = 0; b < bands.Length; b++)
            if (bands[b].Grip != writtenGrips[b]) return false;
        return true;
    }

    /// <summary>Squeezes the vertices into the waist of one band gripping by <paramref name="grip"/> (1 tied, more when
    /// tightened).</summary>
    private static void Squeeze(Vector3[] vertices, Matrix4x4 toBand, Matrix4x4 fromBand, float grip, float widthSqueeze, float bulgeAcross)
    {
        var reach = WaistHalfLength + BulgeLength;
        for (var i = 0; i < vertices.Length; i++)
        {
            var q = Vector3.Transform(vertices[i], toBand);
            var along = MathF.Abs(q.Z);
            if (along >= reach) continue;
            float sx, sy;
            if (along <= WaistHalfLength)
            {
                // The waist: a smooth dip, deepest under the middle of the strap.
                var u = along / WaistHalfLength;
                var dip = 1 - u * u * (3 - 2 * u) * 0.35f;
                sx = 1 - widthSqueeze * grip * dip;
                sy = 1 - ThicknessSqueeze * grip * dip;
            }
            else
            {
                // Beside it, the cloth pushed out of the waist swells and settles back.
                var u = (along - WaistHalfLength) / BulgeLength;
                var rise = u < 0.3f ? Smooth(u / 0.3f) : 1 - Smooth((u - 0.3f) / 0.7f);
                var dip = (1 - 0.35f) * (1 - Smooth(Math.Min(1, u / 0.3f)));
                sx = 1 - widthSqueeze * grip * dip + bulgeAcross * grip * rise;
                sy = 1 - ThicknessSqueeze * grip * dip + Bulge * 2 * grip * rise;
            }
            vertices[i] = Vector3.Transform(new Vector3(q.X * sx, q.Y * sy, q.Z), fromBand);
        }
    }

    protected override void OnCloned()
    {
        folded = [];
        foldedMesh = null;
        writtenVersion = -1;
        bands = [];
        writtenGrips = [];
        squeezed = false;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
