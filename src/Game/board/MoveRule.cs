using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Foundation;
using Quorvath.Run;
using static Quorvath.Board.CardBoardManager;

namespace Quorvath.Board;

/// <summary>
/// The rule of a move: the hero visits the card tapped next to it, the visited card leaves, the hero steps in,
/// the line behind it slides after it and a new card drops at the far end; then every actor card acts. A card's
/// cell changes at once; the tweens that show it are counted here.
/// </summary>
public sealed class MoveRule
{
    [Inject] private IStage m_stage = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject] private OnProgressingGameSignal m_onProgressingGameSignal = null!;

    private static readonly Vector2Int[] s_neighbours = { Vector2Int.up, Vector2Int.down, Vector2Int.right, Vector2Int.left };

    private readonly CardBoardManager m_board;
    private readonly BoardGrid m_grid;
    private readonly List<ActorElement> m_actors = new();
    private int m_tweeners;

    public MoveRule(CardBoardManager board, BoardGrid grid)
    {
        m_board = board;
        m_grid = grid;
    }

    /// <summary>The card the hero is visiting right now: an enemy that dies while it is visited was fought.</summary>
    public VisitableElement? VisitingCard { get; private set; }

    /// <summary>An enemy was just left behind in the hero's cell: the hero's coming step skips the slide.</summary>
    public bool IsSpawningEnemy { get; set; }

    /// <summary>Card moves whose tweens are still running.</summary>
    public int RunningTweens => m_tweeners;

    public void ForgetTweens() => m_tweeners = 0;

    /// <summary>The tap rule, for a tap the board's input router let through.</summary>
    public void OnGameElementClick(GameElement card, bool moveCards)
    {
        var hero = m_board.PlayerElement;
        if (hero == null) return;
        if (!m_grid.Cards.Contains(card)) return;
        m_board.ClickedMatrixPos = card.MatrixPosition;
        var d = Vector2Int.Distance(hero.MatrixPosition, card.MatrixPosition);
        if (d > 1f)
        {
            PulseNeighbours(hero);
            return;
        }
        if (card == hero || card is not VisitableElement visitable) return;

        m_board.IsMoving = true;
        var cell = card.MatrixPosition;
        VisitingCard = visitable;
        hero.Discover(visitable);
        VisitingCard = null;
        if (moveCards) m_onPlayerMovedSignal.Fire(new OnPlayerMovedSignal.Args(hero));
        m_onProgressingGameSignal.Fire(new OnProgressingGameSignal.Args(hero, m_stage.Level, false));

        if (card is EnemyElement enemy)
        {
            ReactActorCards();
            // A fight lost with a revive: the hero is back and the enemy stands; nothing refills, so the board
            // takes taps again once the actors have had their turn.
            if (enemy.HitPoints > 0 && m_grid.Cards.Contains(enemy) && m_board.PlayerElement is { IsDead: false }) m_board.IsMoving = false;
            return;
        }
        if (card is ChestElement)
        {
            ReactActorCards();
            return;
        }

        m_grid.Cards.Remove(card);
        GameObject.Destroy(card.GameObject);
        // A barrel or a chest is opened where it stands: the hero stays and its content takes its cell.
        if (moveCards) BoardUpdateCards(cell);
        else m_board.Refill(cell, animate: true, replacesBarrel: card is BarrelElement);
        ReactActorCards();
    }

    private void PulseNeighbours(PlayerElement hero)
    {
        foreach (var step in s_neighbours)
        {
            var background = m_grid.GetBackground(hero.MatrixPosition + step);
            if (background == null) continue;
            background.World.Tweens.Kill(background.Transform, complete: true);
            background.Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 10, 1f);
        }
    }

    /// <summary>The hero moves onto <paramref name="target"/> and the board closes the gap behind it.</summary>
    public void BoardUpdateCards(Vector2Int target)
    {
        var hero = m_board.PlayerElement;
        if (hero == null) return;
        var from = hero.MatrixPosition;
        var delta = target - from;
        var direction = delta == new Vector2Int(0, -1) ? Direction.Down
            : delta == new Vector2Int(0, 1) ? Direction.Up
            : delta == new Vector2Int(-1, 0) ? Direction.Left
            : Direction.Right;
        UpdateCardPosition(target, from);
        var spawned = IsSpawningEnemy;
        if (!spawned) MoveCards(direction, from);
        IsSpawningEnemy = false;
        // The enemy left behind took the hero's old cell: nothing refills, so the move ends here.
        if (spawned) m_board.IsMoving = false;
        m_board.SetCellBackground(target, hero, animate: true, BackgroundType.PLAYER);
    }

    /// <summary>Moves the last card on <paramref name="from"/> (the hero while an enemy spawns in its cell) to <paramref name="to"/>.</summary>
    private void UpdateCardPosition(Vector2Int to, Vector2Int from)
    {
        var card = IsSpawningEnemy ? m_board.PlayerElement : m_grid.GetLastElementAt(from);
        if (card == null) return;
        card.PlayAnimation("jump", false, true);
        card.MatrixPosition = to;
        MoveTween(card, to, CARD_MOVE_TIME);
        m_board.SetCellBackground(to, card, animate: true, BackgroundType.ENEMY);
    }

    /// <summary>Shows a card going to its new cell; the card plays "idle" when it arrives.</summary>
    public void MoveTween(GameElement card, Vector2Int to, float duration) =>
        Track(card.Transform.TweenLocalMove(new Vector3(m_grid.WorldPosition(to), card.Transform.LocalPosition.Z), duration))
            .OnComplete(() => OnMoveTweenDone(card));

    /// <summary>Counts a card move's tween while it runs.</summary>
    public Tween Track(Tween tween)
    {
        m_tweeners++;
        return tween.OnKill(OnMoveTweenKilled);
    }

    private static void OnMoveTweenDone(GameElement card)
    {
        if (card.IsAlive) card.PlayAnimation("idle", true);
    }

    private void OnMoveTweenKilled()
    {
        if (m_tweeners > 0) m_tweeners--;
    }

    /// <summary>
    /// The slide table: in the ordinary case the line behind the hero follows it; when the hero leaves an
    /// edge cell straight inwards, a line along the edge turns instead, and in a corner the other edge's line.
    /// </summary>
    public static Direction SlideFor(Vector2Int freed, Direction moved, int columns, int rows)
    {
        int right = columns - 1, top = rows - 1;
        int x = freed.x, y = freed.y;
        bool edgeRow = (y == 0 || y == top) && x > 0 && x < right;
        bool edgeColumn = (x == 0 || x == right) && y > 0 && y < top;
        if (edgeRow && moved == Direction.Up) return Direction.Left;
        if (edgeRow && moved == Direction.Down) return Direction.Right;
        if (edgeColumn && moved == Direction.Right) return Direction.Up;
        if (edgeColumn && moved == Direction.Left) return Direction.Down;
        if (x == 0 && y == 0 && moved == Direction.Right) return Direction.Down;
        if (x == 0 && y == 0 && moved == Direction.Up) return Direction.Left;
        if (x == 0 && y == top && moved == Direction.Right) return Direction.Up;
        if (x == 0 && y == top && moved == Direction.Down) return Direction.Left;
        if (x == right && y == top && moved == Direction.Down) return Direction.Right;
        if (x == right && y == top && moved == Direction.Left) return Direction.Up;
        if (x == right && y == 0 && moved is Direction.Up or Direction.Right) return Direction.Right;
        if (x == right && y == 0 && moved is Direction.Down or Direction.Left) return Direction.Down;
        return moved;
    }

    private void MoveCards(Direction moved, Vector2Int freed)
    {
        int x = freed.x, y = freed.y, top = m_grid.Rows - 1, right = m_grid.Columns - 1;
        switch (SlideFor(freed, moved, m_grid.Columns, m_grid.Rows))
        {
            case Direction.Up:
                for (int r = y - 1; r >= 0; r--) UpdateCardPosition(new Vector2Int(x, r + 1), new Vector2Int(x, r));
                m_board.InstantiateNewCard(new Vector2Int(x, 0), true);
                break;
            case Direction.Down:
                for (int r = y + 1; r <= top; r++) UpdateCardPosition(new Vector2Int(x, r - 1), new Vector2Int(x, r));
                m_board.InstantiateNewCard(new Vector2Int(x, top), true);
                break;
            case Direction.Left:
                for (int c = x + 1; c <= right; c++) UpdateCardPosition(new Vector2Int(c - 1, y), new Vector2Int(c, y));
                m_board.InstantiateNewCard(new Vector2Int(right, y), true);
                break;
            default:
                for (int c = x - 1; c >= 0; c--) UpdateCardPosition(new Vector2Int(c + 1, y), new Vector2Int(c, y));
                m_board.InstantiateNewCard(new Vector2Int(0, y), true);
                break;
        }
    }

    /// <summary>Every actor card (enemies, the boss, traps) acts, in list order.</summary>
    public void ReactActorCards()
    {
        m_actors.Clear();
        foreach (var e in m_grid.Cards) if (e is ActorElement a) m_actors.Add(a);
        foreach (var a in m_actors) a.Act(m_grid.Cards);
    }
}
