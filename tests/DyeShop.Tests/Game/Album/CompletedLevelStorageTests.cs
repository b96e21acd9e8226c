/*
 * Checks the album's storage against real files in a temporary data folder: saving, reopening,
 * loading pictures on demand, and going on after damaged lists, missing pictures and foreign
 * paths. The tests share one pattern: open an album through the fixture, save or hand-write its
 * list, open it again to play a restart, then compare the levels in memory with the list on disk.
 * Saves are flushed before the disk is read, and picture loads need frames to be stepped. The
 * fixture's record of reads shows which files the album opened; what a test reads itself is not in
 * it.
 */
using DyeShop.Game.Album;

namespace DyeShop.Tests.Game.Album;

public sealed class CompletedLevelStorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own fixture,
    /// and Dispose ends it.
    /// </summary>
    private readonly AlbumFixture album = new();

    public void Dispose() => album.Dispose();

    private string Data => album.Data;

    [Fact]
    public void The_first_save_on_a_fresh_data_folder_writes_a_picture_in_each_folder_and_a_one_record_list()
    {
        var storage = album.Open();
        Assert.Empty(storage.Levels);
        var painted = AlbumFixture.Picture(200);

        // The selfie's size and red value differ from those of the other two pictures, so a mix-up
        // between the folders would show in the checks below.
        var selfiePicture = AlbumFixture.Picture(50, 12, 16);
        var level = storage.SaveNewLevel("outfit_red", "tie_spiral", painted, AlbumFixture.Picture(100, 8, 6), selfiePicture, 1234, true);
        // The pictures are copied for the writing: what the caller does with its textures afterwards does not matter.
        selfiePicture.Fill(new Color32(255, 255, 255));
        storage.Flush();

        // The host's own preferences file is left out, so the comparison covers only what the
        // album wrote.
        var files = Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Data, f)).Where(f => f != "prefs.json");
        Assert.Equal(["completed.json", Path.Combine("painted", "0.jpg"), Path.Combine("selfie", "0.jpg"), Path.Combine("thumbsnail", "0.jpg")], files.Order(StringComparer.Ordinal));
        // The text is compared as a whole, which fixes the order of the keys, the absence of
        // spaces, and likes and vip being written as strings. A reader of older lists depends on
        // these.
        var expected = "[{\"outfit\":\"outfit_red\",\"tie\":\"tie_spiral\"," +
            $"\"painted\":\"{Path.Combine(Data, "painted", "0.jpg")}\",\"thumbnail\":\"{Path.Combine(Data, "thumbsnail", "0.jpg")}\"," +
            $"\"selfie\":\"{Path.Combine(Data, "selfie", "0.jpg")}\",\"likes\":\"1234\",\"vip\":\"True\"}}]";
        Assert.Equal(expected, File.ReadAllText(album.LevelsPath));
        // The record comes back loaded with the pictures it was given, and the files hold those pictures.
        Assert.Same(painted, level.PaintedTexture.Texture);
        Assert.True(level.SelfieTexture.Loaded);
        var selfie = Texture2D.Decode(File.ReadAllBytes(Path.Combine(Data, "selfie", "0.jpg")))!;
        Assert.Equal((12, 16), (selfie.Width, selfie.Height));
        // JPEG is lossy, so the red of 50 may come back slightly changed.
        Assert.InRange(selfie.GetPixel(5, 5).R, 45, 55);
        // The level keeps the pictures it was given in memory, so nothing is read through the
        // album; the decode above opened its file directly.
        Assert.Empty(album.Reads);
    }

    [Fact]
    public void A_restart_lists_three_records_in_file_order_and_reads_no_picture_until_one_is_shown()
    {
        var storage = album.Open();
        // SaveOne derives the values from n: likes are 100 + n, and vip is true only for the even
        // n, here 2. The files count from 0, so the second record owns 1.jpg.
        for (var n = 1; n <= 3; n++) album.SaveOne(n);
        // Letter case of "vip" does not matter when it is read.
        File.WriteAllText(album.LevelsPath, File.ReadAllText(album.LevelsPath).Replace("\"True\"", "\"tRUE\""));

        storage = album.Open();
        // A few frames give any read started by opening the album the chance to show up in the
        // record of reads.
        album.Host.Step(5);

        Assert.Equal(["outfit1", "outfit2", "outfit3"], storage.Levels.Select(l => l.OutfitUID));
        Assert.Equal([101, 102, 103], storage.Levels.Select(l => l.Likes));
        Assert.Equal([false, true, false], storage.Levels.Select(l => l.Vip));
        Assert.All(storage.Levels, l => Assert.False(l.ThumbnailTexture.Loaded || l.SelfieTexture.Loaded || l.PaintedTexture.Loaded));
        Assert.Empty(album.Reads);
        Assert.Empty(Directory.GetFiles(Data, "completed.json.bad-*"));

        // Only the thumbnail of the second record is asked for, so exactly one file may be opened,
        // and its 8 × 6 size tells it from the painted picture and the selfie.
        album.LoadAll(storage.Levels[1].ThumbnailTexture);
        Assert.Equal([Path.Combine(Data, "thumbsnail", "1.jpg")], album.Reads);
        Assert.Equal((8, 6), (storage.Levels[1].ThumbnailTexture.Texture!.Width, storage.Levels[1].ThumbnailTexture.Texture!.Height));
    }

    [Fact]
    public void Two_cells_asking_for_the_same_picture_share_one_read_and_both_end_after_it()
    {
        album.Open();
        album.SaveOne(1);
        var storage = album.Open();
        var thumb = storage.Levels[0].ThumbnailTexture;
        // The closed gate holds the read on its way, so that the second request surely arrives
        // while the first is still running. Each read waits at most ten seconds.
        album.Gate = new ManualResetEventSlim(false);

        var first = album.Runner.StartSequence(thumb.LoadAsync());
        var second = album.Runner.StartSequence(thumb.LoadAsync());
        album.Host.Step(3);
        Assert.NotNull(thumb.Loader);
        Assert.True(first.IsRunning && second.IsRunning);
        album.Gate.Set();
        // Opening the gate is not enough: the sequences end only in later frames, once the worker
        // has delivered the bytes.
        album.StepUntil(() => !first.IsRunning && !second.IsRunning);

        Assert.Single(album.Reads);
        Assert.True(thumb.Loaded);
        Assert.False(thumb.IsMissing);
        Assert.Null(thumb.Loader);
        // A loaded picture is shown at once, without touching the file.
        var again = album.Runner.StartSequence(thumb.LoadAsync());
        Assert.False(again.IsRunning);
        Assert.Single(album.Reads);
    }

    /// <summary>
    /// Each row gives a label, the list's content and the number of records that can still be read.
    /// GOOD stands for a valid record. A wrong type or a missing key loses the record, as with
    /// likes as a JSON number (1 left), while a string that does not parse as likes or vip keeps it
    /// (2 left). The list counts as damaged in all these cases.
    /// </summary>
    public static TheoryData<string, string, int> DamagedLists => new()
    {
        { "not JSON", "[{\"outfit\":", 0 },
        { "not an array", "{\"outfit\":\"a\"}", 0 },
        { "a record that is not an object", "[\"x\",GOOD]", 1 },
        { "a record without a tie", "[GOOD,{\"outfit\":\"a\",\"painted\":\"p\",\"thumbnail\":\"t\",\"selfie\":\"s\",\"likes\":\"1\",\"vip\":\"True\"}]", 1 },
        { "likes as a JSON number", "[GOOD," + AlbumFixture.Record("b", "p", "t", "s").Replace("\"7\"", "7") + "]", 1 },
        { "likes that are not a number", "[GOOD," + AlbumFixture.Record("b", "p", "t", "s", likes: "lots") + "]", 2 },
        { "vip that is not a boolean", "[GOOD," + AlbumFixture.Record("b", "p", "t", "s", vip: "yes") + "]", 2 },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_damaged_list_is_kept_aside_with_a_warning_and_the_album_goes_on_with_its_readable_records(string what, string content, int readable)
    {
        _ = what;
        // The valid record is built here because its paths need this test's data folder, which the
        // static rows cannot know. It always comes first among the readable ones, so the check of
        // Levels[0] holds for each row that has any.
        var good = AlbumFixture.Record("good", Path.Combine(Data, "painted", "0.jpg"), Path.Combine(Data, "thumbsnail", "0.jpg"), Path.Combine(Data, "selfie", "0.jpg"), "42", "True");
        content = content.Replace("GOOD", good);
        File.WriteAllText(album.LevelsPath, content);
        using var log = Log.Capture();

        var storage = album.Open();

        Assert.Equal(readable, storage.Levels.Count);
        if (readable > 0) Assert.Equal(("good", 42, true), (storage.Levels[0].OutfitUID, storage.Levels[0].Likes, storage.Levels[0].Vip));
        var kept = Assert.Single(Directory.GetFiles(Data, "completed.json.bad-*"));
        // The copy set aside must hold the damaged text unchanged, including the records that
        // could not be read.
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.True(log.ContainsFragment("album list", LogLevel.Warning));
        // The list is written again from the readable records, so the next start is clean and loses none of them.
        Assert.Equal(readable, album.ReadList().Count);
        storage = album.Open();
        Assert.Equal(readable, storage.Levels.Count);
        // Still one copy after the second start: the rewritten list was read without damage, so
        // nothing more was set aside.
        Assert.Single(Directory.GetFiles(Data, "completed.json.bad-*"));
    }

    [Fact]
    public void A_save_after_a_damaged_list_never_writes_over_the_pictures_of_the_records_it_lost()
    {
        album.Open();
        album.SaveOne(1);
        album.SaveOne(2);
        // The second save has number 1, so these are the bytes of the record that is about to be
        // lost from the list.
        var lostSelfie = File.ReadAllBytes(Path.Combine(Data, "selfie", "1.jpg"));
        // The second record is damaged: only the first can be read.
        var list = File.ReadAllText(album.LevelsPath);
        // Without its outfit key the second record cannot be read, but its three pictures stay in
        // their folders.
        File.WriteAllText(album.LevelsPath, list.Replace("\"outfit\":\"outfit2\",", ""));

        var storage = album.Open();
        Assert.Single(storage.Levels);
        var level = album.SaveOne(3);

        // The new number must come from more than the count of records: one record is left, which
        // would give 1.jpg and overwrite the lost selfie. With 0.jpg and 1.jpg taken, the next is
        // 2.jpg.
        Assert.EndsWith("2.jpg", level.SelfieTexture.Path);
        Assert.Equal(lostSelfie, File.ReadAllBytes(Path.Combine(Data, "selfie", "1.jpg")));
        // The outfit is the first key of a record, so r[0] is its value.
        Assert.Equal(["outfit1", "outfit3"], album.ReadList().Select(r => r[0].Value));
    }

    [Fact]
    public void A_level_whose_pictures_cannot_be_written_stays_for_the_session_and_no_list_ever_names_it()
    {
        var storage = album.Open();
        album.SaveOne(1);
        // The folder has to go first, as a file cannot be created under the name of an existing
        // directory.
        Directory.Delete(Path.Combine(Data, "selfie"), recursive: true);
        // A file where the folder belongs: the selfie cannot be written.
        File.WriteAllText(Path.Combine(Data, "selfie"), "in the way");
        using (var log = Log.Capture())
        {
            album.SaveOne(2);
            Assert.True(log.ContainsFragment("could not be stored", LogLevel.Error));
        }
        // The failed level must not be in the list after its own save, because the list may only
        // name pictures that were written.
        Assert.Equal(["outfit1"], album.ReadList().Select(r => r[0].Value));
        // With the folder back, the next save can succeed. It writes the list again, which is
        // where the failed level could slip in late.
        File.Delete(Path.Combine(Data, "selfie"));
        Directory.CreateDirectory(Path.Combine(Data, "selfie"));

        album.SaveOne(3);

        // Memory and disk differ on purpose here: the session shows three levels, the list names
        // the two whose pictures exist.
        Assert.Equal(["outfit1", "outfit2", "outfit3"], storage.Levels.Select(l => l.OutfitUID));
        Assert.Equal(["outfit1", "outfit3"], album.ReadList().Select(r => r[0].Value));
    }

    [Fact]
    public void A_path_outside_the_album_folders_is_never_opened_and_shows_the_placeholder_with_one_warning()
    {
        // The file is a real picture that would decode, so a placeholder can only mean that the
        // path was refused.
        var secret = Path.Combine(Data, "secret.jpg");
        File.WriteAllBytes(secret, AlbumFixture.Picture(9).EncodeToJpg());
        var escape = Path.Combine(Data, "thumbsnail", "..", "secret.jpg");
        // The three paths try different ways out: a file in the data folder but in no picture
        // folder, a way up through "..", and an absolute path elsewhere.
        File.WriteAllText(album.LevelsPath, "[" + AlbumFixture.Record("a", secret, escape, "/etc/passwd") + "]");
        using var log = Log.Capture();
        var storage = album.Open();
        var level = storage.Levels[0];

        album.LoadAll(level.PaintedTexture, level.ThumbnailTexture, level.SelfieTexture);
        // Unloading makes the second round resolve the paths afresh. Six loads must still give
        // only three warnings, one for each picture.
        level.Unload();
        album.LoadAll(level.PaintedTexture, level.ThumbnailTexture, level.SelfieTexture);

        Assert.Empty(album.Reads);
        Assert.All(new[] { level.PaintedTexture, level.ThumbnailTexture, level.SelfieTexture }, p =>
        {
            Assert.True(p.Loaded && p.IsMissing);
            Assert.Same(AlbumPictures.Placeholder, p.Sprite);
        });
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Album picture", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_or_undecodable_picture_shows_the_placeholder_and_warns_once()
    {
        album.Open();
        album.SaveOne(1);
        // One picture is missing and one cannot be decoded, while the thumbnail stays intact to
        // show that a bad picture does not affect its neighbours.
        File.Delete(Path.Combine(Data, "painted", "0.jpg"));
        File.WriteAllText(Path.Combine(Data, "selfie", "0.jpg"), "not a picture");
        using var log = Log.Capture();
        var level = album.Open().Levels[0];

        // The second pass loads again after Unload. The count below stays at two warnings, one for
        // each bad picture and not one for each attempt.
        for (var i = 0; i < 2; i++)
        {
            album.LoadAll(level.PaintedTexture, level.SelfieTexture, level.ThumbnailTexture);
            Assert.True(level.PaintedTexture.IsMissing && level.SelfieTexture.IsMissing);
            Assert.Same(AlbumPictures.Placeholder, level.SelfieTexture.Sprite);
            Assert.False(level.ThumbnailTexture.IsMissing);
            level.Unload();
        }
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_moved_data_folder_still_finds_its_pictures_by_name()
    {
        album.Open();
        album.SaveOne(1);
        var moved = Data + "-moved";
        try
        {
            // The first album is closed before the second fixture opens its own, since only one
            // album can be the current one.
            album.Close();
            CopyFolder(Data, moved);
            using var elsewhere = new AlbumFixture(moved);
            var level = elsewhere.Open().Levels[0];
            // The record still names the old folder, and that folder still exists because it was
            // copied. Only the read path below proves that the picture came from the new place.
            Assert.StartsWith(Data + Path.DirectorySeparatorChar, level.SelfieTexture.Path);

            elsewhere.LoadAll(level.SelfieTexture);

            Assert.Equal([Path.Combine(moved, "selfie", "0.jpg")], elsewhere.Reads);
            Assert.False(level.SelfieTexture.IsMissing);
        }
        finally
        {
            // The second fixture is disposed at the end of the try block, so its host has ended
            // before the folder is deleted.
            Directory.Delete(moved, recursive: true);
        }
    }

    [Fact]
    public void Memory_holds_the_pictures_on_screen_plus_the_cache_whatever_the_album_size()
    {
        var storage = album.Open();
        for (var n = 0; n < 12; n++) album.SaveOne(n);
        // Opening again starts with no picture loaded; otherwise the twelve just saved would count
        // towards the limit.
        storage = album.Open(cacheSize: 4);
        var thumbs = storage.Levels.Select(l => l.ThumbnailTexture).ToArray();
        // Three cells hold their pictures; the rest scroll past.
        foreach (var held in thumbs[..3]) held.Retain();

        // Loading one after the other gives a fixed order of use. Thumbnails 0 to 2 are retained,
        // 3 to 7 are pushed out, and the last four, 8 to 11, fill the cache.
        foreach (var thumb in thumbs) album.LoadAll(thumb);

        Assert.Equal(3 + 4, storage.Pictures.LoadedCount);
        Assert.All(thumbs[..3], t => Assert.True(t.Loaded));
        Assert.All(thumbs[^4..], t => Assert.True(t.Loaded));
        Assert.All(thumbs[3..^4], t => Assert.False(t.Loaded));
        // Twelve reads for twelve thumbnails: none was dropped and read a second time along the
        // way.
        Assert.Equal(12, album.Reads.Count);
    }

    /// <summary>
    /// Each row pairs a stored path with the file it may open, or null when it is refused. A path
    /// from another place, even one with backslashes, is accepted when it ends in the folder's name
    /// and a file name: painted\3.jpg becomes /data/shop/painted/3.jpg. Another folder, "..", a
    /// subfolder, a bare file name and an empty path are refused.
    /// </summary>
    public static TheoryData<string, string?> StoredPaths => new()
    {
        { "/data/shop/painted/3.jpg", "/data/shop/painted/3.jpg" },
        { "/old/place/painted/3.jpg", "/data/shop/painted/3.jpg" },
        { @"C:\Users\me\AppData\Local\DyeShop\painted\3.jpg", "/data/shop/painted/3.jpg" },
        { "/old/place/selfie/3.jpg", null },
        { "/data/shop/painted/../secret.jpg", null },
        { "/data/shop/painted/sub/3.jpg", null },
        { "/etc/passwd", null },
        { "3.jpg", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(StoredPaths))]
    public void A_stored_path_opens_only_a_file_directly_in_its_own_picture_folder(string stored, string? opened)
    {
        Assert.Equal(opened, AlbumFolders.Resolve(stored, "/data/shop/painted"));
    }

    /// <summary>
    /// Copies a folder tree by swapping the root in each full path. The directories are made first,
    /// because File.Copy does not create them.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }
}
