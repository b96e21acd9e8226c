using DyeShop.Game.Common;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Services;

/// <summary>
/// The background music on the audio source of the same object, with its switch under "bg_music" (1 on, anything
/// else off, missing on). The ads service may pause it for an advert; it comes back afterwards only when the switch
/// is on, and goes on from where it was paused.
/// </summary>
public sealed class Music : SceneSingleton<Music>
{
    public const string KeyMusic = "bg_music";

    private bool subscribed;

    public AudioSource? Audio { get; private set; }

    public bool MusicEnabled { get; private set; }

    protected override void OnAwake()
    {
        Audio = GetComponent<AudioSource>();
        MusicEnabled = Prefs.GetInt(KeyMusic, 1) == 1;
        Apply();
    }

    protected override void Start()
    {
        if (IsDuplicate) return;
        AdsAnalyticsService.Instance.PauseGameMusic += KivOnPauseGameMusic;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) AdsAnalyticsService.Instance.PauseGameMusic -= KivOnPauseGameMusic;
        subscribed = false;
    }

    public void KivOnPauseGameMusic(bool pauseMusic)
    {
        if (pauseMusic) Pause();
        else if (MusicEnabled) Resume();
    }

    /// <summary>Puts a clip on the source (one made after start, say) and plays it when the music is on.</summary>
    public void SetClip(AudioClip clip)
    {
        if (Audio is null) return;
        Audio.Stop();
        Audio.Clip = clip;
        Apply();
    }

    public bool IsMusicEnabled() => MusicEnabled;

    public void SetMusicEnabled(bool playing)
    {
        MusicEnabled = playing;
        Prefs.SetInt(KeyMusic, playing ? 1 : 0);
        Apply();
    }

    private void Apply()
    {
        if (MusicEnabled) Resume();
        else Pause();
    }

    private void Resume()
    {
        if (Audio is null) return;
        if (Audio.IsPaused) Audio.UnPause();
        else if (!Audio.IsPlaying) Audio.Play();
    }

    private void Pause() => Audio?.Pause();
}
