namespace Quorvath.Engine;

public enum LogLevel { DEBUG, INFO, WARNING, ERROR }

/// <summary>
/// One line per event: "[Class] {Operation}: message". Lines go to every sink of the running world
/// (the log file, the console, a test's capture) and, when no world runs on this thread, to the global sinks.
/// </summary>
public static class Log
{
    private static readonly object s_globalLock = new();
    // Replaced whole on every change, so writing a line reads it without a lock or a copy.
    private static volatile Action<LogLevel, string>[] s_globalSinks = [];
    [ThreadStatic] private static List<Action<LogLevel, string>>? s_threadSinks;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.INFO;

    /// <summary>Sinks that receive the lines written on this thread (tests, one world per thread).</summary>
    public static IDisposable CaptureOnThisThread(Action<LogLevel, string> sink)
    {
        s_threadSinks ??= new List<Action<LogLevel, string>>();
        s_threadSinks.Add(sink);
        return new Remover(s_threadSinks, sink);
    }

    public static IDisposable AddGlobalSink(Action<LogLevel, string> sink)
    {
        lock (s_globalLock) s_globalSinks = [.. s_globalSinks, sink];
        return new GlobalRemover(sink);
    }

    public static string Format(string cls, string operation, string message) => $"[{cls}] {{{operation}}}: {message}";

    /// <summary>True when a line of this level would reach any sink (so callers can skip building it).</summary>
    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel || s_threadSinks is { Count: > 0 };

    public static void Debug(string cls, string operation, string message)
    {
        if (IsEnabled(LogLevel.DEBUG)) Write(LogLevel.DEBUG, Format(cls, operation, message));
    }

    public static void Info(string cls, string operation, string message) => Write(LogLevel.INFO, Format(cls, operation, message));
    public static void Warning(string cls, string operation, string message) => Write(LogLevel.WARNING, Format(cls, operation, message));
    public static void Error(string cls, string operation, string message) => Write(LogLevel.ERROR, Format(cls, operation, message));

    /// <summary>Writes a line that is already formatted.</summary>
    public static void Write(LogLevel level, string line)
    {
        var thread = s_threadSinks;
        if (thread is { Count: > 0 })
        {
            // Captures see everything, whatever the level: tests assert on debug lines too.
            for (int i = 0; i < thread.Count; i++) thread[i](level, line);
        }
        if (level < MinimumLevel) return;
        foreach (var s in s_globalSinks) s(level, line);
    }

    private sealed class GlobalRemover(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_globalLock)
            {
                var index = Array.IndexOf(s_globalSinks, sink);
                if (index >= 0) s_globalSinks = [.. s_globalSinks[..index], .. s_globalSinks[(index + 1)..]];
            }
        }
    }

    private sealed class Remover(List<Action<LogLevel, string>> list, Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (list) list.Remove(sink);
        }
    }
}
