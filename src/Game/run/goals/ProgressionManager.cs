using System.Globalization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// The goals of one run. It makes them from the stage, tracks one at a time, and when one completes moves on to
/// the next three frames later (signals in between count for no goal). Past half of a goal that promises a chest
/// it asks the board for the chest (once per run); when the last goal (the door) becomes current the board may
/// drop the door.
/// </summary>
public sealed class ProgressionManager : IProgressionManager, IInitializable, IDisposable
{
    /// <summary>Frames between one goal's completion and the next goal's start.</summary>
    public const int NEXT_GOAL_DELAY_FRAMES = 3;
    /// <summary>The goal chest drops once a goal's progress is past this.</summary>
    public const float CHEST_PROGRESS = 0.5f;
    public const string STAGE_START_DIALOGUE_KEY = "act_{0}.stage_{1}.start";

    [Inject] private IStage m_currentStageLevel = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject(Optional = true)] private ActsData? m_actsData;
    [Inject] private GoalFactory m_goalFactory = null!;
    [Inject] private CardBoardManager m_cardBoardManager = null!;
    [Inject] private OnGoalStartedSignal m_onGoalStartedSignal = null!;
    [Inject] private OnDropChestOnBoardSignal m_onDropChestOnBoardSignal = null!;
    [Inject(Optional = true)] private IGoalView? m_goalView;
    [Inject(Optional = true)] private IStageDialogScreen? m_dialogScreen;

    private readonly List<IGoal> m_goals = new();
    private int m_currentGoal;
    private bool m_disposed;
    // Made once, so tracking a goal allocates nothing.
    private readonly Action m_onGoalProgress;
    private readonly Action m_onGoalComplete;
    private readonly Action m_startCurrentGoal;

    public ProgressionManager()
    {
        m_onGoalProgress = OnGoalProgress;
        m_onGoalComplete = OnGoalComplete;
        m_startCurrentGoal = StartCurrentGoal;
    }

    public IStage Stage
    {
        get => m_currentStageLevel;
        set => m_currentStageLevel = value;
    }

    public float EnemyMultiplier { get; private set; }
    public GoalType CurrentGoalType { get; private set; }
    /// <summary>The goal chest has been dropped in this run.</summary>
    public bool DropedChest { get; private set; }
    public IReadOnlyList<IGoal> Goals => m_goals;
    public int GoalsCount => m_goals.Count;
    public int CurrentGoalIndex => m_currentGoal;
    public IGoal? CurrentGoal => m_currentGoal < m_goals.Count ? m_goals[m_currentGoal] : null;

    public bool DropBossCard => m_currentGoal >= 0 && m_currentGoal < m_goals.Count && m_goals[m_currentGoal].Type == GoalType.KILL_BOSS;

    public int TurnsToBoss() => m_goals.Count == 0 ? 0 : Math.Max(0, m_goals[0].TotalQuantity - m_goals[0].DoneQuantity);

    public void Initialize()
    {
        m_goals.Clear();
        m_goals.AddRange(GenerateGoals());
        m_currentGoal = 0;
        if (m_goals.Count > 0) m_goals[0].StartTrack(m_onGoalProgress, m_onGoalComplete);
        m_goalView?.SetGoals(m_goals);
        if (m_goals.Count > 0) CurrentGoalType = m_goals[0].Type;
        EnemyMultiplier = m_currentStageLevel.EnemiesMultiplier;
        DropedChest = false;
        Log.Debug(nameof(ProgressionManager), nameof(Initialize), $"Stage {m_currentStageLevel.Level}: {string.Join(", ", m_goals)}");
        ShowStageStartDialogues();
    }

    /// <summary>The dialogues of "act_{0}.stage_{1}.start" for the player's act and stage, when the table has any.</summary>
    private void ShowStageStartDialogues()
    {
        if (m_dialogScreen == null) return;
        var key = string.Format(CultureInfo.InvariantCulture, STAGE_START_DIALOGUE_KEY, m_playerData.CurrentAct, m_playerData.CurrentStage);
        var dialogues = I18N.GetDialogues(key);
        if (dialogues is { Count: > 0 }) m_dialogScreen.ShowDialogues(dialogues);
    }

    public void Dispose()
    {
        m_disposed = true;
        CurrentGoal?.StopTrack();
    }

    /// <summary>
    /// The run's goals from the stage and the player's act and stage (see <see cref="Stages.RunGoals"/>). A stage
    /// that carries goals of its own plays those instead; the stages the game makes for runs carry none.
    /// </summary>
    private List<IGoal> GenerateGoals()
    {
        IReadOnlyList<GoalData> data = m_currentStageLevel.Goals;
        if (data.Count == 0)
        {
            bool boss = Stages.IsBossStage(m_actsData, m_playerData.CurrentAct, m_playerData.CurrentStage);
            data = Stages.RunGoals(m_currentStageLevel.Level, m_currentStageLevel.Difficulty, boss);
        }
        var goals = new List<IGoal>(data.Count);
        foreach (var d in data)
            if (m_goalFactory.Create(d) is { } goal) goals.Add(goal);
        return goals;
    }

    private void OnGoalProgress()
    {
        m_goalView?.UpdateCurrentGoalIndex(m_currentGoal, false);
        var goal = CurrentGoal;
        if (goal != null && goal.Progress > CHEST_PROGRESS) DropGoalChest(goal);
    }

    private void OnGoalComplete()
    {
        var completed = m_goals[m_currentGoal];
        m_currentGoal++;
        m_goalView?.UpdateCurrentGoalIndex(m_currentGoal, true);
        // A goal too short to pass half before it completes (one or two to do) brings its chest on completion.
        DropGoalChest(completed);
        if (m_currentGoal >= m_goals.Count)
        {
            Log.Debug(nameof(ProgressionManager), nameof(OnGoalComplete), $"{completed.Type} done: every goal of the run is done");
            return;
        }
        var next = m_goals[m_currentGoal];
        Coroutiner.WaitFrames(NEXT_GOAL_DELAY_FRAMES, m_startCurrentGoal);
        CurrentGoalType = next.Type;
        StartGoalTutorial();
        Log.Debug(nameof(ProgressionManager), nameof(OnGoalComplete), $"{completed.Type} done; next goal {next.Type}");
        if (m_currentGoal == m_goals.Count - 1) m_cardBoardManager.CanDropDoor = true;
    }

    private void StartCurrentGoal()
    {
        if (m_disposed) return;
        CurrentGoal?.StartTrack(m_onGoalProgress, m_onGoalComplete);
    }

    private void DropGoalChest(IGoal goal)
    {
        if (!goal.WillDropChestOnComplete || DropedChest) return;
        DropedChest = true;
        m_onDropChestOnBoardSignal.Fire();
    }

    /// <summary>Announces the current goal: its tutorials start from that.</summary>
    public void StartGoalTutorial() => m_onGoalStartedSignal.Fire(new OnGoalStartedSignal.Args(CurrentGoalType));
}
