using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quorvath.Engine.Backends.Raylib;

/// <summary>Sends raylib's own log lines through <see cref="Log"/>, warnings and worse only.</summary>
internal static unsafe class RaylibLog
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        // raylib drops lines below this level before formatting them, so a normal start stays quiet.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLine);
    }

    public static LogLevel ToLevel(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.DEBUG,
        TraceLogLevel.Info => LogLevel.INFO,
        TraceLogLevel.Warning => LogLevel.WARNING,
        _ => LogLevel.ERROR,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        // An exception must not unwind into native code: that ends the process.
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Log.Write(ToLevel(level), Log.Format("Raylib", "Native", message));
        }
        catch
        {
            // Nothing to report it with.
        }
    }
}
