/*
 * Ties each goal kind to a signal type, its Args and a text key, while counting and completion
 * come from the Goal base class. GoalFactory picks the class by GoalType and instantiates it
 * through the container with the GoalData. A new kind therefore needs an enum value, a class here
 * and a case in GoalFactory.GoalClassOf, or Create logs an error and returns null.
 */
using Quorvath.Foundation;

namespace Quorvath.Run;

// The goals of the game, one per kind: each names the signal that counts it and the key of its text.

public sealed class MoveGoal(GoalData data) : Goal<OnPlayerMovedSignal, OnPlayerMovedSignal.Args>(data)
{
    public override GoalType Type => GoalType.MOVE;
    public override string Description => "goal.move";
}

public sealed class KillEnemyGoal(GoalData data) : Goal<OnEnemyKilledSignal, OnEnemyKilledSignal.Args>(data)
{
    public override GoalType Type => GoalType.KILL_ENEMY;
    public override string Description => "goal.kill";
}

public sealed class OpenBarrelGoal(GoalData data) : Goal<OnOpenBarrelSignal, OnOpenBarrelSignal.Args>(data)
{
    public override GoalType Type => GoalType.OPEN_BARREL;
    /// <summary>
    /// The key says pizza box where the kind says barrel; it must match the text entry, not the
    /// class name.
    /// </summary>
    public override string Description => "goal.open_pizza_box";
}

public sealed class CollectPotionGoal(GoalData data) : Goal<OnCollectedPotionSignal, OnCollectedPotionSignal.Args>(data)
{
    public override GoalType Type => GoalType.COLLECT_POTION;
    public override string Description => "goal.collect_energy";
}

public sealed class KillBossGoal(GoalData data) : Goal<OnBossKilledSignal, OnBossKilledSignal.Args>(data)
{
    public override GoalType Type => GoalType.KILL_BOSS;
    public override string Description => "goal.boss";
}

/// <summary>
/// Progress comes from the door-opening signal, so opening the door is what counts as ending the
/// stage.
/// </summary>
public sealed class EndStageGoal(GoalData data) : Goal<OnOpenTheDoorSignal, OnOpenTheDoorSignal.Args>(data)
{
    public override GoalType Type => GoalType.END_STAGE;
    public override string Description => "goal.end";
}

public sealed class CollectShieldGoal(GoalData data) : Goal<OnCollectShieldSignal, OnCollectShieldSignal.Args>(data)
{
    public override GoalType Type => GoalType.COLLECT_SHIELD;
    public override string Description => "goal.shield";
}

public sealed class UseKnifeGoal(GoalData data) : Goal<OnUseKnifeSignal, OnUseKnifeSignal.Args>(data)
{
    public override GoalType Type => GoalType.USE_KNIFE;
    public override string Description => "goal.knife";
}
