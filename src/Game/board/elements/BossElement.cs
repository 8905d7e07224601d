using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>The act's boss: an enemy with its own asset and sounds; killing it lets the door drop.</summary>
public class BossElement : EnemyElement
{
    [Inject] private OnBossKilledSignal m_onBossKilledSignal = null!;

    // The boss gives the hero one move to take it in before its behaviours start.
    private bool m_ignoreSpawn = true;

    public Boss? BossData => m_data as Boss;
    /// <summary>True until the boss's first turn has passed.</summary>
    public bool IgnoreSpawn => m_ignoreSpawn;

    public override void Act(List<GameElement>? elements)
    {
        base.Act(elements);
        if (m_ignoreSpawn)
        {
            m_ignoreSpawn = false;
            return;
        }
        if (m_data is Boss boss) RunActBehaviours(boss.m_enemyBehaviours);
    }

    /// <summary>The enemy's death signal, then the boss's own, then the boss's death behaviours.</summary>
    public override void OnDie()
    {
        base.OnDie();
        m_onBossKilledSignal.Fire();
        if (m_data is Boss boss) RunDieBehaviours(boss.m_enemyBehaviours);
    }
}
