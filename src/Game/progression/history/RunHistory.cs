using System.Text.Json;
using Quorvath.Engine;

namespace Quorvath.Progression;

/// <summary>Every finished run, won or fell: the last ones in full, the sums of them all.</summary>
public interface IRunHistory
{
    /// <summary>The runs kept in full, oldest first (at most <see cref="RunHistory.MAX_ENTRIES"/>).</summary>
    IReadOnlyList<RunHistoryEntry> Entries { get; }

    /// <summary>The newest run, or null before the first.</summary>
    RunHistoryEntry? Last { get; }

    /// <summary>The sums of every run this install recorded, those no longer kept in full included.</summary>
    RunTotals Totals { get; }

    /// <summary>A number for a run that starts now, never given before.</summary>
    long NewRunId();

    /// <summary>
    /// Keeps <paramref name="entry"/> (replacing the one of the same id: a run that fell, was revived and ended
    /// again) and writes the file at once; false, logged, when the disk refused (the entry stays in memory).
    /// </summary>
    bool Record(RunHistoryEntry entry);
}

/// <summary>
/// The run history of the data directory, history.jsonl: a first line with the next run number and the sums of
/// the runs no longer kept in full, then one line per run, oldest first. Written whole after every run with the
/// durable save (the file before kept as history.jsonl.bak), so a crash at any moment leaves a whole history;
/// a damaged file is read line by line, joined with its previous copy, kept aside, and told in one line.
/// </summary>
public sealed class RunHistory : IRunHistory
{
    public const string FILE_NAME = "history.jsonl";
    /// <summary>Runs kept in full; older ones live on in the sums.</summary>
    public const int MAX_ENTRIES = 200;
    private const string HEADER = "history";

    private readonly KeptJsonLines<RunHistoryEntry, long> m_file;
    private readonly List<RunHistoryEntry> m_entries = new();
    private RunTotals m_earlier = new();
    private RunTotals? m_totals;
    private long m_nextId = 1;

    public RunHistory(string dataDir, Func<DateTime> utcNow)
    {
        m_file = new KeptJsonLines<RunHistoryEntry, long>(Path.Combine(dataDir, FILE_NAME), nameof(RunHistory), HEADER,
            RunHistoryEntry.Read, e => e.Id, utcNow);
        var loaded = m_file.Load();
        if (loaded.Header is { } header) ReadHeader(header);
        foreach (var entry in loaded.Items.OrderBy(e => e.Id)) Keep(entry);
        Trim();
        if (loaded.NeedsWrite) Write();
    }

    /// <summary>The file, for tests that stop its writes part-way.</summary>
    internal Engine.Prefs.KeptFile File => m_file.File;

    public IReadOnlyList<RunHistoryEntry> Entries => m_entries;
    public RunHistoryEntry? Last => m_entries.Count > 0 ? m_entries[^1] : null;

    public RunTotals Totals
    {
        get
        {
            if (m_totals != null) return m_totals;
            var totals = new RunTotals();
            totals.Add(m_earlier);
            foreach (var e in m_entries) totals.Add(e);
            return m_totals = totals;
        }
    }

    public long NewRunId() => m_nextId++;

    public bool Record(RunHistoryEntry entry)
    {
        if (entry.Id < 1) throw new ArgumentException("A run's number starts at 1", nameof(entry));
        Keep(entry);
        Trim();
        return Write();
    }

    private void Keep(RunHistoryEntry entry)
    {
        m_totals = null;
        m_nextId = Math.Max(m_nextId, entry.Id + 1);
        int at = m_entries.FindIndex(e => e.Id == entry.Id);
        if (at >= 0)
        {
            m_entries[at] = entry;
            return;
        }
        // Runs end in the order they start, but a number handed out before a crash may come back later.
        int insert = m_entries.Count;
        while (insert > 0 && m_entries[insert - 1].Id > entry.Id) insert--;
        m_entries.Insert(insert, entry);
    }

    // The oldest runs beyond the kept number go into the sums.
    private void Trim()
    {
        int over = m_entries.Count - MAX_ENTRIES;
        if (over <= 0) return;
        for (int i = 0; i < over; i++) m_earlier.Add(m_entries[i]);
        m_entries.RemoveRange(0, over);
        m_totals = null;
    }

    private void ReadHeader(JsonElement header)
    {
        if (header.TryGetProperty("nextId", out var next) && next.TryGetInt64(out var id) && id >= 1) m_nextId = id;
        if (header.TryGetProperty("earlier", out var earlier))
        {
            if (RunTotals.Read(earlier) is { } totals) m_earlier = totals;
            else Log.Warning(nameof(RunHistory), "Load", $"{FILE_NAME}: the sums of the earlier runs cannot be read; they start again from the runs kept");
        }
    }

    private bool Write() => m_file.Write(w =>
    {
        w.WriteStartObject();
        w.WriteNumber(HEADER, 1);
        w.WriteNumber("nextId", m_nextId);
        w.WritePropertyName("earlier");
        m_earlier.Write(w);
        w.WriteEndObject();
    }, m_entries, (w, e) => e.Write(w), nameof(Record));
}
