namespace DyeShop.Game.Customers;

/// <summary>
/// The body part of a garment the customer wears, with its sleeves, which hang on her upper arms so they follow them:
/// the sleeves show and hide with the body part and draw with its material, so the dye set on the body part's
/// renderer shows on the whole garment.
/// </summary>
public sealed class WornGarment : Behaviour
{
    public MeshRenderer? Renderer { get; set; }

    /// <summary>The sleeves, her left first.</summary>
    public List<MeshRenderer> Sleeves { get; set; } = new();

    /// <summary>The garment's meshes (body, left sleeve, right sleeve), made on first use and shared by every customer;
    /// taken when the garment is first shown.</summary>
    public Func<Mesh?[]>? Meshes { get; set; }

    protected override void Awake()
    {
        if (Renderer is null) Log.Error($"{GameObject.Name}: {nameof(WornGarment)}.{nameof(Renderer)} is not set");
    }

    protected override void OnEnable()
    {
        if (Meshes is not null)
        {
            var meshes = Meshes();
            Meshes = null;
            if (meshes.Length > 0 && Renderer?.GetComponent<MeshFilter>() is { } body) body.Mesh = meshes[0];
            for (var i = 0; i < Sleeves.Count && i + 1 < meshes.Length; i++)
                if (Sleeves[i].GetComponent<MeshFilter>() is { } filter) filter.Mesh = meshes[i + 1];
        }
        foreach (var sleeve in Sleeves) sleeve.GameObject.SetActive(true);
        LateUpdate();
    }

    protected override void OnDisable()
    {
        foreach (var sleeve in Sleeves)
            if (EngineObject.IsAlive(sleeve)) sleeve.GameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Renderer?.SharedMaterial is not { } material) return;
        foreach (var sleeve in Sleeves)
            if (sleeve.SharedMaterial != material) sleeve.SharedMaterial = material;
    }
}
