using System.Globalization;
using System.Text;

namespace Quorvath.App;

/// <summary>How one stage level went over the bot's runs: the runs that played it and the ones that won it.</summary>
public sealed record LevelTries(int Level, int Runs, int Wins)
{
    public double WinRate => Runs > 0 ? Wins / (double)Runs : 0;
    /// <summary>Runs for each win; every run when none was won.</summary>
    public double TriesPerWin => Wins > 0 ? Runs / (double)Wins : Runs;
}

/// <summary>What the bot's runs came to: the one JSON line it prints at the end.</summary>
public sealed record BotSummary(int Runs, int Wins, int Deaths, int Moves, double Seconds, int MaxStageLevel, int Errors,
    int InvariantViolations)
{
    public double MovesPerSecond => Seconds > 0 ? Moves / Seconds : 0;

    /// <summary>The daily runs among the runs, and the ones won (the table by stage level leaves them out).</summary>
    public int DailyRuns { get; init; }
    public int DailyWins { get; init; }

    /// <summary>The runs by stage level, lowest first.</summary>
    public IReadOnlyList<LevelTries> Levels { get; init; } = Array.Empty<LevelTries>();

    /// <summary>The summary line, with every field the CI step reads, then the table by stage level and the daily runs.</summary>
    public string ToJsonLine()
    {
        var s = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"{{\"runs\": {Runs}, \"wins\": {Wins}, \"deaths\": {Deaths}, \"moves\": {Moves}, \"seconds\": {Seconds:0.###}, " +
            $"\"movesPerSecond\": {MovesPerSecond:0}, \"maxStageLevel\": {MaxStageLevel}, \"errors\": {Errors}, " +
            $"\"invariantViolations\": {InvariantViolations}, \"levels\": ["));
        for (int i = 0; i < Levels.Count; i++)
        {
            var l = Levels[i];
            if (i > 0) s.Append(", ");
            s.Append(string.Create(CultureInfo.InvariantCulture,
                $"{{\"level\": {l.Level}, \"runs\": {l.Runs}, \"wins\": {l.Wins}, \"winRate\": {l.WinRate:0.###}, \"triesPerWin\": {l.TriesPerWin:0.##}}}"));
        }
        return s.Append(string.Create(CultureInfo.InvariantCulture, $"], \"daily\": {{\"runs\": {DailyRuns}, \"wins\": {DailyWins}}}}}")).ToString();
    }

    /// <summary>The table by stage level as the log shows it, one line a level under a header.</summary>
    public IEnumerable<string> LevelTable()
    {
        yield return "level  runs  wins  win rate  tries per win";
        foreach (var l in Levels)
            yield return string.Create(CultureInfo.InvariantCulture, $"{l.Level,5}  {l.Runs,4}  {l.Wins,4}  {l.WinRate,8:0%}  {l.TriesPerWin,13:0.0}");
    }
}
