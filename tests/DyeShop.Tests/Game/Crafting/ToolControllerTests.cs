/*
 * Checks how a dye bottle takes a colour and pours, first with the full set of parts that Build
 * makes and then with nothing but a body renderer. Both tests load the host before colouring the
 * bottle, then drive the pour through Move, whose isInteracting argument starts and stops it.
 * Frames are stepped in between so that the stream can grow or fall away.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Crafting;

public class ToolControllerTests
{
    private static readonly Color Dye = new(0.2f, 0.6f, 0.9f);

    [Fact]
    public void A_built_bottle_shows_the_dye_on_body_liquid_and_stream_and_streams_only_while_pouring()
    {
        using var host = new TestHost();
        var kit = new ShopModels();
        var template = ToolController.Build(new BottleInventoryItem { UniqueId = "bottle_a" }, kit, Color.White, Color.Black);
        var bottle = EngineObject.Instantiate(template);
        host.Load();
        // Read before SetColor, since the recoloured particles must keep this alpha and take only
        // the dye's red, green and blue.
        var streamAlpha = bottle.Particles!.Colors[0].A;

        bottle.SetColor(Dye);

        Assert.Equal(Dye, bottle.Renderer!.Material!.Color);
        Assert.Equal(Dye, bottle.LiquidRenderer!.Material!.GetColor(ToolController.BottomColorProperty));
        Assert.Equal([Dye with { A = streamAlpha }], bottle.Particles.Colors);
        // The shelves' shared material and the template keep their own colours.
        Assert.Equal(Color.White, kit.Plain(Color.White).Color);
        Assert.NotEqual(Dye, template.Renderer!.SharedMaterial!.Color);

        Assert.Equal(Dye, bottle.Stream!.Renderer!.Material!.Color);

        bottle.Move(onTarget: true, isInteracting: true, Vector3.Zero);
        host.Step(10);
        Assert.True(bottle.Particles.IsPlaying);
        Assert.True(bottle.Particles.ParticleCount > 0);
        // One unbroken stream runs from the nozzle all the way down, the splash where it lands.
        Assert.True(bottle.Stream.Renderer.Enabled);
        // Tail and Head run from 0 at the nozzle to 1 at the landing point, so (0, 1) is a full,
        // unbroken stream.
        Assert.Equal((0f, 1f), (bottle.Stream.Tail, bottle.Stream.Head));
        Assert.True(Vector3.Distance(bottle.Stream.Landing, bottle.Particles.Transform.Position) < 1e-5f);
        bottle.Move(onTarget: true, isInteracting: false, Vector3.Zero);
        Assert.False(bottle.Particles.IsPlaying);
        Assert.Equal(0, bottle.Particles.ParticleCount);
        // Its tail falls away, and then it is gone.
        host.Step(3);
        // Particles vanish at once on release, but the stream takes FallAwayTime; three frames in,
        // its tail is still on the way down.
        Assert.True(bottle.Stream.Tail is > 0 and < 1);
        host.StepSeconds(bottle.Stream.FallAwayTime);
        Assert.False(bottle.Stream.Renderer.Enabled);
    }

    [Fact]
    public void A_bottle_with_only_a_body_takes_colours_and_pours_without_the_missing_parts()
    {
        using var host = new TestHost();
        var body = new GameObject("Body").AddComponent<MeshRenderer>(r => r.SharedMaterial = Material.Standard(Color.White));
        // SetRendererColor is off, so the body must stay white even though SetColor is called;
        // liquid, particles and stream are left unset.
        var bottle = new GameObject("Bottle").AddComponent<ToolController>(t => { t.Renderer = body; t.SetRendererColor = false; });
        host.Load();

        bottle.SetColor(Dye);
        bottle.Move(onTarget: false, isInteracting: true, Vector3.One);

        Assert.Equal(Color.White, body.Material!.Color);
    }
}
