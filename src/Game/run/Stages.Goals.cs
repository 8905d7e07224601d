using System.Text;
using Quorvath.Engine;

namespace Quorvath.Run;

/// <summary>
/// The goals of a stage. A run plays the fixed scheme (<see cref="RunGoals"/>): walk a number of moves, on a boss
/// stage kill the boss, then reach the door. The segment generator strings weighted goal segments together for
/// the stage inspection tool: the lightest segment first, no two neighbouring segments meeting on the same kind
/// of goal; <see cref="GenerateStageGoals"/> then closes the sequence with the boss and the door.
/// </summary>
public sealed partial class Stages
{
    /// <summary>The weight a sequence of segments shares out; a segment takes only what is still left.</summary>
    public const int SEGMENTS_WEIGHT = 100;
    public const int GENERATION_ATTEMPTS = 10;
    public const int SEGMENT_TRIES = 100;
    /// <summary>The stages of act 1 whose goals are scripted: the first board, the shield's and the first boss's.</summary>
    public const int SCRIPTED_FIRST_STAGES = 3;
    public const int FIRST_BOSS_STAGE = 3;
    public const int EASY_MOVES_CAP = 40;
    public const int MEDIUM_MOVES_CAP = 50;
    public const int HARD_MOVES_CAP = 60;

    // The working fields of one generation: what was chosen, how many goals and how much weight is left.
    private int m_goalsCount;
    private int m_missingWeight;
    private readonly List<int> m_chosenIndexes = new();
    private readonly List<GoalSegment> m_chosenSegments = new();

    public IReadOnlyList<GoalSegment> ChosenSegments => m_chosenSegments;
    public int ChosenGoalsCount => m_goalsCount;
    public int MissingWeight => m_missingWeight;

    /// <summary>The most moves a move goal asks for at a difficulty.</summary>
    public static int MovesCap(Difficulty difficulty) => difficulty switch
    {
        Difficulty.MEDIUM => MEDIUM_MOVES_CAP,
        Difficulty.HARD => HARD_MOVES_CAP,
        _ => EASY_MOVES_CAP,
    };

    /// <summary>The moves of a run's move goal: two per stage level plus eight, up to the difficulty's cap.</summary>
    public static int MovesOfStage(int level, Difficulty difficulty) => Math.Min(2 * level + 8, MovesCap(difficulty));

    /// <summary>True on the last stage of a real act, and on stage 3 of act 1 (the first boss).</summary>
    public static bool IsBossStage(ActsData? actsData, int actIndex, int stageInAct)
    {
        var act = actsData?.GetCurrenctAct(actIndex, true);
        if (act != null && stageInAct == act.StagesCount) return true;
        return actIndex == 1 && stageInAct == FIRST_BOSS_STAGE;
    }

    /// <summary>
    /// A run's goals: the move goal (with the goal chest after the first stage level), the boss on a boss stage,
    /// then the door.
    /// </summary>
    public static List<GoalData> RunGoals(int level, Difficulty difficulty, bool bossStage)
    {
        var goals = new List<GoalData>(3)
        {
            new(GoalType.MOVE, MovesOfStage(level, difficulty), 0, level > 1),
            new(GoalType.END_STAGE, 1, 0, false),
        };
        if (bossStage) goals.Insert(1, new GoalData(GoalType.KILL_BOSS, 1, 0, false));
        return goals;
    }

    /// <summary>
    /// The goals of a stage made from the segments: on the first stages of act 1 the scripted run goals; else the
    /// goals of freshly generated segments, then the boss on the act's last stage, then the door.
    /// </summary>
    public GoalData[] GenerateStageGoals(int actIndex, int stageInAct, int level, Difficulty difficulty)
    {
        bool boss = IsBossStage(m_actsData, actIndex, stageInAct);
        if (actIndex == 1 && stageInAct <= SCRIPTED_FIRST_STAGES) return RunGoals(level, difficulty, boss).ToArray();
        GenerateGoals(false);
        var goals = new List<GoalData>(m_goalsCount + 2);
        foreach (var segment in m_chosenSegments) goals.AddRange(segment.Goals);
        if (boss) goals.Add(new GoalData(GoalType.KILL_BOSS, 1, 0, false));
        goals.Add(new GoalData(GoalType.END_STAGE, 1, 0, false));
        return goals.ToArray();
    }

    /// <summary>Generates goal segments without logging, then the stage of that level in the training act (the inspection tool's stage).</summary>
    public Stage GenerateStage(int level)
    {
        GenerateGoals(false);
        return CreateNewStage(level, 0, 0);
    }

    /// <summary>
    /// Chooses random segments up to <see cref="GENERATION_ATTEMPTS"/> times until the sequence is valid (after the
    /// last invalid one, that one stays); the lightest goes first. Needs a segment lighter than 100 to take any.
    /// </summary>
    public IReadOnlyList<GoalSegment> GenerateGoals(bool logGoals)
    {
        for (int attempt = 0; attempt < GENERATION_ATTEMPTS; attempt++)
        {
            ChooseRandomSegments();
            MoveEasiestToFront();
            if (IsValidSequence()) break;
        }
        if (logGoals) LogGoals();
        return m_chosenSegments;
    }

    private void ChooseRandomSegments()
    {
        m_goalsCount = 0;
        m_missingWeight = SEGMENTS_WEIGHT;
        m_chosenIndexes.Clear();
        m_chosenSegments.Clear();
        if (m_allSegments.Length == 0) return;
        var random = World.Current.Random;
        for (int t = 0; t < SEGMENT_TRIES; t++)
        {
            int i = random.Range(0, m_allSegments.Length);
            if (m_chosenIndexes.Contains(i)) continue;
            if (m_missingWeight == 0 || m_goalsCount == m_maxGoals) break;
            var segment = m_allSegments[i];
            if (segment.Weight >= m_missingWeight || m_goalsCount + segment.Goals.Length > m_maxGoals) continue;
            m_chosenIndexes.Add(i);
            m_chosenSegments.Add(segment);
            m_missingWeight -= segment.Weight;
            m_goalsCount += segment.Goals.Length;
        }
    }

    private void MoveEasiestToFront()
    {
        if (m_chosenSegments.Count == 0) return;
        int easiest = 0;
        for (int i = 1; i < m_chosenSegments.Count; i++)
            if (m_chosenSegments[i].Weight < m_chosenSegments[easiest].Weight) easiest = i;
        var segment = m_chosenSegments[easiest];
        m_chosenSegments.RemoveAt(easiest);
        m_chosenSegments.Insert(0, segment);
    }

    /// <summary>False when two neighbouring segments meet on goals of the same kind.</summary>
    private bool IsValidSequence()
    {
        for (int i = 0; i + 1 < m_chosenSegments.Count; i++)
        {
            var first = m_chosenSegments[i].Goals;
            var second = m_chosenSegments[i + 1].Goals;
            if (first.Length == 0 || second.Length == 0) continue;
            if (first[^1].GoalType != second[0].GoalType) continue;
            Log.Debug(nameof(Stages), nameof(GenerateGoals), "Invalid sequence, generating stage again...");
            return false;
        }
        return true;
    }

    private void LogGoals()
    {
        var text = new StringBuilder();
        text.Append($"Generating new stage...\nTotal goals: {m_goalsCount} | Total segments: {m_chosenSegments.Count} | Missing Weight: {m_missingWeight}\n");
        for (int s = 0; s < m_chosenSegments.Count; s++)
        {
            var segment = m_chosenSegments[s];
            text.Append($"  Segment[{s}]: {segment.name} | Weight: {segment.Weight}\n");
            for (int g = 0; g < segment.Goals.Length; g++)
                text.Append($"    Segment[{s}]: Goal[{g}]: {segment.Goals[g].GoalType} | Quantity: {segment.Goals[g].GoalQuantity}\n");
        }
        Log.Debug(nameof(Stages), nameof(GenerateGoals), text.ToString());
    }
}
