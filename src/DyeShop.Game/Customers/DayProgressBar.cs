using System.Collections;
using DyeShop.Game.Items;
using DyeShop.Game.Services;

namespace DyeShop.Game.Customers;

/// <summary>
/// The row of level markers of the current day: full for the levels done, empty for those to come, with a star where a
/// level ends with a tool box. The marker of a level finished since the last refresh pops as it fills. Markers are
/// copied from <see cref="DayTemplate"/> as needed and never destroyed; surplus ones are hidden.
/// </summary>
public sealed class DayProgressBar : Behaviour
{
    public Sprite? EmptyDay { get; set; }

    public Sprite? FullDay { get; set; }

    public Sprite? EmptyWithStarDay { get; set; }

    public GameObject? DaysHolder { get; set; }

    public GameObject? DayTemplate { get; set; }

    public SoundPlay? DayFillSound { get; set; }

    public HapticPlay? DayFillHaptic { get; set; }

    public List<Image> DayProgress { get; private set; } = new();

    public bool FirstSetupCompleted { get; private set; }

    public int PreviousDaysCompleted { get; private set; }

    protected override void Awake()
    {
        if (DaysHolder is null) Log.Error($"{GameObject.Name}: {nameof(DayProgressBar)}.{nameof(DaysHolder)} is not set");
        if (DayTemplate is null) Log.Error($"{GameObject.Name}: {nameof(DayProgressBar)}.{nameof(DayTemplate)} is not set");
    }

    public IEnumerator Refresh(int currentLevelInDayIndex, int currentDayIndex, int levelCount)
    {
        if (DaysHolder is null || DayTemplate is null) yield break;
        DayProgress = DaysHolder.Transform.Children.Select(c => c.GameObject.GetComponent<Image>()).OfType<Image>().ToList();
        var n = Math.Max(DayProgress.Count, levelCount);
        for (var i = 0; i < n; i++)
        {
            if (i >= DayProgress.Count)
            {
                var copy = Instantiate(DayTemplate, DaysHolder.Transform);
                DayProgress.Add(copy.GetComponent<Image>()!);
            }
            var marker = DayProgress[i];
            if (i >= levelCount)
            {
                marker.GameObject.SetActive(false);
                continue;
            }
            marker.GameObject.SetActive(true);
            if (i < currentLevelInDayIndex)
            {
                marker.Sprite = FullDay;
                if (FirstSetupCompleted && PreviousDaysCompleted < currentLevelInDayIndex && i == PreviousDaysCompleted)
                {
                    DayFillSound?.Play();
                    DayFillHaptic?.Play();
                    var t = marker.Transform;
                    t.LocalScale = new Vector3(0.5f);
                    yield return Tween.Sequence().Append(t.Scale(new Vector3(1.35f), 0.2f)).Append(t.Scale(Vector3.One, 0.1f));
                }
            }
            else
            {
                marker.Sprite = EndsWithToolBox(currentDayIndex, i) ? EmptyWithStarDay : EmptyDay;
            }
        }
        PreviousDaysCompleted = currentLevelInDayIndex;
        FirstSetupCompleted = true;
    }

    /// <summary>Whether level <paramref name="levelInDay"/> of day <paramref name="dayIndex"/> ends with a tool box, while the
    /// next tool box still has a reward to give.</summary>
    private static bool EndsWithToolBox(int dayIndex, int levelInDay)
    {
        if (Economy.Instance is not { } economy) return false;
        var series = economy.LevelSeries;
        if (dayIndex < 0 || dayIndex >= series.Days.Count || levelInDay >= series.Days[dayIndex].Levels.Count) return false;
        return series.Days[dayIndex].Levels[levelInDay].ToolBoxAfterLevel && economy.GetNextBoxReward() is not null;
    }
}
