using System.Collections;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Board;

/// <summary>
/// The board's side of an enemy's death: the enemy leaves the list at once and its card 0.4 s later; then the
/// hero steps into the cell of an enemy it fought, and a coin drops where a spell (or the enemy's own turn)
/// killed one. Also leaves an enemy behind on a cell, the last trick of some dying enemies.
/// </summary>
public sealed class EnemyDeathHandler
{
    [Inject] private IRandomDropManager m_randomDropManager = null!;

    /// <summary>Seconds between an enemy's death and its card's leaving; a card drawn by its skeleton stays a little longer.</summary>
    public const float ENEMY_DEATH_WAIT = 0.4f;
    public const float ANIMATED_DEATH_WAIT = 0.5f;

    private readonly CardBoardManager m_board;
    private readonly BoardGrid m_grid;
    private readonly MoveRule m_moves;

    public EnemyDeathHandler(CardBoardManager board, BoardGrid grid, MoveRule moves)
    {
        m_board = board;
        m_grid = grid;
        m_moves = moves;
    }

    public void OnEnemyKilled(OnEnemyKilledSignal.Args args)
    {
        // Only the enemy the hero is fighting lets the hero step into its cell; one that fades away on its own
        // turn (or is struck by a spell) leaves a coin where it stood.
        var fought = !args.IsCastingSpell && args.Enemy == m_moves.VisitingCard;
        m_board.StartCoroutine(EnemyDeathRoutine(args.Enemy, !fought));
    }

    private IEnumerator EnemyDeathRoutine(EnemyElement enemy, bool bySpell)
    {
        if (!m_grid.Cards.Contains(enemy)) yield break;
        if (enemy.HitPoints > 0)
        {
            m_board.IsMoving = false;
            yield break;
        }
        var cell = enemy.MatrixPosition;
        m_grid.Cards.Remove(enemy);
        m_board.Dash.Forget(enemy);
        // Its cell stays empty until the coin drops: no move may slide a card through the gap meanwhile.
        if (bySpell) m_board.IsMoving = true;
        yield return new WaitForSeconds(ENEMY_DEATH_WAIT);
        if (enemy.HasAnimation) m_board.StartCoroutine(DestroyAfter(enemy.GameObject, ANIMATED_DEATH_WAIT));
        else GameObject.Destroy(enemy.GameObject);
        if (bySpell)
        {
            // An enemy left behind by the dead one already holds the cell: no coin on top of it.
            if (m_grid.GetLastElementAt(cell) == null) m_board.ForceDropCard(CardType.COIN, cell, -1);
            else
            {
                m_moves.IsSpawningEnemy = false;
                m_board.IsMoving = false;
            }
            m_board.Chests.RunPending();
        }
        else m_moves.BoardUpdateCards(cell);
    }

    private static IEnumerator DestroyAfter(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GameObject.Destroy(go);
    }

    /// <summary>Leaves an enemy behind on a cell at once; the hero's coming step skips the slide.</summary>
    public void DropEnemy(Vector2Int cell, Enemy enemy)
    {
        m_randomDropManager.ForceEnemyDrop(enemy);
        m_moves.IsSpawningEnemy = true;
        var card = m_randomDropManager.ForceDropCard(m_grid.WorldPosition(cell), m_board.BoardRoot, CardType.ENEMY, -1, cell);
        m_grid.Add(card, cell);
        m_board.SetCellBackground(cell, card, animate: true, BackgroundType.ENEMY);
    }
}
