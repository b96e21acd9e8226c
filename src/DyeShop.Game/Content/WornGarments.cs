using DyeShop.Game.Garments;
using static DyeShop.Game.Content.CustomerProportions;

namespace DyeShop.Game.Content;

/// <summary>
/// Puts a crafted garment on the customer's body. The flat cloth mesh of the outfit (the same silhouette and texture
/// coordinates as the shirt the player dyes) is wrapped round her: the front panel round the front of her torso, the
/// back panel round her back, so the dye shows where it was painted, the right way up, and soaks through to the back
/// as in real cloth. Each sleeve is wrapped round its upper arm; the outline's finished edges (neck, hems, cuffs,
/// armholes) open up so her neck, arms and legs come through, while the side and shoulder seams stay closed. A hood
/// lies folded down her back. The result is three meshes: the body part in the torso bone's space and each sleeve in
/// its upper arm's space, so the sleeves follow her arms.
/// </summary>
internal static class WornGarments
{
    /// <summary>Grid cells per frame unit of the worn cloth: finer than the figure needs would only cost drawing time.</summary>
    public const int Resolution = 64;

    /// <summary>Ease between body and cloth.</summary>
    private const float Ease = 0.008f;

    /// <summary>Height over which the cloth turns from the front over the shoulder line to the back.</summary>
    private const float CrestLength = 0.05f;

    /// <summary>Half-width of the band over which the cloth passes from the torso's wrap to the sleeve's: two cells of
    /// the grid at least, so the cloth turns smoothly instead of jumping across one row of stretched triangles.</summary>
    private const float SleeveBlend = 0.03f;

    /// <summary>The share of sleeve cloth from which a body triangle by the seam is drawn with the sleeve as well.</summary>
    private const float SeamOverlap = 0.2f;

    /// <summary>The three parts of a worn garment.</summary>
    public sealed record Parts(Mesh Body, Mesh? LeftSleeve, Mesh? RightSleeve);

    public static Parts Build(GarmentShape shape, WornGarmentFit fit, int resolution = Resolution)
    {
        var flat = GarmentMeshBuilder.Build(shape, resolution);
        var vertices = new List<Vector3>(flat.Vertices);
        var uvs = new List<Vector2>(flat.UV);
        var colors = new List<Color>(flat.Colors ?? Enumerable.Repeat(Color.White, flat.Vertices.Length));
        var tris = (int[])flat.Triangles.Clone();
        var half = tris.Length / 2;

        // Which panel each vertex belongs to: the builder lists the front panel's triangles first, then the back's.
        var n = vertices.Count;
        var inFront = new bool[n];
        var inBack = new bool[n];
        for (var i = 0; i < tris.Length; i++) (i < half ? inFront : inBack)[tris[i]] = true;
        var panel = new List<int>(n);
        for (var v = 0; v < n; v++) panel.Add(inFront[v] && inBack[v] ? 0 : inFront[v] ? 1 : -1);

        // Open the finished edges: a seam vertex on a hem, rib or cuff gets a second copy for the back panel.
        var backCopy = new Dictionary<int, int>();
        for (var i = half; i < tris.Length; i++)
        {
            var v = tris[i];
            if (panel[v] != 0) continue;
            if (!backCopy.TryGetValue(v, out var copy))
            {
                var edge = shape.Measure(new Vector2(vertices[v].X, vertices[v].Z)).Edge;
                if (edge == EdgeKind.Plain) continue;
                copy = vertices.Count;
                vertices.Add(vertices[v]);
                uvs.Add(uvs[v]);
                colors.Add(colors[v]);
                panel.Add(-1);
                panel[v] = 1;
                backCopy[v] = copy;
            }
            tris[i] = copy;
        }

        var tops = ColumnTops(vertices, fit);
        var placed = new Vector3[vertices.Count];
        var sleeveWeight = new float[vertices.Count];
        for (var v = 0; v < vertices.Count; v++)
        {
            var p = new Vector2(vertices[v].X, vertices[v].Z);
            (placed[v], sleeveWeight[v]) = Place(p, panel[v], fit, tops);
        }

        // Triangles go to the part most of their cloth belongs to; the wrap turns the panels inside out, so each
        // triangle's corners swap to face out of the body. The sleeves also carry the body's last row of cloth before
        // the seam, lying exactly on it: the two parts are drawn through different bones, and without that overlap
        // the rounding between them leaves pinholes along the seam through which her skin sparkles.
        var allTris = new List<int>(tris.Length);
        var bodyTris = new List<int>();
        var leftTris = new List<int>();
        var rightTris = new List<int>();
        for (var i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var w = (sleeveWeight[a] + sleeveWeight[b] + sleeveWeight[c]) / 3;
            var sleeve = vertices[a].X + vertices[b].X + vertices[c].X > 0 ? leftTris : rightTris;
            allTris.AddRange([a, c, b]);
            if (w <= 0.5f) bodyTris.AddRange([a, c, b]);
            if (w > SeamOverlap) sleeve.AddRange([a, c, b]);
        }

        // The normals come from the whole garment before it is cut into parts, so the light runs on across the seams
        // where the sleeves meet the body instead of drawing a line there.
        var whole = new Mesh { Vertices = placed, Triangles = [.. allTris] };
        whole.RecalculateNormals();
        var normals = whole.Normals;

        var body = Part($"Worn {shape.Id}", bodyTris, placed, normals, uvs, colors, p => p - Waist, Quaternion.Identity);
        Mesh? Sleeve(List<int> list, int side)
        {
            if (list.Count == 0) return null;
            var joint = CustomerBody.Shoulder(side);
            var unturn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -ArmRestAngle * side * MathF.PI / 180);
            return Part($"Worn {shape.Id} {(side > 0 ? "left" : "right")} sleeve", list, placed, normals, uvs, colors, p => Vector3.Transform(p - joint, unturn), unturn);
        }
        return new Parts(body, Sleeve(leftTris, +1), Sleeve(rightTris, -1));
    }

    /// <summary>
    /// Where a point <paramref name="p"/> of the flat garment goes on the body (model space) for a vertex of the front
    /// panel (1), the back panel (−1) or a closed seam (0), and how much of it belongs to a sleeve (0..1).
    /// </summary>
    public static (Vector3 Position, float Sleeve) Place(Vector2 p, int panel, WornGarmentFit fit, Func<float, float> columnTop)
    {
        var side = p.X < 0 ? -1 : 1;
        var ax = MathF.Abs(p.X);
        if (fit.HoodBase is { } hoodBase && p.Y > hoodBase && ax < fit.HoodHalfWidth)
        {
            // The hood folds down over her back, its outer layer on top.
            var folded = new Vector2(p.X, hoodBase - (p.Y - hoodBase) * 0.85f);
            var under = Torso(folded, -1, fit, columnTop, crest: false);
            var lift = panel switch { 1 => 0.02f, 0 => 0.015f, _ => 0.01f };
            return (under with { Z = under.Z - lift, Y = under.Y + 0.01f }, 0);
        }
        var torso = Torso(p, panel, fit, columnTop, crest: true);
        if (!fit.HasSleeves) return (torso, 0);

        var shoulder = fit.Shoulder!.Value;
        var armpit = fit.Armpit!.Value;
        var root = (shoulder + armpit) / 2;
        var cuff = (fit.CuffTop!.Value + fit.CuffBottom!.Value) / 2;
        var axis = Vector2.Normalize(cuff - root);
        var rootLine = Vector2.Normalize(armpit - shoulder);
        var rootNormal = new Vector2(-rootLine.Y, rootLine.X);
        if (Vector2.Dot(rootNormal, axis) < 0) rootNormal = -rootNormal;
        var q = new Vector2(ax, p.Y);
        var w = SmoothStep(-SleeveBlend, SleeveBlend, Vector2.Dot(q - shoulder, rootNormal));
        // Only cloth level with the sleeve is sleeve: a skirt that flares out below the armpits past the line of the
        // armhole stays with the body.
        var underarm = Vector2.Normalize(fit.CuffBottom!.Value - armpit);
        var underNormal = new Vector2(-underarm.Y, underarm.X);
        if (Vector2.Dot(shoulder - armpit, underNormal) < 0) underNormal = -underNormal;
        w *= SmoothStep(-4 * SleeveBlend, -2 * SleeveBlend, Vector2.Dot(q - armpit, underNormal));
        if (w <= 0) return (torso, 0);

        var length = Vector2.Distance(cuff, root);
        var across = new Vector2(-axis.Y, axis.X);
        if (across.Y < 0) across = -across;
        var along = Vector2.Dot(q - root, axis);
        var offset = Vector2.Dot(q - root, across);
        var halfWidth = float.Lerp(Vector2.Distance(shoulder, armpit) / 2, Vector2.Distance(fit.CuffTop.Value, fit.CuffBottom.Value) / 2,
            Math.Clamp(along / length, 0, 1));
        var psi = Math.Clamp(offset / halfWidth, -1, 1) * MathF.PI / 2;
        var radius = MathF.Max(halfWidth * WornGarmentFit.ScaleAcross * 2 / MathF.PI, UpperArmRadius + Ease + 0.002f);
        var rest = ArmRestAngle * MathF.PI / 180;
        var down = new Vector3(side * MathF.Sin(rest), -MathF.Cos(rest), 0);
        var outward = new Vector3(side * MathF.Cos(rest), MathF.Sin(rest), 0);
        var sleeve = CustomerBody.Shoulder(side) + down * (along * WornGarmentFit.ScaleAcross)
            + radius * (MathF.Sin(psi) * outward + panel * MathF.Cos(psi) * Vector3.UnitZ);
        return (OutsideTorso(OutsideArm(Vector3.Lerp(torso, sleeve, w), side)), w);
    }

    /// <summary>Pushes a point that would lie inside her upper arm (the round top of it or the arm below the joint, at
    /// rest) out to its surface with the ease, straight away from the arm's axis: where the cloth turns from her
    /// shoulder into the sleeve it would otherwise cut through the ball of her shoulder, which then shows in front.</summary>
    private static Vector3 OutsideArm(Vector3 p, int side)
    {
        var joint = CustomerBody.Shoulder(side);
        var rest = ArmRestAngle * MathF.PI / 180;
        var down = new Vector3(side * MathF.Sin(rest), -MathF.Cos(rest), 0);
        var axis = joint + down * Math.Clamp(Vector3.Dot(p - joint, down), 0, UpperArmLength);
        var away = p - axis;
        var distance = away.Length();
        var clear = UpperArmRadius + Ease;
        return distance >= clear || distance < 1e-5f ? p : axis + away * (clear / distance);
    }

    /// <summary>Pushes a point that would lie inside her torso (where a sleeve's underarm meets the body) out to the
    /// torso's surface with the ease, straight away from its middle.</summary>
    private static Vector3 OutsideTorso(Vector3 p)
    {
        if (p.Y < 0.6f || p.Y > ShoulderTopY - 0.02f) return p;
        var a = TorsoHalfWidth(p.Y) + Ease;
        var b = a * TorsoDepth;
        var k = MathF.Sqrt(p.X * p.X / (a * a) + p.Z * p.Z / (b * b));
        return k is >= 1 or < 1e-4f ? p : p with { X = p.X / k, Z = p.Z / k };
    }

    /// <summary>The torso's wrap: the panel's half-width at that height spans half the way round an ellipse of the body's
    /// shape (never smaller than the body with its ease), and the cloth rounds over the shoulder line to the seam.</summary>
    private static Vector3 Torso(Vector2 p, int panel, WornGarmentFit fit, Func<float, float> columnTop, bool crest)
    {
        var side = p.X < 0 ? -1 : 1;
        var ax = MathF.Abs(p.X);
        var y = ShoulderTopY + (p.Y - fit.ShoulderZ) * WornGarmentFit.ScaleAlong;
        var w = fit.SideX(p.Y);
        var girth = MathF.Max(2 * w * WornGarmentFit.ScaleAcross, TorsoHalfGirth(MathF.Min(y, ShoulderTopY - 0.01f)) + 2.2f * Ease);
        var a = HalfWidthForGirth(girth);
        var b = a * TorsoDepth;
        var phi = MathF.Min(1, ax / w) * MathF.PI / 2;
        var x = side * a * MathF.Sin(phi);
        var depth = b * MathF.Cos(phi);
        if (crest)
        {
            var u = (columnTop(ax) - p.Y) * WornGarmentFit.ScaleAlong;
            var pinch = MathF.Sin(Math.Clamp(u / CrestLength, 0, 1) * MathF.PI / 2);
            depth *= pinch;
            y += 0.012f * (1 - pinch);
        }
        if (panel == 0) return new Vector3(x, y, 0);
        // Never inside her: not in the torso, not in the neck.
        var bodyHalf = TorsoHalfWidth(y);
        var bodyDepth = bodyHalf > MathF.Abs(x) ? TorsoDepth * MathF.Sqrt(bodyHalf * bodyHalf - x * x) : 0;
        var neck = NeckRadius + Ease + 0.004f;
        var neckDepth = y > ShoulderTopY - 0.06f && MathF.Abs(x) < neck ? MathF.Sqrt(neck * neck - x * x) : 0;
        depth = MathF.Max(depth, MathF.Max(bodyDepth > 0 ? bodyDepth + Ease : 0, neckDepth));
        return new Vector3(x, y, panel * depth);
    }

    /// <summary>The top of the garment's cloth above each |x| (frame units), from the mesh's own vertices; a hood's
    /// columns end at the hood's fold.</summary>
    private static Func<float, float> ColumnTops(List<Vector3> vertices, WornGarmentFit fit)
    {
        const int bins = 128;
        var top = new float[bins];
        Array.Fill(top, float.NegativeInfinity);
        foreach (var v in vertices)
        {
            var bin = Math.Min(bins - 1, (int)(MathF.Abs(v.X) * 2 * bins));
            var z = fit.HoodBase is { } hood && MathF.Abs(v.X) < fit.HoodHalfWidth ? MathF.Min(v.Z, hood) : v.Z;
            top[bin] = MathF.Max(top[bin], z);
        }
        for (var i = 1; i < bins; i++) if (float.IsNegativeInfinity(top[i])) top[i] = top[i - 1];
        return ax => top[Math.Min(bins - 1, (int)(ax * 2 * bins))];
    }

    private static Mesh Part(string name, List<int> tris, Vector3[] placed, Vector3[] normals, List<Vector2> uvs, List<Color> colors,
        Func<Vector3, Vector3> toLocal, Quaternion turn)
    {
        var map = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normal = new List<Vector3>();
        var uv = new List<Vector2>();
        var color = new List<Color>();
        var indices = new int[tris.Count];
        for (var i = 0; i < tris.Count; i++)
        {
            if (!map.TryGetValue(tris[i], out var k))
            {
                k = positions.Count;
                map[tris[i]] = k;
                positions.Add(toLocal(placed[tris[i]]));
                normal.Add(Vector3.Transform(normals[tris[i]], turn));
                uv.Add(uvs[tris[i]]);
                color.Add(colors[tris[i]]);
            }
            indices[i] = k;
        }
        return new Mesh { Name = name, Vertices = positions.ToArray(), Normals = normal.ToArray(), UV = uv.ToArray(), Colors = color.ToArray(), Triangles = indices };
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
