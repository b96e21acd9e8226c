using DyeShop.Game.Garments;

namespace DyeShop.Game.Content;

/// <summary>
/// How one outfit's flat silhouette (in <see cref="GarmentFrame"/> units, right half) is put on the customer's body: the
/// height of its shoulder line, the side seam from the hem up past the armpit, its sleeve (the shoulder and armpit
/// corners where it joins the body and the two corners of its cuff; none for a sleeveless top), and for a hoodie the
/// line above which the hood lies folded down her back.
/// </summary>
internal sealed record WornGarmentFit(
    float ShoulderZ,
    Vector2[] Side,
    Vector2? Shoulder = null,
    Vector2? Armpit = null,
    Vector2? CuffTop = null,
    Vector2? CuffBottom = null,
    float? HoodBase = null,
    float HoodHalfWidth = 0)
{
    /// <summary>Frame units to metres across and along the body: the pattern is squashed a little in height so the
    /// garments keep their lengths on a casual figure's short torso.</summary>
    public const float ScaleAcross = 0.74f;
    public const float ScaleAlong = 0.66f;

    public bool HasSleeves => Shoulder is not null;

    public static WornGarmentFit? For(string outfitId) => outfitId switch
    {
        GarmentShapes.TShirtId => new(0.345f, [new(0.252f, -0.42f), new(0.245f, 0.14f), new(0.2f, 0.318f), new(0.19f, 0.6f)],
            new(0.2f, 0.318f), new(0.245f, 0.14f), new(0.42f, 0.19f), new(0.362f, 0.075f)),
        GarmentShapes.CropTopId => new(0.32f, [new(0.25f, -0.05f), new(0.24f, 0.12f), new(0.2f, 0.295f), new(0.19f, 0.6f)],
            new(0.2f, 0.295f), new(0.24f, 0.12f), new(0.39f, 0.175f), new(0.335f, 0.07f)),
        GarmentShapes.TankTopId => new(0.375f, [new(0.235f, -0.41f), new(0.225f, 0.13f), new(0.225f, 0.6f)]),
        GarmentShapes.HoodieId => new(0.345f, [new(0.27f, -0.35f), new(0.272f, 0.1f), new(0.235f, 0.33f), new(0.225f, 0.6f)],
            new(0.235f, 0.33f), new(0.272f, 0.1f), new(0.46f, -0.03f), new(0.395f, -0.085f), HoodBase: 0.345f, HoodHalfWidth: 0.17f),
        GarmentShapes.DressId => new(0.41f, [new(0.34f, -0.47f), new(0.16f, 0.06f), new(0.175f, 0.235f), new(0.17f, 0.39f), new(0.165f, 0.6f)],
            new(0.17f, 0.39f), new(0.175f, 0.235f), new(0.255f, 0.335f), new(0.225f, 0.245f)),
        _ => null,
    };

    /// <summary>Half-width of the body part of the garment at height <paramref name="z"/>, along the side seam.</summary>
    public float SideX(float z)
    {
        if (z <= Side[0].Y) return Side[0].X;
        for (var i = 1; i < Side.Length; i++)
            if (z <= Side[i].Y) return Side[i - 1].X + (Side[i].X - Side[i - 1].X) * (z - Side[i - 1].Y) / (Side[i].Y - Side[i - 1].Y);
        return Side[^1].X;
    }
}
