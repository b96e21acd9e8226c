/*
 * Tests the preferences store against real files: what survives a save and reload, how damaged
 * files are treated, and when writes happen. Each test works in a temporary folder of its own,
 * which the constructor creates and Dispose removes, as xUnit makes a new instance of the class
 * for each test case. Reloading is done by opening a second store on the same folder, so the
 * values checked come from disk and not from the memory of the store that wrote them. Tests of
 * damaged files write the JSON by hand, and start capturing the log before opening the store
 * because the warning is raised while it loads.
 */
namespace DyeShop.Tests.Engine.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run at the same time, or folders left by an aborted run, from
    /// sharing files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "dyeshop-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Repeats the file name the store uses inside its folder. If that name changes, the tests that
    /// write or look for the file directly must follow.
    /// </summary>
    private string FilePath => Path.Combine(dir, "prefs.json");

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = PreferencesStore.InFolder(dir);
        store.SetInt("zadnjo_nivo", 41);
        store.SetFloat("volume", 0.1f);
        store.SetString("inventory", "[\"a\",\"b\"]");
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var again = PreferencesStore.InFolder(dir);
        Assert.Equal(41, again.GetInt("zadnjo_nivo"));
        // Compared without a tolerance: 0.1 has no exact binary form, so this holds only if the
        // written text reads back as the very same float.
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal("[\"a\",\"b\"]", again.GetString("inventory"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        // A value read as another type gives the default, as the key holds one type at a time.
        Assert.Equal(-1, again.GetInt("volume", -1));
        Assert.Equal("x", again.GetString("zadnjo_nivo", "x"));
    }

    /// <summary>
    /// A key belongs to one type at a time, so after the string is set the integer 3 is gone and
    /// GetInt falls back to its default of 0. DeleteAll is followed by Save because the check reads
    /// the file through a new store.
    /// </summary>
    [Fact]
    public void Setting_a_key_to_another_type_replaces_it_and_delete_all_empties_the_file()
    {
        var store = PreferencesStore.InFolder(dir);
        store.SetInt("k", 3);
        store.SetString("k", "three");
        store.Save();
        Assert.Equal("three", PreferencesStore.InFolder(dir).GetString("k"));
        Assert.Equal(0, PreferencesStore.InFolder(dir).GetInt("k"));

        store.DeleteAll();
        store.Save();
        Assert.Empty(PreferencesStore.InFolder(dir).Keys);
    }

    /// <summary>
    /// The second value is far shorter than the first. Writing over the old file in place without
    /// cutting it would leave a tail of x characters, which the last check looks for, and the
    /// folder listing would show any helper file left behind.
    /// </summary>
    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var store = PreferencesStore.InFolder(dir);
        store.SetString("big", new string('x', 100_000));
        store.Save();
        store.SetString("big", "small");
        store.Save();
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal("small", PreferencesStore.InFolder(dir).GetString("big"));
        Assert.DoesNotContain("xxxx", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The store must load from the main file alone. The half-written JSON beside it could not be
    /// parsed, so reading it would lose the 500.
    /// </summary>
    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_replace_the_last_good_file()
    {
        var store = PreferencesStore.InFolder(dir);
        store.SetInt("money", 500);
        store.Save();
        File.WriteAllText(FilePath + ".tmp", "{\"int\":{\"mon"); // killed halfway through a write
        Assert.Equal(500, PreferencesStore.InFolder(dir).GetInt("money"));
    }

    /// <summary>
    /// Covers content that cannot be used as a whole, including valid JSON whose root is an array
    /// and not an object. The file is moved aside with its content unchanged, so the normal path is
    /// free and a later save starts a new file there.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_broken_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = PreferencesStore.InFolder(dir);

        Assert.Empty(store.Keys);
        var kept = Directory.GetFiles(dir, "prefs.json.bad-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.False(File.Exists(FilePath));
        Assert.True(log.ContainsFragment("could not be read", LogLevel.Warning));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, PreferencesStore.InFolder(dir).GetInt("fresh"));
    }

    /// <summary>
    /// Damage to one entry must cost only that entry. Unlike a file that is broken as a whole, this
    /// one stays in place and is copied aside. The second parameter is the name the warning must
    /// give, made of the section and the key.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"", "int.keshkolica")]          // text where a number belongs
    [InlineData("4294967296", "int.keshkolica")]        // beyond the 32-bit range
    [InlineData("2.5", "int.keshkolica")]               // not a whole number
    [InlineData("{\"a\": 1}", "int.keshkolica")]        // not a value
    public void One_unreadable_entry_is_left_out_and_every_other_value_is_kept(string money, string named)
    {
        // With two dollar signs, only doubled braces insert a value, so the single braces stay as
        // plain JSON.
        var content = $$"""
            {
              "int": { "zadnjo_nivo": 7, "keshkolica": {{money}}, "sounds": 0 },
              "float": { "volume": 0.25 },
              "string": { "inventory": "[\"a\"]" }
            }
            """;
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var store = PreferencesStore.InFolder(dir);

        Assert.Equal(7, store.GetInt("zadnjo_nivo"));
        // The default of 1 differs from the stored 0, so this tells a value that was read from one
        // that was dropped.
        Assert.Equal(0, store.GetInt("sounds", 1));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("[\"a\"]", store.GetString("inventory"));
        Assert.False(store.HasKey("keshkolica"));
        // One warning has to carry both the name of the bad entry and the name of the copy, so a
        // reader of the log can find the lost value.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(named, warning.Message);
        var kept = Assert.Single(Directory.GetFiles(dir, "prefs.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), warning.Message);
        // The readable values are still in the file itself, not only in the copy.
        Assert.Equal(7, PreferencesStore.InFolder(dir).GetInt("zadnjo_nivo"));
    }

    /// <summary>
    /// Three kinds of damage in one file: a section holding a number, a section the store does not
    /// know, and a duplicate key. Neither value of the duplicate is kept, since nothing says which
    /// is right. All three are reported in a single warning with a single copy of the file.
    /// </summary>
    [Fact]
    public void A_section_that_is_not_an_object_or_unknown_and_a_key_stored_twice_are_left_out_alone()
    {
        File.WriteAllText(FilePath, """{"int": 5, "bool": {"x": true}, "string": {"kept": "yes", "twice": "a", "twice": "b"}}""");
        using var log = Log.Capture();

        var store = PreferencesStore.InFolder(dir);

        Assert.Equal(["kept"], store.Keys);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"int\"", warning.Message);
        Assert.Contains("\"bool\"", warning.Message);
        Assert.Contains("twice (stored more than once)", warning.Message);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.bad-*"));
    }

    /// <summary>
    /// Checks that a lasting failure neither floods the log nor stops the store from trying. The
    /// test sets its own clock and advances it by hand, so the retry delays pass without real
    /// waiting.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_tried_again_now_and_then_until_it_can()
    {
        // A file where the folder should be: no write can succeed, whoever runs the test.
        var folder = Path.Combine(dir, "data");
        File.WriteAllText(folder, "a file, not a folder");
        var clock = new GameClock();
        Time.Clock = clock;
        var store = PreferencesStore.InFolder(folder);
        using var log = Log.Capture();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                clock.Advance(1f / 60);
                // The frame number differs each time, so there is an unsaved change in every frame
                // and only the retry delay can hold a write back.
                store.SetInt("frame", clock.FrameCount);
                store.SaveIfChanged();
            }
        }

        // 590 frames are about 9.8 s, enough for both failed attempts but short of the third. The
        // second failure must not add another error entry.
        Frames(590); // attempts at the first frame and five seconds later; the next is due after ten
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not save preferences", StringComparison.Ordinal));
        Assert.NotNull(store.SaveFailure);

        File.Delete(folder);
        // From here on a write could succeed, yet the single frame that follows must not write,
        // because the delay from the last failure is still running.
        Directory.CreateDirectory(folder);
        Frames(1);
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")), "the next attempt waits for its turn");
        // Turns the current delay into frames at 60 a second. Part of that delay has already
        // passed, so a full one counted from here surely reaches the next attempt.
        Frames((int)(store.RetrySeconds * 60));
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
        Assert.Null(store.SaveFailure);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("again", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Goes through the static Prefs and a host pointed at the test folder, where the other tests
    /// use a store directly. Setting a value leaves the disk alone; the step that ends the frame
    /// writes it, without a call to Save.
    /// </summary>
    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_they_were_made_in()
    {
        using var host = new TestHost(dataFolder: dir);
        host.Load();
        Prefs.SetInt("sounds", 0);
        Assert.False(File.Exists(FilePath));
        host.Step();
        Assert.Equal(0, PreferencesStore.InFolder(dir).GetInt("sounds", 1));
    }
}
