using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Crafting.Fluid;

/// <summary>The dye tool that pours onto the shirt. So far it holds the intensity of its drops, which the level
/// controller sets for each level's shirt, the current dye colour chosen in the dye strip, the event of each drop,
/// and the wipe that puts the solver and the shirt's used colours back to a clean start.</summary>
public sealed class FluidPaintTool : Behaviour
{
    public FluidSimulation? FluidSimulation { get; set; }

    /// <summary>Reaches the shirt being painted; the scene's level controller when not set.</summary>
    public LevelController? LevelController { get; set; }

    /// <summary>The tool's own animator: its trigger "Wobble" fires at each colour change.</summary>
    public Animator? Animator { get; set; }

    public ToolIntensityData? ToolIntensityData { get; set; } = new();

    /// <summary>Fired once per drop.</summary>
    public GameEvent OnPaint { get; private set; } = new();

    /// <summary>The current dye colour, used unchanged for the drops and the shirt's used colours.</summary>
    public Color PaintColor { get; private set; } = Color.Clear;

    public void SetColor(Color color)
    {
        PaintColor = color;
        if (Animator is { IsActiveAndEnabled: true } animator) animator.SetTrigger("Wobble");
    }

    /// <summary>Wipes the painting: the solver goes back to white and still, the shirt forgets its used colours.</summary>
    public void Clear()
    {
        FluidSimulation?.ResetTextures();
        FluidSimulation?.SetMaterialProperties();
        (LevelController ?? LevelController.Instance)?.TShirtController?.UsedColors.Clear();
    }
}
