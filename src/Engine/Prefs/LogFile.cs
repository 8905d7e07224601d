using System.Globalization;
using System.Text;

namespace Quorvath.Engine.Prefs;

/// <summary>
/// The log file under the data directory (its name is the game's): every line the log's global sinks receive, one per
/// event, as "&lt;UTC time&gt; &lt;LEVEL&gt; [Class] {Operation}: message". A file past 1 MiB is moved to
/// the same name with ".1" added (replacing the one before) and a new file is started: at attach, and during the session as
/// soon as the next line would take it past the size, so the two files together stay within 2 MiB.
/// </summary>
public static class LogFile
{
    public const long ROTATE_BYTES = 1024 * 1024;

    /// <summary>
    /// Starts writing the log to the file; disposing stops and closes it. When the file cannot be opened one line
    /// goes to the console, the game carries on, and the returned handle does nothing.
    /// </summary>
    public static IDisposable Attach(string dataDir, string fileName)
    {
        var path = Path.Combine(dataDir, fileName);
        Sink sink;
        try
        {
            Rotate(path);
            sink = new Sink(path, Open(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(Log.Format(nameof(LogFile), "Attach", $"cannot open {path} ({e.Message}); logging to the console only"));
            return new Nothing();
        }
        sink.Registration = Log.AddGlobalSink(sink.Write);
        return sink;
    }

    private static void Rotate(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > ROTATE_BYTES) File.Move(path, path + ".1", overwrite: true);
    }

    private static StreamWriter Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, s_utf8);
    }

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>One event, one line: line breaks inside a message (stack traces) are written as "\n".</summary>
    internal static string FormatLine(DateTime utc, LogLevel level, string line) =>
        $"{utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {level} " +
        line.Replace("\r\n", "\n").Replace("\r", "\n").Replace("\n", "\\n");

    private sealed class Sink(string path, StreamWriter writer) : IDisposable
    {
        private readonly object m_lock = new();
        private StreamWriter? m_writer = writer;
        // What the file holds, counted as lines are written (the file is appended to by this sink alone).
        private long m_length = writer.BaseStream.Length;

        public IDisposable? Registration { get; set; }

        public void Write(LogLevel level, string line)
        {
            lock (m_lock)
            {
                if (m_writer == null) return;
                try
                {
                    var text = FormatLine(DateTime.UtcNow, level, line);
                    long bytes = s_utf8.GetByteCount(text) + 1;
                    if (m_length > 0 && m_length + bytes > ROTATE_BYTES)
                    {
                        m_writer.Dispose();
                        m_writer = null;
                        File.Move(path, path + ".1", overwrite: true);
                        m_writer = Open(path);
                        m_length = 0;
                    }
                    m_writer.Write(text);
                    m_writer.Write('\n');
                    m_length += bytes;
                    // Each line reaches the file at once, so the lines before a crash are there to read.
                    m_writer.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    Close();
                    Console.Error.WriteLine(Log.Format(nameof(LogFile), "Write", $"the log file stopped taking lines ({e.Message}); logging to the console only"));
                }
            }
        }

        public void Dispose()
        {
            Registration?.Dispose();
            lock (m_lock) Close();
        }

        private void Close()
        {
            try
            {
                m_writer?.Dispose();
            }
            catch (IOException)
            {
                // Closing after the disk went away: nothing more to keep.
            }
            m_writer = null;
        }
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose() { }
    }
}
