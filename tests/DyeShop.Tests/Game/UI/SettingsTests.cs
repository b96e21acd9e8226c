/*
 * Tests the settings screen with its sound, music and vibration switches, and that their state
 * outlasts a restart. Build makes the services and the screen by hand. The test runs it under two
 * hosts, one after the other, on the same data folder, so the second can know the switches only
 * from what the first saved.
 */
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.UI;

public class SettingsTests
{
    private sealed record Screen(Settings Settings, Canvas Canvas, ToggleButton Sound, ToggleButton Music, ToggleButton Haptics, AndroidBackButtonHandler Back);

    private static Screen Build()
    {
        var services = new GameObject("Services");
        services.AddComponent<Sound>();
        services.AddComponent<HapticManager>();
        services.AddComponent<AndroidBackButtonManager>();
        var music = new GameObject("Music");
        // Gives the music something to play, which the last check on IsPlaying needs.
        music.AddComponent<AudioSource>(a => a.Clip = new AudioClip("music", new float[1000], 1000));
        music.AddComponent<Music>();

        var canvas = new GameObject("Settings").AddComponent<Canvas>();
        ToggleButton Toggle(string name) => new GameObject(name, canvas.Transform).AddComponent<ToggleButton>();
        var sound = Toggle("Sound");
        var musicToggle = Toggle("Music");
        var haptics = Toggle("Haptics");
        var back = canvas.GameObject.AddComponent<AndroidBackButtonHandler>(h => h.Priority = 30);
        var settings = canvas.GameObject.AddComponent<Settings>(s =>
        {
            s.SettingsCanvas = canvas;
            s.SoundButton = sound;
            s.MusicButton = musicToggle;
            s.HapticButton = haptics;
            s.AndroidBackButtonHandler = back;
        });
        back.BackButtonAction.AddListener(settings.Hide);
        return new Screen(settings, canvas, sound, musicToggle, haptics, back);
    }

    [Fact]
    public void The_switches_survive_a_restart_and_the_screen_shows_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The braces matter: this host is disposed before the next one opens the same folder,
            // which stands for the game being closed and started again.
            using (var host = new TestHost(dataFolder: folder))
            {
                var screen = Build();
                host.Load();
                host.Step();
                Assert.False(screen.Settings.Shown);
                Assert.False(screen.Canvas.Enabled);
                Assert.False(screen.Back.Enabled);
                // Nothing is saved in the new folder yet, so this shows that all three switches
                // start on.
                Assert.True(screen.Sound.IsOn && screen.Music.IsOn && screen.Haptics.IsOn);

                screen.Settings.Show();
                Assert.True(screen.Canvas.Enabled && screen.Back.Enabled);
                // The methods are called directly, not through the buttons, so the checks below
                // prove that the buttons follow the setting.
                screen.Settings.ToggleSound();
                screen.Settings.ToggleHaptics();
                Assert.False(screen.Sound.IsOn);
                Assert.False(screen.Haptics.IsOn);
                // Escape reaches Hide through the listener added in Build, since the back handler
                // is enabled while the screen is open.
                host.PressKey(Key.Escape);
                Assert.False(screen.Settings.Shown);
                Assert.False(screen.Canvas.Enabled);
            }
            using (var host = new TestHost(dataFolder: folder))
            {
                var screen = Build();
                host.Load();
                host.Step();
                // Music was never switched and stays on between two that are off, so the settings
                // must be saved separately.
                Assert.Equal((false, true, false), (screen.Sound.IsOn, screen.Music.IsOn, screen.Haptics.IsOn));
                // The services must have read the saved values too; correct buttons alone would
                // not silence anything.
                Assert.False(Sound.Instance!.IsSoundEnabled());
                Assert.False(HapticManager.Instance!.IsHapticEnabled());
                Assert.True(Music.Instance!.Audio!.IsPlaying);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
