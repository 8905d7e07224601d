namespace Quorvath.Run;

/// <summary>One goal of a run, counted by the game signal it listens to while it is tracked.</summary>
public interface IGoal
{
    int TotalQuantity { get; }
    int DoneQuantity { get; }
    /// <summary><see cref="DoneQuantity"/> ÷ <see cref="TotalQuantity"/>.</summary>
    float Progress { get; }
    int Xp { get; }
    bool IsComplete { get; }
    /// <summary>The localization key of the goal's text; it takes the done and total counts.</summary>
    string Description { get; }
    bool WillDropChestOnComplete { get; }
    GoalType Type { get; }
    /// <summary>Starts counting: each signal counts one, then <paramref name="onGoalProgress"/> runs, or
    /// <paramref name="onGoalComplete"/> once the goal is complete (it then stops listening).</summary>
    void StartTrack(Action onGoalProgress, Action onGoalComplete);
    void StopTrack();
}
