using System.Globalization;
using System.Text.Json;

namespace Quorvath.Progression;

/// <summary>
/// One finished run as the history keeps it: where it was played (stage level, act and stage within the act),
/// whether the hero won or fell, what the run did and brought home (coins and diamonds reach the wallet only on
/// a win, so a fall keeps none), what felled the hero, when, and the seed its draws came from; a daily run
/// names its date.
/// </summary>
public sealed record RunHistoryEntry
{
    /// <summary>Numbers the runs in the order they were played.</summary>
    public long Id { get; init; }
    /// <summary>The player's local date and time when the run ended.</summary>
    public DateTime PlayedAt { get; init; }
    public int StageLevel { get; init; }
    public int Act { get; init; }
    public int Stage { get; init; }
    public bool Won { get; init; }
    public int Moves { get; init; }
    public int EnemiesKilled { get; init; }
    public int Coins { get; init; }
    public int Diamonds { get; init; }
    public int CardsFound { get; init; }
    public int Revives { get; init; }
    /// <summary>The asset name of what felled the hero ("enemy_bat", "trap", …); null on a win or when unknown.</summary>
    public string? Killer { get; init; }
    public int Seed { get; init; }
    /// <summary>The date of the daily run this was, or null for a run of the player's own stages.</summary>
    public DateOnly? Daily { get; init; }

    public bool IsDaily => Daily != null;

    // The figures a hand-edited or damaged line may not exceed: far past anything a run can reach.
    private const int MOST = 1_000_000_000;

    /// <summary>Writes the entry as one JSON object (a line of the history file).</summary>
    public void Write(Utf8JsonWriter w, bool withTime = true)
    {
        w.WriteStartObject();
        w.WriteNumber("id", Id);
        if (withTime) w.WriteString("played", PlayedAt.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
        w.WriteNumber("level", StageLevel);
        w.WriteNumber("act", Act);
        w.WriteNumber("stage", Stage);
        w.WriteBoolean("won", Won);
        w.WriteNumber("moves", Moves);
        w.WriteNumber("kills", EnemiesKilled);
        w.WriteNumber("coins", Coins);
        w.WriteNumber("diamonds", Diamonds);
        w.WriteNumber("cards", CardsFound);
        w.WriteNumber("revives", Revives);
        if (Killer != null) w.WriteString("killer", Killer);
        w.WriteNumber("seed", Seed);
        if (Daily is { } daily) w.WriteString("daily", DailyText(daily));
        w.WriteEndObject();
    }

    /// <summary>The entry an object of the history file holds, or null when it is not one (a field missing, of the wrong kind or out of range).</summary>
    public static RunHistoryEntry? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!JsonFields.Long(e, "id", 1, out var id)) return null;
        if (!e.TryGetProperty("played", out var played) || played.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(played.GetString(), "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            return null;
        if (!Int(e, "level", 1, out var level) || !Int(e, "act", 1, out var act) || !Int(e, "stage", 1, out var stage)) return null;
        if (!e.TryGetProperty("won", out var won) || won.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
        if (!Int(e, "moves", 0, out var moves) || !Int(e, "kills", 0, out var kills) || !Int(e, "coins", 0, out var coins)
            || !Int(e, "diamonds", 0, out var diamonds) || !Int(e, "cards", 0, out var cards) || !Int(e, "revives", 0, out var revives))
            return null;
        if (!e.TryGetProperty("seed", out var seedValue) || !seedValue.TryGetInt32(out var seed)) return null;
        string? killer = null;
        if (e.TryGetProperty("killer", out var k))
        {
            if (k.ValueKind != JsonValueKind.String || k.GetString() is not { Length: > 0 and <= 100 } name) return null;
            killer = name;
        }
        DateOnly? daily = null;
        if (e.TryGetProperty("daily", out var d))
        {
            if (d.ValueKind != JsonValueKind.String || ParseDaily(d.GetString()) is not { } date) return null;
            daily = date;
        }
        return new RunHistoryEntry
        {
            Id = id, PlayedAt = at, StageLevel = level, Act = act, Stage = stage, Won = won.GetBoolean(), Moves = moves,
            EnemiesKilled = kills, Coins = coins, Diamonds = diamonds, CardsFound = cards, Revives = revives,
            Killer = won.GetBoolean() ? null : killer, Seed = seed, Daily = daily,
        };
    }

    /// <summary>A daily run's date as the files and the command line write it: YYYY-MM-DD.</summary>
    public static string DailyText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A YYYY-MM-DD date, or null when the text is none.</summary>
    public static DateOnly? ParseDaily(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    private static bool Int(JsonElement e, string name, int min, out int value) => JsonFields.Int(e, name, min, out value, MOST);
}
