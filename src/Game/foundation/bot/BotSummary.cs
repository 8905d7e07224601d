using System.Globalization;

namespace Quorvath.Foundation;

/// <summary>What the bot's runs came to: the one JSON line it prints at the end.</summary>
public sealed record BotSummary(int Runs, int Wins, int Deaths, int Moves, double Seconds, int MaxStageLevel, int Errors,
    int InvariantViolations)
{
    public double MovesPerSecond => Seconds > 0 ? Moves / Seconds : 0;

    /// <summary>The summary line, with every field the CI step reads.</summary>
    public string ToJsonLine() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"runs\": {Runs}, \"wins\": {Wins}, \"deaths\": {Deaths}, \"moves\": {Moves}, \"seconds\": {Seconds:0.###}, " +
        $"\"movesPerSecond\": {MovesPerSecond:0}, \"maxStageLevel\": {MaxStageLevel}, \"errors\": {Errors}, " +
        $"\"invariantViolations\": {InvariantViolations}}}");
}
