using Quorvath.Board;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>The daily run's tuning: the stage levels a day may draw, and what the day's first win brings.</summary>
public sealed class DailyRunSettings : DataAsset
{
    /// <summary>The lowest and highest stage level a day's run may play.</summary>
    public int m_minLevel = 4;
    public int m_maxLevel = 21;
    /// <summary>Keys and diamonds for winning the day's run at the first try.</summary>
    public int m_winKeys = 1;
    public int m_winDiamonds = 10;

    public int MinLevel => m_minLevel;
    public int MaxLevel => m_maxLevel;
    public int WinKeys => m_winKeys;
    public int WinDiamonds => m_winDiamonds;

    /// <summary>
    /// Puts back the built-in value of every setting the game cannot play with (a level outside the game's, a lowest
    /// level above the highest, a negative prize); says which, or null when all were sound.
    /// </summary>
    public string? Mend()
    {
        var builtIn = new DailyRunSettings();
        var wrong = new List<string>();
        bool levels = m_minLevel >= 1 && m_maxLevel >= m_minLevel && m_maxLevel <= GameFlow.MAX_STAGE_LEVEL;
        if (!levels)
        {
            wrong.Add($"m_minLevel {m_minLevel} and m_maxLevel {m_maxLevel} are no range of stage levels (they take {builtIn.m_minLevel} and {builtIn.m_maxLevel})");
            (m_minLevel, m_maxLevel) = (builtIn.m_minLevel, builtIn.m_maxLevel);
        }
        if (m_winKeys < 0)
        {
            wrong.Add($"m_winKeys is {m_winKeys} (it takes {builtIn.m_winKeys})");
            m_winKeys = builtIn.m_winKeys;
        }
        if (m_winDiamonds < 0)
        {
            wrong.Add($"m_winDiamonds is {m_winDiamonds} (it takes {builtIn.m_winDiamonds})");
            m_winDiamonds = builtIn.m_winDiamonds;
        }
        return wrong.Count == 0 ? null : "holds values the game cannot play with: " + string.Join("; ", wrong);
    }
}

/// <summary>
/// The run of one date, the same for every player: its seed and stage level come from the date alone, and the
/// act and stage within it from the level, as a player reaching that level meets them. The player brings their
/// own gear.
/// </summary>
public sealed record DailyRun(DateOnly Date, int Seed, int Level, int Act, int StageInAct)
{
    /// <summary>The daily run of <paramref name="date"/> under the shipped acts and tuning.</summary>
    public static DailyRun For(DateOnly date, ActsData acts, DailyRunSettings settings)
    {
        // Two draws from one date: a mix of its number, then a mix of that.
        ulong day = (ulong)(date.Year * 10000 + date.Month * 100 + date.Day);
        ulong first = Mix(day);
        ulong second = Mix(first);
        int low = Math.Max(1, settings.MinLevel);
        int high = Math.Max(low, settings.MaxLevel);
        int level = low + (int)(second % (ulong)(high - low + 1));
        var (act, stage) = ActAndStageOf(acts, level);
        return new DailyRun(date, (int)(first & 0x7fffffff), level, act, stage);
    }

    /// <summary>
    /// The act and the stage within it where a player meets stage level <paramref name="level"/>: through the real
    /// acts in order; past them, the training act (whose stage never moves from 1).
    /// </summary>
    public static (int Act, int Stage) ActAndStageOf(ActsData acts, int level)
    {
        int before = 0;
        for (int a = 1; acts.GetCurrenctAct(a, true) is { } act; a++)
        {
            if (level <= before + act.StagesCount) return (a, level - before);
            before += act.StagesCount;
        }
        return (Math.Max(1, acts.Acts.Count), 1);
    }

    /// <summary>The day's stage: its level in its act, at full strength for everyone.</summary>
    public Stage MakeStage(Stages stages) => stages.CreateNewStage(Level, Act, 0f);

    private static ulong Mix(ulong z) => Engine.RandomSource.Scramble(z + 0x9E3779B97F4A7C15UL);
}
