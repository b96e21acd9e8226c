namespace DyeShop.Game.Garments;

/// <summary>
/// The silhouettes of the outfits, keyed by the outfit item ids of the designer data. Sizes are in the units of
/// <see cref="GarmentFrame"/>: every outfit fits the unit square, so one dye texture serves them all.
/// </summary>
public static class GarmentShapes
{
    public const string TShirtId = "outfit_tee";
    public const string TankTopId = "outfit_tank_top";
    public const string DressId = "outfit_dress";
    public const string HoodieId = "outfit_hoodie";
    public const string CropTopId = "outfit_crop_top";

    private static readonly Dictionary<string, Lazy<GarmentShape>> shapes = new()
    {
        [TShirtId] = new(TShirt),
        [TankTopId] = new(TankTop),
        [DressId] = new(Dress),
        [HoodieId] = new(Hoodie),
        [CropTopId] = new(CropTop),
    };

    /// <summary>The ids of every outfit with a silhouette.</summary>
    public static IReadOnlyCollection<string> Ids => shapes.Keys;

    /// <summary>The silhouette of an outfit, or null for an id without one.</summary>
    public static GarmentShape? Find(string outfitId) => shapes.TryGetValue(outfitId, out var shape) ? shape.Value : null;

    /// <summary>A crew-neck shirt with short sleeves angled down.</summary>
    private static GarmentShape TShirt() => new(TShirtId,
    [
        new(0, 0.272f, EdgeKind.Rib, 0.06f),
        new(0.07f, 0.292f, EdgeKind.Rib, 0.03f),
        new(0.092f, 0.345f, Round: 0.008f),
        new(0.2f, 0.318f, Round: 0.04f),
        new(0.42f, 0.19f, EdgeKind.Hem, 0.01f),
        new(0.362f, 0.075f, Round: 0.01f),
        new(0.245f, 0.14f, Round: 0.035f),
        new(0.252f, -0.42f, EdgeKind.Hem, 0.025f),
        new(0, -0.42f, Round: 0),
    ], foldCentre: -0.06f, pleatBottom: -0.42f, pleatTop: 0.33f);

    /// <summary>A sleeveless top with narrow straps and a deep scoop neck.</summary>
    private static GarmentShape TankTop() => new(TankTopId,
    [
        new(0, 0.19f, EdgeKind.Rib, 0.1f),
        new(0.1f, 0.23f, EdgeKind.Rib, 0.05f),
        new(0.1f, 0.375f, Round: 0.008f),
        new(0.162f, 0.375f, EdgeKind.Rib, 0.008f),
        new(0.17f, 0.24f, EdgeKind.Rib, 0.06f),
        new(0.225f, 0.13f, Round: 0.03f),
        new(0.235f, -0.41f, EdgeKind.Hem, 0.025f),
        new(0, -0.41f, Round: 0),
    ], foldCentre: -0.08f, pleatBottom: -0.41f, pleatTop: 0.19f);

    /// <summary>An A-line dress with cap sleeves, narrow at the waist and flared to the hem.</summary>
    private static GarmentShape Dress() => new(DressId,
    [
        new(0, 0.31f, EdgeKind.Rib, 0.06f),
        new(0.075f, 0.33f, EdgeKind.Rib, 0.03f),
        new(0.09f, 0.41f, Round: 0.008f),
        new(0.17f, 0.39f, Round: 0.02f),
        new(0.255f, 0.335f, EdgeKind.Hem, 0.01f),
        new(0.225f, 0.245f, Round: 0.01f),
        new(0.175f, 0.235f, Round: 0.03f),
        new(0.16f, 0.06f, Round: 0.06f),
        new(0.34f, -0.47f, EdgeKind.Hem, 0.03f),
        new(0, -0.485f, Round: 0),
    ], foldCentre: -0.12f, pleatBottom: -0.47f, pleatTop: 0.31f,
    seams: [[new(0, 0.06f), new(0.16f, 0.06f)]]);

    /// <summary>A hooded top with long sleeves, ribbed cuffs and waistband and a front pocket; the hood lies flat above the
    /// shoulders.</summary>
    private static GarmentShape Hoodie() => new(HoodieId,
    [
        new(0, 0.49f, Round: 0.06f),
        new(0.165f, 0.475f, Round: 0.07f),
        new(0.155f, 0.345f, Round: 0.02f),
        new(0.235f, 0.33f, Round: 0.04f),
        new(0.46f, -0.03f, EdgeKind.Rib, 0.012f),
        new(0.395f, -0.085f, Round: 0.012f),
        new(0.272f, 0.1f, Round: 0.035f),
        new(0.27f, -0.35f, EdgeKind.Rib, 0.02f),
        new(0, -0.35f, Round: 0),
    ], foldCentre: -0.04f, pleatBottom: -0.35f, pleatTop: 0.3f,
    seams:
    [
        // The hood's face opening lying on the back of the neck.
        [new(0, 0.3f), new(0.06f, 0.31f), new(0.1f, 0.35f), new(0.115f, 0.41f), new(0.09f, 0.45f), new(0, 0.46f)],
        // The pocket across the belly.
        [new(0, -0.08f), new(0.1f, -0.08f), new(0.15f, -0.15f), new(0.16f, -0.3f)],
    ]);

    /// <summary>A short boxy top with short sleeves, cut off a hand's width below the armpits so it ends well above the
    /// waist: on the table it is wider than it is long, unlike the tee.</summary>
    private static GarmentShape CropTop() => new(CropTopId,
    [
        new(0, 0.25f, EdgeKind.Rib, 0.06f),
        new(0.07f, 0.27f, EdgeKind.Rib, 0.03f),
        new(0.09f, 0.32f, Round: 0.008f),
        new(0.2f, 0.295f, Round: 0.04f),
        new(0.39f, 0.175f, EdgeKind.Hem, 0.01f),
        new(0.335f, 0.07f, Round: 0.01f),
        new(0.24f, 0.12f, Round: 0.035f),
        new(0.25f, -0.05f, EdgeKind.Hem, 0.02f),
        new(0, -0.05f, Round: 0),
    ], foldCentre: 0.1f, pleatBottom: -0.05f, pleatTop: 0.25f);
}
