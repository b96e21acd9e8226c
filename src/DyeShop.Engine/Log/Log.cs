using System.Text;

namespace DyeShop.Engine;

/// <summary>
/// The game's log: plain text lines at three levels, written to standard error and, once a data folder is known,
/// to "game.log" there (moved aside to "game.log.1" when it grows past a megabyte). Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private const long MaxFileBytes = 1 << 20;
    private static readonly object gate = new();
    private static readonly List<List<LogEntry>> captures = new();
    private static StreamWriter? file;
    private static string? filePath;

    /// <summary>When false nothing goes to standard error (tests keep their output clean).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console and the file; captures see every line.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (var c in captures) c.Add(new LogEntry(level, message));
            if (level < MinimumLevel) return;
            var line = $"{DateTime.Now:HH:mm:ss.fff} [{Tag(level)}] {message}";
            if (WriteToConsole) Console.Error.WriteLine(line);
            if (file is not null)
            {
                try
                {
                    file.WriteLine(line);
                    if (file.BaseStream.Length > MaxFileBytes) Rotate();
                }
                catch (IOException)
                {
                    file = null;
                }
            }
        }
    }

    /// <summary>Starts writing to "game.log" in <paramref name="folder"/>.</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(folder);
                filePath = Path.Combine(folder, "game.log");
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Cannot write the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Collects every line written until the returned object is disposed.</summary>
    public static LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (gate) captures.Add(list);
        return new LogCapture(list, () => { lock (gate) captures.Remove(list); });
    }

    private static void Rotate()
    {
        file!.Dispose();
        var old = filePath + ".1";
        File.Move(filePath!, old, overwrite: true);
        file = new StreamWriter(new FileStream(filePath!, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
