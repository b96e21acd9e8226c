using DyeShop.Game.Items;

namespace DyeShop.Game.Crafting;

/// <summary>
/// The shirt being crafted; one template per outfit and tie. An instance carries everything the crafting phases
/// change: its own cloth material (dye pattern on "_MainTex", wash overlay on "_OverlayMap" faded in by
/// "_OverlayOpacity"), its fold, its set of rubber bands and their animators, the wash and fail drips, and
/// <see cref="UsedColors"/>, the dye colours put on it in the order of their first drop, without repeats.
/// </summary>
public sealed class TShirtController : Behaviour
{
    public const string MainTexProperty = "_MainTex";
    public const string OverlayMapProperty = "_OverlayMap";
    public const string OverlayOpacityProperty = "_OverlayOpacity";
    public const string DripPlaneTag = "DripPlane";

    /// <summary>Faded in while washing, and handed to the customer's shirt.</summary>
    public Texture2D? OverlayTexture { get; set; }

    /// <summary>The set of rubber bands that fits this shirt shape.</summary>
    public GameObject? RubberBandsTemplate { get; set; }

    public OutfitInventoryItem? OutfitInventoryItem { get; set; }

    public TieInventoryItem? TieInventoryItem { get; set; }

    /// <summary>The garment's renderer; its mesh is the posed (folded) shape.</summary>
    public MeshRenderer? TShirtRenderer { get; set; }

    /// <summary>"Tighten", "IsTighten", "Release", "Progress" and "Wobble"; the fold reads "Progress" from it too.</summary>
    public Animator? TShirtAnimator { get; set; }

    /// <summary>The garment's fold: its "Progress" and the collider the folded shape is baked into.</summary>
    public Fold? Fold { get; set; }

    /// <summary>Shown after unfolding when <see cref="IsFailDripOn"/> is set.</summary>
    public GameObject? FailDrip { get; set; }

    /// <summary>Coloured drops falling from the shirt after it leaves the water.</summary>
    public ParticleSystem? WashDrip { get; set; }

    public List<Color> UsedColors { get; private set; } = new();

    /// <summary>The animators of the band instance, in hierarchy order.</summary>
    public List<Animator> RubberBandsAnimators { get; private set; } = new();

    /// <summary>The band instance made from <see cref="RubberBandsTemplate"/>; destroyed with the shirt wherever it has been moved.</summary>
    public GameObject? RubberBandsHolder { get; private set; }

    /// <summary>This shirt's own material instance.</summary>
    public Material? TShirtMaterial { get; private set; }

    public bool IsFailDripOn { get; private set; }

    /// <summary>The plane the wash drops stop on: the object tagged "DripPlane" found by the last <see cref="ShowWashDrip"/>.</summary>
    public Transform? WashDripCollisionPlane { get; private set; }

    protected override void Awake()
    {
        if (RubberBandsTemplate is not null)
        {
            RubberBandsHolder = Instantiate(RubberBandsTemplate);
            RubberBandsHolder.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            RubberBandsHolder.Transform.SetParent(Transform, worldPositionStays: true);
            RubberBandsAnimators.AddRange(RubberBandsHolder.GetComponentsInChildren<Animator>());
            foreach (var band in RubberBandsHolder.GetComponentsInChildren<RubberBand>(includeInactive: true)) band.Shirt = this;
        }
        TShirtMaterial = TShirtRenderer?.Material;
        ResetOverlay();
        ShowWashDrip(false);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(RubberBandsHolder)) Destroy(RubberBandsHolder);
    }

    public void SetFluidTexture(Texture? fluidTexture) => TShirtMaterial?.SetTexture(MainTexProperty, fluidTexture);

    public Texture? GetFluidTexture() => TShirtMaterial?.GetTexture(MainTexProperty);

    public Texture? GetOverlayTexture() => TShirtMaterial?.GetTexture(OverlayMapProperty);

    /// <summary>Fades the overlay in from where it is to full over the duration; returns at once.</summary>
    public void ApplyOverlay(float overlayAppearDuration)
    {
        if (TShirtMaterial is not { } material) return;
        Tween.To(() => material.GetFloat(OverlayOpacityProperty), v => material.SetFloat(OverlayOpacityProperty, v), 1f, overlayAppearDuration)
            .SetTarget(this);
    }

    public void ResetOverlay()
    {
        if (TShirtMaterial is not { } material) return;
        Tween.Kill(this);
        material.SetTexture(OverlayMapProperty, OverlayTexture);
        material.SetFloat(OverlayOpacityProperty, 0);
    }

    /// <summary>Records a dye colour put on the shirt; a colour already recorded keeps its first place.</summary>
    public void AddUsedColor(Color color)
    {
        if (!UsedColors.Contains(color)) UsedColors.Add(color);
    }

    /// <summary>Shows or hides the drops falling from the shirt, coloured by its first two dye colours (the effect's own
    /// colours when none was used). The drops stop on the "DripPlane" object when the scene has one.</summary>
    public void ShowWashDrip(bool show)
    {
        if (WashDrip is not { } drip) return;
        if (FindTagged(DripPlaneTag) is { } plane)
        {
            WashDripCollisionPlane = plane;
            StopDropsAt(drip, plane.Position.Y);
        }
        if (show && UsedColors.Count > 0)
        {
            var colors = drip.Colors.Length > 0 ? drip.Colors : [Color.White];
            var c0 = UsedColors[0];
            drip.Colors = UsedColors.Count == 1
                ? [c0 with { A = colors[0].A }]
                : [c0 with { A = colors[0].A }, UsedColors[1] with { A = colors[^1].A }];
        }
        drip.GameObject.SetActive(show);
    }

    public void SetFailDrip(bool on) => IsFailDripOn = on;

    public void ShowFailDrip() => FailDrip?.SetActive(IsFailDripOn);

    /// <summary>The garment's vertices in their current fold, in world space, without the squash of the shirt's
    /// wobble or squeeze (the scale of the parts between the garment and the shirt is left out); empty without a mesh.</summary>
    public Vector3[] GetPosedVertices()
    {
        if (TShirtRenderer?.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return [];
        var toWorld = TShirtRenderer.Transform.LocalMatrix;
        for (var t = TShirtRenderer.Transform.Parent; t is not null && t != Transform; t = t.Parent)
            toWorld *= Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (TShirtRenderer.Transform != Transform) toWorld *= Transform.LocalToWorld;
        var result = new Vector3[mesh.Vertices.Length];
        for (var i = 0; i < result.Length; i++) result[i] = Vector3.Transform(mesh.Vertices[i], toWorld);
        return result;
    }

    private Transform? FindTagged(string tag)
    {
        var scene = GameObject.Scene ?? Scene.Current;
        return scene?.FindObjectsOfType<Transform>().FirstOrDefault(t => t.GameObject.CompareTag(tag));
    }

    /// <summary>Our particles have no colliders: drops end their lives as they reach the plane's height instead.</summary>
    private static void StopDropsAt(ParticleSystem drip, float planeY)
    {
        var fall = drip.Transform.Position.Y - planeY;
        var g = MathF.Max(0.01f, -drip.Gravity.Y);
        if (fall <= 0) return;
        var life = MathF.Sqrt(2 * fall / g);
        drip.StartLifetimeMin = MathF.Min(drip.StartLifetimeMin, life);
        drip.StartLifetimeMax = life;
    }
}
