using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;

namespace DyeShop.Game.Guidance;

/// <summary>
/// A guidance overlay that shows one of five short guides once ever: its first child is the guide (a marker as the
/// guide's first child, a label as its second), placed and labelled from <see cref="GuiDanceName"/> and
/// <see cref="GuiDancePos"/>. Which guides have been shown is kept in the preferences as a comma-separated list of
/// indices. Any press hides the guide. Nothing in the game asks for a guide yet, so the record is never written.
/// </summary>
public sealed class GuiDancePanel : Behaviour
{
    /// <summary>The preference holding the indices of the guides already shown, joined by commas.</summary>
    public const string KeySaveDataKey = "SaveDataKey";

    public static GuiDancePanel? Instance { get; private set; }

    public string[] GuiDanceName { get; set; } = ["点击选择食材", "点击选择调味料", "选择配料，拖拽移动", "", "点击选择装饰"];

    /// <summary>Where each guide goes, as "x,y" anchored positions.</summary>
    public string[] GuiDancePos { get; set; } = ["0,-395", "0,-435.54", "0,168.45", "0,-230.75", "0,-157.6"];

    /// <summary>Kept empty; the record lives under <see cref="KeySaveDataKey"/>.</summary>
    public string SaveDataKey { get; set; } = "";

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Input.PointerPressed) Guide?.SetActive(false);
        // Wiping the record is a developer's key: on a player's keyboard it must do nothing.
        if (GameManager.GameDebug && Input.GetKeyDown(Key.Y)) Prefs.DeleteKey(KeySaveDataKey);
    }

#pragma warning disable IDE1006 // the parameter's name as the guidance overlay's callers know it
    /// <summary>Shows guide <paramref name="Index"/> after <paramref name="time"/> seconds unless it was shown before; with
    /// <paramref name="type"/> 1 its marker pulses.</summary>
    public void PlayGuiDance(int Index, float time, int type)
    {
        if (Index < 0 || Index >= GuiDanceName.Length || Index >= GuiDancePos.Length)
        {
            Log.Warning($"GuiDancePanel has no guide {Index}: there are {Math.Min(GuiDanceName.Length, GuiDancePos.Length)}");
            return;
        }
        if (GetSaveKey(Index)) return;
        if (Guide is not { } guide)
        {
            Log.Warning("GuiDancePanel has no guide object under it");
            return;
        }
        StartSequence(ShowAfter(Index, time));
        if (guide.Transform.Children.Count == 0) return;
        var marker = guide.Transform.Children[0];
        marker.GameObject.SetActive(type == 1);
        if (type != 1) return;
        Tween.Kill(marker);
        marker.Scale(new Vector3(0.3f, 0.6f, 0.4f), 1f).SetLoops(-1, LoopType.Yoyo);
    }
#pragma warning restore IDE1006

    /// <summary>Whether guide <paramref name="key"/> has been shown; the first question for a guide records it.</summary>
    public bool GetSaveKey(int key)
    {
        var stored = Prefs.GetString(KeySaveDataKey, "");
        Log.Info($"{key}当前获取的值：{stored}");
        var shown = new List<int>();
        foreach (var part in stored.Split(','))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) shown.Add(index);
        if (shown.Contains(key))
        {
            Log.Info("当前引导已经显示");
            return true;
        }
        shown.Add(key);
        Log.Info($"数组总长度：{shown.Count}");
        var text = string.Join(",", shown);
        Prefs.SetString(KeySaveDataKey, text);
        Log.Info($"当前储存的值：{text}");
        return false;
    }

    private GameObject? Guide => Transform.Children.Count > 0 ? Transform.Children[0].GameObject : null;

    private IEnumerator ShowAfter(int index, float time)
    {
        yield return Wait.Seconds(time);
        if (Guide is not { } guide) yield break;
        guide.SetActive(true);
        if (guide.Transform.Children.Count > 1 && guide.Transform.Children[1].GameObject.GetComponent<Text>() is { } label)
            label.Value = GuiDanceName[index];
        if (TryParsePosition(GuiDancePos[index], out var position)) RectTransform.Of(guide).AnchoredPosition = position;
        else Log.Warning($"GuiDancePanel: guide {index}'s position \"{GuiDancePos[index]}\" is not \"x,y\"");
    }

    private static bool TryParsePosition(string text, out Vector2 position)
    {
        position = default;
        var parts = text.Split(',');
        if (parts.Length != 2) return false;
        const NumberStyles style = NumberStyles.Float;
        if (!float.TryParse(parts[0], style, CultureInfo.InvariantCulture, out var x) || !float.TryParse(parts[1], style, CultureInfo.InvariantCulture, out var y))
            return false;
        position = new Vector2(x, y);
        return true;
    }
}
