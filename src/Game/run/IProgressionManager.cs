namespace Quorvath.Run;

/// <summary>The run's goals: what the drop rules, the cards and the goal view read of them.</summary>
public interface IProgressionManager
{
    /// <summary>The stage's enemy strength, read by enemy cards.</summary>
    float EnemyMultiplier { get; }
    IStage Stage { get; set; }
    GoalType CurrentGoalType { get; }
    /// <summary>True while the current goal is to kill the boss.</summary>
    bool DropBossCard { get; }
    int GoalsCount { get; }
    /// <summary>The goals of the run, in order.</summary>
    IReadOnlyList<IGoal> Goals { get; }
    /// <summary>The index of the current goal; the goal count once the last one is done.</summary>
    int CurrentGoalIndex { get; }
    /// <summary>Asks the tutorials that teach the current goal to start.</summary>
    void StartGoalTutorial();
    /// <summary>Moves still missing in the first goal.</summary>
    int TurnsToBoss();
}
