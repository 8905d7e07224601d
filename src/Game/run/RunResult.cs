namespace Quorvath.Run;

/// <summary>
/// What one run did, as it ended: the stage it played (its stage level, and the act and stage within the act),
/// won or fell, the moves, kills, coins and diamonds picked up (a fall loses them), the equipment cards found, the
/// revives bought, what felled the hero, and the seconds played.
/// </summary>
public sealed record RunResult(int StageLevel, int Act, int Stage, bool Won, int Moves, int EnemiesKilled, int Coins,
    int Diamonds, int CardsFound, int Revives, string? Killer, float Seconds)
{
    /// <summary>The coins the run brought home: all it picked up on a win, none on a fall.</summary>
    public int CoinsEarned => Won ? Coins : 0;

    /// <summary>The diamonds the run brought home.</summary>
    public int DiamondsEarned => Won ? Diamonds : 0;
}
