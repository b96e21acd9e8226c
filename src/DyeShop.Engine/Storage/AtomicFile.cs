namespace DyeShop.Engine;

/// <summary>
/// Replaces a file so that a crash or a kill at any moment leaves either the old file or the new one, never a part of
/// the new one: the bytes go to a temporary file beside it, are flushed to the disk, and the temporary file is then
/// renamed over the old one (a rename within one folder is atomic).
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the file through <paramref name="write"/>; IO errors reach the caller, and the old file stays.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes) => Write(path, s => s.Write(bytes));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
