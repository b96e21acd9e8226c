using DyeShop.Game.Content;
using DyeShop.Game.Garments;
using DyeShop.Game.Presets;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Builds a shirt template around its garment mesh: the root carries the <see cref="TShirtController"/>, the shirt's
/// animator and <see cref="TShirtMotion"/>; under it "Body" (the part that squashes) holds "Garment" (mesh, cloth
/// material, collider); beside it the wash and fail drips; and a detached band template with one ring per band slot.
/// The garment lies in the shirt's x-z plane facing +y, its texture coordinates over the front view. The fold is
/// added to the garment by <c>addFold</c>, which receives the garment object and the shirt's animator (see
/// <see cref="FoldWith"/>). The garment is drawn at <c>garmentScale</c> of its mesh's size.
/// </summary>
public static class TShirtModel
{
    public const string BodyName = "Body";
    public const string GarmentName = "Garment";

    /// <summary>Bands per tie: an accordion strip takes three along its length, a pinched bullseye three down its cone,
    /// a twisted spiral three across its disc, cutting it into six wedges; the others two.</summary>
    public static int BandCountFor(string? tieId) => tieId switch
    {
        not null when tieId.Contains("stripe") => 3,
        not null when tieId.Contains("bullseye") => 3,
        not null when tieId.Contains("spiral") => 3,
        _ => 2,
    };

    /// <summary>How a tie's bands lie: across a spiral's disc like spokes, along every other bundle.</summary>
    public static BandLayout BandLayoutFor(string? tieId) =>
        tieId is not null && tieId.Contains("spiral") ? BandLayout.Spokes : BandLayout.Along;

    /// <summary>Fills the template <paramref name="shirt"/> in place.</summary>
    public static void Build(TShirtController shirt, Mesh garmentMesh, Action<GameObject, Animator>? addFold = null, float garmentScale = 1f)
    {
        var root = shirt.GameObject;
        var animator = root.AddComponent<Animator>(a => a.Controller = TShirtAnimations.Shirt);
        var body = new GameObject(BodyName, root.Transform);
        var garment = new GameObject(GarmentName, body.Transform);
        garment.Transform.LocalScale = new Vector3(garmentScale);
        garment.AddComponent<MeshFilter>(f => f.Mesh = garmentMesh);
        // The shirt is still only between the player's moves: kept out of the still scenery, so a fold, a tap or a
        // drag does not make the whole picture be redrawn the moment it starts.
        var renderer = garment.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = ClothMaterial.Create();
            r.AlwaysLive = true;
        });
        garment.AddComponent<MeshCollider>(c => c.SharedMesh = garmentMesh);
        addFold?.Invoke(garment, animator);
        shirt.Fold = garment.GetComponent<Fold>();
        // After the fold, so it squeezes the pose the fold has just made.
        garment.AddComponent<BandPinch>(p => p.Shirt = shirt);
        root.AddComponent<TShirtMotion>(m =>
        {
            m.Animator = animator;
            m.Body = body.Transform;
        });

        var tieId = shirt.TieInventoryItem?.UniqueId;
        shirt.TShirtAnimator = animator;
        shirt.TShirtRenderer = renderer;
        shirt.OverlayTexture = OverlayPatterns.For(tieId);
        shirt.RubberBandsTemplate = Bands(BandCountFor(tieId), BandLayoutFor(tieId));
        var bottom = garmentMesh.Bounds.Min.Z * garmentScale;
        shirt.WashDrip = Drip("Wash Drip", root.Transform, new Vector3(0, -0.02f, bottom * 0.4f), ParticlePresetNames.WashDrip);
        shirt.FailDrip = Drip("Fail Drip", root.Transform, new Vector3(0, -0.02f, 0), ParticlePresetNames.FailDrip).GameObject;
        shirt.FailDrip.SetActive(false);
    }

    /// <summary>An <c>addFold</c> that folds the garment by <paramref name="deformer"/> (none: the garment stays flat):
    /// the fold reads "Progress" from the shirt's animator, so one animator serves the fold and the shirt's own motion,
    /// poses the garment's mesh and bakes into the garment's collider.</summary>
    public static Action<GameObject, Animator> FoldWith(FoldDeformer? deformer) => (garment, animator) =>
        garment.AddComponent<Fold>(f =>
        {
            f.Animator = animator;
            f.Renderer = garment.GetComponent<MeshRenderer>();
            f.MeshCollider = garment.GetComponent<MeshCollider>();
            f.Deformer = deformer;
        });

    /// <summary>A detached set of <paramref name="count"/> rubber bands laid as <paramref name="layout"/> says, each with
    /// its animator, ring mesh and collider.</summary>
    public static GameObject Bands(int count, BandLayout layout = BandLayout.Along)
    {
        var set = GameObject.CreateDetached("Rubber Bands");
        var material = new Material(Shader.Find("band")) { Name = "Rubber Band", Color = Color.White, Cull = CullMode.Off };
        for (var i = 0; i < count; i++)
        {
            var band = new GameObject($"Band {i + 1}", set.Transform);
            var slot = i;
            band.AddComponent<Animator>(a => a.Controller = TShirtAnimations.Band);
            band.AddComponent<MeshFilter>();
            band.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
            band.AddComponent<MeshCollider>();
            band.AddComponent<RubberBand>(b =>
            {
                b.Slot = slot;
                b.SlotCount = count;
                b.Layout = layout;
            });
        }
        return set;
    }

    private static ParticleSystem Drip(string name, Transform parent, Vector3 at, string preset)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var drip = go.AddComponent<ParticleSystem>(GamePresets.Particle(preset).ApplyTo);
        go.SetActive(false);
        return drip;
    }
}
