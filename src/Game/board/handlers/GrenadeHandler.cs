using System.Collections;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// The board's side of a grenade: its blast waits for the refill of the grenade's move, then every enemy on the
/// board dies as by a spell; a refill within the next 0.6 s sets it off again.
/// </summary>
public sealed class GrenadeHandler
{
    public const float KILL_ALL_WAIT = 0.6f;

    [Inject] private OnGrenadeExplodedSignal m_onGrenadeExplodedSignal = null!;

    private readonly CardBoardManager m_board;
    private readonly BoardGrid m_grid;
    private readonly List<EnemyElement> m_enemies = new();
    private Action? m_killAllEnemies;

    public GrenadeHandler(CardBoardManager board, BoardGrid grid)
    {
        m_board = board;
        m_grid = grid;
    }

    /// <summary>A grenade went off and its blast waits for a refill (or went off less than 0.6 s ago).</summary>
    public bool IsPending => m_killAllEnemies != null;

    public void KillAllEnemies(OnKillAllEnemiesSignal.Args args) => m_killAllEnemies = KillEveryEnemy;

    /// <summary>At a refill: the blast goes off.</summary>
    public void GoOff()
    {
        if (m_killAllEnemies == null) return;
        m_onGrenadeExplodedSignal.Fire();
        m_board.StartCoroutine(KillAllRoutine());
    }

    private void KillEveryEnemy()
    {
        m_enemies.Clear();
        foreach (var e in m_grid.Cards) if (e is EnemyElement enemy) m_enemies.Add(enemy);
        foreach (var enemy in m_enemies)
            if (enemy.HitPoints > 0) enemy.SufferDamage(enemy.HitPoints, true);
    }

    private IEnumerator KillAllRoutine()
    {
        m_killAllEnemies?.Invoke();
        yield return new WaitForSeconds(KILL_ALL_WAIT);
        m_killAllEnemies = null;
    }
}
