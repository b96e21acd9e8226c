/*
 * Renders the water mesh of a basic aquarium on the window fixture's graphics device and judges
 * the dye by the colours of the pixels. The test copies the model's material, sets the dye
 * properties for its case and passes mesh and copy to Draw, which renders into an off-screen
 * target and reads it back. Only a band in the middle of the picture is judged, away from the
 * edges of the tank.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Items;
using DyeShop.Tests.Engine.RaylibBackend;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>The aquarium's water as the GPU draws it: the water block of a shop aquarium, seen through its front over a
/// white background, clear or clouded with dye.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class AquariumWaterTests(RaylibWindowFixture gl)
{
    private const int Width = 64;
    private const int Height = 48;
    private static readonly Color Pink = new(0.96f, 0.36f, 0.55f), Blue = new(0.3f, 0.55f, 0.98f);

    public enum Dye { None, PinkAlone, PinkAndBlue }

    [Theory]
    [InlineData(Dye.None)]
    [InlineData(Dye.PinkAlone)]
    [InlineData(Dye.PinkAndBlue)]
    public void The_dye_clouds_the_water_in_its_colours_and_a_transparent_black_second_colour_adds_nothing(Dye dye)
    {
        var aquarium = AquariumModels.Build(new AquariumInventoryItem { UniqueId = "aquarium_basic" }, new ShopModels());
        var water = aquarium.WaterRenderer!;
        // The dye is set on a copy, which keeps it out of the material the model's renderer
        // shares.
        var material = new Material(water.SharedMaterial!);
        if (dye != Dye.None)
        {
            material.SetColor(Aquarium.BaseColor1Property, Pink);
            // Transparent black stands for "no second colour". If its black were mixed in
            // regardless of its zero alpha, the water would darken and lose its pink.
            material.SetColor(Aquarium.BaseColor2Property, dye == Dye.PinkAndBlue ? Blue : new Color(0, 0, 0, 0));
            material.SetFloat(Aquarium.ColorOverideProperty, Aquarium.ColoredWater);
        }

        var pixels = Draw(water.GetComponent<MeshFilter>()!.Mesh!, material);
        // The middle band of the front wall.
        var inside = Enumerable.Range(0, Width * Height).Where(i => i % Width is > 9 and < 54 && i / Width is > 15 and < 34).Select(i => pixels[i]).ToList();
        // The band is columns 10 to 53 and rows 16 to 33, so 44 x 18 = 792 pixels. White sums to
        // 3, so each pixel must keep more than half of that brightness.
        Assert.All(inside, p => Assert.True(p.X + p.Y + p.Z > 1.5f, $"too dark: {p}"));
        var pinkish = inside.Count(p => p.X > p.Z);
        // Blue has to lead red by more than 0.1, so a near-grey pixel with a slight blue lead
        // counts as neither pinkish nor bluish.
        var bluish = inside.Count(p => p.Z > p.X + 0.1f);
        switch (dye)
        {
            case Dye.None:
                Assert.Equal(inside.Count, bluish);
                break;
            case Dye.PinkAlone:
                Assert.Equal(inside.Count, pinkish);
                break;
            default:
                // Two dyes share the water in no fixed proportion, so each only has to show in
                // more than a tenth of the band: at least 80 of 792 pixels.
                Assert.True(pinkish > inside.Count / 10, $"{pinkish} pink of {inside.Count}");
                Assert.True(bluish > inside.Count / 10, $"{bluish} blue of {inside.Count}");
                break;
        }
    }

    /// <summary>Draws <paramref name="mesh"/> at the origin (its floor's middle) seen from the front and a little above,
    /// over white; the pixels come back bottom row first.</summary>
    private Vector4[] Draw(Mesh mesh, Material material)
    {
        var target = new RenderTexture(Width, Height, RenderTextureFormat.ARGB32, depth: true);
        // The camera belongs to no scene; it only supplies the matrices and position for the
        // device calls below.
        var camera = GameObject.CreateDetached("camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.FieldOfView = 30;
        camera.Transform.Position = new Vector3(0, 0.3f, -1.4f);
        camera.Transform.LookAt(new Vector3(0, 0.17f, 0));
        // Clearing to white gives the see-through water a known background. The draw has to sit
        // between BeginCamera and EndCamera, and the pixels are read once the pass has ended.
        gl.Device.BeginCamera(new CameraState(camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position, Color.White,
            CameraClear.Color, target, Vector3.Normalize(new Vector3(0.35f, -0.9f, 0.7f)), Color.White, new Color(0.56f, 0.54f, 0.57f), 0));
        gl.Device.DrawMesh(mesh, material, Matrix4x4.Identity);
        gl.Device.EndCamera();
        var pixels = new Vector4[Width * Height];
        gl.Device.ReadPixels(target, pixels);
        return pixels;
    }
}
