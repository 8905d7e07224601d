using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// The one place that decides who gets the board's input: a tap on a card (heard from the card's own tap
/// handler), an arrow key or a swipe. The modes on its stack are asked newest first; each lets the input pass
/// on down, takes it for itself, holds it or drops it, and what every mode lets pass reaches the board's tap
/// rule. A held input is kept (the newest only) and played once nothing holds it any more, so a key, swipe or
/// click made while a move finishes is not lost. Tutorial steps, screens, the knife's aiming and testers'
/// panels have their say by pushing a mode. One per game scene.
/// </summary>
public sealed class BoardInputRouter
{
    [Inject] private OnGameElementClickSignal m_onGameElementClickSignal = null!;
    [Inject(Optional = true)] private OnBoardInputSignal? m_onBoardInputSignal;

    private readonly List<IBoardInputMode> m_modes = new();
    private CardBoardManager? m_board;
    private BoardInput? m_held;
    // Set while a move is played through its card's tap handler: that tap was decided already.
    private bool m_playingMove;

    /// <summary>The modes, the oldest first.</summary>
    public IReadOnlyList<IBoardInputMode> Modes => m_modes;

    /// <summary>The input kept to be played later, if any.</summary>
    public BoardInput? Held => m_held;

    /// <summary>True when a tap on a card now would reach the board's tap rule.</summary>
    public bool ReachesBoard => Decide(BoardInput.AnyTap, out _) == BoardInputVerdict.PASS;

    /// <summary>
    /// True when no mode on the stack holds or drops a tap: the game has settled, and a tap now is handled at once,
    /// by the board or by a mode that takes it (an aimed knife). Scripted moves wait for this.
    /// </summary>
    public bool IsSettled
    {
        get
        {
            for (int i = 0; i < m_modes.Count; i++)
                if (m_modes[i].Filter(BoardInput.AnyTap) is BoardInputVerdict.HOLD or BoardInputVerdict.REFUSE) return false;
            return true;
        }
    }

    /// <summary>The board whose tap rule gets what the modes let through; its cards' taps are heard from now on.</summary>
    public void Attach(CardBoardManager board)
    {
        if (m_board == board) return;
        Detach();
        m_board = board;
        m_onGameElementClickSignal.Listen(OnGameElementClick);
    }

    public void Detach()
    {
        if (m_board == null) return;
        m_board = null;
        m_held = null;
        m_onGameElementClickSignal.Unlisten(OnGameElementClick);
    }

    /// <summary>Puts a mode on top of the stack; a mode already there stays where it is.</summary>
    public void Push(IBoardInputMode mode)
    {
        if (!m_modes.Contains(mode)) m_modes.Add(mode);
    }

    /// <summary>Takes a mode off the stack, wherever it stands.</summary>
    public void Remove(IBoardInputMode mode) => m_modes.Remove(mode);

    /// <summary>Pushes the mode while <paramref name="on"/> holds, takes it off when it does not.</summary>
    public void Set(IBoardInputMode mode, bool on)
    {
        if (on) Push(mode);
        else Remove(mode);
    }

    /// <summary>Pushes a mode until the returned handle is disposed.</summary>
    public IDisposable PushScoped(IBoardInputMode mode)
    {
        Push(mode);
        return new Scope(this, mode);
    }

    public bool Contains(IBoardInputMode mode) => m_modes.Contains(mode);

    /// <summary>What the stack says of an input now, and the mode that said it (none when all let it pass).</summary>
    public BoardInputVerdict Decide(in BoardInput input, out IBoardInputMode? by)
    {
        for (int i = m_modes.Count - 1; i >= 0; i--)
        {
            var verdict = m_modes[i].Filter(input);
            if (verdict == BoardInputVerdict.PASS) continue;
            by = m_modes[i];
            return verdict;
        }
        by = null;
        return BoardInputVerdict.PASS;
    }

    /// <summary>A move by key or swipe towards <paramref name="direction"/>.</summary>
    public void Move(CardBoardManager.Direction direction) => Route(BoardInput.Move(direction, TargetCell(direction)));

    /// <summary>A tap on <paramref name="card"/>, as its tap handler makes it.</summary>
    public void Tap(GameElement card, bool moveCards)
    {
        if (m_playingMove)
        {
            m_board?.OnGameElementClick(card, moveCards);
            return;
        }
        Route(BoardInput.Tap(card, moveCards));
    }

    /// <summary>Called once a frame before new input is read: the held input goes once nothing holds it.</summary>
    public void PlayHeld()
    {
        if (m_held is not { } held) return;
        // A held move aims at the hero's neighbour as the board stands now.
        if (held.Kind == BoardInputKind.MOVE) held = BoardInput.Move(held.Direction, TargetCell(held.Direction));
        var verdict = Decide(held, out var by);
        if (verdict == BoardInputVerdict.HOLD) return;
        m_held = null;
        Apply(verdict, by, held);
    }

    private void OnGameElementClick(OnGameElementClickSignal.Args args) => Tap(args.Card, args.MoveCards);

    private void Route(in BoardInput input)
    {
        var verdict = Decide(input, out var by);
        if (verdict == BoardInputVerdict.HOLD)
        {
            m_held = input;
            return;
        }
        Apply(verdict, by, input);
    }

    private void Apply(BoardInputVerdict verdict, IBoardInputMode? by, in BoardInput input)
    {
        switch (verdict)
        {
            case BoardInputVerdict.TAKE:
                if (input.Card != null) m_onBoardInputSignal?.Fire(new OnBoardInputSignal.Args(input.Card.MatrixPosition));
                by!.Take(input);
                break;
            case BoardInputVerdict.PASS:
                Deliver(input);
                break;
        }
    }

    private void Deliver(in BoardInput input)
    {
        var board = m_board;
        if (board == null) return;
        if (input.Kind == BoardInputKind.TAP)
        {
            if (input.Card == null) return;
            m_onBoardInputSignal?.Fire(new OnBoardInputSignal.Args(input.Card.MatrixPosition));
            board.OnGameElementClick(input.Card, input.MoveCards);
            return;
        }
        // A move taps the card on the neighbouring cell through its own handler, so barrels and chests keep their
        // way of being visited; off the board there is none and nothing happens.
        if (input.Cell is not { } cell) return;
        var card = board.GetFirstElementAt(cell);
        if (card == null) return;
        m_onBoardInputSignal?.Fire(new OnBoardInputSignal.Args(cell));
        m_playingMove = true;
        try
        {
            card.OnTapped();
        }
        finally
        {
            m_playingMove = false;
        }
    }

    private Vector2Int? TargetCell(CardBoardManager.Direction direction)
    {
        var hero = m_board?.PlayerElement;
        if (hero == null) return null;
        return hero.MatrixPosition + direction switch
        {
            CardBoardManager.Direction.Right => Vector2Int.right,
            CardBoardManager.Direction.Left => Vector2Int.left,
            CardBoardManager.Direction.Up => Vector2Int.up,
            _ => Vector2Int.down,
        };
    }

    private sealed class Scope(BoardInputRouter router, IBoardInputMode mode) : IDisposable
    {
        private BoardInputRouter? m_router = router;

        public void Dispose()
        {
            m_router?.Remove(mode);
            m_router = null;
        }
    }
}
