using DyeShop.Game.Common;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>
/// The settings screen: three toggles that switch haptics, music and sound through their owners (which store them),
/// a back-key handler enabled only while the screen shows, the privacy buttons (<see cref="PrivacySettingsManager"/>),
/// and a feedback control offered on the "vivo" channel only.
/// Opening it shows the channel's native advert area; closing it closes that advert.
/// </summary>
public sealed class Settings : Behaviour
{
    public const string FeedbackChannel = "vivo";

    public Canvas? SettingsCanvas { get; set; }

    public ToggleButton? HapticButton { get; set; }

    public ToggleButton? MusicButton { get; set; }

    public ToggleButton? SoundButton { get; set; }

    public AndroidBackButtonHandler? AndroidBackButtonHandler { get; set; }

    /// <summary>The feedback control, shown on one channel only.</summary>
    public GameObject? Feedback { get; set; }

    /// <summary>The privacy buttons' owner, shown and hidden with the screen; a screen without them has none.</summary>
    public PrivacySettingsManager? PrivacySettings { get; set; }

    public HapticManager? HapticManager { get; private set; }

    public Music? Music { get; private set; }

    public Sound? Sound { get; private set; }

    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, SettingsCanvas, nameof(SettingsCanvas))
            & RequiredReferences.Check(this, HapticButton, nameof(HapticButton))
            & RequiredReferences.Check(this, MusicButton, nameof(MusicButton))
            & RequiredReferences.Check(this, SoundButton, nameof(SoundButton))
            & RequiredReferences.Check(this, AndroidBackButtonHandler, nameof(AndroidBackButtonHandler));
        if (!wired) Enabled = false;
    }

    protected override void Start()
    {
        // Optional: the feedback control is one channel's, and the desktop's screen has none.
        Feedback?.SetActive(ChannelSdk.Instance.Core.GetChannel() == FeedbackChannel);
        HapticManager = HapticManager.Instance;
        Music = Music.Instance;
        Sound = Sound.Instance;
        HapticButton!.SetState(HapticManager?.IsHapticEnabled() ?? false);
        MusicButton!.SetState(Music?.IsMusicEnabled() ?? false);
        SoundButton!.SetState(Sound?.IsSoundEnabled() ?? false);
        Hide();
    }

    public void Show()
    {
        if (Shown) return;
        ChannelSdk.Instance.EventBus.DispatchEvent("OPENYUANS");
        Shown = true;
        SettingsCanvas!.Enabled = true;
        AndroidBackButtonHandler!.Enabled = true;
        PrivacySettings?.Show();
    }

    public void Hide()
    {
        if (!Shown) return;
        ChannelSdk.Instance.Ads.CloseAd("load_msg");
        Shown = false;
        SettingsCanvas!.Enabled = false;
        AndroidBackButtonHandler!.Enabled = false;
        PrivacySettings?.Hide();
    }

    public void ToggleHaptics()
    {
        if (HapticManager is null) return;
        HapticManager.SetHapticEnabled(!HapticManager.IsHapticEnabled());
        HapticButton!.SetState(HapticManager.IsHapticEnabled());
    }

    public void ToggleMusic()
    {
        if (Music is null) return;
        Music.SetMusicEnabled(!Music.IsMusicEnabled());
        MusicButton!.SetState(Music.IsMusicEnabled());
    }

    public void ToggleSound()
    {
        if (Sound is null) return;
        Sound.SetSoundEnabled(!Sound.IsSoundEnabled());
        SoundButton!.SetState(Sound.IsSoundEnabled());
    }
}
