namespace Quorvath.Run;

/// <summary>The run's goals: what the drop rules and the cards read of them.</summary>
public interface IProgressionManager
{
    IStage Stage { get; }
    float EnemyMultiplier { get; }
    /// <summary>True while the current goal is to kill the boss.</summary>
    bool DropBossCard { get; }
    /// <summary>Moves still missing in the first goal.</summary>
    int TurnsToBoss();
}
