using DyeShop.Game.Content;
using static DyeShop.Game.Shop.RoomPalette;
using Motif = DyeShop.Game.Shop.PosterMotif;

namespace DyeShop.Game.Shop;

/// <summary>
/// The walls: from the plain off-white wallpaper to fresh paint with a panelled dado, then posters, striped paper with
/// a mirror, and at the top a gallery round a tie-dye mural.
/// </summary>
public sealed class WallUpgrades : RoomUpgrade
{
    private const float Half = ShopRoom.Half;
    private const float Height = ShopRoom.WallHeight;
    private static readonly Vector3 Middle = new(-Half, Height / 2, Half);

    /// <summary>The card behind each poster's motif: a poster looks the same on every level that hangs it.</summary>
    private static readonly Dictionary<Motif, Color> PosterCards = new()
    {
        [Motif.Heart] = new Color(1f, 0.9f, 0.92f),
        [Motif.Rainbow] = new Color(0.88f, 0.94f, 1f),
        [Motif.Shirt] = new Color(0.94f, 0.9f, 1f),
        [Motif.Drop] = new Color(0.88f, 0.95f, 1f),
        [Motif.Sun] = new Color(1f, 0.95f, 0.85f),
    };

    private static readonly Lazy<Texture2D> PlainPaper = new(() => ShopTextures.Wallpaper());

    public override string CategoryId => "walls";

    /// <summary>Paints the walls' shared pictures (the plain paper and every poster) on the calling thread and the workers.</summary>
    public static void PaintAhead() =>
        Parallel.Invoke(() => _ = PlainPaper.Value, () => Parallel.ForEach(PosterCards, poster => RoomTextures.Poster(poster.Key, poster.Value)));

    public override int LevelCount => 4;

    public override float RevealDistance(int level) => 8.5f;

    public override GameObject? BuildPlain(Transform room, ShopModels kit)
    {
        var m = new UpgradeModel("Walls Plain", room, Middle, kit);
        // A touch brighter than white, so the wall in the light reads as off-white paper rather than grey.
        Walls(m, Material.Standard(new Color(1.03f, 1.03f, 1.03f), PlainPaper.Value));
        return m.Root;
    }

    public override GameObject BuildLevel(int level, Transform room, ShopModels kit)
    {
        var m = new UpgradeModel($"Walls {level}", room, Middle, kit);
        switch (level)
        {
            case 1:
                Walls(m, Material.Standard(Color.White, RoomTextures.Paint(new Color(0.99f, 0.9f, 0.87f))));
                Dado(m, Cream);
                break;
            case 2:
                Walls(m, Material.Standard(Color.White, RoomTextures.Paint(new Color(0.86f, 0.95f, 0.91f))));
                Dado(m, Trim);
                LeftPoster(m, Motif.Heart, 0.55f, 0.22f);
                LeftPoster(m, Motif.Rainbow, 1.25f, 0.22f);
                break;
            case 3:
                Walls(m, Material.Standard(Color.White, RoomTextures.Stripes(new Color(0.95f, 0.92f, 0.99f), new Color(0.89f, 0.85f, 0.97f))));
                Dado(m, new Color(0.99f, 0.85f, 0.86f));
                LeftPoster(m, Motif.Heart, 0.35f, 0.2f);
                LeftPoster(m, Motif.Shirt, 0.95f, 0.28f);
                LeftPoster(m, Motif.Rainbow, 1.55f, 0.2f);
                BackPoster(m, Motif.Sun, 0.55f);
                Mirror(m);
                break;
            default:
                Walls(m, Material.Standard(Color.White, RoomTextures.Stripes(new Color(1f, 0.93f, 0.88f), new Color(0.99f, 0.86f, 0.82f), 10)));
                Dado(m, new Color(0.82f, 0.93f, 0.89f));
                LeftPoster(m, Motif.Heart, 0.35f, 0.2f);
                LeftPoster(m, Motif.Shirt, 0.95f, 0.3f);
                LeftPoster(m, Motif.Rainbow, 1.55f, 0.2f);
                BackPoster(m, Motif.Drop, 0.45f);
                BackPoster(m, Motif.Sun, 1.55f);
                Mural(m);
                Mirror(m);
                break;
        }
        return m.Root;
    }

    /// <summary>The back and left walls in one material, with their skirting.</summary>
    private static void Walls(UpgradeModel m, Material paper)
    {
        m.Part("Back Wall", Primitives.Quad(2 * Half, Height), paper, new Vector3(0, Height / 2, Half));
        m.Part("Left Wall", Primitives.Quad(2 * Half, Height), paper, new Vector3(-Half, Height / 2, 0), new Vector3(0, -90, 0));
        var skirting = Primitives.RoundedBox(new Vector3(2 * Half, 0.16f, 0.05f), 0.02f, 4);
        m.Part("Back Skirting", skirting, Trim, new Vector3(0, 0.08f, Half - 0.02f));
        m.Part("Left Skirting", skirting, Trim, new Vector3(-Half + 0.02f, 0.08f, 0), new Vector3(0, 90, 0));
    }

    /// <summary>A panelled dado up to hip height: a board, raised panels and a rail on top.</summary>
    private static void Dado(UpgradeModel m, Color color)
    {
        const float top = 0.95f;
        var board = Primitives.Box(new Vector3(2 * Half, top, 0.02f));
        var rail = Primitives.RoundedBox(new Vector3(2 * Half, 0.06f, 0.05f), 0.02f, 4);
        var panel = Primitives.RoundedBox(new Vector3(0.56f, 0.56f, 0.025f), 0.02f, 4);
        var shade = (color * 0.94f) with { A = 1 };
        m.Part("Back Dado", board, color, new Vector3(0, top / 2, Half - 0.012f));
        m.Part("Left Dado", board, color, new Vector3(-Half + 0.012f, top / 2, 0), new Vector3(0, 90, 0));
        m.Part("Back Rail", rail, Trim, new Vector3(0, top, Half - 0.03f));
        m.Part("Left Rail", rail, Trim, new Vector3(-Half + 0.03f, top, 0), new Vector3(0, 90, 0));
        for (var i = 0; i < 5; i++)
        {
            var along = -Half + 0.4f + 0.8f * i;
            m.Part($"Back Panel {i + 1}", panel, shade, new Vector3(along, 0.5f, Half - 0.03f));
            m.Part($"Left Panel {i + 1}", panel, shade, new Vector3(-Half + 0.03f, 0.5f, along), new Vector3(0, 90, 0));
        }
    }

    /// <summary>A framed poster high on the left wall, <paramref name="along"/> from the corner's far end.</summary>
    private static void LeftPoster(UpgradeModel m, Motif motif, float along, float size)
    {
        var w = 2 * size;
        var h = w * 1.3f;
        var z = Half - along - size;
        m.Part("Frame", Primitives.RoundedBox(new Vector3(w + 0.07f, h + 0.07f, 0.035f), 0.015f, 3), DarkWood, new Vector3(-Half + 0.02f, 2.85f, z), new Vector3(0, 90, 0));
        m.Part("Poster", Primitives.Quad(w, h), Material.Standard(Color.White, RoomTextures.Poster(motif, PosterCards[motif])),
            new Vector3(-Half + 0.04f, 2.85f, z), new Vector3(0, -90, 0));
    }

    /// <summary>A framed poster on the back wall, right of the bottle shelves.</summary>
    private static void BackPoster(UpgradeModel m, Motif motif, float x)
    {
        const float w = 0.46f;
        const float h = w * 1.3f;
        m.Part("Frame", Primitives.RoundedBox(new Vector3(w + 0.07f, h + 0.07f, 0.035f), 0.015f, 3), Brass, new Vector3(x, 2.75f, Half - 0.02f));
        m.Part("Poster", Primitives.Quad(w, h), Material.Standard(Color.White, RoomTextures.Poster(motif, PosterCards[motif])), new Vector3(x, 2.75f, Half - 0.04f));
    }

    /// <summary>A round mirror with a brass rim low on the back wall's right.</summary>
    private static void Mirror(UpgradeModel m)
    {
        var at = new Vector3(1.25f, 1.65f, Half - 0.03f);
        m.Part("Mirror", Primitives.Cylinder(0.3f, 0.02f, 64), new Color(0.86f, 0.93f, 0.97f), at, new Vector3(-90, 0, 0));
        m.Part("Mirror Rim", Primitives.Torus(0.3f, 0.035f, 64, 12), Brass, at - new Vector3(0, 0, 0.01f), new Vector3(-90, 0, 0));
    }

    /// <summary>A big tie-dye disc painted on the back wall between the posters.</summary>
    private static void Mural(UpgradeModel m)
    {
        var at = new Vector3(1.0f, 2.85f, Half - 0.015f);
        m.Part("Mural", Primitives.Cylinder(0.3f, 0.01f, 72), m.Kit.TieDye, at, new Vector3(-90, 0, 0));
        m.Part("Mural Ring", Primitives.Torus(0.3f, 0.025f, 72, 10), Cream, at - new Vector3(0, 0, 0.005f), new Vector3(-90, 0, 0));
    }
}
