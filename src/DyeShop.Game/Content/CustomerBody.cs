/*
 * Builds the joints and bare skin of one customer under a given root. Build creates each bone
 * before the parts that hang from it, through Arm, Leg and Bone, and returns the joints in a
 * CustomerSkeleton that the clothes builder reads. Joint positions are given in model space, so a
 * child of a moved joint subtracts that joint's position to get its local place. Sides are passed
 * as +1 or -1 and mirror the x offsets and tilts.
 */
using static DyeShop.Game.Content.CustomerProportions;

namespace DyeShop.Game.Content;

/// <summary>
/// A customer's body: the bones the rig moves (body, torso, head, two-part arms, legs) and the skin over them: a torso
/// that narrows at the waist, neck, round hands and rounded legs. Clothes, face and hair are added by their builders.
/// </summary>
internal static class CustomerBody
{
    public static CustomerSkeleton Build(Transform root, Material skin)
    {
        // Left at the root's origin, so the torso and legs under it use model-space positions
        // unchanged.
        var body = new GameObject("Body", root).Transform;

        var torso = Bone("Torso", body, Waist);
        var torsoMesh = CustomerMeshes.Shared("torso", () =>
        {
            // Radius 0 at the first and last point closes the skin at the hips and under the neck.
            // The mesh is cached under one key, so only values equal for all customers may shape
            // it.
            var profile = new List<Vector2> { new(0, 0.58f) };
            for (var y = 0.6f; y <= 1.065f; y += 0.015f) profile.Add(new Vector2(TorsoHalfWidth(y), y));
            profile.Add(new Vector2(0.03f, 1.075f));
            profile.Add(new Vector2(0, 1.078f));
            return CustomerMeshes.Lathe("Torso", profile);
        });
        // The mesh is drawn in model heights but hangs on a joint at the waist; -Waist cancels
        // that offset, and the z scale flattens the round lathe.
        ShopModels.Part("Torso Skin", torso, torsoMesh, skin, -Waist, scale: new Vector3(1, 1, TorsoDepth));
        ShopModels.Part("Neck", torso, CustomerMeshes.Capsule(NeckRadius, 0.2f), skin, new Vector3(0, 1.07f, -0.005f) - Waist);

        var head = Bone("Head", torso, NeckTop - Waist);
        ShopModels.Part("Head Skin", head, CustomerMeshes.Sphere(HeadRadius, 48), skin, HeadCentre - NeckTop, scale: new Vector3(1, 0.97f, 0.95f));

        var (leftUpper, leftFore) = Arm(torso, skin, +1);
        var (rightUpper, rightFore) = Arm(torso, skin, -1);
        var leftLeg = Leg(body, skin, +1);
        var rightLeg = Leg(body, skin, -1);
        return new CustomerSkeleton
        {
            Body = body,
            Torso = torso,
            Head = head,
            LeftUpperArm = leftUpper,
            LeftForearm = leftFore,
            RightUpperArm = rightUpper,
            RightForearm = rightFore,
            LeftLeg = leftLeg,
            RightLeg = rightLeg,
        };
    }

    /// <summary>The shoulder joint of a side (+1 left, −1 right) in the model's space.</summary>
    public static Vector3 Shoulder(int side) => LeftShoulder with { X = LeftShoulder.X * side };

    private static (Transform Upper, Transform Fore) Arm(Transform torso, Material skin, int side)
    {
        var name = side > 0 ? "Left" : "Right";
        var upper = Bone($"{name} Upper Arm", torso, Shoulder(side) - Waist);
        upper.LocalEulerAngles = new Vector3(0, 0, ArmRestAngle * side);
        // Centred halfway down the bone and longer by two radii, so the round ends reach past
        // shoulder and elbow and cover the joints when they bend.
        ShopModels.Part("Skin", upper, CustomerMeshes.Capsule(UpperArmRadius, UpperArmLength + 2 * UpperArmRadius), skin, new Vector3(0, -UpperArmLength / 2, 0));
        var fore = Bone($"{name} Forearm", upper, new Vector3(0, -UpperArmLength, 0));
        ShopModels.Part("Skin", fore, CustomerMeshes.Capsule(ForearmRadius, ForearmLength), skin, new Vector3(0, -ForearmLength / 2 + ForearmRadius * 0.5f, 0));
        var hand = ShopModels.Part("Hand", fore, CustomerMeshes.Sphere(0.046f), skin, new Vector3(0, -ForearmLength + 0.005f, 0.004f), scale: new Vector3(0.78f, 1.1f, 0.6f));
        ShopModels.Part("Thumb", hand.Transform, CustomerMeshes.Capsule(0.016f, 0.05f, 12), skin, new Vector3(-0.03f * side, 0.01f, 0.04f), new Vector3(30, 0, 30 * side));
        return (upper, fore);
    }

    private static Transform Leg(Transform body, Material skin, int side)
    {
        var leg = Bone(side > 0 ? "Left Leg" : "Right Leg", body, new Vector3(LegX * side, HipY, 0));
        // Heights count from the hip joint at 0: the skin hangs to 0.02 short of LegLength, where
        // the shoe hides its end, and rises 0.055 above the joint.
        var mesh = CustomerMeshes.Shared("leg", () => CustomerMeshes.Lathe("Leg",
        [
            new(0, -LegLength + 0.02f), new(0.036f, -LegLength + 0.03f), new(0.037f, -0.5f), new(0.043f, -0.4f), new(0.04f, -0.32f),
            new(0.05f, -0.2f), new(0.056f, -0.05f), new(0.05f, 0.02f), new(0.03f, 0.05f), new(0, 0.055f),
        ], 28));
        ShopModels.Part("Skin", leg, mesh, skin, Vector3.Zero);
        return leg;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new GameObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }
}
