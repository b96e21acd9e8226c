using DyeShop.Game.Crafting;
using DyeShop.Game.Garments;

namespace DyeShop.Game.Scenes;

/// <summary>
/// The flat cloth of the shirt templates: one fine garment grid per outfit shape, templates of one outfit sharing it.
/// The grids are the slowest part of the scene and need nothing but their shape, so they are built on workers from the
/// moment the templates are read, while the build thread puts up the shop room; the shirts are dressed once they are done.
/// </summary>
public sealed class ShirtCloth
{
    private readonly Task<Dictionary<GarmentShape, Mesh>> building;

    private ShirtCloth(Task<Dictionary<GarmentShape, Mesh>> building) => this.building = building;

    /// <summary>Starts building the cloth of <paramref name="shirts"/> on workers and returns at once. Only the shirts'
    /// outfit items are read, before this returns; the grids themselves touch no scene.</summary>
    public static ShirtCloth StartBuilding(IEnumerable<TShirtController> shirts)
    {
        var shapes = shirts.Select(ShapeOf).Distinct().ToArray();
        return new ShirtCloth(Task.Run(() =>
        {
            // The shapes need nothing from each other: built side by side.
            var built = new Mesh[shapes.Length];
            Parallel.For(0, shapes.Length, i => built[i] = GarmentMeshBuilder.Build(shapes[i]));
            var meshes = new Dictionary<GarmentShape, Mesh>();
            for (var i = 0; i < shapes.Length; i++) meshes[shapes[i]] = built[i];
            return meshes;
        }));
    }

    /// <summary>The garment a template is cut from: its outfit's silhouette, a T-shirt for an outfit without one or for
    /// a template without an outfit item.</summary>
    public static GarmentShape ShapeOf(TShirtController shirt) =>
        GarmentShapes.Find(shirt.OutfitInventoryItem?.UniqueId ?? "") ?? GarmentShapes.Find(GarmentShapes.TShirtId)!;

    /// <summary>The flat mesh of <paramref name="shape"/>, waiting for the workers if they are still at it; a failure
    /// of theirs is thrown here, on the build thread.</summary>
    public Mesh MeshOf(GarmentShape shape) => building.GetAwaiter().GetResult()[shape];
}
