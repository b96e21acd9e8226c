using System.Collections;
using DyeShop.Game.Items;
using DyeShop.Game.UI;

namespace DyeShop.Game.Customers;

/// <summary>
/// A customer model, one template per customer. It sets its animator's "Pose" for a pose, plays the idle loop while she
/// waits, and, when she wears a finished shirt, hides her own clothes for that outfit and shows the shirt's renderer
/// with the dye pattern and overlay.
/// </summary>
public sealed class GirlController : Behaviour
{
    public const string PoseParameter = "Pose";

    private static readonly GirlPose[] NormalIdle = [GirlPose.IdleBreathing, GirlPose.IdleBlink, GirlPose.IdleBreathing, GirlPose.IdleWave];
    private static readonly GirlPose[] VipIdle = [GirlPose.IdleBreathing, GirlPose.IdleWave, GirlPose.IdleBreathing, GirlPose.IdleBlink];

    private Texture? ownPattern;

    public Animator? Animator { get; set; }

    public Dictionary<OutfitInventoryItem, List<MeshRenderer>> RenderersToHideForOutfit { get; set; } = new();

    public Dictionary<OutfitInventoryItem, MeshRenderer> RendersForOutfit { get; set; } = new();

    protected override void Awake()
    {
        if (Animator is null) Log.Error($"{GameObject.Name}: {nameof(GirlController)}.{nameof(Animator)} is not set");
    }

    /// <summary>Stops the customer's sequences (ending an idle loop) and sets the pose. A pose she is already in plays
    /// again from its start, so waiting for its end waits for a whole play.</summary>
    public void SetPose(GirlPose pose)
    {
        StopAllSequences();
        if (Animator is null) return;
        var state = Animator.CurrentState;
        Animator.SetInteger(PoseParameter, (int)pose);
        if (state.IsName(pose.ToString())) Animator.Play(pose.ToString());
    }

    /// <summary>Starts the endless idle loop: breathing, blinking and waving in the customer's own order.</summary>
    public void StartIdleAnimSequence(bool isVip)
    {
        if (IsActiveAndEnabled) StartSequence(IdleLoop(isVip ? VipIdle : NormalIdle));
    }

    private IEnumerator IdleLoop(GirlPose[] poses)
    {
        if (Animator is null) yield break;
        for (var i = 0; ; i = (i + 1) % poses.Length)
        {
            Animator.SetInteger(PoseParameter, (int)poses[i]);
            yield return Animator.WaitForCompletion(1);
        }
    }

    /// <summary>
    /// Puts on the finished shirt: her own clothes for <paramref name="outfit"/> are hidden and the outfit's garment shows
    /// the dye pattern <paramref name="texture"/> and the overlay at full strength. She keeps her own copy of the pattern:
    /// the paint tool paints the next shirt into the same texture, and she should not change while it does.
    /// </summary>
    public void WearShirt(OutfitInventoryItem? outfit, Texture? texture, Texture? overlay)
    {
        if (outfit is null) return;
        if (RenderersToHideForOutfit.TryGetValue(outfit, out var hide))
            foreach (var r in hide) r.GameObject.SetActive(false);
        if (!RendersForOutfit.TryGetValue(outfit, out var shirt)) return;
        shirt.GameObject.SetActive(true);
        var material = shirt.Material;
        if (material is null) return;
        ownPattern?.Dispose();
        ownPattern = TextureCopy.Of(texture);
        material.SetTexture("_MainTex", ownPattern);
        material.SetTexture("_OverlayMap", overlay);
        material.SetFloat("_OverlayOpacity", 1f);
    }

    protected override void OnDestroy()
    {
        ownPattern?.Dispose();
        ownPattern = null;
    }
}
