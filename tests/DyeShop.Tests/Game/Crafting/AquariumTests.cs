/*
 * Dips a two-part shirt into a small tank and follows the splash, waves and dye, then checks the
 * models built for the aquarium items. WaterScene assembles the tank and shirt and loads the host;
 * a test moves the shirt with Lower, lets time pass on the host and reads floats from the water
 * material. The scene owns its host, so each test disposes it. The model test needs no scene and
 * inspects the built components directly.
 */
using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Crafting;

public class AquariumTests
{
    /// <summary>
    /// The resting wave size. The scene writes it into the material before loading, the waves must
    /// settle back to it, and the shop models must carry the same value.
    /// </summary>
    private const float Calm = 0.02f;
    private static readonly Color Pink = new(0.96f, 0.36f, 0.55f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_shirt_collider_going_in_splashes_and_a_run_of_splashes_calms_down_to_the_calm_water(bool shopItem)
    {
        // The tank spans y -0.5 to 0.5 and each part is 0.2 high. At 0.5 the lower part covers 0.4
        // to 0.6 and touches the water while the upper one, at 1.4 to 1.6, is clear; at -0.5 the
        // upper part covers 0.4 to 0.6 and goes in.
        using var scene = new WaterScene(shopItem);
        // The lower part goes in, and while its waves are still rising the upper part follows.
        scene.Lower(0.5f);
        var first = scene.Splash.ParticleCount;
        Assert.True(first > 0);
        // Well short of the one-second WavesDuration, so the second part enters while the first
        // waves are still up.
        scene.Host.StepSeconds(0.3f);
        var raised = scene.WaveSize;
        Assert.True(raised > Calm);
        scene.Lower(-0.5f);
        Assert.True(scene.Splash.ParticleCount > first);
        // Waves must grow past the size already reached, so a second splash that was ignored while
        // the first one ran would fail here.
        Assert.True(scene.Host.StepUntil(() => scene.WaveSize > raised, 60));

        // A whole wave duration and a little more after the last rise; by then over a second has
        // passed since the first dip, so the one-second dye spread is complete too.
        scene.Host.StepSeconds(scene.Water.WavesDuration + 0.1f);
        Assert.Equal(Calm, scene.WaveSize, 5);
        Assert.Equal(Aquarium.ColoredWater, scene.Water.WaterMaterial!.GetFloat(Aquarium.ColorOverideProperty));
    }

    [Fact]
    public void Reset_clears_the_dye_even_while_it_is_still_spreading()
    {
        using var scene = new WaterScene(shopItem: true);
        scene.Lower(0.5f);
        scene.Host.StepSeconds(0.5f);
        var material = scene.Water.WaterMaterial!;
        // Half a second into a one-second spread, the value must lie strictly between clear and
        // fully coloured, or the reset below would not be interrupting anything.
        Assert.InRange(material.GetFloat(Aquarium.ColorOverideProperty), 0.01f, Aquarium.ColoredWater - 0.01f);

        scene.Water.Reset();
        // Waiting out a full spread after the reset exposes one that is still running, since it
        // would lift the value above zero again.
        scene.Host.StepSeconds(scene.Water.ColorWaterDuration);
        Assert.Equal(0f, material.GetFloat(Aquarium.ColorOverideProperty));
    }

    [Fact]
    public void Every_aquarium_item_gets_a_model_with_its_own_water_trigger_and_splash()
    {
        var items = new[] { "aquarium_basic", "aquarium_round", "aquarium_bubble", "aquarium_coral_reef", "aquarium_deluxe", "aquarium_new" }
            .Select(id => new AquariumInventoryItem { UniqueId = id }).ToList();
        var models = AquariumCollection.Build(items).Aquariums;

        // Compares in sequence, so the models must come back in the order of the items, one for
        // each.
        Assert.Equal(items, models.Select(m => m.AquariumInventoryItem));
        Assert.All(models, m =>
        {
            var trigger = m.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // The water fills the trigger's height: from the tank's floor to the calm surface.
            Assert.Equal(AquariumModels.WaterSurface - AquariumModels.TankBottom, trigger.Size.Y, 4);
            // With the height checked above, fixing the bottom also fixes the trigger's top at the
            // calm surface.
            Assert.Equal(AquariumModels.TankBottom, trigger.Center.Y - trigger.Size.Y / 2, 4);
            Assert.Equal(Calm, m.WaterRenderer!.SharedMaterial!.GetFloat(Aquarium.WaveSizeProperty));
            Assert.False(m.SplashParticles!.PlayOnAwake);
            Assert.True(m.WaterRenderer.SharedMaterial.IsTransparent);
        });
    }

    /// <summary>A tank of water one unit high around the origin, with its trigger, splash and water material, and a
    /// shirt of two stacked parts one unit apart, each with its own collider, hanging above it.</summary>
    private sealed class WaterScene : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Aquarium Water;
        public readonly ParticleSystem Splash;
        private readonly TShirtController shirt;

        public WaterScene(bool shopItem)
        {
            var tank = new GameObject("Tank");
            var water = new GameObject("Water", tank.Transform);
            water.AddComponent<MeshFilter>(f => f.Mesh = Primitives.Box(Vector3.One));
            var material = new Material(Shader.Find("water"));
            material.SetFloat(Aquarium.WaveSizeProperty, Calm);
            var renderer = water.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
            Splash = new GameObject("Splash", tank.Transform).AddComponent<ParticleSystem>(p =>
            {
                // With no play on awake, no looping and a zero rate, particles can come only from
                // a burst that something starts, so a count above zero means a splash was played.
                p.PlayOnAwake = false;
                p.Looping = false;
                p.RateOverTime = 0;
                p.BurstCount = 10;
            });
            tank.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            void Configure(Aquarium a)
            {
                a.WaterRenderer = renderer;
                a.SplashParticles = Splash;
                a.WavesDuration = 1f;
                a.ColorWaterDuration = 1f;
            }
            // Both kinds of tank get the same settings, so the tests hold the shop controller and
            // the plain aquarium to identical behaviour.
            Water = shopItem ? tank.AddComponent<AquariumController>(Configure) : tank.AddComponent<Aquarium>(Configure);

            var body = new GameObject("Shirt");
            // At this height the lowest part starts at 2.9, far above the water, so loading the
            // scene causes no splash.
            body.Transform.Position = new Vector3(0, 3, 0);
            shirt = body.AddComponent<TShirtController>();
            foreach (var y in new[] { 0f, 1f })
            {
                var part = new GameObject("Part", body.Transform);
                part.Transform.LocalPosition = new Vector3(0, y, 0);
                part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f));
            }
            // Load comes first, then the colour, and both before a test lowers the shirt, so it
            // already carries a used colour when a part reaches the water.
            Host.Load();
            shirt.AddUsedColor(Pink);
        }

        public float WaveSize => Water.WaterMaterial!.GetFloat(Aquarium.WaveSizeProperty);

        /// <summary>Puts the shirt's lower part at height <paramref name="y"/> and runs a frame.</summary>
        public void Lower(float y)
        {
            shirt.Transform.Position = new Vector3(0, y, 0);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }
}
