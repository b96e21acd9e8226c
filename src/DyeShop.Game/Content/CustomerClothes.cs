/*
 * Dresses a finished CustomerSkeleton from a CustomerLook. Build hangs each garment on the bone it
 * must follow: the top on the torso, sleeves on the upper arms, skirt and pelvis on the body, leg
 * wear and shoes on the legs. Renderers that a worn shirt or dress may replace are gathered into
 * Parts as they are made, so a new garment must join the right list to be treated like the rest.
 * Sunglasses and tiara are built only when the look has them.
 */
using DyeShop.Game.Customers;
using static DyeShop.Game.Content.CustomerProportions;

namespace DyeShop.Game.Content;

/// <summary>
/// A customer's own clothes and extras: a top with short sleeves (sparkling for a glitter outfit), a skirt, shorts or
/// trousers, shoes, and a VIP's sunglasses or tiara. The phone of her selfie pose waits hidden in her right hand.
/// </summary>
internal static class CustomerClothes
{
    private static readonly Color Sole = new(0.97f, 0.96f, 0.94f);
    private static readonly Color Gold = new(1f, 0.8f, 0.32f);

    /// <summary>The parts a worn shirt replaces: her top, and the skirt or shorts a dress covers.</summary>
    public sealed record Parts(List<MeshRenderer> Top, List<MeshRenderer> Bottom, GameObject Phone);

    public static Parts Build(CustomerSkeleton skeleton, CustomerLook look, ShopModels kit)
    {
        var top = new List<MeshRenderer>();
        var bottom = new List<MeshRenderer>();
        var topMaterial = look.Has(CustomerAccessory.Glitter) ? Material.Standard(look.Top, Sparkles()) : kit.Plain(look.Top);

        var topMesh = CustomerMeshes.Shared("own top", () =>
        {
            // Follows the torso's outline 0.012 further out, so the skin stays beneath. Both ends
            // stay off the axis, which leaves the hem and neck hole open.
            var profile = new List<Vector2> { new(TorsoHalfWidth(0.67f) + 0.012f, 0.665f) };
            for (var y = 0.68f; y <= 1.04f; y += 0.015f) profile.Add(new Vector2(TorsoHalfWidth(y) + 0.012f, y));
            profile.Add(new Vector2(0.085f, 1.062f));
            profile.Add(new Vector2(0.056f, 1.07f));
            return CustomerMeshes.Lathe("Top", profile);
        });
        // Flattening by TorsoDepth alone would shrink the clearance at front and back too; the
        // extra 0.04 wins it back, adding about 0.0045 where the skin's half width is 0.1.
        top.Add(Renderer(ShopModels.Part("Top", skeleton.Torso, topMesh, topMaterial, -Waist, scale: new Vector3(1, 1, TorsoDepth + 0.04f))));
        top.Add(Renderer(ShopModels.Part("Top Hem", skeleton.Torso, CustomerMeshes.Shared("top hem", () => Primitives.Torus(TorsoHalfWidth(0.67f) + 0.012f, 0.01f, 48, 10)),
            topMaterial, new Vector3(0, 0.668f, 0) - Waist, scale: new Vector3(1, 1, TorsoDepth + 0.04f))));
        foreach (var side in new[] { -1, 1 })
            top.Add(Renderer(ShopModels.Part("Sleeve", skeleton.UpperArm(side), CustomerMeshes.Capsule(UpperArmRadius + 0.01f, 0.15f), topMaterial, new Vector3(0, -0.035f, 0))));

        var bottomMaterial = kit.Plain(look.Bottom);
        // Built for every bottom style to fill the hips. The body bone has no offset, so the
        // profile's model heights are used as they are.
        var pelvis = CustomerMeshes.Shared("pelvis", () => CustomerMeshes.Lathe("Pelvis",
            [new(0, 0.585f), new(0.08f, 0.59f), new(0.112f, 0.63f), new(TorsoHalfWidth(0.7f) + 0.006f, 0.7f), new(TorsoHalfWidth(0.72f) + 0.004f, 0.725f), new(0, 0.73f)]));
        var pelvisPart = Renderer(ShopModels.Part("Pelvis", skeleton.Body, pelvis, bottomMaterial, Vector3.Zero, scale: new Vector3(1, 1, TorsoDepth)));
        switch (look.BottomStyle)
        {
            case BottomStyle.Skirt:
                {
                    var skirt = CustomerMeshes.Shared("skirt", () => CustomerMeshes.Lathe("Skirt",
                        [new(0.2f, 0.5f), new(0.205f, 0.505f), new(0.17f, 0.6f), new(0.13f, 0.7f), new(TorsoHalfWidth(0.77f) + 0.012f, 0.775f), new(0.05f, 0.78f)]));
                    bottom.Add(Renderer(ShopModels.Part("Skirt", skeleton.Body, skirt, bottomMaterial, Vector3.Zero, scale: new Vector3(1, 1, 0.8f))));
                    bottom.Add(pelvisPart);
                    break;
                }
            case BottomStyle.Shorts:
                bottom.Add(pelvisPart);
                foreach (var side in new[] { -1, 1 })
                    bottom.Add(Renderer(ShopModels.Part("Shorts Leg", skeleton.Leg(side), CustomerMeshes.Capsule(0.064f, 0.2f), bottomMaterial, new Vector3(0, -0.06f, 0))));
                break;
            case BottomStyle.Trousers:
                // Neither the trousers nor the pelvis joins the bottom list here, so Parts.Bottom
                // stays empty and a dress replaces nothing below the top.
                foreach (var side in new[] { -1, 1 })
                {
                    ShopModels.Part("Trouser Leg", skeleton.Leg(side), CustomerMeshes.Lathe("Trouser Leg",
                        [new(0.047f, -LegLength + 0.09f), new(0.052f, -0.45f), new(0.058f, -0.2f), new(0.064f, -0.02f), new(0.05f, 0.05f), new(0, 0.06f)], 28),
                        bottomMaterial, Vector3.Zero);
                    // Sits at the height of the open trouser end, its radius of 0.048 against
                    // 0.047 covering the edge.
                    ShopModels.Part("Cuff", skeleton.Leg(side), CustomerMeshes.Shared("cuff", () => Primitives.Torus(0.048f, 0.008f, 28, 8)), bottomMaterial,
                        new Vector3(0, -LegLength + 0.09f, 0));
                }
                break;
        }

        foreach (var side in new[] { -1, 1 })
        {
            var leg = skeleton.Leg(side);
            // Heights count up from the foot at -LegLength. The squashed sphere spans about 0.003
            // to 0.077 (0.04 plus or minus 0.062 x 0.6), so it swallows the end of the leg skin at
            // 0.02 and stops below the cuff at 0.09.
            ShopModels.Part("Shoe", leg, CustomerMeshes.Sphere(0.062f, 32), kit.Plain(look.Shoes), new Vector3(0, -LegLength + 0.04f, 0.03f), scale: new Vector3(0.85f, 0.6f, 1.4f));
            ShopModels.Part("Sole", leg, CustomerMeshes.Shared("sole", () => Primitives.RoundedCylinder(0.055f, 0.02f, 0.008f, 32, 3)), kit.Plain(Sole),
                new Vector3(0, -LegLength + 0.012f, 0.03f), scale: new Vector3(0.95f, 1, 1.55f));
        }

        if (look.Has(CustomerAccessory.Sunglasses)) Sunglasses(skeleton.Head, kit);
        if (look.Has(CustomerAccessory.Tiara)) Tiara(skeleton.Head, kit);

        var phone = ShopModels.Part("Phone", skeleton.RightForearm, CustomerMeshes.Shared("phone", () => Primitives.RoundedBox(new Vector3(0.07f, 0.13f, 0.012f), 0.01f, 4)),
            kit.Plain(new Color(0.35f, 0.32f, 0.42f)), new Vector3(0, -ForearmLength - 0.03f, 0.03f), new Vector3(10, 0, 0));
        phone.SetActive(false);
        return new Parts(top, bottom, phone);
    }

    /// <summary>
    /// The ! checks nothing: the part passed in must already carry a MeshRenderer.
    /// </summary>
    private static MeshRenderer Renderer(GameObject part) => part.GetComponent<MeshRenderer>()!;

    private static void Sunglasses(Transform head, ShopModels kit)
    {
        var c = HeadCentre - NeckTop;
        var frame = kit.Plain(new Color(0.95f, 0.45f, 0.62f));
        var lens = kit.Plain(new Color(0.16f, 0.12f, 0.2f));
        var root = new GameObject("Sunglasses", head).Transform;
        // With the lenses' own -0.012, their centres land at z 0.158 from the head's centre, in
        // front of the eyes at 0.142; move one and the other must follow.
        root.LocalPosition = c + new Vector3(0, -0.008f, 0.17f);
        foreach (var side in new[] { -1, 1 })
        {
            ShopModels.Part("Lens", root, CustomerMeshes.Sphere(0.046f), lens, new Vector3(0.064f * side, 0, -0.012f), new Vector3(0, 14 * side, 0), new Vector3(1.1f, 0.85f, 0.22f));
            // The torus lies flat until the 90 degree turn about x stands it up round the lens.
            // Scale acts before that turn, so its z of 0.85 becomes the height and matches the
            // lens's y.
            ShopModels.Part("Rim", root, CustomerMeshes.Shared("lens rim", () => Primitives.Torus(0.047f, 0.006f, 40, 8)), frame,
                new Vector3(0.064f * side, 0, -0.01f), new Vector3(90, 14 * side, 0), new Vector3(1.1f, 1, 0.85f));
            ShopModels.Part("Temple Arm", root, CustomerMeshes.Capsule(0.006f, 0.16f, 10), frame, new Vector3(0.16f * side, 0.01f, -0.09f), new Vector3(90, 0, 0));
        }
        ShopModels.Part("Bridge", root, CustomerMeshes.Arc(0.02f, 0.005f, 0.6f, MathF.PI - 0.6f), frame, new Vector3(0, -0.006f, -0.002f));
    }

    private static void Tiara(Transform head, ShopModels kit)
    {
        var c = HeadCentre - NeckTop;
        var gold = kit.Plain(Gold);
        var root = new GameObject("Tiara", head).Transform;
        root.LocalPosition = c + new Vector3(0, 0.1f, 0.035f);
        // Leans band, points and gems together, so the loop below can work in a flat xy plane.
        root.LocalEulerAngles = new Vector3(-35, 0, 0);
        root.LocalScale = new Vector3(1.05f, 1.05f, 1.3f);
        ShopModels.Part("Band", root, CustomerMeshes.Arc(0.135f, 0.011f, 0.25f, MathF.PI - 0.25f, 28), gold, Vector3.Zero);
        var gem = CustomerMeshes.Sphere(0.018f, 20);
        // Radians round the band's circle: 1.5708 is the top, and index 2 there gets the larger
        // point and the pink gem.
        ReadOnlySpan<float> angles = [0.9f, 1.25f, 1.5708f, 1.9f, 2.25f];
        for (var i = 0; i < angles.Length; i++)
        {
            var a = angles[i];
            var size = i == 2 ? 1.6f : 1f;
            var at = new Vector3(0.135f * MathF.Cos(a), 0.135f * MathF.Sin(a), 0);
            // A capsule stands along y, which is 90 degrees on this circle, so the turn is the
            // angle minus 90: 0.9 rad is about 51.6 degrees and gives -38.4, pointing outward.
            ShopModels.Part("Point", root, CustomerMeshes.Capsule(0.007f, 0.05f * size, 10), gold, at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.02f * size, new Vector3(0, 0, a * 180 / MathF.PI - 90));
            // 0.045 is the point's offset of 0.02 plus half its length, 0.025; both grow with
            // size, so the gem sits on the tip of small and large points alike.
            ShopModels.Part("Gem", root, gem, kit.Plain(i == 2 ? new Color(1f, 0.45f, 0.65f) : new Color(0.6f, 0.85f, 1f)), at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.045f * size, scale: new Vector3(size));
        }
    }

    /// <summary>A white cloth texture strewn with bright specks; tinted by the top's colour it glitters.</summary>
    private static Texture2D Sparkles() => SparkleTexture.Value;

    /// <summary>
    /// Painted once, when the first glitter outfit asks for it, then shared by later ones.
    /// </summary>
    private static readonly Lazy<Texture2D> SparkleTexture = new(() =>
    {
        const int size = 128;
        var t = new Texture2D(size, size) { Name = "Glitter", WrapMode = WrapMode.Repeat };
        // The fixed seed gives the same scatter of specks each time.
        var random = new Random(7);
        t.Fill(new Color32(222, 222, 222, 255));
        for (var i = 0; i < 420; i++)
        {
            var x = random.Next(size);
            var y = random.Next(size);
            var bright = (byte)random.Next(235, 256);
            t.SetPixel(x, y, new Color32(bright, bright, bright, 255));
            if (random.Next(3) == 0)
            {
                // About one speck in three grows by two white neighbours. The modulo wraps them at
                // the edge (127 + 1 becomes 0), so the repeating texture shows no cut-off speck.
                t.SetPixel((x + 1) % size, y, new Color32(255, 255, 255, 255));
                t.SetPixel(x, (y + 1) % size, new Color32(255, 255, 255, 255));
            }
        }
        t.Apply();
        return t;
    });
}
