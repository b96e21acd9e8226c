using DyeShop.Game.Customers;
using DyeShop.Game.Garments;
using DyeShop.Game.Items;

namespace DyeShop.Game.Content;

/// <summary>
/// Dresses a customer template from her look: body, face, hair and clothes (<see cref="CustomerBody"/>,
/// <see cref="CustomerFace"/>, <see cref="CustomerHair"/>, <see cref="CustomerClothes"/>), the animator with her poses
/// and the rig that plays them, and for every outfit the garment she wears once her shirt is done (hidden until then),
/// with the list of her own clothes it replaces.
/// </summary>
public static class CustomerModels
{
    private static readonly Dictionary<string, WornGarments.Parts> worn = new();

    /// <summary>Stands in for a worn garment's mesh until she first wears it.</summary>
    private static readonly Mesh Pending = new() { Name = "Worn garment, not made yet" };

    /// <summary>Makes every outfit's worn garment on a worker thread, so the first customer to wear one does not wait.</summary>
    public static Task PrepareWornGarments() => Task.Run(() =>
    {
        foreach (var id in GarmentShapes.Ids) WornParts(id);
    });

    /// <summary>Fills <paramref name="girl"/>'s object, a customer standing at its origin facing +z, in place.</summary>
    public static void Build(GirlController girl, CustomerLook look, AnimatorController poses, CustomerWalkPath path,
        IEnumerable<OutfitInventoryItem> outfits, ShopModels kit)
    {
        var root = girl.Transform;
        var skeleton = CustomerBody.Build(root, kit.Plain(look.Skin));
        var (eyes, mouth) = CustomerFace.Build(skeleton.Head, look, kit);
        var tail = CustomerHair.Build(skeleton.Head, look.HairStyle, look.Hair, kit);
        var clothes = CustomerClothes.Build(skeleton, look, kit);
        var keep = new HashSet<GameObject> { clothes.Phone };
        foreach (var r in clothes.Top.Concat(clothes.Bottom)) keep.Add(r.GameObject);
        CustomerPartMerger.Merge(root, keep);
        kit.ContactShadow("Shadow", skeleton.Body, new Vector3(0, 0.002f, 0.01f), new Vector2(0.5f, 0.36f), 0.35f);

        var animator = girl.GameObject.AddComponent<Animator>(a => a.Controller = poses);
        girl.Animator = animator;
        girl.GameObject.AddComponent<CustomerRig>(r =>
        {
            r.Animator = animator;
            r.Body = skeleton.Body;
            r.Torso = skeleton.Torso;
            r.Head = skeleton.Head;
            r.LeftUpperArm = skeleton.LeftUpperArm;
            r.LeftForearm = skeleton.LeftForearm;
            r.RightUpperArm = skeleton.RightUpperArm;
            r.RightForearm = skeleton.RightForearm;
            r.LeftLeg = skeleton.LeftLeg;
            r.RightLeg = skeleton.RightLeg;
            r.Eyes = eyes;
            r.Mouth = mouth;
            r.Tail = tail;
            r.Phone = clothes.Phone;
            r.Entrance = path.Entrance;
            r.Exit = path.Exit;
            r.ArmRestAngle = CustomerProportions.ArmRestAngle;
        });

        foreach (var outfit in outfits)
        {
            // The garment's meshes are made once for all customers, in the background from the start of the game;
            // the garment takes them when she first puts it on.
            if (WornGarmentFit.For(outfit.UniqueId) is not { } fit || GarmentShapes.Find(outfit.UniqueId) is null) continue;
            var garment = ShopModels.Part($"Worn {outfit.UniqueId}", skeleton.Torso, Pending, ClothMaterial.Create(), Vector3.Zero);
            var sleeves = new List<MeshRenderer>();
            if (fit.HasSleeves)
                foreach (var side in new[] { 1, -1 })
                {
                    var sleeve = ShopModels.Part($"Worn {outfit.UniqueId} {(side > 0 ? "Left" : "Right")} Sleeve", skeleton.UpperArm(side), Pending, ClothMaterial.Create(), Vector3.Zero);
                    sleeve.SetActive(false);
                    sleeves.Add(sleeve.GetComponent<MeshRenderer>()!);
                }
            var renderer = garment.GetComponent<MeshRenderer>()!;
            var outfitId = outfit.UniqueId;
            garment.AddComponent<WornGarment>(w =>
            {
                w.Renderer = renderer;
                w.Sleeves = sleeves;
                w.Meshes = () => WornParts(outfitId) is { } p ? [p.Body, p.LeftSleeve, p.RightSleeve] : [];
            });
            garment.SetActive(false);
            girl.RendersForOutfit[outfit] = renderer;
            var hide = new List<MeshRenderer>(clothes.Top);
            if (outfit.UniqueId == GarmentShapes.DressId) hide.AddRange(clothes.Bottom);
            girl.RenderersToHideForOutfit[outfit] = hide;
        }
        // She breathes, blinks and walks: drawn every frame, never kept in the still picture of the shop, whose
        // redrawing her first step would otherwise set off.
        foreach (var renderer in girl.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.AlwaysLive = true;
    }

    /// <summary>The worn garment of an outfit, built once for all customers; null for an outfit without a silhouette.</summary>
    internal static WornGarments.Parts? WornParts(string outfitId)
    {
        lock (worn)
        {
            if (worn.TryGetValue(outfitId, out var parts)) return parts;
            if (GarmentShapes.Find(outfitId) is not { } shape || WornGarmentFit.For(outfitId) is not { } fit) return null;
            return worn[outfitId] = WornGarments.Build(shape, fit);
        }
    }
}
