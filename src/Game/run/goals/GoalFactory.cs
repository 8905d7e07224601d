using System.Diagnostics.CodeAnalysis;
using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Run;

/// <summary>Makes the goal of a <see cref="GoalData"/> through the container, so that it receives its signal.</summary>
public sealed class GoalFactory : IFactory<GoalData, IGoal?>
{
    [Inject] private DiContainer m_container = null!;

    /// <summary>The goal class of a kind; none for a kind the game has no goal for.</summary>
    [return: DynamicallyAccessedMembers(Injectable.MEMBERS)]
    public static Type? GoalClassOf(GoalType type) => type switch
    {
        GoalType.MOVE => typeof(MoveGoal),
        GoalType.KILL_ENEMY => typeof(KillEnemyGoal),
        GoalType.OPEN_BARREL => typeof(OpenBarrelGoal),
        GoalType.COLLECT_POTION => typeof(CollectPotionGoal),
        GoalType.KILL_BOSS => typeof(KillBossGoal),
        GoalType.END_STAGE => typeof(EndStageGoal),
        GoalType.COLLECT_SHIELD => typeof(CollectShieldGoal),
        GoalType.USE_KNIFE => typeof(UseKnifeGoal),
        _ => null,
    };

    public IGoal? Create(GoalData data)
    {
        var type = GoalClassOf(data.GoalType);
        if (type == null)
        {
            Log.Error(nameof(GoalFactory), nameof(Create), $"There is no goal of type {(int)data.GoalType}");
            return null;
        }
        return (IGoal)m_container.Instantiate(type, data);
    }
}
