/*
 * Tests the camera's framing, the gameplay backdrop and the dye's wobble. The zoom tests build a
 * main camera and Zoomable objects, load the host and let time run past the zoom's duration before
 * they read the camera. The backdrop tests share one helper that wires up three ordinary sprites,
 * a VIP one and a snapshot one. The wobble test drives its component by hand with a fixed time
 * step.
 */
using DyeShop.Game.Framing;

namespace DyeShop.Tests.Game.Framing;

public class FramingTests
{
    [Theory]
    [InlineData(0f, 50f)]   // no field of view: the camera keeps its own
    [InlineData(-5f, 50f)]
    [InlineData(30f, 30f)]
    public void Zoom_moves_and_turns_the_camera_and_changes_its_field_of_view_only_when_one_is_set(float fov, float expected)
    {
        using var host = new TestHost();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 50);
        var zoomable = new GameObject("Phase").AddComponent<Zoomable>(z =>
        {
            z.HasCustomZoom = true;
            z.ZoomData = new ZoomData(new Vector3(1, 2, 3), new Vector3(30, 20, 0), fov);
        });
        host.Load();
        zoomable.Zoom(0.5f);
        // Runs a little longer than the 0.5 s zoom, so the camera has arrived and exact positions
        // can be compared.
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        // Two equal unit rotations have a dot product of 1; this limit allows for rounding, up to
        // about 1.6° of turn.
        Assert.True(Quaternion.Dot(MathUtil.Euler(30, 20, 0), camera.Transform.Rotation) > 0.9999f);
        Assert.Equal(expected, camera.FieldOfView);
    }

    [Fact]
    public void Without_a_custom_framing_the_camera_goes_back_to_where_it_started()
    {
        using var host = new TestHost();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 50);
        // Set before the host loads, so this is the place the camera starts from and must return
        // to.
        camera.Transform.Position = new Vector3(0, 1, -4);
        camera.GameObject.AddComponent<MainCameraZoomable>();
        var close = new GameObject("Close").AddComponent<Zoomable>(z => { z.HasCustomZoom = true; z.ZoomData = new ZoomData(Vector3.One, Vector3.Zero, 30); });
        var wide = new GameObject("Wide").AddComponent<Zoomable>();
        host.Load();
        host.Step();
        // Moves the camera away and narrows its view to 30 first; otherwise the final checks would
        // also hold for a camera that never moved.
        close.Zoom(0.2f);
        host.StepSeconds(0.3f);
        // This Zoomable leaves HasCustomZoom unset, which is what sends the camera home.
        wide.Zoom(0.2f);
        host.StepSeconds(0.3f);
        Assert.Equal(new Vector3(0, 1, -4), camera.Transform.Position);
        Assert.Equal(50f, camera.FieldOfView);
    }

    /// <summary>
    /// With three backdrops the level is taken modulo 3: 7 gives 1. A negative level must wrap to
    /// the end, −1 to 2, although C#'s own −1 % 3 is −1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    public void ChangeBG_uses_the_backdrops_in_turn_and_wraps(int level, int expected)
    {
        using var host = new TestHost();
        var (background, sprites, _, _) = Background();
        host.Load();
        background.ChangeBG(level);
        Assert.Same(sprites[expected], background.CurrentBackground);
        // The choice must reach the material that is drawn, not just the property.
        Assert.Same(sprites[expected].Texture, background.Renderer!.Material!.MainTexture);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_the_snapshot_backdrop_brings_back_the_one_chosen_last(bool vip)
    {
        using var host = new TestHost();
        var (background, sprites, vipSprite, snapshot) = Background();
        background.ChangeBG(1);
        // In the VIP case this comes after ChangeBG(1), so the VIP backdrop is the last choice and
        // must win over sprites[1].
        if (vip) background.ChangeToVipBG();
        background.ShowWearSnapshotBG();
        Assert.Same(snapshot, background.ShownBackground);
        background.HideWearSnapshotBG();
        Assert.Same(vip ? vipSprite : sprites[1], background.ShownBackground);
        Assert.Same(background.ShownBackground, background.CurrentBackground);
    }

    /// <summary>
    /// Builds a backdrop with its own renderer and returns it with its sprites, so that tests can
    /// compare by reference.
    /// </summary>
    private static (GameplayBackground, List<Sprite>, Sprite, Sprite) Background()
    {
        // The textures share one colour, so only object identity tells the sprites apart.
        Sprite Make(string name) => new(Texture2D.Solid(new Color32(1, 2, 3, 255)), name: name);
        var sprites = new List<Sprite> { Make("a"), Make("b"), Make("c") };
        var vip = Make("vip");
        var snapshot = Make("snapshot");
        var quad = new GameObject("Backdrop");
        var renderer = quad.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Find("unlit")));
        var background = new GameObject("Background").AddComponent<GameplayBackground>(b =>
        {
            b.Renderer = renderer;
            b.BackgroundsList = sprites;
            b.VipBackground = vip;
            b.WearSnapshotBackground = snapshot;
        });
        return (background, sprites, vip, snapshot);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_still_wobble_dies_away_at_the_recovery_rate(float recovery)
    {
        using var host = new TestHost();
        var wobble = new GameObject("Dye").AddComponent<Wobbble>(w => w.Recovery = recovery);
        host.Load();
        wobble.wobbleAmountToAddX = 0.03f;
        wobble.wobbleAmountToAddZ = -0.03f;
        const float dt = 1f / 60;
        // Stepped directly and not through the host, so the time step is exactly the one used in
        // the expected value.
        for (var i = 0; i < 60; i++) wobble.Step(dt);
        // Each step keeps the share 1 − dt · recovery of the wobble. At a recovery of 3 that is
        // 0.95 per step, and 0.03 · 0.95^60 leaves about 0.0014 after a second; at 1 about 0.0109
        // is left.
        var expected = 0.03f * MathF.Pow(1 - dt * recovery, 60);
        Assert.Equal(expected, wobble.wobbleAmountToAddX, 5);
        Assert.Equal(-expected, wobble.wobbleAmountToAddZ, 5);
        // A paused frame changes nothing and leaves no infinities behind.
        wobble.Step(0);
        Assert.Equal(expected, wobble.wobbleAmountToAddX, 5);
    }
}
