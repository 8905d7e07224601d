using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>The stages of the game: the balancing of each stage level of each act, and how a run's stage is made.</summary>
public sealed partial class Stages : DataAsset
{
    /// <summary>Every two deaths take this much off the enemies' strength.</summary>
    public const float DECREASE_ENEMY_DIFFICULTY_MULTIPLIER = 0.15f;

    [JsonIgnore] public ActsData m_actsData = new();
    public int m_maxGoals = 6;
    public GoalSegment[] m_allSegments = Array.Empty<GoalSegment>();
    public BalancingByLevel[] m_balancings = Array.Empty<BalancingByLevel>();

    public ActsData ActsData => m_actsData;

    /// <summary>
    /// How much weaker the enemies are for a player who died <paramref name="deathCount"/> times: 0.15 for every
    /// two deaths (none for a single one).
    /// </summary>
    public static float DecreaseEnemyDifficulty(int deathCount)
    {
        if (deathCount <= 0) return 0f;
        return (deathCount - deathCount % 2) * 0.5f * DECREASE_ENEMY_DIFFICULTY_MULTIPLIER;
    }

    /// <summary>The balancing of the first row for this act and level; else that of the first default row; else none.</summary>
    public StageBalancing? GetBalacingByLevel(int act, int level)
    {
        foreach (var row in m_balancings)
            if (row.Level == level && row.Act == act) return row.Balancing;
        foreach (var row in m_balancings)
            if (row.IsDefault) return row.Balancing;
        return null;
    }

    /// <summary>
    /// The stage of a run: the act at <paramref name="actIndex"/> when it is a real act, else the training act;
    /// the balancing for that act index and level.
    /// </summary>
    public Stage CreateNewStage(int level, int actIndex, float decreaseEnemyDifficulty)
    {
        var act = m_actsData.GetCurrenctAct(actIndex, true) ?? m_actsData.GetTrainingAct();
        if (act == null) Log.Error(nameof(Stages), nameof(CreateNewStage), "There are no acts; the stage has no enemies or boss of its own");
        var balancing = GetBalacingByLevel(actIndex, level);
        if (balancing == null)
        {
            Log.Error(nameof(Stages), nameof(CreateNewStage), $"No balancing for act {actIndex}, level {level} and no default row; using the built-in balancing");
            balancing = new StageBalancing { name = "built_in_balancing" };
        }
        return new Stage(act, level, balancing, decreaseEnemyDifficulty);
    }

    public IStage GetStageByLevel(int level, int actIndex, float decreaseEnemyDifficulty) =>
        CreateNewStage(level, actIndex, decreaseEnemyDifficulty);

    /// <summary>The stage the play button starts: the one after the last played, in the current act, weaker after deaths.</summary>
    public Stage CreateStageForPlayer(IPlayerData player) =>
        CreateNewStage(player.LastStagePlayed + 1, player.CurrentAct, DecreaseEnemyDifficulty(player.DeathCount));
}
