using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Garments;
using DyeShop.Game.LevelFlow;
using DyeShop.Tests.Game.Garments;

namespace DyeShop.Tests.Game.Crafting.Fluid;

public class FluidPaintToolTests
{
    [Theory]
    [InlineData(0f, 1, false)] // the elapsed time must exceed the delay, so even no delay waits one frame
    [InlineData(0f, 2, true)]
    [InlineData(0.1f, 6, false)] // 5 frames: 0.083 s on the shirt
    [InlineData(0.1f, 8, true)] // 7 frames: 0.117 s
    public void Pouring_starts_only_after_the_ray_has_been_on_the_shirt_longer_than_the_start_delay(float delay, int frames, bool pours)
    {
        using var scene = new PaintScene { StartDelay = delay };
        scene.Press(0, 0);
        scene.Host.Step(frames - 1);
        Assert.Equal(pours, scene.Tool.IsInteracting);
        // The first drop falls in the frame the pour starts.
        Assert.Equal(pours ? 1 : 0, scene.Drops);
        if (!pours && delay > 0) Assert.Equal((frames - 1) / 60f / delay, scene.Fill.FillAmount, 3);
    }

    [Theory]
    [InlineData(0f, 0.09f, 30, 6)] // held still: a drop every 6 frames after the first
    [InlineData(0.06f, 10f, 10, 11)] // each frame's travel beats the distance: a drop every frame
    [InlineData(0.02f, 10f, 30, 11)] // 0.06 of travel every 3 frames
    [InlineData(0.02f, 0.09f, 2, 1)] // neither far enough nor long enough yet
    public void Drops_fall_each_interval_while_still_and_at_each_distance_while_moving(float stepPerFrame, float interval, int frames, int drops)
    {
        using var scene = new PaintScene { StartDelay = 0 };
        scene.Tool.DropInterval = interval;
        scene.Tool.MinInteractionDistance = 0.05f;
        scene.Press(-0.4f, 0);
        scene.Host.Step();
        Assert.Equal(1, scene.Drops);
        for (var i = 1; i <= frames; i++) scene.MoveTo(-0.4f + i * stepPerFrame, 0);
        Assert.Equal(drops, scene.Drops);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_drop_of_a_new_pour_falls_at_once_on_the_spot_of_the_last(bool endByLiftingTheFinger)
    {
        using var scene = new PaintScene { StartDelay = 0 };
        scene.Tool.DropInterval = 10;
        scene.Tool.MinInteractionDistance = 1;
        scene.Press(0, 0);
        scene.Host.Step();
        Assert.Equal(1, scene.Drops);
        if (endByLiftingTheFinger)
        {
            scene.Host.Release();
            Assert.False(scene.Tool.IsDragging);
            scene.Press(0, 0);
        }
        else
        {
            scene.MoveTo(0.6f, 0);
            scene.Host.Step(20); // past the stop delay: the pour ends
            Assert.False(scene.Tool.IsInteracting);
            scene.MoveTo(0, 0);
        }
        // A fresh start delay, then the drop falls although the spot and the time are those of the last drop.
        Assert.False(scene.Tool.IsInteracting);
        scene.Host.Step();
        Assert.True(scene.Tool.IsInteracting);
        Assert.Equal(2, scene.Drops);
    }

    [Theory]
    [InlineData(5, true)] // 0.083 s off: the pour goes on
    [InlineData(20, false)] // 0.33 s off: past the stop delay of 0.2 s
    public void Coming_back_within_the_stop_delay_keeps_pouring_without_a_new_start_delay(int framesOff, bool keepsPouring)
    {
        using var scene = new PaintScene { StartDelay = 0.1f };
        scene.Tool.InteractionStopDelay = 0.2f;
        scene.Tool.DropInterval = 10;
        scene.Press(-0.2f, 0);
        Assert.True(scene.Host.StepUntil(() => scene.Tool.IsInteracting, 20));
        scene.MoveTo(0.6f, 0);
        scene.Host.Step(framesOff - 1);
        Assert.Equal(0, scene.Tool.FirstInteractionTime);
        var dropsBefore = scene.Drops;

        scene.MoveTo(0.2f, 0);
        Assert.Equal(keepsPouring, scene.Tool.IsInteracting);
        Assert.Equal(keepsPouring ? dropsBefore + 1 : dropsBefore, scene.Drops);
        Assert.Equal(0, scene.Tool.FirstStopTime);
    }

    [Theory]
    [InlineData(0f, 2)] // flat: the front and the back
    [InlineData(1f, 4)] // folded in half: two layers of two panels each
    public void Each_drop_splats_every_layer_under_the_pointer_at_its_own_texture_coordinate(float fold, int layers)
    {
        using var scene = new PaintScene(Garment(fold)) { StartDelay = 0 };
        var intensity = new ToolIntensityData { PaintRadius = 0.03f, ImpulseRadius = 0.04f, ImpulseStrength = 5 };
        scene.Tool.ToolIntensityData = intensity;
        scene.Tool.SetColor(Color.Red);
        var expected = scene.Down(0.15f, -0.1f).Select(h => h.TextureCoord).ToArray();
        Assert.Equal(layers, expected.Length);

        scene.Press(0.15f, -0.1f);
        scene.Host.Step();
        Assert.Equal(1, scene.Drops);
        // The tool's ray starts from the plane point under the finger, so its hits agree to rounding.
        Assert.Equal(expected, scene.Fluid.Splats.Select(s => s.SplatCenter), Near);
        Assert.All(scene.Fluid.Splats, s => Assert.Equal((0.03f, Color.Red), (s.SplatRadius, s.SplatColor)));
        Assert.Equal(expected, scene.Fluid.Impulses.Select(i => i.ImpulseCenter), Near);
        Assert.All(scene.Fluid.Impulses, i => Assert.Equal((0.04f, 5f), (i.ImpulseRadius, i.ImpulseStrength)));
    }

    /// <summary>A rubber band lying across the ray is not cloth: the drop passes it and lands on the shirt's layers
    /// under it, at their own texture coordinates, and never at the ring's.</summary>
    [Fact]
    public void A_band_across_the_paint_ray_gets_no_dye_and_the_cloth_under_it_gets_the_drop()
    {
        var garment = Garment(0);
        using var scene = new PaintScene(garment) { StartDelay = 0 };
        var fit = RubberBand.Measure(garment.Vertices, Quaternion.Identity, 0, 1);
        var ring = new Mesh { Name = "ring" };
        RingMesh.Build(ring, fit.HalfExtents);
        var band = new GameObject("Band");
        band.Transform.SetPositionAndRotation(fit.Center, fit.Rotation);
        var collider = band.AddComponent<MeshCollider>(c => c.SharedMesh = ring);
        band.AddComponent<RubberBand>();
        scene.Host.Step();
        // The band winds twice round the bundle, its two turns side by side: aim at one of them, so the band's strap is
        // the first thing the ray meets.
        var across = Vector3.Transform(Vector3.UnitZ, fit.Rotation);
        var (x, z, down) = Enumerable.Range(-20, 41)
            .Select(i => fit.Center + across * (i * 0.0005f))
            .Select(p => (p.X, p.Z, hits: scene.Down(p.X, p.Z)))
            .First(c => c.hits.Length > 0 && c.hits[0].Collider == collider);
        var cloth = down.Where(h => h.Collider != collider).Select(h => h.TextureCoord).ToArray();
        Assert.Equal(2, cloth.Length);

        scene.Tool.SetColor(Color.Red);
        scene.Press(x, z);
        scene.Host.Step();
        Assert.Equal(1, scene.Drops);
        Assert.Equal(cloth, scene.Fluid.Splats.Select(s => s.SplatCenter), Near);
        Assert.Equal(cloth, scene.Fluid.Impulses.Select(i => i.ImpulseCenter), Near);
    }

    /// <summary>Each layer further down the folded bundle takes its share of what the layer above took, down to the
    /// floor; with a share of 1 every layer takes the whole drop. The cloth on top comes out darker than the cloth
    /// folded under it.</summary>
    [Theory]
    [InlineData(1f, 0f, new[] { 1f, 1f, 1f, 1f })]
    [InlineData(0.8f, 0f, new[] { 1f, 0.8f, 0.64f, 0.512f })]
    [InlineData(0.5f, 0.3f, new[] { 1f, 0.5f, 0.3f, 0.3f })]
    public void Each_layer_down_the_bundle_takes_a_smaller_share_of_the_drop(float soak, float floor, float[] shares)
    {
        using var scene = new PaintScene(Garment(1)) { StartDelay = 0 };
        scene.Tool.LayerSoak = soak;
        scene.Tool.LayerSoakFloor = floor;
        scene.Tool.SetColor(Color.Blue);
        scene.Press(0.15f, -0.1f);
        scene.Host.Step();
        var splats = scene.Fluid.Splats.ToArray();
        Assert.Equal(shares, splats.Select(s => s.SplatColor.A), EqualityComparer<float>.Create((a, b) => MathF.Abs(a - b) < 1e-5f, _ => 0));
        Assert.All(splats, s => Assert.Equal((0f, 0f, 1f), (s.SplatColor.R, s.SplatColor.G, s.SplatColor.B)));

        // The top layer and the one under it are the front and back of one spot; the two below, those of its mirror
        // image. Drops that soak in part of their dye show the difference.
        scene.Fluid.DyeStrength = 0.3f;
        scene.Fluid.SetMaterialProperties();
        scene.Fluid.Step(1f / 60, 1);
        var color = scene.Fluid.Passes!.Read(TextureType.COLOR);
        var n = scene.Fluid.TextureSize;
        float Red(Vector2 uv) => color[(int)(uv.Y * n) * n + (int)(uv.X * n)].X;
        var (top, under) = (Red(splats[0].SplatCenter), Red(splats[2].SplatCenter));
        if (soak < 1) Assert.True(top < under - 0.02f, $"top {top}, folded under {under}");
        else Assert.Equal(top, under, 3);
    }

    [Fact]
    public void The_shirt_lists_each_colour_once_in_the_order_of_first_use()
    {
        using var scene = new PaintScene { StartDelay = 0 };
        Color[] pours = [Color.Red, Color.Blue, Color.Red, Color.Green, Color.Blue];
        foreach (var color in pours)
        {
            scene.Tool.SetColor(color);
            scene.Press(0, 0);
            scene.Host.Step();
            scene.Host.Release();
        }
        Assert.Equal(pours.Length, scene.Drops);
        Assert.Equal([Color.Red, Color.Blue, Color.Green], scene.Shirt.UsedColors);
    }

    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0f, false)]
    public void The_sphere_cast_catches_the_fold_edge_the_thin_ray_misses(float radius, bool pours)
    {
        using var scene = new PaintScene(Garment(1)) { StartDelay = 0 };
        scene.Tool.PaintRaycastRadius = radius;
        // Step out from the folded layers until the thin ray falls past the crease, then a little further.
        var x = 0.15f;
        while (scene.Down(x, -0.1f).Length > 0) x -= 0.002f;
        x -= 0.01f;
        var probe = new Ray(new Vector3(x, PaintScene.PlaneY, -0.1f), -Vector3.UnitY);
        Assert.False(Physics.Raycast(probe, out _));

        scene.Press(x, -0.1f);
        scene.Host.Step();
        Assert.Equal(pours, scene.Tool.OnTarget);
        Assert.Equal(pours ? 1 : 0, scene.Drops);
        if (!pours) return;
        Assert.True(Physics.SphereCast(probe, radius, out var edge));
        // The drop lands where the sphere touched; from that point down the thin ray finds the layers wrapped round the crease.
        Assert.Equal(edge.TextureCoord, scene.Fluid.Splats.First().SplatCenter, Near);
    }

    [Fact]
    public void The_bottle_glides_to_the_finger_and_tilts_while_pouring_then_rests_upright()
    {
        using var scene = new PaintScene { StartDelay = 0 };
        var pivot = new GameObject("Pivot", scene.Tool.Transform).Transform;
        scene.Tool.ModelRotationPivot = pivot;
        scene.Press(0.1f, 0.2f);
        scene.Host.Step(60);
        Assert.True(Vector3.Distance(scene.Tool.ToolTargetPosition, scene.Tool.Transform.Position) < 1e-3f);
        Assert.True(scene.Tool.IsPouringShown);
        var pour = Quaternion.Dot(pivot.LocalRotation, scene.Tool.ModelTargetRotation);
        Assert.True(MathF.Abs(pour) > 0.9999f, $"tilt off by {pour}");

        scene.Host.Release();
        scene.Host.Step(60);
        Assert.False(scene.Tool.IsPouringShown);
        Assert.True(MathF.Abs(Quaternion.Dot(pivot.LocalRotation, MathUtil.Euler(70, 0, 22))) > 0.9999f);
        Assert.True(MathF.Abs(pivot.LocalRotation.Length() - 1) < 1e-5f);
    }

    private static readonly IEqualityComparer<Vector2> Near =
        EqualityComparer<Vector2>.Create((a, b) => Vector2.Distance(a, b) < 1e-4f, _ => 0);

    private static Mesh Garment(float fold)
    {
        var shape = GarmentShapes.Find(GarmentShapes.TShirtId)!;
        var flat = FoldedGarment.FlatMesh(GarmentShapes.TShirtId);
        var posed = flat.Clone();
        new FoldDeformer(flat, FoldPrograms.Find(FoldPrograms.HalfFoldId, shape)!).Apply(fold, posed.Vertices, posed.Normals);
        posed.MarkChanged();
        return posed;
    }

    /// <summary>
    /// A camera looking straight down from 3 units up, the bottle moving in the plane 1 unit up (so the paint ray starts
    /// there, offsets cancelled, right above the aimed point), a level controller holding a bare shirt, a solver left
    /// switched off so its queues keep every drop, and either a flat plate of ±0.5 round the origin or a garment mesh.
    /// </summary>
    [Theory]
    [InlineData(270, 480)]
    [InlineData(150, 420)]
    [InlineData(400, 560)]
    public void With_a_mouse_the_dye_falls_at_the_pointer_and_the_bottle_hangs_above_it(float x, float y)
    {
        using var scene = new PaintScene(tilted: true) { StartDelay = 0 };
        scene.Tool.PourAtPointer = true;
        scene.Host.Press(new Vector2(x, y));
        scene.Host.Step(2);

        Assert.Equal(1, scene.Drops);
        var landed = scene.Camera.WorldToScreenPoint(scene.Tool.LastHitPosition);
        Assert.Equal(x, landed.X, 1f);
        Assert.Equal(y, landed.Y, 1f);
        // Screen y grows downwards.
        Assert.True(scene.Camera.WorldToScreenPoint(scene.Tool.ToolTargetPosition).Y < y - 20);
    }

    [Fact]
    public void The_bottles_stream_lands_at_the_pointer_where_the_dye_falls()
    {
        using var scene = new PaintScene(tilted: true) { StartDelay = 0 };
        scene.Tool.PourAtPointer = true;
        scene.Tool.ModelRotationPivot = new GameObject("Pivot", scene.Tool.Transform).Transform;
        scene.Tool.SetupModel(ToolController.Build(new DyeShop.Game.Items.BottleInventoryItem { UniqueId = "bottle" }, new DyeShop.Game.Content.ShopModels(), Color.White, Color.White));
        var pointer = new Vector2(300, 500);
        scene.Host.Press(pointer);
        scene.Host.Step(30);

        var stream = scene.Tool.ToolController!.Stream!;
        Assert.True(stream.Renderer!.Enabled);
        var landed = scene.Camera.WorldToScreenPoint(stream.Landing);
        Assert.Equal(pointer.X, landed.X, 2f);
        Assert.Equal(pointer.Y, landed.Y, 2f);
        Assert.Equal(scene.Tool.LastHitPosition.Y, stream.Landing.Y, 3);
    }

    [Fact]
    public void On_a_phone_the_bottle_is_held_its_finger_offset_above_the_finger()
    {
        using var scene = new PaintScene(tilted: true) { StartDelay = 0 };
        var finger = new Vector2(270, 700);
        scene.Host.Press(finger);
        scene.Host.Step(2);

        var bottle = scene.Camera.WorldToScreenPoint(scene.Tool.ToolTargetPosition);
        Assert.Equal(finger.X, bottle.X, 1f);
        Assert.Equal(finger.Y - 0.18f * Screen.Height, bottle.Y, 1f);
    }

    private sealed class PaintScene : IDisposable
    {
        public const float PlaneY = 1f;

        public readonly TestHost Host = new();
        public readonly Camera Camera;
        public readonly FluidPaintTool Tool;
        public readonly FluidSimulation Fluid;
        public readonly Image Fill;
        public readonly LevelController Controller;
        private int drops;

        /// <summary>A plate (or <paramref name="garment"/>) under a camera looking straight down from 3 above, or, when
        /// <paramref name="tilted"/>, looking down at it from the front at 55 degrees, as the game's camera does.</summary>
        public PaintScene(Mesh? garment = null, bool tilted = false)
        {
            Camera = new GameObject("Camera").AddComponent<Camera>();
            Camera.Transform.Position = tilted ? new Vector3(0, 2.648f, -1.6f) : new Vector3(0, 3, 0);
            Camera.Transform.Rotation = MathUtil.Euler(tilted ? 55 : 90, 0, 0);
            if (garment is null) new GameObject("Plate").AddComponent<BoxCollider>(b => b.Size = new Vector3(tilted ? 3 : 1, 0.02f, tilted ? 3 : 1));
            else new GameObject("Garment").AddComponent<MeshCollider>(c => c.SharedMesh = garment);

            Fluid = new GameObject("Fluid").AddComponent<FluidSimulation>(f => f.Enabled = false);
            var holder = new GameObject("Shirt Holder").Transform;
            Controller = new GameObject("Level Controller").AddComponent<LevelController>(c => c.TShirtHolder = holder);
            var canvas = new GameObject("Pointer").AddComponent<Canvas>();
            Fill = canvas.GameObject.AddComponent<Image>(i => i.Type = ImageType.Filled);
            Tool = new GameObject("Paint Tool").AddComponent<FluidPaintTool>(t =>
            {
                t.FluidSimulation = Fluid;
                t.LevelController = Controller;
                t.PaintPointerCanvas = canvas;
                t.PaintPointerFill = Fill;
                t.DistanceFromCamera = 2;
                t.PaintOffset = new Vector3(0.05f, 0, -0.05f);
                // Tilted, the bottle's plane is 1 above the plate, and the pointer sits on the plate ahead of the bottle.
                if (tilted) t.PaintPointerOffset = new Vector3(0, -1f, 0.2f);
            });
            Tool.OnPaint.AddListener(() => drops++);
            Host.Load();
            Controller.LoadNewTShirtModel(GameObject.CreateDetached("Shirt").AddComponent<TShirtController>());
        }

        public float StartDelay { set => Tool.InteractionStartDelay = value; }

        public int Drops => drops;

        public TShirtController Shirt => Controller.TShirtController!;

        /// <summary>The finger's screen point that aims the paint ray at table point (x, z): the bottle sits above the finger.</summary>
        public Vector2 Aim(float x, float z)
        {
            var p = Camera.WorldToScreenPoint(new Vector3(x, PlaneY, z));
            return new Vector2(p.X, p.Y + 0.18f * Screen.Height);
        }

        public void Press(float x, float z) => Host.Press(Aim(x, z));

        /// <summary>Moves the held finger to aim at (x, z) and runs one frame.</summary>
        public void MoveTo(float x, float z)
        {
            Host.MovePointer(Aim(x, z));
            Host.Step();
        }

        /// <summary>Every layer a ray straight down from the bottle's plane through (x, z) crosses, top first.</summary>
        public RaycastHit[] Down(float x, float z) =>
            Physics.RaycastAll(new Ray(new Vector3(x, PlaneY, z), -Vector3.UnitY)).OrderByDescending(h => h.Point.Y).ToArray();

        public void Dispose() => Host.Dispose();
    }
}
