using System.Text.Json;

namespace Quorvath.Progression;

/// <summary>Runs played and won in one group (an act, or the daily runs).</summary>
public readonly record struct PlayedAndWon(int Played, int Won)
{
    /// <summary>Won ÷ played, 0 when none was played.</summary>
    public float WinRate => Played == 0 ? 0f : Won / (float)Played;

    public PlayedAndWon Add(bool won) => new(Played + 1, Won + (won ? 1 : 0));
    public PlayedAndWon Add(PlayedAndWon other) => new(Played + other.Played, Won + other.Won);
}

/// <summary>
/// The sums of a set of runs: how many, how many won, the moves, kills, coins, diamonds and cards of them all, the
/// best stage level won on the player's own road (a daily run's level is the day's, not the player's), and
/// played and won by act and for the daily runs.
/// </summary>
public sealed class RunTotals
{
    private readonly SortedDictionary<int, PlayedAndWon> m_byAct = new();

    public int Runs { get; private set; }
    public int Wins { get; private set; }
    public int Falls => Runs - Wins;
    public long Moves { get; private set; }
    public long EnemiesKilled { get; private set; }
    public long Coins { get; private set; }
    public long Diamonds { get; private set; }
    public long CardsFound { get; private set; }
    /// <summary>The highest stage level won outside the daily runs; 0 before the first win.</summary>
    public int BestStageLevel { get; private set; }
    /// <summary>Runs of the player's own stages by act (daily runs apart).</summary>
    public IReadOnlyDictionary<int, PlayedAndWon> ByAct => m_byAct;
    public PlayedAndWon Daily { get; private set; }

    public PlayedAndWon OfAct(int act) => m_byAct.GetValueOrDefault(act);

    public void Add(RunHistoryEntry e)
    {
        Runs++;
        if (e.Won) Wins++;
        Moves += e.Moves;
        EnemiesKilled += e.EnemiesKilled;
        Coins += e.Coins;
        Diamonds += e.Diamonds;
        CardsFound += e.CardsFound;
        if (e.IsDaily)
        {
            Daily = Daily.Add(e.Won);
            return;
        }
        m_byAct[e.Act] = OfAct(e.Act).Add(e.Won);
        if (e.Won) BestStageLevel = Math.Max(BestStageLevel, e.StageLevel);
    }

    public void Add(RunTotals other)
    {
        Runs += other.Runs;
        Wins += other.Wins;
        Moves += other.Moves;
        EnemiesKilled += other.EnemiesKilled;
        Coins += other.Coins;
        Diamonds += other.Diamonds;
        CardsFound += other.CardsFound;
        BestStageLevel = Math.Max(BestStageLevel, other.BestStageLevel);
        Daily = Daily.Add(other.Daily);
        foreach (var (act, counts) in other.m_byAct) m_byAct[act] = OfAct(act).Add(counts);
    }

    public static RunTotals Of(IEnumerable<RunHistoryEntry> entries)
    {
        var totals = new RunTotals();
        foreach (var e in entries) totals.Add(e);
        return totals;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("runs", Runs);
        w.WriteNumber("wins", Wins);
        w.WriteNumber("moves", Moves);
        w.WriteNumber("kills", EnemiesKilled);
        w.WriteNumber("coins", Coins);
        w.WriteNumber("diamonds", Diamonds);
        w.WriteNumber("cards", CardsFound);
        w.WriteNumber("best", BestStageLevel);
        w.WriteStartArray("acts");
        foreach (var (act, counts) in m_byAct)
        {
            w.WriteStartArray();
            w.WriteNumberValue(act);
            w.WriteNumberValue(counts.Played);
            w.WriteNumberValue(counts.Won);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteStartArray("daily");
        w.WriteNumberValue(Daily.Played);
        w.WriteNumberValue(Daily.Won);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The totals an object of the history file holds, or null when it is not one.</summary>
    public static RunTotals? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var t = new RunTotals();
        if (!Count(e, "runs", out var runs) || !Count(e, "wins", out var wins) || wins > runs) return null;
        if (!Sum(e, "moves", out var moves) || !Sum(e, "kills", out var kills) || !Sum(e, "coins", out var coins)
            || !Sum(e, "diamonds", out var diamonds) || !Sum(e, "cards", out var cards) || !Count(e, "best", out var best))
            return null;
        (t.Runs, t.Wins, t.Moves, t.EnemiesKilled, t.Coins, t.Diamonds, t.CardsFound, t.BestStageLevel) = (runs, wins, moves, kills, coins, diamonds, cards, best);
        if (!e.TryGetProperty("acts", out var acts) || acts.ValueKind != JsonValueKind.Array) return null;
        foreach (var row in acts.EnumerateArray())
        {
            if (Triple(row) is not { } triple || triple.Act < 1 || t.m_byAct.ContainsKey(triple.Act)) return null;
            t.m_byAct[triple.Act] = new PlayedAndWon(triple.Played, triple.Won);
        }
        if (!e.TryGetProperty("daily", out var daily) || daily.ValueKind != JsonValueKind.Array || daily.GetArrayLength() != 2) return null;
        if (!daily[0].TryGetInt32(out var dailyPlayed) || !daily[1].TryGetInt32(out var dailyWon) || dailyPlayed < 0 || dailyWon < 0 || dailyWon > dailyPlayed)
            return null;
        t.Daily = new PlayedAndWon(dailyPlayed, dailyWon);
        return t;
    }

    private static (int Act, int Played, int Won)? Triple(JsonElement row)
    {
        if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != 3) return null;
        if (!row[0].TryGetInt32(out var a) || !row[1].TryGetInt32(out var played) || !row[2].TryGetInt32(out var won)) return null;
        return played >= 0 && won >= 0 && won <= played ? (a, played, won) : null;
    }

    private static bool Count(JsonElement e, string name, out int value) => JsonFields.Int(e, name, 0, out value);

    private static bool Sum(JsonElement e, string name, out long value) => JsonFields.Long(e, name, 0, out value);
}
