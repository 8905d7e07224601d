using System.Text.Json;
using Quorvath.Run;

namespace Quorvath.Progression;

/// <summary>How the day's first try of its daily run went: begun and never finished (the game was left), won or fell.</summary>
public enum DailyResult { UNFINISHED, WON, FELL }

/// <summary>
/// One day of the daily table: the day's stage, how its first try went and with what figures, how many tries
/// were begun (the first counts; later ones, which only the testers' command line can start, are only counted)
/// and whether the day's prize was paid.
/// </summary>
public sealed record DailyTableEntry(DateOnly Date, int Level, int Act, int Stage, int Seed, int Attempts, DailyResult Result,
    int Moves, int EnemiesKilled, int Coins, int Diamonds, bool Rewarded)
{
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("date", RunHistoryEntry.DailyText(Date));
        w.WriteNumber("level", Level);
        w.WriteNumber("act", Act);
        w.WriteNumber("stage", Stage);
        w.WriteNumber("seed", Seed);
        w.WriteNumber("attempts", Attempts);
        w.WriteString("result", Result.ToString().ToLowerInvariant());
        w.WriteNumber("moves", Moves);
        w.WriteNumber("kills", EnemiesKilled);
        w.WriteNumber("coins", Coins);
        w.WriteNumber("diamonds", Diamonds);
        w.WriteBoolean("rewarded", Rewarded);
        w.WriteEndObject();
    }

    /// <summary>The day a line of the table holds, or null when it is none.</summary>
    public static DailyTableEntry? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String || RunHistoryEntry.ParseDaily(d.GetString()) is not { } date) return null;
        if (!e.TryGetProperty("result", out var r) || r.ValueKind != JsonValueKind.String) return null;
        DailyResult? result = r.GetString() switch { "unfinished" => DailyResult.UNFINISHED, "won" => DailyResult.WON, "fell" => DailyResult.FELL, _ => null };
        if (result == null) return null;
        if (!Int(e, "level", 1, out var level) || !Int(e, "act", 1, out var act) || !Int(e, "stage", 1, out var stage)
            || !Int(e, "attempts", 1, out var attempts) || !Int(e, "moves", 0, out var moves) || !Int(e, "kills", 0, out var kills)
            || !Int(e, "coins", 0, out var coins) || !Int(e, "diamonds", 0, out var diamonds))
            return null;
        if (!e.TryGetProperty("seed", out var s) || !s.TryGetInt32(out var seed)) return null;
        if (!e.TryGetProperty("rewarded", out var rewarded) || rewarded.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        return new DailyTableEntry(date, level, act, stage, seed, attempts, result.Value, moves, kills, coins, diamonds, rewarded.GetBoolean());
    }

    private static bool Int(JsonElement e, string name, int min, out int value) => JsonFields.Int(e, name, min, out value);
}

/// <summary>The local table of daily runs: one line a day, how its first try went.</summary>
public interface IDailyTable
{
    /// <summary>The days played, oldest first.</summary>
    IReadOnlyList<DailyTableEntry> Entries { get; }

    /// <summary>The day's line, or null when its run was never begun.</summary>
    DailyTableEntry? Of(DateOnly date);

    /// <summary>
    /// A try of <paramref name="run"/> begins: written at once, so a try left by quitting the game still counts as
    /// the day's. Returns the try's number (1 for the day's first).
    /// </summary>
    int Begin(DailyRun run);

    /// <summary>
    /// The try numbered <paramref name="attempt"/> ended (a fall, which a bought revive may carry on, or a win). The
    /// day's first try writes its result and figures; when it is won and the day's prize was not yet paid,
    /// <paramref name="payPrize"/> runs first (so a crash after it cannot pay it twice). True when the prize was paid now.
    /// </summary>
    bool Finish(DailyRun run, int attempt, RunHistoryEntry result, Action payPrize);
}

/// <summary>
/// The daily table of the data directory, daily.jsonl: a first line, then one line per day, oldest first (the
/// last <see cref="MAX_DAYS"/> days). Written whole with the durable save at each try's start and end; a damaged
/// file is read line by line and joined with its previous copy.
/// </summary>
public sealed class DailyTable : IDailyTable
{
    public const string FILE_NAME = "daily.jsonl";
    public const int MAX_DAYS = 400;
    private const string HEADER = "daily";

    private readonly KeptJsonLines<DailyTableEntry, DateOnly> m_file;
    private readonly List<DailyTableEntry> m_days;

    public DailyTable(string dataDir, Func<DateTime> utcNow)
    {
        m_file = new KeptJsonLines<DailyTableEntry, DateOnly>(Path.Combine(dataDir, FILE_NAME), nameof(DailyTable), HEADER,
            DailyTableEntry.Read, e => e.Date, utcNow);
        var loaded = m_file.Load();
        m_days = loaded.Items.GroupBy(e => e.Date).Select(g => g.First()).OrderBy(e => e.Date).ToList();
        Trim();
        if (loaded.NeedsWrite) Write();
    }

    internal Engine.Prefs.KeptFile File => m_file.File;

    public IReadOnlyList<DailyTableEntry> Entries => m_days;

    public DailyTableEntry? Of(DateOnly date) => m_days.Find(e => e.Date == date);

    public int Begin(DailyRun run)
    {
        var day = Of(run.Date);
        var begun = day == null
            ? new DailyTableEntry(run.Date, run.Level, run.Act, run.StageInAct, run.Seed, 1, DailyResult.UNFINISHED, 0, 0, 0, 0, false)
            : day with { Attempts = day.Attempts + 1 };
        Put(begun);
        Write();
        return begun.Attempts;
    }

    public bool Finish(DailyRun run, int attempt, RunHistoryEntry result, Action payPrize)
    {
        if (attempt != 1 || Of(run.Date) is not { } day) return false;
        bool prize = result.Won && !day.Rewarded;
        if (prize) payPrize();
        Put(day with
        {
            Result = result.Won ? DailyResult.WON : DailyResult.FELL,
            Moves = result.Moves, EnemiesKilled = result.EnemiesKilled, Coins = result.Coins, Diamonds = result.Diamonds,
            Rewarded = day.Rewarded || prize,
        });
        Write();
        return prize;
    }

    private void Put(DailyTableEntry entry)
    {
        int at = m_days.FindIndex(e => e.Date == entry.Date);
        if (at >= 0) m_days[at] = entry;
        else
        {
            m_days.Add(entry);
            m_days.Sort((a, b) => a.Date.CompareTo(b.Date));
        }
        Trim();
    }

    private void Trim()
    {
        if (m_days.Count > MAX_DAYS) m_days.RemoveRange(0, m_days.Count - MAX_DAYS);
    }

    private void Write() => m_file.Write(w =>
    {
        w.WriteStartObject();
        w.WriteNumber(HEADER, 1);
        w.WriteEndObject();
    }, m_days, (w, e) => e.Write(w), "Write");
}
