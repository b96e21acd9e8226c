using DyeShop.Game.Common;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Collections;

/// <summary>
/// The developer's level select: one button per level of the catalogue, in order, labelled with the level's name and
/// "_VIP" when a VIP customer follows it; a press loads that level and closes the menu. The menu opens and closes with
/// <see cref="ToggleKey"/>, and only while the debug switch is on: a player can never reach it by accident.
/// </summary>
public sealed class LevelSelect : Behaviour
{
    public const string VipSuffix = "_VIP";

    public LevelController? LevelController { get; set; }

    /// <summary>The menu shown and hidden as a whole.</summary>
    public GameObject? DevMenu { get; set; }

    /// <summary>Copied for each level; its label is the first text below it.</summary>
    public Button? ButtonTemplate { get; set; }

    /// <summary>Where the buttons go.</summary>
    public Transform? Holder { get; set; }

    public Key ToggleKey { get; set; } = Key.F2;

    /// <summary>The buttons made, in catalogue order.</summary>
    public List<Button> Buttons { get; } = new();

    protected override void Awake()
    {
        var ok = RequiredReferences.Check(this, LevelController, nameof(LevelController))
            & RequiredReferences.Check(this, DevMenu, nameof(DevMenu))
            & RequiredReferences.Check(this, ButtonTemplate, nameof(ButtonTemplate))
            & RequiredReferences.Check(this, Holder, nameof(Holder));
        if (!ok) Enabled = false;
    }

    protected override void Start()
    {
        foreach (var level in LevelController!.LevelSeries.GetLevels())
        {
            var button = EngineObject.Instantiate(ButtonTemplate!, Holder);
            button.GameObject.Name = Label(level);
            if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = Label(level);
            var chosen = level;
            button.OnClick.AddListener(() =>
            {
                LevelController.LoadLevel(chosen);
                DevMenu!.SetActive(false);
            });
            button.GameObject.SetActive(true);
            Buttons.Add(button);
        }
    }

    protected override void Update()
    {
        if (!GameManager.GameDebug)
        {
            // Switched off while open: the menu goes with it.
            if (DevMenu!.ActiveSelf) DevMenu.SetActive(false);
            return;
        }
        if (Input.GetKeyDown(ToggleKey)) DevMenu!.SetActive(!DevMenu.ActiveSelf);
    }

    /// <summary>The button's label: the level's name, and "_VIP" when a VIP customer follows it.</summary>
    public static string Label(Level level) => level.VipClientAfterLevel ? level.Name + VipSuffix : level.Name;
}
