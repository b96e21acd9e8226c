/*
 * Builds the object tree that a LevelPhaseProgress needs and exposes what a test asks about it.
 * The constructor works from the bottom up: the indicator template first, then the text and the
 * bar, and the progress component last, because it is handed references to all of them. The two
 * query methods read the live indicators, so they follow whatever the progress display has done
 * since.
 */
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Phases;

namespace DyeShop.Tests.Game.LevelUi;
/// <summary>A phase progress display as the game builds it: an indicators holder, an inactive indicator template with
/// its body and current marker, the instruction line and the wash bar.</summary>
internal sealed class ProgressRow
{
    public readonly LevelPhaseProgress Progress;
    public readonly Sprite Completed = new(new Texture2D(4, 4), name: "done");
    public readonly Image Bar;

    public ProgressRow(GameObject? parent = null)
    {
        var canvas = RectTransform.Create("Canvas", parent?.Transform);
        canvas.GameObject.AddComponent<Canvas>();
        var display = RectTransform.Create("Phase Progress", canvas.Transform);
        var holder = RectTransform.Create("Indicators", display.Transform);
        holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        var template = RectTransform.Create("Indicator", display.Transform);
        var body = RectTransform.Create("Body", template.Transform).GameObject.AddComponent<Image>();
        var marker = RectTransform.Create("Marker", template.Transform).GameObject.AddComponent<Image>();
        var completed = Completed;
        var indicator = template.GameObject.AddComponent<LevelPhaseIndicator>(i =>
        {
            i.IndicatorBackgroundImage = body;
            i.CurrentPhaseIndicatorImage = marker;
            i.CompletedPhaseSprite = completed;
        });
        // Switched off only after its component is filled in, and before the progress display
        // receives it as a template.
        template.GameObject.SetActive(false);
        var text = RectTransform.Create("Instruction", display.Transform).GameObject.AddComponent<Text>();
        Bar = RectTransform.Create("Bar", canvas.Transform).GameObject.AddComponent<Image>(i => i.Type = ImageType.Filled);
        var bar = Bar;
        Progress = display.GameObject.AddComponent<LevelPhaseProgress>(p =>
        {
            p.IndicatorsHolder = holder.GameObject;
            p.IndicatorTemplate = indicator;
            p.Text = text;
            p.Bar = bar;
        });
    }

    public Text Text => Progress.Text!;

    /// <summary>
    /// The display must already hold an indicator for the phase, since the constructor makes only
    /// the template.
    /// </summary>
    public bool IsCurrentShown(LevelPhase phase) => Progress.Indicators[phase].CurrentPhaseIndicatorImage!.GameObject.ActiveSelf;

    /// <summary>
    /// True only while the indicator's body carries the very sprite handed in above as
    /// CompletedPhaseSprite.
    /// </summary>
    public bool IsCompletedShown(LevelPhase phase) => Progress.Indicators[phase].IndicatorBackgroundImage!.Sprite == Completed;
}
