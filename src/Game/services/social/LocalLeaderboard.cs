using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quorvath.Engine;
using Quorvath.Engine.Prefs;
using Quorvath.Progression;

namespace Quorvath.Services;

/// <summary>One line of the local leaderboard: a stage level reached, when first, and whether from an edited install.</summary>
public sealed record LeaderboardEntry(long Score, DateTime ReachedUtc, bool FromEditedInstall);

/// <summary>The leaderboard kept on this machine, for the home screen's table.</summary>
public interface ILocalLeaderboard
{
    /// <summary>The board's scores, best first, each with the moment it was first reached.</summary>
    IReadOnlyList<LeaderboardEntry> Entries(string board);
}

/// <summary>
/// The leaderboard as a file of the data directory, leaderboard.json: per board, the best distinct scores (stage
/// levels), best first, each with the date it was first reached and marked when it came from an install whose save
/// was once edited outside the game. Written the way the save is: a new file flushed to the disk, the one before
/// kept as leaderboard.json.bak, then the new one put in its place, so a crash mid-write loses nothing. A damaged
/// file is moved aside for a look (leaderboard.damaged-*.json), told in one line, and the copy before it is read.
/// </summary>
public sealed class LocalLeaderboard : ILocalLeaderboard
{
    public const string FILE_NAME = "leaderboard.json";
    /// <summary>The board won stages go to when the build names none.</summary>
    public const string DEFAULT_BOARD = "stages";
    /// <summary>How many scores a board keeps.</summary>
    public const int MAX_ENTRIES = 20;

    private readonly string m_path;
    private readonly Func<DateTime> m_utcNow;
    private readonly Dictionary<string, List<LeaderboardEntry>> m_boards = new(StringComparer.Ordinal);

    public LocalLeaderboard(string dataDir, Func<DateTime> utcNow)
    {
        m_path = Path.Combine(dataDir, FILE_NAME);
        m_utcNow = utcNow;
        Load();
    }

    private string BackupPath => m_path + ".bak";

    public IReadOnlyList<LeaderboardEntry> Entries(string board) =>
        m_boards.TryGetValue(board, out var list) ? list.ToArray() : Array.Empty<LeaderboardEntry>();

    /// <summary>
    /// Records <paramref name="score"/> on <paramref name="board"/> and writes the file; a score the board has
    /// keeps its first date. False (logged) when the file could not be written; the score stays in memory.
    /// </summary>
    public bool Record(string board, long score, bool fromEditedInstall)
    {
        if (!m_boards.TryGetValue(board, out var list)) m_boards[board] = list = new List<LeaderboardEntry>();
        int at = list.FindIndex(e => e.Score == score);
        if (at >= 0)
        {
            // The same score again from an edited install marks it: it can no longer be told apart.
            if (!fromEditedInstall || list[at].FromEditedInstall) return true;
            list[at] = list[at] with { FromEditedInstall = true };
        }
        else
        {
            list.Add(new LeaderboardEntry(score, m_utcNow(), fromEditedInstall));
            list.Sort((a, b) => b.Score.CompareTo(a.Score));
            if (list.Count > MAX_ENTRIES) list.RemoveRange(MAX_ENTRIES, list.Count - MAX_ENTRIES);
        }
        return Write();
    }

    private void Load()
    {
        var read = Read(m_path);
        if (read.Problem == null) return;
        if (read.Problem.Length > 0)
        {
            var aside = MoveAside();
            var fromBackup = Read(BackupPath).Problem == null ? "the copy before it is read" : "the board starts empty";
            Log.Warning(nameof(LocalLeaderboard), "Load", $"{FILE_NAME} is damaged ({read.Problem}); {aside}; {fromBackup}");
        }
        else if (Read(BackupPath).Problem == null)
            Log.Warning(nameof(LocalLeaderboard), "Load", $"{FILE_NAME} is missing; its previous copy is read");
    }

    /// <summary>Reads <paramref name="path"/> into the boards; the problem (empty when there is no file), or null when it read.</summary>
    private (string? Problem, int Skipped) Read(string path)
    {
        m_boards.Clear();
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return ("", 0);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (e.Message, 0);
        }
        int skipped = 0;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("boards", out var boards)
                || boards.ValueKind != JsonValueKind.Object)
                return ("no boards in it", 0);
            foreach (var board in boards.EnumerateObject())
            {
                if (board.Value.ValueKind != JsonValueKind.Array) { skipped++; continue; }
                var list = new List<LeaderboardEntry>();
                foreach (var item in board.Value.EnumerateArray())
                {
                    if (ReadEntry(item) is { } entry && list.TrueForAll(e => e.Score != entry.Score)) list.Add(entry);
                    else skipped++;
                }
                list.Sort((a, b) => b.Score.CompareTo(a.Score));
                if (list.Count > MAX_ENTRIES) list.RemoveRange(MAX_ENTRIES, list.Count - MAX_ENTRIES);
                m_boards[board.Name] = list;
            }
        }
        catch (JsonException e)
        {
            m_boards.Clear();
            return (e.Message, 0);
        }
        if (skipped > 0)
            Log.Warning(nameof(LocalLeaderboard), "Load", $"{Path.GetFileName(path)}: {skipped} line(s) that are no score were left out");
        return (null, skipped);
    }

    private static LeaderboardEntry? ReadEntry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        if (!item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value)
            || value < 0) return null;
        if (!item.TryGetProperty("reached", out var reached) || reached.ValueKind != JsonValueKind.String
            || !DateTime.TryParse(reached.GetString(), CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            return null;
        bool edited = item.TryGetProperty("edited", out var e) && e.ValueKind == JsonValueKind.True;
        return new LeaderboardEntry(value, when, edited);
    }

    private string MoveAside()
    {
        try
        {
            var aside = DurableFile.FreeName(Path.GetDirectoryName(m_path)!, $"leaderboard.damaged-{m_utcNow():yyyyMMdd-HHmmss}", ".json");
            File.Move(m_path, aside);
            return $"moved aside as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private bool Write()
    {
        try
        {
            new KeptFile(m_path).Write(Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(nameof(LocalLeaderboard), "Record", $"cannot write {m_path} ({e.Message}); the score is kept until the next one");
            return false;
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("boards");
            foreach (var (name, list) in m_boards)
            {
                w.WriteStartArray(name);
                foreach (var e in list)
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", e.Score);
                    w.WriteString("reached", e.ReachedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                    if (e.FromEditedInstall) w.WriteBoolean("edited", true);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
