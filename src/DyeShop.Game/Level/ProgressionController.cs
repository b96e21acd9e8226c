using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Items;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The way to the next level reward: the icon of the next item a level will give, a bar filled by how far the player
/// is from the previous reward level to that one, and the percentage. <see cref="Refresh"/> shows it still (the
/// customer screen) or fills it from the level before (after a selfie), with a sound, a haptic, a shake and sparkles
/// when it reaches the reward. Hidden when every level reward is owned.
/// </summary>
public sealed class ProgressionController : Behaviour
{
    private const string PercentFormat = "{0}%";

    public float AnimatedFillDuration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.OutQuad;

    public float ItemUnlockedWobbleDuration { get; set; } = 0.5f;

    public ProgressBar? Progress { get; set; }

    public Image? ItemImage { get; set; }

    /// <summary>Shown for a reward that has no picture of its own yet, instead of a blank square.</summary>
    public Sprite? PlaceholderIcon { get; set; }

    public GameObject? SparclesEffect { get; set; }

    public AnimatedCounter? ProgressText { get; set; }

    public SoundPlay? ProgressEndSound { get; set; }

    public SoundPlay? ProgressFillSound { get; set; }

    public HapticPlay? ProgressEndHaptic { get; set; }

    public Color TintDisabledItemColor { get; set; } = new(0.82f, 0.78f, 0.8f, 0.9f);

    public Color TintEnabledItemColor { get; set; } = Color.White;

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, Progress, nameof(Progress))
            & RequiredReferences.Check(this, ItemImage, nameof(ItemImage))
            & RequiredReferences.Check(this, ProgressText, nameof(ProgressText))
            & RequiredReferences.Check(this, SparclesEffect, nameof(SparclesEffect));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        Progress!.Hide();
    }

    /// <summary>Shows the way to the next reward after the level at <paramref name="lastCompletedLevelIndex"/>;
    /// with <paramref name="animate"/> the bar fills from where it stood one level earlier.</summary>
    public void Refresh(List<Level> levels, int lastCompletedLevelIndex, bool animate)
    {
        var next = GetNextIndex(levels, lastCompletedLevelIndex);
        if (next < 0)
        {
            Progress!.Hide();
            return;
        }
        var previous = GetPreviousIndex(levels, lastCompletedLevelIndex, next);
        Progress!.Show();
        var completion = Fraction(lastCompletedLevelIndex, previous, next);
        ItemImage!.Sprite = levels[next].LevelReward?.GetIcon() ?? PlaceholderIcon;
        if (animate)
        {
            var current = Fraction(lastCompletedLevelIndex - 1, previous, next);
            StartSequence(ProgressText!.Count((int)(current * 100), (int)(completion * 100), AnimatedFillDuration, Ease, PercentFormat));
            StartSequence(AnimatedFill(current, completion));
        }
        else
        {
            SetupIcon(completion);
            // The counter's own text, which it checks itself.
            if (ProgressText!.Text is { } text) text.Value = string.Format(CultureInfo.InvariantCulture, PercentFormat, (int)(completion * 100));
            Progress!.Fill(completion);
        }
    }

    /// <summary>The first level at max(<paramref name="lastCompletedLevelIndex"/>, 0) or later whose reward is set and
    /// not owned; −1 when there is none.</summary>
    public static int GetNextIndex(List<Level> levels, int lastCompletedLevelIndex)
    {
        for (var i = Math.Max(lastCompletedLevelIndex, 0); i < levels.Count; i++)
            if (levels[i].LevelReward is { } reward && !(Inventory.Instance?.IsUnlocked(reward) ?? false)) return i;
        return -1;
    }

    /// <summary>Walking down from max(<paramref name="lastCompletedLevelIndex"/>, 0), the first level other than
    /// <paramref name="next"/> with a reward (owned or not); −1 when there is none.</summary>
    public static int GetPreviousIndex(List<Level> levels, int lastCompletedLevelIndex, int next)
    {
        for (var i = Math.Min(Math.Max(lastCompletedLevelIndex, 0), levels.Count - 1); i >= 0; i--)
            if (i != next && levels[i].LevelReward is not null) return i;
        return -1;
    }

    public static float Fraction(int lastCompleted, int previous, int next) =>
        (Math.Max(lastCompleted, -1) - (float)previous) / (next - (float)previous);

    private IEnumerator AnimatedFill(float current, float completion)
    {
        SetupIcon(current);
        var progress = Progress!;
        progress.Ease = Ease;
        progress.Fill(current);
        ProgressFillSound?.Play();
        yield return progress.AnimateFillSequence(completion, AnimatedFillDuration);
        if (current < completion && IsFull(completion))
        {
            ProgressEndSound?.Play();
            ProgressEndHaptic?.Play();
        }
        SetupIcon(completion);
    }

    private void SetupIcon(float fraction)
    {
        if (IsFull(fraction))
        {
            ItemImage!.Color = TintEnabledItemColor;
            ItemImage.Transform.ShakeScale(ItemUnlockedWobbleDuration, new Vector3(0.2f), 10, 0, true);
            SparclesEffect!.SetActive(true);
        }
        else
        {
            ItemImage!.Color = TintDisabledItemColor;
            SparclesEffect!.SetActive(false);
        }
    }

    private static bool IsFull(float fraction) => MathF.Abs(fraction - 1f) <= 1e-6f;
}
