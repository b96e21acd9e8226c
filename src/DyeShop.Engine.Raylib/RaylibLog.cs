using System.Runtime.InteropServices;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>Sends raylib's warnings and errors to the engine log and keeps the latest one, to explain a failed start.</summary>
internal static unsafe class RaylibLog
{
    private static bool installed;
    private static List<string>? capture;

    /// <summary>The last warning or error raylib reported.</summary>
    public static string? LastMessage { get; private set; }

    public static void Install()
    {
        LastMessage = null;
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>While <paramref name="sink"/> is set, raylib's messages go there instead of the log (to report them as one line).</summary>
    public static void CaptureInto(List<string>? sink) => capture = sink;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning) return;
            var message = Logging.GetLogMessage((nint)format, (nint)args).TrimEnd();
            LastMessage = message;
            if (capture is not null) capture.Add(message);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning("raylib: " + message);
            else Log.Error("raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost log line is the lesser harm.
        }
    }
}
