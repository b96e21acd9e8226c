using DyeShop.Game.Crafting.Garments;

namespace DyeShop.Tests.Game.Crafting.Garments;

/// <summary>A garment posed by a tie's fold program and baked into a collider of a headless scene, to cast paint rays at.</summary>
internal sealed class FoldedGarment : IDisposable
{
    private static readonly Dictionary<string, Mesh> meshes = new();
    private readonly TestHost host = new();
    private readonly MeshCollider collider;

    public FoldedGarment(string outfitId, string? tieId, float progress)
    {
        Shape = GarmentShapes.Find(outfitId)!;
        Flat = FlatMesh(outfitId);
        Posed = Flat.Clone();
        if (tieId is not null)
        {
            Deformer = new FoldDeformer(Flat, FoldPrograms.Find(tieId, Shape)!);
            Deformer.Apply(progress, Posed.Vertices, Posed.Normals);
            Posed.MarkChanged();
        }
        var go = new GameObject("Garment");
        collider = go.AddComponent<MeshCollider>(c => c.SharedMesh = Posed);
        host.Load();
    }

    public GarmentShape Shape { get; }

    public Mesh Flat { get; }

    public Mesh Posed { get; }

    public FoldDeformer? Deformer { get; }

    /// <summary>The flat mesh of an outfit, built once for all tests.</summary>
    public static Mesh FlatMesh(string outfitId)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(outfitId, out var mesh)) meshes[outfitId] = mesh = GarmentMeshBuilder.Build(GarmentShapes.Find(outfitId)!);
            return mesh;
        }
    }

    /// <summary>Every layer a ray straight down through table point (x, z) crosses, top first.</summary>
    public RaycastHit[] Down(float x, float z) =>
        Physics.RaycastAll(new Ray(new Vector3(x, 1, z), -Vector3.UnitY)).OrderByDescending(h => h.Point.Y).ToArray();

    public void Dispose() => host.Dispose();
}
