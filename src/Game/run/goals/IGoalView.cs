namespace Quorvath.Run;

/// <summary>What shows the run's goals: it receives the list once, then every change of the current goal.</summary>
public interface IGoalView
{
    void SetGoals(IReadOnlyList<IGoal> goals);
    /// <summary>The current goal is now <paramref name="index"/> (past the list when all are done);
    /// <paramref name="updateAllGoals"/> when a goal was completed, so every icon changes.</summary>
    void UpdateCurrentGoalIndex(int index, bool updateAllGoals);
    /// <summary>The progress bar's value, 0 to 1.</summary>
    float Progress { get; }
}
