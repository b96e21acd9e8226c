namespace DyeShop.Game.Album;

/// <summary>
/// Reads album picture files on worker threads. A file has at most one read running at a time: a second request for
/// the same file while its read runs gets that read. Only the main thread starts and finishes reads; the worker does
/// nothing but read the bytes.
/// </summary>
internal sealed class PictureReads(Func<string, byte[]> readAllBytes)
{
    private readonly Dictionary<string, Task<byte[]>> running = new(StringComparer.Ordinal);

    /// <summary>Number of reads now running (tests and the debug list).</summary>
    public int Running => running.Count;

    /// <summary>The read of <paramref name="path"/>: the one running, or a new one.</summary>
    public Task<byte[]> Start(string path)
    {
        if (running.TryGetValue(path, out var read)) return read;
        read = Task.Run(() => readAllBytes(path));
        running[path] = read;
        return read;
    }

    /// <summary>Called on the main thread once a read has been handled; a later request reads the file again.</summary>
    public void Finished(string path, Task<byte[]> read)
    {
        if (running.TryGetValue(path, out var current) && current == read) running.Remove(path);
    }
}
