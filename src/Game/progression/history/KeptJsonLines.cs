using System.Buffers;
using System.Text.Json;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;

namespace Quorvath.Progression;

/// <summary>What a <see cref="KeptJsonLines{TItem,TKey}"/> file held: its header line (or none), its items, and whether it must be written again.</summary>
internal sealed record KeptLines<TItem>(JsonElement? Header, List<TItem> Items, bool NeedsWrite);

/// <summary>
/// A file of JSON lines written with the durable save (<see cref="KeptFile"/>): a header object (the one with the
/// member <c>headerName</c>) and one object per item. It reads what it can: a line that is not an item is left
/// out, not the file. When the file is damaged (lines that do not read, no header, or not readable at all) its
/// previous copy is read too and the two are joined by key, the file as found is kept aside for a look, and one
/// warning line says so; a missing file with a previous copy reads the copy. Nothing that could be read is lost.
/// </summary>
internal sealed class KeptJsonLines<TItem, TKey> where TItem : class where TKey : notnull
{
    /// <summary>No file of this kind grows past this; a bigger one is damage and is not read.</summary>
    public const long MAX_FILE_BYTES = 4 * 1024 * 1024;

    private readonly string m_class;
    private readonly string m_headerName;
    private readonly Func<JsonElement, TItem?> m_read;
    private readonly Func<TItem, TKey> m_key;
    private readonly Func<DateTime> m_utcNow;
    private bool m_writeRefused;

    public KeptJsonLines(string path, string logClass, string headerName, Func<JsonElement, TItem?> read, Func<TItem, TKey> key, Func<DateTime> utcNow)
    {
        File = new KeptFile(path);
        m_class = logClass;
        m_headerName = headerName;
        m_read = read;
        m_key = key;
        m_utcNow = utcNow;
    }

    public KeptFile File { get; }

    private string Name => Path.GetFileName(File.FilePath);

    private sealed record Parsed(bool Exists, string? Problem, JsonElement? Header, List<TItem> Items, int BadLines)
    {
        public bool Sound => Exists && Problem == null && BadLines == 0 && Header != null;

        public string Describe() =>
            Problem ?? (Header == null && BadLines == 0 ? "its first line is gone" : $"{BadLines} line(s) could not be read");
    }

    public KeptLines<TItem> Load()
    {
        var main = Parse(backup: false);
        if (main.Sound || (!main.Exists && !System.IO.File.Exists(File.BackupPath))) return new(main.Header, main.Items, false);
        var previous = Parse(backup: true);
        if (!main.Exists)
        {
            Log.Warning(m_class, "Load", $"{Name} is missing (a write was cut short?); its previous copy is read ({previous.Items.Count} kept)");
            return new(previous.Header, previous.Items, true);
        }
        var kept = File.KeepAside(Path.GetFileNameWithoutExtension(Name) + ".damaged", Path.GetExtension(Name), m_utcNow());
        var items = new List<TItem>(main.Items);
        var keys = new HashSet<TKey>();
        foreach (var item in items) keys.Add(m_key(item));
        int more = 0;
        foreach (var item in previous.Items)
            if (keys.Add(m_key(item)))
            {
                items.Add(item);
                more++;
            }
        var fromCopy = previous.Exists ? $"{more} more from its previous copy" : "there is no previous copy";
        Log.Warning(m_class, "Load", $"{Name} is damaged ({main.Describe()}); {main.Items.Count} kept from it, {fromCopy}; {kept}");
        return new(main.Header ?? previous.Header, items, true);
    }

    private Parsed Parse(bool backup)
    {
        var items = new List<TItem>();
        var bytes = File.Read(backup, MAX_FILE_BYTES, out var problem);
        if (bytes == null) return new Parsed(problem != null, problem, null, items, 0);
        if (bytes.Length == 0) return new Parsed(true, "it is empty", null, items, 0);
        JsonElement? header = null;
        int bad = 0;
        var rest = bytes.AsSpan();
        while (rest.Length > 0)
        {
            int end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? default : rest[(end + 1)..];
            if (line.Trim(" \t\r"u8).IsEmpty) continue;
            try
            {
                using var doc = JsonDocument.Parse(line.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(m_headerName, out _))
                {
                    if (header == null) header = root.Clone();
                    else bad++;
                }
                else if (m_read(root) is { } item) items.Add(item);
                else bad++;
            }
            catch (JsonException)
            {
                bad++;
            }
        }
        return new Parsed(true, null, header, items, bad);
    }

    /// <summary>
    /// Writes the header and the items, one line each; false, with one error line (the first time only while the
    /// disk goes on refusing), when the disk refused: the file on disk stays as it was.
    /// </summary>
    public bool Write(Action<Utf8JsonWriter> header, IReadOnlyList<TItem> items, Action<Utf8JsonWriter, TItem> write, string operation)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + items.Count * 256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            header(w);
            w.Flush();
            buffer.Write("\n"u8);
            foreach (var item in items)
            {
                w.Reset(buffer);
                write(w, item);
                w.Flush();
                buffer.Write("\n"u8);
            }
        }
        try
        {
            File.Write(buffer.WrittenSpan);
            if (m_writeRefused) Log.Info(m_class, operation, $"{File.FilePath} is written again");
            m_writeRefused = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_writeRefused) Log.Error(m_class, operation, $"cannot write {File.FilePath} ({e.Message}); it is kept in memory and written at the next change");
            m_writeRefused = true;
            return false;
        }
    }
}
