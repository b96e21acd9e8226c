/*
 * Follows the save problem banner through a failure, a recovery and a second failure. The data
 * folder is swapped between a plain file, which makes saving fail, and a real directory, which
 * lets it work. The banner must show once per run of failures, and only a successful save in
 * between lets it show again.
 */
using DyeShop.Game.Outside;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.UI;

public class SaveProblemBannerTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_written_is_shown_once_with_the_folder_and_again_only_after_saving_worked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-unwritable-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new TestHost(dataFolder: folder);
            // A file where the data folder should be: nothing can be written, whoever runs the test.
            Directory.Delete(folder);
            File.WriteAllText(folder, "not a folder");
            new GameObject("Localization").AddComponent<Localization>(l =>
            {
                l.Database = LocaleDatabase.Load(Path.Combine(ContentFolder.Path, "locales"));
                // Fixes the language, so the English sentence checked below doesn't depend on the
                // computer running the test.
                l.SystemLocale = "en-US";
            });
            var root = new GameObject("Banner");
            var group = root.AddComponent<CanvasGroup>();
            var text = new GameObject("Text", root.Transform).AddComponent<Text>();
            var line = text.GameObject.AddComponent<LocalizedText>();
            var banner = root.AddComponent<SaveProblemBanner>(b =>
            {
                b.Group = group;
                b.Message = line;
            });
            using var log = Log.Capture();
            host.Load();
            host.Step();
            Assert.False(banner.IsShown);

            Prefs.SetInt("sounds", 0);
            host.Step(2);
            Assert.True(banner.IsShown);
            Assert.Equal($"Your progress can't be saved: the folder {folder} can't be written", text.Value);
            host.StepSeconds(1);
            Assert.Equal(1f, group.Alpha);

            // Still failing: the notice went away by itself and does not come back every retry.
            host.StepSeconds(banner.ShowSeconds + 10);
            Assert.False(banner.IsShown);
            Assert.Equal(0f, group.Alpha);
            // Saving was retried in the meantime, yet the log holds one error: repeated failures
            // are reported once.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

            File.Delete(folder);
            Directory.CreateDirectory(folder);
            // Waits longer than one retry interval. Nothing is set again, so the value must be
            // written by the retry alone.
            host.StepSeconds((float)host.Prefs.RetrySeconds + 1);
            Assert.Null(host.Prefs.SaveFailure);
            // Reads the folder through a new store. The fallback is 1, so a 0 can only come from
            // the saved file.
            Assert.Equal(0, PreferencesStore.InFolder(folder).GetInt("sounds", 1));

            Directory.Delete(folder, true);
            File.WriteAllText(folder, "not a folder again");
            Prefs.SetInt("sounds", 1);
            host.Step(2);
            Assert.True(banner.IsShown);
        }
        finally
        {
            // A failed check can leave either a file or a directory at this path, so both are
            // handled.
            if (File.Exists(folder)) File.Delete(folder);
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
