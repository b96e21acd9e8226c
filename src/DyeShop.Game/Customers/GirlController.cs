using DyeShop.Game.Items;

namespace DyeShop.Game.Customers;

/// <summary>
/// A customer model, one template per customer. It sets its animator's "Pose" for a pose and, when it wears a finished
/// shirt, hides its own clothes for that outfit and shows the shirt renderer with the dye texture and overlay.
/// </summary>
public sealed class GirlController : Behaviour
{
    public const string PoseParameter = "Pose";

    public Animator? Animator { get; set; }

    public Dictionary<OutfitInventoryItem, List<MeshRenderer>> RenderersToHideForOutfit { get; set; } = new();

    public Dictionary<OutfitInventoryItem, MeshRenderer> RendersForOutfit { get; set; } = new();

    /// <summary>Stops the customer's sequences (ending an idle loop) and sets the pose.</summary>
    public void SetPose(GirlPose pose)
    {
        StopAllSequences();
        Animator?.SetInteger(PoseParameter, (int)pose);
    }

    public void WearShirt(OutfitInventoryItem? outfit, Texture? texture, Texture? overlay)
    {
        if (outfit is null) return;
        if (RenderersToHideForOutfit.TryGetValue(outfit, out var hide))
            foreach (var r in hide) r.GameObject.SetActive(false);
        if (!RendersForOutfit.TryGetValue(outfit, out var shirt)) return;
        shirt.GameObject.SetActive(true);
        var material = shirt.Material;
        if (material is null) return;
        material.SetTexture("_MainTex", texture);
        material.SetTexture("_OverlayMap", overlay);
        material.SetFloat("_OverlayOpacity", 1f);
    }
}
