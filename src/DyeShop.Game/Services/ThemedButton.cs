namespace DyeShop.Game.Services;

/// <summary>
/// The game's button feel: a click punches the button's scale and plays a haptic and a sound (the button's own or the
/// shared defaults). The punch replaces the button's own pressed look. The button named "Start VIP Button" shows only
/// when a rewarded video for "home_mfzs" was ready when it was created.
/// </summary>
public sealed class ThemedButton : Behaviour
{
    public const string StartVipButtonName = "Start VIP Button";

    private Vector3 restScale = Vector3.One;
    private Tween? punch;

    public ThemedButtonData? ThemedButtonData { get; set; }

    public bool OverrideHaptic { get; set; }

    public HapticType HapticType { get; set; } = HapticType.LightImpact;

    public bool OverrideSound { get; set; }

    public SoundData? SoundData { get; set; }

    public Button? Button { get; private set; }

    protected override void Awake()
    {
        Button = GetComponent<Button>();
        if (Button is not null)
        {
            Button.OnClick.AddListener(Click);
            Button.Transition = ButtonTransition.None;
        }
        if (GameObject.Name == StartVipButtonName)
            GameObject.SetActive(Dax.ADManager.Instance.IsAdReady("home_mfzs"));
    }

    public void Click()
    {
        // A punch still running is finished first (its end puts the scale back), so a quick second click does not
        // take a punched scale for the resting one.
        punch?.Kill();
        restScale = Transform.LocalScale;
        if (ThemedButtonData is { } data)
        {
            var rest = restScale;
            punch = Transform.PunchScale(data.PunchStrength, data.PunchDuration, data.PunchVibrato, data.PunchElasticity)
                .OnComplete(() => Transform.LocalScale = rest)
                .OnKill(() => Transform.LocalScale = rest);
        }
        HapticManager.Instance?.Play(OverrideHaptic ? HapticType : ThemedButtonData?.DefaultHapticType ?? HapticType.None);
        var sound = OverrideSound ? SoundData : ThemedButtonData?.DefaultSound;
        if (sound is not null) Sound.Instance?.Play(sound);
    }
}
