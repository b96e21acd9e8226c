using DyeShop.Game.Garments;

namespace DyeShop.Tests.Game.Crafting.Garments;

/// <summary>
/// The folds of each tie on real garment meshes: what a paint ray meets in the folded bundle, that the flat garment comes
/// back exactly, that the pose moves smoothly, and that layers stay apart.
/// </summary>
public sealed class FoldProgramTests
{
    private const string Tee = GarmentShapes.TShirtId;

    /// <summary>
    /// Per tie, a point of the fully folded T-shirt (table x, z) and the texture coordinates of the cloth layers stacked
    /// there: the mirror and repeat images of one another that the folds make. Each layer is crossed twice, front panel
    /// and back panel, at the same coordinate. The T-shirt's fold centre is (0, −0.06).
    /// </summary>
    public static TheoryData<string, float, float, float[]> Stacks => new()
    {
        // In half down the middle: the point and its mirror image across x = 0, the last a centimetre and a half
        // beside the crease.
        { FoldPrograms.HalfFoldId, 0.12f, -0.1f, [0.62f, 0.4f, 0.38f, 0.4f] },
        { FoldPrograms.HalfFoldId, 0.2f, 0.2f, [0.7f, 0.7f, 0.3f, 0.7f] },
        { FoldPrograms.HalfFoldId, 0.05f, -0.35f, [0.55f, 0.15f, 0.45f, 0.15f] },
        { FoldPrograms.HalfFoldId, 0.015f, -0.2f, [0.515f, 0.3f, 0.485f, 0.3f] },
        // Five accordion strips 0.15 high from the hem at z = −0.42: the point 0.075 into the first strip, and the same
        // place of every other strip, turned upside down in every second one.
        { FoldPrograms.StripesId, 0.15f, -0.345f, [0.65f, 0.155f, 0.65f, 0.305f, 0.65f, 0.455f, 0.65f, 0.605f, 0.65f, 0.755f] },
        { FoldPrograms.StripesId, -0.1f, -0.345f, [0.4f, 0.155f, 0.4f, 0.305f, 0.4f, 0.455f, 0.4f, 0.605f, 0.4f, 0.755f] },
        // Three centimetres below the first strip's top crease.
        { FoldPrograms.StripesId, 0.1f, -0.3f, [0.6f, 0.2f, 0.6f, 0.26f, 0.6f, 0.5f, 0.6f, 0.56f, 0.6f, 0.8f] },
        // The twist turns the cloth round the pinch point and lays none over other cloth: at the centre itself the
        // front and the back of the chest.
        { FoldPrograms.SpiralId, 0f, -0.06f, [0.5f, 0.44f] },
        // Sixteen wedges: 0.22 from the centre at −8°, and its images on that circle.
        {
            FoldPrograms.BullseyeId, 0.2179f, -0.0906f,
            [
                0.2821f, 0.4094f, 0.2821f, 0.4706f, 0.3243f, 0.3076f, 0.3243f, 0.5724f, 0.3676f, 0.2643f, 0.3676f, 0.6157f, 0.4694f, 0.2221f, 0.4694f, 0.6579f,
                0.5306f, 0.2221f, 0.5306f, 0.6579f, 0.6324f, 0.2643f, 0.6324f, 0.6157f, 0.6757f, 0.3076f, 0.6757f, 0.5724f, 0.7179f, 0.4094f, 0.7179f, 0.4706f,
            ]
        },
        // 0.255 from the centre at −11.3°: twelve of its sixteen images; those near ±90° fall beyond the hem and the neck.
        {
            FoldPrograms.BullseyeId, 0.25f, -0.11f,
            [
                0.55f, 0.19f, 0.45f, 0.19f, 0.55f, 0.69f, 0.45f, 0.69f, 0.7121f, 0.2986f, 0.2879f, 0.2986f,
                0.7121f, 0.5814f, 0.2879f, 0.5814f, 0.6414f, 0.2279f, 0.3586f, 0.2279f, 0.6414f, 0.6521f, 0.3586f, 0.6521f,
            ]
        },
        // Folds at x = 0.06, z = 0.04, on the slant through (0.2, −0.06) and at z = −0.11: layer counts differ across the bundle.
        { FoldPrograms.CrumpleId, 0.2f, -0.02f, [0.38f, 0.44f, 0.38f, 0.64f, 0.42f, 0.48f, 0.42f, 0.6f, 0.7f, 0.48f, 0.7f, 0.6f, 0.74f, 0.44f, 0.74f, 0.64f] },
        // Here one of the eight images, (0.26, −0.14), falls off the shirt's side, so seven layers lie there.
        { FoldPrograms.CrumpleId, 0.12f, 0f, [0.36f, 0.36f, 0.36f, 0.72f, 0.5f, 0.5f, 0.5f, 0.58f, 0.62f, 0.5f, 0.62f, 0.58f, 0.76f, 0.72f] },
        // Two centimetres from the crease at z = 0.04; seven layers.
        { FoldPrograms.CrumpleId, 0.15f, 0.02f, [0.65f, 0.52f, 0.47f, 0.52f, 0.65f, 0.56f, 0.47f, 0.56f, 0.34f, 0.39f, 0.78f, 0.69f, 0.34f, 0.69f] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_ray_down_the_folded_shirt_crosses_every_layer_at_its_mirror_image(string tie, float x, float z, float[] uvs)
    {
        using var garment = new FoldedGarment(Tee, tie, 1);

        var hits = garment.Down(x, z);

        var expected = new List<Vector2>();
        for (var k = 0; k < uvs.Length; k += 2)
        {
            var uv = new Vector2(uvs[k], uvs[k + 1]);
            expected.Add(uv);
            expected.Add(uv);
        }
        Assert.True(expected.Count == hits.Length, $"{hits.Length} crossings instead of {expected.Count}: {string.Join(" ", hits.Select(h => h.TextureCoord))}");
        var unmatched = hits.Select(h => h.TextureCoord).ToList();
        foreach (var uv in expected)
        {
            var i = unmatched.FindIndex(h => Vector2.Distance(h, uv) < 2e-3f);
            Assert.True(i >= 0, $"no layer at {uv}; the ray met {string.Join(" ", hits.Select(h => h.TextureCoord))}");
            unmatched.RemoveAt(i);
        }
    }

    [Theory]
    [MemberData(nameof(Ties))]
    public void The_layer_count_of_each_program_is_what_a_ray_meets_at_the_heart_of_the_bundle(string tie)
    {
        var row = Stacks.Select(r => ((string)r[0], (float[])r[3])).Where(r => r.Item1 == tie).MaxBy(r => r.Item2.Length);
        Assert.Equal(FoldPrograms.Find(tie, GarmentShapes.Find(Tee)!)!.Layers, row.Item2.Length / 2);
    }

    /// <summary>
    /// The spiral is a twist: along a straight line out from the pinch point across the twisted bundle, the cloth on top
    /// comes from further round the centre the further out it lies, so dye poured along the line opens into a curved
    /// arm, winding the same way all along.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outfits))]
    public void A_line_poured_out_across_the_twisted_spiral_opens_into_a_curved_arm(string outfit)
    {
        using var garment = new FoldedGarment(outfit, FoldPrograms.SpiralId, 1);
        var centre = garment.Shape.FoldCentre;
        var turns = new List<float>();
        // Out to 0.11 from the pinch: within the gathered bundle of the smallest outfit too.
        for (var r = 0.03f; r <= 0.111f; r += 0.02f)
        {
            var hits = garment.Down(centre.X + r, centre.Y);
            Assert.Equal(2, hits.Length);
            var cloth = GarmentFrame.FromUv(hits[0].TextureCoord) - centre;
            Assert.True(cloth.Length() > r, $"the twist gathers the cloth in: {cloth.Length()} at {r}");
            turns.Add(MathF.Atan2(cloth.Y, cloth.X));
        }
        var steps = turns.Zip(turns.Skip(1), (a, b) => Unwrap(b - a)).ToArray();
        Assert.All(steps, s => Assert.True(s < 0, $"the arm winds back on itself: {string.Join(", ", steps)}"));
        Assert.True(-steps.Sum() > MathF.PI / 3, $"the arm hardly bends: {-steps.Sum()} radians");
    }

    private static float Unwrap(float angle) => angle > MathF.PI ? angle - MathF.Tau : angle < -MathF.PI ? angle + MathF.Tau : angle;

    public static TheoryData<string> Outfits => new(GarmentShapes.Ids);

    public static TheoryData<string> Ties => new(FoldPrograms.Ids);

    public static TheoryData<string, string> OutfitsAndTies
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var outfit in GarmentShapes.Ids)
                foreach (var tie in FoldPrograms.Ids) data.Add(outfit, tie);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void Progress_zero_gives_the_flat_garment_back_exactly(string outfit, string tie)
    {
        using var garment = new FoldedGarment(outfit, tie, 1);
        var creased = garment.Deformer!.Mesh;
        var colors = new Color[creased.Vertices.Length];

        garment.Deformer.Apply(0, garment.Posed.Vertices, garment.Posed.Normals);
        garment.Deformer.Shade(0, garment.Posed.Vertices, garment.Posed.Normals, colors);

        Assert.Equal(creased.Vertices, garment.Posed.Vertices);
        Assert.Equal(creased.Normals, garment.Posed.Normals);
        Assert.Equal(creased.Colors!, colors);
        Assert.Equal(Vector2.Zero, garment.Deformer.ShiftAt(0));
        // The creased garment is the flat one with vertices added on its edges: the flat garment's own come first, unmoved.
        Assert.Equal(garment.Flat.Vertices, creased.Vertices[..garment.Flat.Vertices.Length]);
    }

    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void The_pose_moves_continuously_with_the_progress(string outfit, string tie)
    {
        var flat = FoldedGarment.FlatMesh(outfit);
        var deformer = new FoldDeformer(flat, FoldPrograms.Find(tie, GarmentShapes.Find(outfit)!)!);
        var n = deformer.VertexCount;
        Vector3[] previous = new Vector3[n], current = new Vector3[n], normals = new Vector3[n];
        deformer.Apply(0, previous, normals);
        var steps = deformer.Program.Steps;
        // Small even steps, plus the ends of every fold's stretch where one fold hands over to the next.
        var stops = Enumerable.Range(1, 400).Select(i => i / 400f)
            .Concat(steps.SelectMany(s => new[] { s.Start + 1e-4f, s.End - 1e-4f, s.End + 1e-4f }))
            .Where(p => p <= 1).Order().ToArray();
        var last = 0f;
        var lastShift = Vector2.Zero;
        foreach (var p in stops)
        {
            deformer.Apply(p, current, normals);
            // As the shirt shows it: slid to keep the bundle centred.
            var shift = deformer.ShiftAt(p);
            var slide = new Vector3(shift.X - lastShift.X, 0, shift.Y - lastShift.Y);
            var largest = 0f;
            for (var i = 0; i < n; i++) largest = MathF.Max(largest, Vector3.Distance(previous[i] + slide, current[i]));
            // A flap of the garment's size sweeping half a circle over its stretch of the progress moves at most about
            // 3π·0.7 / stretch per unit of progress; a jump would move a vertex far more than that.
            // A twist turns the cloth over its own stretch, no faster than a fold of that stretch.
            var stretch = steps.Where(s => s.End > last && s.Start < p).Select(s => s.End - s.Start)
                .DefaultIfEmpty(deformer.Program.Twist is { } twist ? twist.End - twist.Start : 1).Min();
            var bound = 3 * MathF.PI * 0.7f / stretch * (p - last) + 1e-4f;
            Assert.True(largest <= bound, $"a vertex jumped {largest} between progress {last} and {p}");
            (previous, current) = (current, previous);
            last = p;
            lastShift = shift;
        }
    }

    /// <summary>
    /// Wherever the folded cloth lies flat (away from the round creases and a few centimetres in from the rolled edges, where the grid is too coarse
    /// to follow every layer round its turn), a ray goes in and out of each layer's closed shell and the layers keep apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void Folded_layers_never_touch(string outfit, string tie)
    {
        using var garment = new FoldedGarment(outfit, tie, 1);
        var bounds = garment.Posed.Bounds;
        var crossed = 0;
        var rays = 0;
        var flat = 0;

        for (var i = 0; i <= 30; i++)
        {
            for (var j = 0; j <= 30; j++)
            {
                var hits = garment.Down(bounds.Min.X + (bounds.Max.X - bounds.Min.X) * (i + 0.37f) / 31, bounds.Min.Z + (bounds.Max.Z - bounds.Min.Z) * (j + 0.61f) / 31);
                if (hits.Length == 0) continue;
                rays++;
                if (hits.Any(h => MathF.Abs(h.Normal.Y) < 0.95f || garment.Shape.Measure(GarmentFrame.FromUv(h.TextureCoord)).Distance > -0.03f)) continue;
                flat++;
                // The cloth is a closed shell, so a ray goes in and out of it: an even number of crossings.
                Assert.True(hits.Length % 2 == 0, $"{hits.Length} crossings at {hits.FirstOrDefault().Point}");
                for (var k = 1; k < hits.Length; k++)
                    Assert.True(hits[k - 1].Point.Y - hits[k].Point.Y > 2e-5f, $"layers {k - 1} and {k} touch at {hits[k].Point}");
                crossed += hits.Length;
            }
        }
        // Most rays through a many-layered bundle meet some layer near its edge; enough remain to make the point.
        Assert.True(crossed > 0 && flat >= 10, $"only {flat} of {rays} rays crossed flat cloth");
    }

    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void Normals_turn_with_the_folded_cloth(string outfit, string tie)
    {
        using var garment = new FoldedGarment(outfit, tie, 1);
        var v = garment.Posed.Vertices;
        var n = garment.Posed.Normals;
        var t = garment.Posed.Triangles;
        var agree = 0;

        for (var k = 0; k < t.Length; k += 3)
        {
            var face = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            if (Vector3.Dot(face, n[t[k]] + n[t[k + 1]] + n[t[k + 2]]) > 0) agree++;
        }

        // Only triangles squeezed into the innermost turn of a crease may face against their normals.
        Assert.True(agree >= 0.99 * t.Length / 3, $"{agree} of {t.Length / 3} triangles face along their normals");
    }

    /// <summary>
    /// Where the cloth lies in layers, no layer cuts through another: not at the round creases, not where a later fold
    /// line runs across cloth already folded. Cloth cut only at the flat grid's own lines bent at different places in
    /// different layers and poked through its neighbours there.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void Folded_layers_never_cut_through_one_another(string outfit, string tie)
    {
        using var garment = new FoldedGarment(outfit, tie, 1);

        var crossing = garment.CrossingTriangles(inset: 0.015f);

        var first = crossing.Select(c => garment.Posed.Vertices[garment.Posed.Triangles[3 * c.A]]).FirstOrDefault();
        Assert.True(crossing.Count == 0, $"{crossing.Count} pairs of triangles cut through each other, the first at {first}");
    }

    /// <summary>
    /// Every fold is cut into the garment along its line, as the earlier folds leave the cloth: no triangle has corners
    /// on both sides of it, in any layer it turns over.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void No_triangle_reaches_across_a_fold_line(string outfit, string tie)
    {
        var deformer = new FoldDeformer(FoldedGarment.FlatMesh(outfit), FoldPrograms.Find(tie, GarmentShapes.Find(outfit)!)!);
        var n = deformer.VertexCount;
        Vector3[] positions = new Vector3[n], normals = new Vector3[n];
        var t = deformer.Mesh.Triangles;
        var steps = deformer.Program.Steps;

        for (var k = 0; k < steps.Count; k++)
        {
            deformer.Apply(k == 0 ? 0 : steps[k - 1].End, positions, normals);
            var side = positions.Select(p => Vector2.Dot(new Vector2(p.X, p.Z) - steps[k].Point, steps[k].Normal)).ToArray();
            var across = 0;
            for (var i = 0; i < t.Length; i += 3)
            {
                float a = side[t[i]], b = side[t[i + 1]], c = side[t[i + 2]];
                // A corner within a millimetre of the line lies on it.
                if (MathF.Min(a, MathF.Min(b, c)) < -1e-3f && MathF.Max(a, MathF.Max(b, c)) > 1e-3f) across++;
            }
            Assert.True(across == 0, $"{across} triangles reach across the line of fold {k}");
        }
    }

    /// <summary>
    /// The folds share the whole drag by how much of the shirt, seen from above, each one changes: a fold that turns
    /// half the shirt over takes a longer stretch than one that tucks a narrow wedge, so the drag never dawdles
    /// through small folds after the big one is done.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutfitsAndTies))]
    public void Folds_that_change_more_of_the_view_take_more_of_the_drag(string outfit, string tie)
    {
        var shape = GarmentShapes.Find(outfit)!;
        var program = FoldPrograms.Find(tie, shape)!;
        var steps = program.Steps;
        // A twist has no folds to share the drag between: it runs over the whole of it.
        if (steps.Count == 0)
        {
            Assert.Equal((0f, 1f), (program.Twist!.Value.Start, program.Twist.Value.End));
            return;
        }
        Assert.Equal(0f, steps[0].Start);
        Assert.Equal(1f, steps[^1].End);
        for (var k = 1; k < steps.Count; k++) Assert.Equal(steps[k - 1].End, steps[k].Start);

        // What a camera above sees at each fold's end: the texture coordinate on top at each point of a grid.
        var deformer = new FoldDeformer(GarmentMeshBuilder.Build(shape, 50), program);
        var mesh = deformer.Mesh.Clone();
        using var host = new TestHost();
        new GameObject("Garment").AddComponent<MeshCollider>(c => c.SharedMesh = mesh);
        host.Load();
        const int grid = 60;
        Vector2?[] View(float progress)
        {
            deformer.Apply(progress, mesh.Vertices, mesh.Normals);
            mesh.MarkChanged();
            var view = new Vector2?[grid * grid];
            for (var i = 0; i < view.Length; i++)
            {
                var ray = new Ray(new Vector3(-0.5f + (i % grid + 0.5f) / grid, 1, -0.5f + (i / grid + 0.5f) / grid), -Vector3.UnitY);
                view[i] = Physics.Raycast(ray, out var hit) ? hit.TextureCoord : null;
            }
            return view;
        }
        var views = new[] { View(0) }.Concat(steps.Select(s => View(s.End))).ToArray();
        var changed = Enumerable.Range(0, steps.Count)
            .Select(k => views[k].Zip(views[k + 1]).Count(v => v.First.HasValue != v.Second.HasValue || (v.First.HasValue && Vector2.Distance(v.First!.Value, v.Second!.Value) > 0.01f)))
            .ToArray();

        for (var a = 0; a < steps.Count; a++)
            for (var b = 0; b < steps.Count; b++)
                if (changed[a] > 1.5f * changed[b])
                    Assert.True(steps[a].End - steps[a].Start > steps[b].End - steps[b].Start,
                        $"fold {a} changes {changed[a]} points of the view and fold {b} {changed[b]}, but their stretches are {steps[a].End - steps[a].Start} and {steps[b].End - steps[b].Start}");
    }

    /// <summary>
    /// The folded bundle reads as cloth: seen from above, the cloth along a crease darkens like the rolled outline does,
    /// while the open top of the bundle keeps its colour.
    /// </summary>
    [Theory]
    [InlineData(0.004f, true)]   // on the round of the crease
    [InlineData(0.02f, true)]    // the rim beside it
    [InlineData(0.12f, false)]   // the open top, far from the crease and the outline
    public void A_crease_darkens_like_the_rolled_outline(float x, bool darker)
    {
        using var garment = new FoldedGarment(Tee, FoldPrograms.HalfFoldId, 1);
        var rest = garment.Deformer!.Mesh.Colors!;
        var colors = new Color[rest.Length];
        garment.Deformer.Shade(1, garment.Posed.Vertices, garment.Posed.Normals, colors);

        var top = garment.Down(x, -0.1f)[0];
        var t = garment.Posed.Triangles;
        float Seen(Color[] c) => Enumerable.Range(0, 3).Sum(k => c[t[3 * top.TriangleIndex + k]].R * top.Barycentric[k]);

        var shade = Seen(colors) / Seen(rest);
        if (darker) Assert.InRange(shade, 0f, 0.95f);
        else Assert.Equal(1f, shade, 3);
    }
}
