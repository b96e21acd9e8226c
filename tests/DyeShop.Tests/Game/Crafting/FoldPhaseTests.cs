using DyeShop.Game.Crafting;
using DyeShop.Game.Garments;
using DyeShop.Game.Guidance;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Crafting;

public class FoldPhaseTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_fold_follows_the_path_length_in_screen_heights_in_any_direction(int width, int height)
    {
        using var scene = new FoldScene(width, height).Start();
        var h = (float)height;
        var start = new Vector2(0.5f * width, 0.3f * h);
        scene.Host.Press(start);
        // Down by a tenth of the screen, back up, then sideways: 0.3 screen heights of path, never unfolding on the way.
        scene.Host.Drag(start + new Vector2(0, 0.1f * h));
        var afterOne = scene.Fold.GetFold();
        scene.Host.Drag(start);
        Assert.True(scene.Fold.GetFold() > afterOne);
        scene.Host.Drag(start + new Vector2(0.1f * h, 0));

        Assert.Equal(0.3f, scene.Tool.DistanceDragged, 4);
        Assert.Equal(0.3f / FoldScene.FoldDistance, scene.Fold.GetFold(), 4);
        Assert.True(scene.Tool.IsDragging);
        Assert.True(HapticManager.Instance!.IsPlayingContinuous);
        // The bar shows the fold, and the garment's own mesh is posed: the left half has lifted off the table.
        scene.Host.Step();
        Assert.Equal(scene.Fold.GetFold(), scene.Bar.ProgressFill!.FillAmount, 4);
        Assert.True(scene.GarmentTop > 0.05f, $"the flap is at {scene.GarmentTop}");
        Assert.DoesNotContain("enter After", scene.Journal);
    }

    [Theory]
    [InlineData(FoldScene.Trigger, true)]
    [InlineData(FoldScene.Trigger - 0.001f, false)]
    public void The_fold_finishes_by_itself_from_exactly_the_trigger(float progress, bool finishes)
    {
        using var scene = new FoldScene().Start();
        scene.Fold.SetFold(progress);
        scene.Host.Step();
        Assert.Equal(finishes, scene.Phase.HasTriggeredEnd);
        Assert.Equal(!finishes, scene.Tool.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_automatic_finish_runs_once_with_the_tool_off_and_bakes_the_folded_shape()
    {
        using var scene = new FoldScene().Start();
        var flatTop = scene.ColliderTop;
        var start = new Vector2(270, 300);
        scene.Host.Press(start);
        // Far past the trigger: the tool goes off as the fold reaches it, and the rest of the drag folds nothing.
        scene.Host.Drag(start + new Vector2(0, 0.6f * 960), 30);
        Assert.True(scene.Phase.HasTriggeredEnd);
        Assert.False(scene.Tool.GameObject.ActiveSelf);
        Assert.False(HapticManager.Instance!.IsPlayingContinuous);
        Assert.InRange(scene.Tool.DistanceDragged, FoldScene.Trigger * FoldScene.FoldDistance, FoldScene.Trigger * FoldScene.FoldDistance + 0.05f);
        scene.Host.Drag(start, 30);
        scene.Host.Release();

        Assert.True(scene.Host.StepUntil(() => scene.After.HasEnteredPhase, 120));
        Assert.Equal(1f, scene.Fold.GetFold());
        Assert.Single(scene.Journal, "enter After");
        // Leaving the phase baked the fold: the collider now holds the flap lying on top of the other half.
        Assert.True(scene.ColliderTop > flatTop + GarmentFrame.SheetThickness, $"collider top {scene.ColliderTop} vs flat {flatTop}");
        // A paint ray crosses both layers (each a front and a back panel); the top one is the left half, mirrored over.
        var hits = scene.Down(0.15f, -0.1f);
        Assert.Equal(4, hits.Length);
        Assert.Equal(0.35f, hits[0].TextureCoord.X, 2);
        Assert.Equal(0.65f, hits[^1].TextureCoord.X, 2);
        Assert.False(scene.Bar.ProgressHolder!.ActiveSelf);
    }

    [Theory]
    [InlineData(270, 660)] // on the button
    [InlineData(20, 300)]  // outside the safe area
    public void A_press_on_a_widget_or_outside_the_safe_area_starts_no_drag(float x, float y)
    {
        using var scene = new FoldScene().Start();
        scene.Host.Press(new Vector2(x, y));
        scene.Host.Drag(new Vector2(x, y - 300));
        Assert.False(scene.Tool.IsDragging);
        Assert.Equal(0f, scene.Fold.GetFold());
        Assert.False(HapticManager.Instance!.IsPlayingContinuous);
    }

    [Fact]
    public void A_release_outside_the_safe_area_keeps_the_drag_until_one_inside()
    {
        using var scene = new FoldScene().Start();
        scene.Host.Press(new Vector2(270, 300));
        scene.Host.Drag(new Vector2(20, 300));
        scene.Host.Release();
        Assert.True(scene.Tool.IsDragging);
        Assert.True(HapticManager.Instance!.IsPlayingContinuous);
        var folded = scene.Fold.GetFold();

        // Still dragging: the pointer's path keeps folding until a release is seen inside the safe area.
        scene.Host.Drag(new Vector2(20, 400));
        Assert.True(scene.Fold.GetFold() > folded);
        scene.Host.Release(new Vector2(270, 400));
        Assert.False(scene.Tool.IsDragging);
        Assert.False(HapticManager.Instance.IsPlayingContinuous);
        folded = scene.Fold.GetFold();
        scene.Host.Drag(new Vector2(270, 200));
        Assert.Equal(folded, scene.Fold.GetFold());
    }

    /// <summary>
    /// "Before", the real fold phase and "After", with a shirt built by <see cref="TShirtModel"/> round a coarse T-shirt
    /// folded in half (the left half over the right), a safe area 40 pixels in from every side, the shared kind of
    /// progress bar and a button low on the screen.
    /// </summary>
    private sealed class FoldScene : IDisposable
    {
        public const float FoldDistance = 1f;
        public const float Trigger = 0.5f;

        public readonly TestHost Host;
        public readonly LevelController Controller;
        public readonly FoldPhase Phase;
        public readonly FoldTool Tool;
        public readonly ProgressBar Bar;
        public readonly RecordingPhase Before, After;
        public readonly List<string> Journal = new();
        private readonly TShirtController template;

        public FoldScene(int width = 540, int height = 960)
        {
            Host = new TestHost(screenWidth: width, screenHeight: height);
            var canvas = CraftingScene.Screen(width, height, button: true, haptics: true);
            Bar = CraftingScene.ProgressBar(canvas);
            template = CraftingScene.FoldingTee(FoldPrograms.HalfFoldId, 24, out _);
            FoldTool? tool = null;
            var level = CraftingScene.Build(template, Vector3.Zero, (root, _) =>
            {
                var foldObject = new GameObject("Fold", root);
                var made = tool = new GameObject("Tool", foldObject.Transform).AddComponent<FoldTool>(t => t.FoldDistance = FoldDistance);
                return foldObject.AddComponent<FoldPhase>(p =>
                {
                    p.FoldTool = made;
                    p.ProgressBar = Bar;
                    p.Tutorial = TutorialOverlay.Build();
                    p.AutomoveTriggerPercent = Trigger;
                    p.AutomoveDuration = 0.3f;
                });
            }, Journal);
            (Controller, Before, After) = (level.Controller, level.Before, level.After);
            Phase = (FoldPhase)Controller.Phases[1];
            Tool = tool!;
            Tool.LevelController = Controller;
        }

        public TShirtController Shirt => Controller.TShirtController!;

        public Fold Fold => Shirt.Fold!;

        /// <summary>The highest point of the garment as drawn, in the garment's space.</summary>
        public float GarmentTop => Fold.Renderer!.GetComponent<MeshFilter>()!.Mesh!.Vertices.Max(v => v.Y);

        /// <summary>The highest point of the baked collider, in the garment's space.</summary>
        public float ColliderTop => Fold.MeshCollider!.SharedMesh!.Vertices.Max(v => v.Y);

        /// <summary>The paint rays' view of the baked collider: every hit of a ray straight down through table point
        /// (x, z) of the fold program, top first. The fold slides the bundle to keep it centred, and the point with it.</summary>
        public RaycastHit[] Down(float x, float z)
        {
            var shift = Fold.Deformer!.ShiftAt(Fold.GetFold());
            return Physics.RaycastAll(new Ray(new Vector3(x + shift.X, 1, z + shift.Y), -Vector3.UnitY)).Where(h => h.Collider == Fold.MeshCollider).OrderByDescending(h => h.Point.Y).ToArray();
        }

        /// <summary>Loads the scene, places the shirt in the first phase and runs until the fold phase has been entered.</summary>
        public FoldScene Start()
        {
            Host.Load();
            Assert.True(Host.StepUntil(() => Before.HasEnteredPhase, 600));
            Controller.LoadNewTShirtModel(template);
            Before.Finish();
            Assert.True(Host.StepUntil(() => Phase.HasEnteredPhase, 600));
            return this;
        }

        public void Dispose() => Host.Dispose();
    }
}
