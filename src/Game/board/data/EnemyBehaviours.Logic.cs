using Quorvath.Engine;

namespace Quorvath.Board;

public sealed partial class DashEnemyBehaviour
{
    /// <summary>Counts the turn; every <see cref="m_maxTurn"/> turns the enemy charges with a share of its hit points.</summary>
    public override void OnEnemyAct(EnemyElement enemy)
    {
        enemy.IncrementDashTurn(m_maxTurn);
        if (enemy.TurnCount < m_maxTurn) return;
        enemy.ResetDashTurn(m_maxTurn);
        // Percent times points first, then the division: 70 % of 10 stays 7 instead of 6.9999.
        int damage = (int)(m_damagePercentage * enemy.HitPoints / 100f);
        enemy.CardBoardManager.StartDashing(enemy, damage);
    }
}

public sealed partial class ReduceHealthEnemyBehaviour
{
    /// <summary>Loses a share of its hit points (halves round to even), never going below the minimum.</summary>
    public override void OnEnemyAct(EnemyElement enemy)
    {
        if (m_healthLossPercent == 0f) return;
        int hitPoints = enemy.HitPoints;
        int loss = (int)Math.Round((double)m_healthLossPercent * hitPoints / 100.0, MidpointRounding.ToEven);
        if (hitPoints - loss < m_minHealth) loss = Math.Max(0, hitPoints - m_minHealth);
        enemy.HitPoints = hitPoints - loss;
    }
}

public sealed partial class ErlenmeyerDropBehaviour
{
    /// <summary>
    /// Leaves <see cref="dropEnemy"/> behind: where the enemy stood when a spell killed it, otherwise on the cell
    /// of the hero that fought it, which the hero has not left yet.
    /// </summary>
    public override void OnEnemyDie(EnemyElement enemy)
    {
        if (dropEnemy == null)
        {
            Log.Warning(nameof(ErlenmeyerDropBehaviour), nameof(OnEnemyDie), $"No enemy named \"{dropEnemyName}\" to leave behind");
            return;
        }
        var hero = enemy.PlayerElement;
        // An enemy that wasted away with no fight leaves its drop on its own cell, never on a hero far away.
        var cell = enemy.IsCastingSpell || hero == null ? enemy.MatrixPosition : hero.MatrixPosition;
        enemy.CardBoardManager.DropEnemy(cell, dropEnemy);
    }
}
