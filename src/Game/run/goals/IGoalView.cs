namespace Quorvath.Run;

/// <summary>What shows the run's goals: it receives the list once, then every change of the current goal.</summary>
public interface IGoalView
{
    void SetGoals(IReadOnlyList<IGoal> goals);
    /// <summary>The current goal is now <paramref name="index"/> (past the list when all are done);
    /// <paramref name="updateAllGoals"/> when a goal was completed, so every icon changes.</summary>
    void UpdateCurrentGoalIndex(int index, bool updateAllGoals);
}

/// <summary>
/// Shows the dialogues of a localization key ("act_{0}.stage_{1}.start" when a stage starts) in the dialog screen
/// when the table has any. Nothing binds it until the dialogue lookup and the dialog screen exist; without it
/// stages start without their dialogue.
/// </summary>
public interface IStageDialogues
{
    void ShowDialogues(string key);
}
