namespace Quorvath.Engine.Prefs;

/// <summary>
/// A local file of records, one JSON text a line (<c>.jsonl</c>), that only grows: each line is appended whole.
/// Past <see cref="RotateBytes"/> the file is moved to <c>NAME.1</c> (replacing the one before) and a new file is
/// begun, so the two stay within twice the size. Lines wait in memory until <see cref="Flush"/>, which writes them
/// and makes them reach the disk. A file that a crash left ending in half a line gets a line break first, so
/// every line after it reads whole. A file that cannot be written is told in one line and nothing more is kept
/// for the session; the game plays on.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const long DEFAULT_ROTATE_BYTES = 1024 * 1024;

    private readonly string m_path;
    private readonly List<byte[]> m_pending = new();
    private FileStream? m_stream;
    private bool m_opened;
    private bool m_broken;

    public JsonLinesFile(string path, long rotateBytes = DEFAULT_ROTATE_BYTES)
    {
        m_path = path;
        RotateBytes = Math.Max(1, rotateBytes);
    }

    public string Path => m_path;
    public long RotateBytes { get; }

    /// <summary>False once the file refused to be written; later lines are dropped.</summary>
    public bool IsWritable => !m_broken;

    /// <summary>Keeps one line (its UTF-8 bytes, without the line break) for the next <see cref="Flush"/>.</summary>
    public void Append(ReadOnlySpan<byte> json)
    {
        if (m_broken) return;
        var line = new byte[json.Length + 1];
        json.CopyTo(line);
        line[^1] = (byte)'\n';
        m_pending.Add(line);
    }

    /// <summary>True when lines wait to be written.</summary>
    public bool HasPending => m_pending.Count > 0;

    /// <summary>Writes the waiting lines and flushes them to the disk.</summary>
    public void Flush()
    {
        if (m_broken || m_pending.Count == 0) return;
        try
        {
            var stream = Open();
            foreach (var line in m_pending)
            {
                if (stream.Length > 0 && stream.Length + line.Length > RotateBytes) stream = Rotate(stream);
                stream.Write(line);
            }
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Break($"cannot write {m_path} ({e.Message}); no more lines are kept this session");
        }
        m_pending.Clear();
    }

    private FileStream Open()
    {
        if (m_stream != null) return m_stream;
        var dir = System.IO.Path.GetDirectoryName(m_path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(m_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (!m_opened && stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n')
            {
                Log.Warning(nameof(JsonLinesFile), "Open", $"{System.IO.Path.GetFileName(m_path)} ended in half a line (a crash while writing?); new lines start on a line of their own");
                stream.Seek(0, SeekOrigin.End);
                stream.WriteByte((byte)'\n');
            }
        }
        stream.Seek(0, SeekOrigin.End);
        m_opened = true;
        return m_stream = stream;
    }

    private FileStream Rotate(FileStream stream)
    {
        stream.Flush(flushToDisk: true);
        stream.Dispose();
        m_stream = null;
        File.Move(m_path, m_path + ".1", overwrite: true);
        return Open();
    }

    private void Break(string message)
    {
        m_broken = true;
        m_stream?.Dispose();
        m_stream = null;
        Log.Warning(nameof(JsonLinesFile), "Flush", message);
    }

    /// <summary>Writes what waits and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        m_stream?.Dispose();
        m_stream = null;
    }
}
