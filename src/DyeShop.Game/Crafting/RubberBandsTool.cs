using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Ties the shirt's rubber bands, one per tap (counted on release, inside the safe area and off widgets). Ties may
/// overlap when the player taps quickly; the tie of the last band tightens every band and the shirt, bakes the bands'
/// colliders and moves the level on.
/// </summary>
public sealed class RubberBandsTool : BaseTool
{
    /// <summary>Handed over once the level controller exists, after the tool is built.</summary>
    public ICraftingFlow? LevelController { get; set; }

    /// <summary>The bar whose fill shows the share of bands tied.</summary>
    public ProgressBar? Progress { get; set; }

    /// <summary>Optional, like <see cref="TyingSound"/>: without it a tie is felt or heard less, nothing else.</summary>
    public HapticPlay? HapticPlay { get; set; }

    public SoundPlay? TyingSound { get; set; }

    /// <summary>Index of the last band whose tie was started; −1 before the first.</summary>
    public int LastTiedRubberBandIndex { get; private set; } = -1;

    public bool HasTriggeredEnd { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Without its bar the tool names it once and stays switched off.
        if (!RequiredReferences.Check(this, Progress, nameof(Progress))) Enabled = false;
    }

    public override void Reset()
    {
        HasTriggeredEnd = false;
        LastTiedRubberBandIndex = -1;
    }

    protected override void Update()
    {
        // Without the safe-area input in the scene (a bare level flow) the plain pointer stands in, as for the other phases.
        var released = SafeAreaInput.Instance?.MouseUp(true) ?? Input.PointerReleased;
        if (HasTriggeredEnd || !released) return;
        var shirt = LevelController?.TShirtController;
        var count = shirt?.RubberBandsAnimators.Count ?? 0;
        if (count == 0)
        {
            // A shirt without bands has nothing to tie: the tap finishes the step rather than leaving the level stuck.
            if (shirt is null) return;
            HasTriggeredEnd = true;
            LevelController!.TriggerNextPhase(false, true);
            return;
        }
        LastTiedRubberBandIndex++;
        StartSequence(TieRubberBands(LastTiedRubberBandIndex));
        Progress!.ProgressFill?.Fill(Mathf.Clamp01((LastTiedRubberBandIndex + 1) / (float)count), Progress.AnimatedFillDuration);
    }

    /// <summary>Ties band <paramref name="rubberBandToAnimate"/>; when it is the last, tightens everything and ends the phase.</summary>
    public IEnumerator TieRubberBands(int rubberBandToAnimate)
    {
        if (LevelController?.TShirtController is not { } shirt) yield break;
        var bands = shirt.RubberBandsAnimators;
        if (rubberBandToAnimate >= bands.Count) yield break;
        var band = bands[rubberBandToAnimate];
        band.SetTrigger(TShirtAnimations.Tie);
        HapticPlay?.Play();
        TyingSound?.Play();
        yield return band.WaitForCompletion(1);
        if (rubberBandToAnimate != bands.Count - 1) yield break;

        HasTriggeredEnd = true;
        foreach (var b in bands) b.SetTrigger(TShirtAnimations.Tighten);
        if (shirt.TShirtAnimator is { } animator)
        {
            animator.SetTrigger(TShirtAnimations.Tighten);
            animator.SetBool(TShirtAnimations.IsTighten, true);
            yield return animator.WaitForCompletion(1);
        }
        SetMeshColliders();
        LevelController.TriggerNextPhase(false, true);
    }

    /// <summary>Bakes every band's current ring into its collider, so the paint tool's rays see the bands.</summary>
    public void SetMeshColliders()
    {
        if (LevelController?.TShirtController is not { } shirt) return;
        foreach (var band in shirt.RubberBandsAnimators)
        {
            var filter = band.GetComponentInChildren<MeshFilter>(includeInactive: true);
            var collider = band.GetComponentInChildren<MeshCollider>(includeInactive: true);
            if (filter?.Mesh is not { } mesh || collider is null) continue;
            // The collider carries the band's own transform, scale included, so the ring's local mesh is the baked shape.
            collider.SharedMesh = mesh.Clone();
        }
    }
}
