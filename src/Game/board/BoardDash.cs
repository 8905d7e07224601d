using System.Collections;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;

namespace Quorvath.Board;

/// <summary>
/// The dashes under way: an enemy charges along a random straight line, trading places with every card it
/// passes, until the edge stops it or the hero stands in the next cell — then the hero takes the damage. A dash
/// never holds up the player's moves.
/// </summary>
public sealed class BoardDash
{
    public const float DASH_START_DELAY = 0.2f;
    public const float DASH_STEP_TIME = 0.15f;

    private static readonly Vector2Int[] s_dashDirections = { Vector2Int.right, Vector2Int.left, Vector2Int.up, Vector2Int.down };

    private readonly CardBoardManager m_board;
    private readonly BoardGrid m_grid;
    private readonly MoveRule m_moves;
    private readonly List<DashingEnemy> m_dashingEnemiesList = new();
    private int m_waitingToStart;

    public BoardDash(CardBoardManager board, BoardGrid grid, MoveRule moves)
    {
        m_board = board;
        m_grid = grid;
        m_moves = moves;
    }

    public IReadOnlyList<DashingEnemy> DashingEnemies => m_dashingEnemiesList;

    /// <summary>A dash has been decided and waits for its first step (its steps then run as tracked card moves).</summary>
    public bool IsAboutToDash => m_waitingToStart > 0;

    /// <summary>Starts a dash of <paramref name="enemy"/> that deals <paramref name="damage"/> when it ends next to the hero.</summary>
    public void StartDashing(EnemyElement enemy, int damage)
    {
        if (!m_grid.Cards.Contains(enemy)) return;
        var record = new DashingEnemy(enemy.MatrixPosition, GetRandomDirection(enemy.MatrixPosition), enemy, damage);
        if (!CanDash(record)) return;
        record.IsDashing = true;
        // A record left from an earlier dash of the same enemy (one that ran into another dash) is replaced,
        // so every step reads the dash that is really under way.
        m_dashingEnemiesList.Remove(record);
        m_dashingEnemiesList.Add(record);
        m_waitingToStart++;
        m_board.StartCoroutine(DelayedDash(record));
    }

    private IEnumerator DelayedDash(DashingEnemy record)
    {
        // Game time: at a faster game speed the dash comes sooner with everything else.
        yield return new WaitForSeconds(DASH_START_DELAY);
        m_waitingToStart--;
        // The board goes on while the dash waits (the hero may step into the way, a card may leave the cell
        // ahead): the first step is checked again, and the dash ends quietly when it cannot be made.
        if (IsCurrent(record) && !CanDash(record))
        {
            DropDash(record);
            yield break;
        }
        DashMove(record);
    }

    /// <summary>True while the record is the dash under way of its enemy: not ended, not replaced by a newer dash.</summary>
    private bool IsCurrent(DashingEnemy record) => record.IsDashing && ReferenceEquals(GetDashingEnemy(record.DashingElement), record);

    private Vector2Int GetRandomDirection(Vector2Int cell)
    {
        // An enemy always has at least one neighbouring cell on a board of two or more cells.
        var any = false;
        foreach (var d in s_dashDirections) any |= IsDirectionAvailable(cell, d);
        if (!any) return Vector2Int.right;
        while (true)
        {
            var direction = m_board.World.Random.Range(0, 2) == 1 ? Vector2Int.right : Vector2Int.up;
            if (m_board.World.Random.Range(0, 2) == 1) direction = new Vector2Int(-direction.x, -direction.y);
            if (IsDirectionAvailable(cell, direction)) return direction;
        }
    }

    private bool IsDirectionAvailable(Vector2Int cell, Vector2Int direction) => m_grid.IsOnBoard(cell + direction);

    private bool CanDash(DashingEnemy record)
    {
        var next = record.DashPosition + record.DashDirection;
        if (m_board.PlayerElement is { } hero && next == hero.MatrixPosition)
        {
            record.DashPlayerFound = true;
            return false;
        }
        if (!m_grid.IsOnBoard(next)) return false;
        // A cell without a card is held for the hero stepping into a beaten enemy's place: it stops a dash
        // as the edge does, or the hero would land on the dashing enemy and leave its cell empty.
        if (m_grid.GetLastElementAt(next) == null) return false;
        foreach (var other in m_dashingEnemiesList)
            if (other.DashingElement.MatrixPosition == next) other.DashEnemyFound = true;
        return true;
    }

    /// <summary>True while the dashing enemy is still on the board, standing where its dash says.</summary>
    private bool IsStillDashable(DashingEnemy record) =>
        record.DashingElement.IsAlive && m_grid.Cards.Contains(record.DashingElement)
        && record.DashingElement.MatrixPosition == record.DashPosition && record.DashingElement.HitPoints > 0;

    private void DashMove(DashingEnemy record)
    {
        // A dash replaced by a newer one of the same enemy stops here, and leaves the list to the newer one.
        if (!IsCurrent(record)) return;
        // An enemy killed (by a knife, a grenade) between two steps, or moved by the hero's slide, ends its dash:
        // a step never touches a card that has left the board.
        if (!IsStillDashable(record))
        {
            DropDash(record);
            return;
        }
        SwitchCardPosition(record);
    }

    private void DropDash(DashingEnemy record)
    {
        record.IsDashing = false;
        m_dashingEnemiesList.Remove(record);
    }

    /// <summary>The dashing enemy trades places with the card on the next cell of its dash.</summary>
    private void SwitchCardPosition(DashingEnemy record)
    {
        var a = record.DashPosition;
        var b = a + record.DashDirection;
        EnemyElement card1 = record.DashingElement;
        var card2 = m_grid.GetLastElementAt(b);
        card1.PlayAnimation("jump", false, a.x < b.x);
        card2?.PlayAnimation("jump", false, b.x < a.x);
        card1.MatrixPosition = b;
        if (card2 != null) card2.MatrixPosition = a;

        var target1 = m_grid.WorldPosition(b);
        m_moves.Track(card1.Transform.TweenLocalMove(new System.Numerics.Vector3(target1, card1.Transform.LocalPosition.Z), DASH_STEP_TIME))
            .OnComplete(() =>
            {
                if (card1.IsAlive) card1.PlayAnimation("idle", true);
                // The step belongs to this record: the completion goes on with it, not with a dash started since.
                OnCompleteDash(card1, record);
            });
        if (card2 != null) m_moves.MoveTween(card2, a, CardBoardManager.CARD_MOVE_TIME);
        m_board.SetCellBackground(b, card1, animate: true, BackgroundType.ENEMY);
        if (card2 != null) m_board.SetCellBackground(a, card2, animate: true, BackgroundType.ENEMY);
        else m_grid.GetBackground(a)?.Animate(null, true);
    }

    /// <summary>Forgets every dash of an enemy that leaves the board.</summary>
    public void Forget(EnemyElement enemy)
    {
        for (int i = m_dashingEnemiesList.Count - 1; i >= 0; i--)
            if (m_dashingEnemiesList[i].DashingElement == enemy)
            {
                m_dashingEnemiesList[i].IsDashing = false;
                m_dashingEnemiesList.RemoveAt(i);
            }
    }

    private DashingEnemy? GetDashingEnemy(EnemyElement enemy)
    {
        foreach (var r in m_dashingEnemiesList) if (r.DashingElement == enemy) return r;
        return null;
    }

    private void OnCompleteDash(GameElement element, DashingEnemy record)
    {
        if (element is not EnemyElement enemy || enemy != record.DashingElement || !IsCurrent(record)) return;
        if (!enemy.IsAlive || !m_grid.Cards.Contains(enemy))
        {
            DropDash(record);
            return;
        }
        record.DashPosition += record.DashDirection;
        if (CanDash(record))
        {
            DashMove(record);
            return;
        }
        var playerFound = record.DashPlayerFound;
        StopDash(record);
        if (playerFound && m_board.PlayerElement is { IsDead: false } hero) hero.SufferDamageFrom(enemy, -record.DashDamage, false);
    }

    private void StopDash(DashingEnemy record)
    {
        if (record.DashEnemyFound)
        {
            record.DashEnemyFound = false;
            return;
        }
        DropDash(record);
    }
}
