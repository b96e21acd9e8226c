/*
 * Builds hair from overlapping spheres and capsules under a single Hair node on the head bone.
 * Build first lays the cap, fringe and temples that every style shares, then the switch adds the
 * pieces of the chosen style. Only the ponytail gets a pivot of its own and is returned; the other
 * styles, and any value without a case, give null, so the caller must expect no moving part.
 */
using DyeShop.Game.Customers;
using static DyeShop.Game.Content.CustomerProportions;

namespace DyeShop.Game.Content;

/// <summary>
/// A customer's hair on her head bone: a cap over the top and back of the head and a fringe over the forehead, then the
/// parts of her style: a bob's full rounded back and side locks, a ponytail (which the rig swings), long hair down her
/// back with locks over the shoulders, two buns, or a halo of curls. Returns the ponytail, if any.
/// </summary>
internal static class CustomerHair
{
    public static Transform? Build(Transform head, HairStyle style, Color color, ShopModels kit)
    {
        var hair = kit.Plain(color);
        var c = HeadCentre - NeckTop;
        var root = new GameObject("Hair", head).Transform;
        // Shifted back by 0.042, the cap reaches forward only to z 0.141 (0.183 - 0.042), just
        // behind the eye centres at 0.142, so the face stays clear.
        ShopModels.Part("Cap", root, CustomerMeshes.Sphere(0.183f, 48), hair, c + new Vector3(0, 0.03f, -0.042f), scale: new Vector3(1.03f, 1, 1));
        ShopModels.Part("Fringe", root, CustomerMeshes.Sphere(0.12f, 40), hair, c + new Vector3(0, 0.112f, 0.07f), new Vector3(-20, 0, 0), new Vector3(1.22f, 0.5f, 0.62f));
        foreach (var side in new[] { -1, 1 })
            ShopModels.Part("Temple", root, CustomerMeshes.Sphere(0.07f, 32), hair, c + new Vector3(0.128f * side, 0.035f, 0.035f), scale: new Vector3(0.6f, 1.1f, 0.8f));

        switch (style)
        {
            case HairStyle.Bob:
                ShopModels.Part("Bob", root, CustomerMeshes.Sphere(0.2f, 48), hair, c + new Vector3(0, -0.02f, -0.06f), scale: new Vector3(1.06f, 0.9f, 0.95f));
                // The turn of 8 degrees, mirrored by side, swings the lower end of each lock
                // outward.
                foreach (var side in new[] { -1, 1 })
                    ShopModels.Part("Side Lock", root, CustomerMeshes.Capsule(0.055f, 0.2f), hair, c + new Vector3(0.148f * side, -0.06f, 0.015f), new Vector3(0, 0, 8 * side));
                return null;
            case HairStyle.Ponytail:
                {
                    // The pivot sits at the tie and the tail hangs below it, so turning this
                    // transform swings the hair from where it is fastened.
                    var tail = new GameObject("Ponytail", root).Transform;
                    tail.LocalPosition = c + new Vector3(0, 0.06f, -0.17f);
                    ShopModels.Part("Tie", tail, CustomerMeshes.Sphere(0.035f), kit.Plain(new Color(1f, 0.5f, 0.62f)), Vector3.Zero, scale: new Vector3(1, 1, 0.8f));
                    ShopModels.Part("Tail", tail, CustomerMeshes.Capsule(0.058f, 0.34f), hair, new Vector3(0, -0.13f, -0.045f), new Vector3(-14, 0, 0), new Vector3(1, 1, 0.85f));
                    return tail;
                }
            case HairStyle.Long:
                ShopModels.Part("Long Back", root, CustomerMeshes.Capsule(0.16f, 0.56f), hair, c + new Vector3(0, -0.2f, -0.085f), scale: new Vector3(1.08f, 1, 0.5f));
                foreach (var side in new[] { -1, 1 })
                    ShopModels.Part("Front Lock", root, CustomerMeshes.Capsule(0.045f, 0.32f), hair, c + new Vector3(0.142f * side, -0.14f, 0.025f), new Vector3(0, 0, 6 * side));
                return null;
            case HairStyle.Buns:
                foreach (var side in new[] { -1, 1 })
                {
                    ShopModels.Part("Bun", root, CustomerMeshes.Sphere(0.075f, 32), hair, c + new Vector3(0.112f * side, 0.14f, -0.035f));
                    // The ring tilts 40 degrees outward, close to the line from tie to bun (0.027
                    // across, 0.035 up, about 38 degrees), so it circles the bun's base.
                    ShopModels.Part("Bun Tie", root, CustomerMeshes.Shared("bun tie", () => Primitives.Torus(0.05f, 0.012f, 32, 10)), kit.Plain(new Color(1f, 0.84f, 0.42f)),
                        c + new Vector3(0.085f * side, 0.105f, -0.03f), new Vector3(0, 0, -40 * side));
                }
                return null;
            case HairStyle.Curls:
                {
                    var curl = CustomerMeshes.Sphere(0.062f, 20);
                    // Radians above or below the middle of the curls' sphere. The top ring is
                    // narrower, about 0.66 of the full radius (cos 0.85), so five curls go round
                    // it where the others take nine.
                    ReadOnlySpan<float> elevations = [-0.45f, -0.05f, 0.4f, 0.85f];
                    for (var ring = 0; ring < elevations.Length; ring++)
                    {
                        var e = elevations[ring];
                        var count = ring == 3 ? 5 : 9;
                        for (var k = 0; k < count; k++)
                        {
                            // Round the back and sides, leaving the face open (azimuth 0 faces forward).
                            var span = ring >= 2 ? 300f : 250f;
                            // Centres the span on 180, the back of the head; dividing by count - 1
                            // puts a curl on both ends. The two lower rings run from 55 to 305
                            // degrees in steps of 31.25, the upper two from 30 to 330, closing in
                            // over the forehead.
                            var az = (180 - span / 2 + span * k / (count - 1)) * MathF.PI / 180;
                            var dir = new Vector3(MathF.Cos(e) * MathF.Sin(az), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(az));
                            ShopModels.Part("Curl", root, curl, hair, c + new Vector3(0, 0.02f, -0.03f) + dir * 0.172f);
                        }
                    }
                    return null;
                }
            default:
                return null;
        }
    }
}
