namespace DyeShop.Game.Album;

/// <summary>
/// Writes the album's files on one worker thread, in the order the saves were asked for, so storing a finished level
/// costs the frame only the copy of its pictures: the JPEG encoding and the disk writes happen beside the game. Each
/// save writes its three pictures and then the list that names them. <see cref="Flush"/> waits for every write asked
/// for so far (the album does so when it is destroyed, so quitting never loses a save).
/// </summary>
internal sealed class AlbumWriter
{
    private readonly object gate = new();
    private readonly HashSet<string> failedPictures = new(StringComparer.Ordinal);
    private Task last = Task.CompletedTask;

    /// <summary>Number of saves asked for and not yet written.</summary>
    public int Pending => Volatile.Read(ref pending);

    private int pending;

    /// <summary>
    /// Queues one save: the pictures, then the list. A save whose pictures cannot be written leaves the list as it was,
    /// and later lists leave its record out, so the list on disk never names a picture that was not written.
    /// </summary>
    public void Save(IReadOnlyList<(string Path, Texture2D Picture)> pictures, string listPath, IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> list)
    {
        Interlocked.Increment(ref pending);
        lock (gate)
        {
            last = last.ContinueWith(_ => Write(pictures, listPath, list), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>On the worker; saves run one after another, so <see cref="failedPictures"/> needs no lock.</summary>
    private void Write(IReadOnlyList<(string Path, Texture2D Picture)> pictures, string listPath, IReadOnlyList<IReadOnlyList<KeyValuePair<string, string>>> list)
    {
        try
        {
            foreach (var (path, picture) in pictures) AtomicFile.WriteAllBytes(path, picture.EncodeToJpg(75));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (path, _) in pictures) failedPictures.Add(path);
            Log.Error($"A finished shirt could not be stored in the album ({e.Message}); it stays in the album until the game closes");
            Interlocked.Decrement(ref pending);
            return;
        }
        try
        {
            AlbumIndexFile.Write(listPath, failedPictures.Count == 0 ? list : list.Where(r => !r.Any(kv => failedPictures.Contains(kv.Value))).ToList());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The album list {listPath} could not be written ({e.Message}); the previous list stays");
        }
        finally
        {
            Interlocked.Decrement(ref pending);
        }
    }

    /// <summary>Waits until every save asked for so far is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        Task wait;
        lock (gate) wait = last;
        wait.Wait();
    }
}
