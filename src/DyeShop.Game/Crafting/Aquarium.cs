using DyeShop.Game.Common;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The water of an aquarium model, reacting to the shirt through the trigger volume on the same object: every collider
/// of a shirt that enters splashes the water, makes waves and clouds the water in the shirt's first two dye colours; a
/// shirt collider that leaves starts the shirt's wash drip. The water material's "_WaveSize" sets how high the waves
/// run, "_BaseColor1" and "_BaseColor2" are the dye colours and "_ColorOveride" how far the dye has spread (0 clear,
/// 3 fully clouded).
/// </summary>
public class Aquarium : Behaviour, ITriggerListener
{
    public const string WaveSizeProperty = "_WaveSize";
    public const string BaseColor1Property = "_BaseColor1";
    public const string BaseColor2Property = "_BaseColor2";
    public const string ColorOverideProperty = "_ColorOveride";

    /// <summary>The wave size at the height of a splash.</summary>
    public const float SplashWaveSize = 0.12f;

    /// <summary>"_ColorOveride" of water the dye has fully spread through.</summary>
    public const float ColoredWater = 3f;

    private Tween? colouring;
    private Tween? splash;
    private float calmWaveSize;

    /// <summary>Seconds the dye takes to spread through the water.</summary>
    public float ColorWaterDuration { get; set; } = 2.5f;

    /// <summary>Seconds of one splash's waves, up and down again.</summary>
    public float WavesDuration { get; set; } = 1.6f;

    public ParticleSystem? SplashParticles { get; set; }

    public MeshRenderer? WaterRenderer { get; set; }

    /// <summary>The water renderer's own material, taken when the aquarium is created.</summary>
    public Material? WaterMaterial { get; private set; }

    /// <summary>Every required reference was there when the aquarium woke; without them a dip shows nothing.</summary>
    private bool wired;

    protected override void Awake()
    {
        wired = RequiredReferences.Check(this, SplashParticles, nameof(SplashParticles))
            & RequiredReferences.Check(this, WaterRenderer, nameof(WaterRenderer));
        if (wired) WaterMaterial = WaterRenderer!.Material;
    }

    protected override void OnDestroy()
    {
        colouring?.Kill();
        splash?.Kill();
    }

    /// <summary>Clears the water of dye.</summary>
    public void Reset()
    {
        colouring?.Kill();
        colouring = null;
        WaterMaterial?.SetFloat(ColorOverideProperty, 0);
    }

    /// <summary>Raises the waves to <see cref="SplashWaveSize"/> over half of <see cref="WavesDuration"/> and lets them
    /// calm down again over the other half. A splash while another is running starts from where the waves are and
    /// calms down to the size they had before the first one, so a run of splashes never leaves the water choppy.</summary>
    public void StartSplashWaves()
    {
        if (WaterMaterial is not { } water) return;
        if (splash is not { IsActive: true, IsComplete: false }) calmWaveSize = water.GetFloat(WaveSizeProperty);
        splash?.Kill();
        var half = WavesDuration * 0.5f;
        splash = Tween.Sequence()
            .Append(Tween.To(() => water.GetFloat(WaveSizeProperty), v => water.SetFloat(WaveSizeProperty, v), SplashWaveSize, half))
            .Append(Tween.To(() => water.GetFloat(WaveSizeProperty), v => water.SetFloat(WaveSizeProperty, v), calmWaveSize, half));
    }

    /// <summary>Clouds the water in the shirt's first dye colour and its second (transparent black when it has one
    /// only); a shirt without dye leaves the water as it is.</summary>
    public void ColorWater(TShirtController tShirtController)
    {
        var colors = tShirtController.UsedColors;
        if (WaterMaterial is not { } water || colors.Count == 0) return;
        water.SetColor(BaseColor1Property, colors[0]);
        water.SetColor(BaseColor2Property, colors.Count > 1 ? colors[1] : new Color(0, 0, 0, 0));
        colouring?.Kill();
        colouring = Tween.To(() => water.GetFloat(ColorOverideProperty), v => water.SetFloat(ColorOverideProperty, v), ColoredWater, ColorWaterDuration);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (ShirtOf(other) is not { } shirt) return;
        if (!wired) return;
        SplashParticles!.Play();
        StartSplashWaves();
        ColorWater(shirt);
    }

    public void OnTriggerExit(Collider other)
    {
        // A shirt destroyed while in the water (the level set up again) drips nowhere.
        if (ShirtOf(other) is { } shirt && EngineObject.IsAlive(shirt)) shirt.ShowWashDrip(true);
    }

    private static TShirtController? ShirtOf(Collider other) => other.IsDestroyed ? null : other.GetComponentInParent<TShirtController>();
}
