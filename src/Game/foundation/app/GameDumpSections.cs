using System.Text.Json.Nodes;
using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.App;

/// <summary>"board": its size, whether a move is under way, and every card on it.</summary>
public sealed class BoardDumpSection : IStateDumpSection
{
    [Inject] private CardBoardManager m_board = null!;

    public string SectionName => "board";

    public JsonNode DumpSection()
    {
        var cards = new JsonArray();
        foreach (var card in m_board.GameElements)
            cards.Add((JsonNode)new JsonObject
            {
                ["x"] = card.MatrixPosition.x,
                ["y"] = card.MatrixPosition.y,
                ["type"] = CardKinds.Of(card),
                ["value"] = card is PlayerElement hero ? hero.HpPoints : CardKinds.ShownValue(card),
                ["asset"] = card.AssetName,
            });
        return new JsonObject
        {
            ["columns"] = m_board.MAX_COLUMN,
            ["rows"] = m_board.MAX_ROW,
            ["isMoving"] = m_board.IsMoving,
            ["cards"] = cards,
        };
    }
}

/// <summary>"hero": where the hero stands, its points and its bag.</summary>
public sealed class HeroDumpSection : IStateDumpSection
{
    [Inject] private CardBoardManager m_board = null!;
    [Inject] private IStorageManager m_storage = null!;

    public string SectionName => "hero";

    public JsonNode? DumpSection()
    {
        var hero = m_board.PlayerElement;
        if (hero == null) return null;
        return new JsonObject
        {
            ["x"] = hero.MatrixPosition.x,
            ["y"] = hero.MatrixPosition.y,
            ["hp"] = hero.HpPoints,
            ["maxHp"] = hero.MaxHp,
            ["shield"] = hero.BlockPoints,
            ["bag"] = m_storage.Quantity(),
            ["bagCapacity"] = m_storage.BagMaxCapacity,
        };
    }
}

/// <summary>"stage": the stage being played: its level, and the act and stage in it the run began on.</summary>
public sealed class StageDumpSection : IStateDumpSection
{
    [Inject] private IStage m_stage = null!;
    [Inject] private SessionManager m_session = null!;

    public string SectionName => "stage";

    public JsonNode DumpSection() => new JsonObject
    {
        ["level"] = m_stage.Level,
        ["act"] = m_session.PlayedAct,
        ["stageInAct"] = m_session.PlayedStage,
        ["difficulty"] = m_stage.Difficulty.ToString(),
        ["enemiesMultiplier"] = Math.Round(m_stage.EnemiesMultiplier, 4),
    };
}

/// <summary>"run": the run's tally so far.</summary>
public sealed class RunDumpSection : IStateDumpSection
{
    [Inject] private ISessionManager m_session = null!;

    public string SectionName => "run";

    public JsonNode DumpSection() => new JsonObject
    {
        ["moves"] = m_session.Moves,
        ["coins"] = m_session.SoftCurrency,
        ["diamonds"] = m_session.HardCurrency,
        ["enemiesKilled"] = m_session.EnemiesKilled,
    };
}

/// <summary>"goals": every goal of the run in order, with its count, its target and whether it is the current one.</summary>
public sealed class GoalsDumpSection : IStateDumpSection
{
    [Inject] private IProgressionManager m_progression = null!;

    public string SectionName => "goals";

    /// <summary>The dump's name of a goal kind: its <see cref="GoalType"/> name, MOVEMENTS for the move goal.</summary>
    public static string TypeName(GoalType type) => type == GoalType.MOVE ? "MOVEMENTS" : type.ToString();

    public JsonNode DumpSection()
    {
        var goals = new JsonArray();
        var list = m_progression.Goals;
        for (int i = 0; i < list.Count; i++)
            goals.Add((JsonNode)new JsonObject
            {
                ["type"] = TypeName(list[i].Type),
                ["progress"] = list[i].DoneQuantity,
                ["target"] = list[i].TotalQuantity,
                ["current"] = i == m_progression.CurrentGoalIndex,
            });
        return goals;
    }
}

/// <summary>"player": the saved record under its own field names, counters as plain integers.</summary>
public sealed class PlayerDumpSection : IStateDumpSection
{
    [Inject] private IPlayerData m_playerData = null!;

    public string SectionName => "player";

    public JsonNode? DumpSection() => JsonNode.Parse(SaveManager.Serialize(m_playerData));
}

/// <summary>"save": whether this install's save was ever found edited outside the game, and whether saving fails now.</summary>
public sealed class SaveDumpSection : IStateDumpSection
{
    [Inject] private IGamePrefs m_prefs = null!;
    [Inject] private ISaveManager m_saveManager = null!;

    public string SectionName => "save";

    public JsonNode DumpSection() => new JsonObject
    {
        ["edited"] = m_prefs.IsEditedInstall,
        ["failing"] = m_saveManager is SaveManager { IsFailing: true },
    };
}
