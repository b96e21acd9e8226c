/*
 * Puts a face on the head bone from a customer's look. Build makes eyes, brows, cheeks and ears
 * once per side, mirrored through the sign of side, then the single nose and mouth. It hands back
 * only the eyes and mouth, whose transforms each group pieces that must move as one; the rest
 * stays fixed to the head. Positions are offsets from the head's centre, with +z pointing out of
 * the face.
 */
using DyeShop.Game.Customers;
using static DyeShop.Game.Content.CustomerProportions;

namespace DyeShop.Game.Content;

/// <summary>
/// A customer's face on the front of her head: big glossy eyes that blink (each eye is squashed by the rig), soft brows
/// in her hair colour, a smiling mouth, a button nose, rosy cheeks and ears. Returns the parts the rig moves.
/// </summary>
internal static class CustomerFace
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Lips = new(0.78f, 0.36f, 0.42f);

    public static (List<Transform> Eyes, Transform Mouth) Build(Transform head, CustomerLook look, ShopModels kit)
    {
        // The head bone's origin is the top of the neck, so this lifts the offsets below to the
        // head's centre.
        var centre = HeadCentre - NeckTop;
        var eyes = new List<Transform>();
        foreach (var side in new[] { -1, 1 })
        {
            // Each eye turns a little round the head so it sits on the curve of the face.
            var eye = new GameObject(side > 0 ? "Left Eye" : "Right Eye", head).Transform;
            eye.LocalPosition = centre + new Vector3(0.062f * side, -0.012f, 0.142f);
            eye.LocalEulerAngles = new Vector3(0, 16 * side, 0);
            ShopModels.Part("White", eye, CustomerMeshes.Sphere(0.034f), kit.Plain(White), Vector3.Zero, scale: new Vector3(0.95f, 1.2f, 0.45f));
            // Each layer must reach further forward than the one beneath to show: the white's
            // front is at about 0.0153 (0.034 x 0.45), the iris at 0.0194, the pupil at 0.0199 and
            // the shine at 0.0238.
            ShopModels.Part("Iris", eye, CustomerMeshes.Sphere(0.026f), kit.Plain(look.Eyes), new Vector3(0, -0.003f, 0.009f), scale: new Vector3(0.9f, 1.15f, 0.4f));
            ShopModels.Part("Pupil", eye, CustomerMeshes.Sphere(0.014f), kit.Plain(new Color(0.08f, 0.06f, 0.06f)), new Vector3(0, -0.003f, 0.015f), scale: new Vector3(1, 1.1f, 0.35f));
            ShopModels.Part("Shine", eye, CustomerMeshes.Sphere(0.0075f), kit.Plain(new Color(1.4f, 1.4f, 1.4f)), new Vector3(0.008f * side, 0.011f, 0.02f), scale: new Vector3(1, 1, 0.5f));
            ShopModels.Part("Lash", eye, CustomerMeshes.Arc(0.031f, 0.0045f, 0.15f, MathF.PI - 0.15f), kit.Plain(new Color(0.12f, 0.08f, 0.08f)), new Vector3(0, 0.006f, 0.012f), scale: new Vector3(1.05f, 1.25f, 1));
            // Side -1 runs first, so the list holds the right eye, then the left.
            eyes.Add(eye);

            var brow = ShopModels.Part(side > 0 ? "Left Brow" : "Right Brow", head, CustomerMeshes.Arc(0.04f, 0.0055f, 1.1f, 2.05f), kit.Plain(Darker(look.Hair, 0.85f)),
                centre + new Vector3(0.064f * side, 0.032f, 0.145f), new Vector3(0, 16 * side, 0));
            brow.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1);

            ShopModels.Part(side > 0 ? "Left Cheek" : "Right Cheek", head, CustomerMeshes.Sphere(0.024f), kit.Plain(Color.Lerp(look.Skin, new Color(1f, 0.55f, 0.6f), 0.45f)),
                centre + new Vector3(0.092f * side, -0.05f, 0.125f), new Vector3(0, 35 * side, 0), new Vector3(1.2f, 0.75f, 0.3f));
            ShopModels.Part(side > 0 ? "Left Ear" : "Right Ear", head, CustomerMeshes.Sphere(0.03f), kit.Plain(look.Skin),
                centre + new Vector3(0.162f * side, -0.02f, 0), scale: new Vector3(0.45f, 1, 0.8f));
        }
        ShopModels.Part("Nose", head, CustomerMeshes.Sphere(0.013f), kit.Plain(Darker(look.Skin, 0.93f)), centre + new Vector3(0, -0.045f, 0.162f), scale: new Vector3(1.1f, 0.9f, 0.8f));
        var mouth = new GameObject("Mouth", head).Transform;
        mouth.LocalPosition = centre + new Vector3(0, -0.083f, 0.148f);
        mouth.LocalEulerAngles = new Vector3(-18, 0, 0);
        // The arc covers the lower part of the circle, so its ends turn up. Raised by 0.02, its
        // centre line spans y from about -0.01 to 0.004, which keeps the mouth's pivot within the
        // smile.
        ShopModels.Part("Smile", mouth, CustomerMeshes.Arc(0.03f, 0.0065f, MathF.PI + 0.55f, MathF.Tau - 0.55f), kit.Plain(Lips), new Vector3(0, 0.02f, 0));
        return (eyes, mouth);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha; a factor below 1 darkens, and the result is not
    /// clamped.
    /// </summary>
    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
