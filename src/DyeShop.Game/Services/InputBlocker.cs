using System.Collections;

namespace DyeShop.Game.Services;

/// <summary>
/// A full-screen canvas that takes every touch while enabled: input can be blocked on request, and a white flash
/// (in, stay, out) blocks it while it runs. A flash asked for while one runs is dropped, not queued.
/// </summary>
public sealed class InputBlocker : Behaviour
{
    /// <summary>The full-screen image that flashes white.</summary>
    public Image? FlashImage { get; set; }

    public float DefaultFlashInDuration { get; set; } = 0.12f;

    public float DefaultFlashStayDuration { get; set; } = 0.08f;

    public float DefaultFlashOutDuration { get; set; } = 0.35f;

    /// <summary>The canvas on the same object, looked up on creation.</summary>
    public Canvas? BlockCanvas { get; private set; }

    public bool IsFlashing { get; private set; }

    public bool BlockStatus { get; private set; }

    protected override void Awake()
    {
        BlockCanvas = GetComponent<Canvas>();
        BlockInput(false);
    }

    public void BlockInput(bool block)
    {
        BlockStatus = block;
        if (!IsFlashing && BlockCanvas is not null) BlockCanvas.Enabled = block;
    }

    public void Flash() => Flash(DefaultFlashInDuration, DefaultFlashStayDuration, DefaultFlashOutDuration);

    public void Flash(float inDuration, float stayDuration, float outDuration)
    {
        if (IsFlashing) return;
        StartSequence(FlashSequence(inDuration, stayDuration, outDuration));
    }

    private IEnumerator FlashSequence(float inDuration, float stayDuration, float outDuration)
    {
        IsFlashing = true;
        if (BlockCanvas is not null) BlockCanvas.Enabled = true;
        if (FlashImage is not null) yield return FlashImage.Tint(new Color(1, 1, 1, 1), inDuration);
        yield return Wait.Seconds(stayDuration);
        if (FlashImage is not null) yield return FlashImage.Tint(new Color(1, 1, 1, 0), outDuration);
        if (BlockCanvas is not null) BlockCanvas.Enabled = BlockStatus;
        IsFlashing = false;
    }
}
