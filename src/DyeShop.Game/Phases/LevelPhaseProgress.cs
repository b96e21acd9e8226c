using System.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Phases;

/// <summary>
/// The row of phase indicators at the top of the screen and the instruction line under it. The level controller sets
/// the row up for each level (one indicator per phase with <see cref="LevelPhase.ShowIndicator"/>, in list order) and
/// reports each phase that becomes current and each that is completed (left, or skipped). The row shows exactly while a
/// phase with an indicator is being entered, completed or current, and for a moment after the last step is done, so
/// its tick is seen; the instruction line tells what to do in the step
/// reached, counted by the indicator phases completed so far (fold, rubber bands, paint, wash, unfold).
/// </summary>
public sealed class LevelPhaseProgress : Behaviour
{
    /// <summary>With more indicators than this the row has steps the instruction lines do not describe: no line shows.</summary>
    public const int MaxIndicatorsWithInstruction = 5;

    // Phrase keys of the instruction lines; the Chinese table holds the shop's original lines word for word.
    public const string FoldInstruction = "instruction_fold";
    public const string RubberBandsInstruction = "instruction_bands";
    public const string PaintInstruction = "instruction_paint";
    public const string SoakInstruction = "instruction_soak";
    public const string TakeOutInstruction = "instruction_take_out";
    public const string UnfoldInstruction = "instruction_unfold";

    private LocalizedText? line;

    /// <summary>Parent of the indicators, laid out as a row.</summary>
    public GameObject? IndicatorsHolder { get; set; }

    /// <summary>An inactive indicator copied once per indicator phase.</summary>
    public LevelPhaseIndicator? IndicatorTemplate { get; set; }

    /// <summary>The indicators of the current level by phase.</summary>
    public Dictionary<LevelPhase, LevelPhaseIndicator> Indicators { get; } = new();

    /// <summary>The instruction line; its words come from the phrase tables in the language in use.</summary>
    public Text? Text { get; set; }

    /// <summary>The phrase key the instruction line shows.</summary>
    public string InstructionPhrase => line?.Phrase ?? "";

    /// <summary>The wash progress bar: while it is not full the wash line asks to soak the shirt, then to take it out.</summary>
    public Image? Bar { get; set; }

    /// <summary>Seconds the row stays up with every step ticked once the last of its steps is done: the next phase has
    /// no indicator, and without this the last tick would go the moment it is set.</summary>
    public float FinishedRowShowTime { get; set; } = 1f;

    private Sequence? finishedRow;

    /// <summary>The step's instruction has been done with (the reveal's tap): the line stays off until the next step.</summary>
    private bool instructionDone;

    /// <summary>Indicator phases completed in this level (one count for the whole game screen).</summary>
    public static int Num { get; private set; }

    public bool IsRowShown => IndicatorsHolder!.ActiveSelf;

    /// <summary>Removes every indicator.</summary>
    public void Clear()
    {
        StopFinishedRow();
        Indicators.Clear();
        foreach (var child in IndicatorsHolder!.Transform.Children.ToArray())
        {
            // Out of the row and the count at once; destroyed at the end of the frame.
            child.GameObject.SetActive(false);
            Destroy(child.GameObject);
        }
    }

    /// <summary>Builds the row for a level's ordered phase list, hidden until one of its phases is reached.</summary>
    public void Setup(IEnumerable<LevelPhase> phases)
    {
        Clear();
        // A new level starts at its first step: without this the line would run on from the last level's count.
        Num = 0;
        instructionDone = false;
        foreach (var phase in phases)
        {
            // A phase listed twice has one indicator.
            if (!phase.ShowIndicator || Indicators.ContainsKey(phase)) continue;
            var indicator = Instantiate(IndicatorTemplate!, IndicatorsHolder!.Transform);
            indicator.GameObject.SetActive(true);
            Indicators[phase] = indicator;
        }
        IndicatorsHolder!.SetActive(false);
        UpdateInstructionShown();
    }

    public void SetCurrent(LevelPhase phase)
    {
        instructionDone = false;
        if (ShowRowFor(phase)) Indicators[phase].ShowCurrent();
    }

    /// <summary>Takes the instruction line away for the rest of the current step: it has been followed, and what the
    /// step shows now (the opened shirt) is better seen with nothing over it.</summary>
    public void HideInstruction()
    {
        instructionDone = true;
        UpdateInstructionShown();
    }

    public void SetCompleted(LevelPhase phase)
    {
        if (!ShowRowFor(phase)) return;
        Num++;
        Log.Info("当前第：" + Num);
        Indicators[phase].ShowCompleted();
    }

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, IndicatorsHolder, nameof(IndicatorsHolder))
            & RequiredReferences.Check(this, IndicatorTemplate, nameof(IndicatorTemplate))
            & RequiredReferences.Check(this, Text, nameof(Text))
            & RequiredReferences.Check(this, Bar, nameof(Bar));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        line = Text!.GetComponent<LocalizedText>() ?? Text.GameObject.AddComponent<LocalizedText>();
    }

    protected override void Start()
    {
        var text = Text!;
        Tween.Kill(text.Transform);
        Tween.Kill(text);
        text.Transform.Scale(0.7f, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InBack);
        text.Fade(0f, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InBack);
    }

    protected override void OnEnable()
    {
        Num = 0;
        UpdateInstructionShown();
    }

    protected override void OnDisable()
    {
        if (finishedRow is not null) IndicatorsHolder!.SetActive(false);
        StopFinishedRow();
        Num = 0;
        Text!.Enabled = false;
    }

    protected override void Update()
    {
        if (ActiveIndicatorCount() > MaxIndicatorsWithInstruction)
        {
            Text!.Enabled = false;
            return;
        }
        if (Instruction(Num, Bar) is { } key) line!.Phrase = key;
    }

    /// <summary>The phrase key of the instruction for the step after <paramref name="completed"/> indicator phases, or
    /// null to leave the line as it is.</summary>
    internal static string? Instruction(int completed, Image? bar) => completed switch
    {
        0 => FoldInstruction,
        1 => RubberBandsInstruction,
        2 => PaintInstruction,
        3 => bar is not null && bar.FillAmount >= 1 ? TakeOutInstruction : SoakInstruction,
        4 => UnfoldInstruction,
        _ => null,
    };

    private bool ShowRowFor(LevelPhase phase)
    {
        var has = Indicators.ContainsKey(phase);
        StopFinishedRow();
        if (!has && IsRowShown && FinishedRowShowTime > 0 && IsActiveAndEnabled && Indicators.Count > 0 && Indicators.Values.All(i => i.IsCompleted))
        {
            // Every step is done: the row stays a moment with all its ticks, without an instruction, then goes.
            Text!.Enabled = false;
            finishedRow = StartSequence(HideFinishedRow());
            return false;
        }
        IndicatorsHolder!.SetActive(has);
        UpdateInstructionShown();
        return has;
    }

    private IEnumerator HideFinishedRow()
    {
        yield return Wait.Seconds(FinishedRowShowTime);
        finishedRow = null;
        IndicatorsHolder!.SetActive(false);
        UpdateInstructionShown();
    }

    private void StopFinishedRow()
    {
        if (finishedRow is null) return;
        StopSequence(finishedRow);
        finishedRow = null;
    }

    /// <summary>The line shows with the row, and only while the row has no more steps than the lines describe and the
    /// step's instruction has not been done with.</summary>
    private void UpdateInstructionShown()
    {
        Text!.Enabled = IsActiveAndEnabled && IsRowShown && !instructionDone && ActiveIndicatorCount() <= MaxIndicatorsWithInstruction;
    }

    private int ActiveIndicatorCount()
    {
        // Counted every frame: the search fills a list kept for it.
        GameObject.GetComponentsInChildren(activeIndicators);
        var count = activeIndicators.Count;
        activeIndicators.Clear();
        return count;
    }

    private readonly List<LevelPhaseIndicator> activeIndicators = new();
}
