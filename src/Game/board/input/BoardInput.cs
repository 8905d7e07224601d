using Quorvath.Engine;

namespace Quorvath.Board;

public enum BoardInputKind
{
    /// <summary>A card's own tap handler ran (a click on it, the bot's tap, a scripted tap).</summary>
    TAP,
    /// <summary>An arrow key, WASD or a swipe: the hero steps towards a side.</summary>
    MOVE,
}

/// <summary>
/// One input on its way to the board: a tap on a card (with the card's own <c>MoveCards</c>), or a move towards a
/// side. <see cref="Cell"/> is the cell it aims at: the tapped card's, or the hero's neighbour on that side; none
/// for <see cref="AnyTap"/>, the question "would a tap go through now?".
/// </summary>
public readonly record struct BoardInput(BoardInputKind Kind, GameElement? Card, bool MoveCards,
    CardBoardManager.Direction Direction, Vector2Int? Cell)
{
    public static BoardInput Tap(GameElement card, bool moveCards) =>
        new(BoardInputKind.TAP, card, moveCards, default, card.MatrixPosition);

    public static BoardInput Move(CardBoardManager.Direction direction, Vector2Int? cell) =>
        new(BoardInputKind.MOVE, null, true, direction, cell);

    /// <summary>A tap on no card in particular: modes that look at cells let it pass.</summary>
    public static readonly BoardInput AnyTap = new(BoardInputKind.TAP, null, true, default, null);

    public override string ToString() => Kind == BoardInputKind.TAP ? $"tap on {Cell}" : $"move {Direction} to {Cell}";
}

/// <summary>What a mode does with an input that reaches it.</summary>
public enum BoardInputVerdict
{
    /// <summary>Not this mode's business: the next mode down decides, and past the last the board's tap rule.</summary>
    PASS,
    /// <summary>The mode handles it itself (<see cref="IBoardInputMode.Take"/>); the board never sees it.</summary>
    TAKE,
    /// <summary>Not now: the router keeps it (the newest only) and plays it once no mode holds it any more.</summary>
    HOLD,
    /// <summary>Dropped.</summary>
    REFUSE,
}

/// <summary>
/// A state of the game that has a say over the board's input: a move under way, a knife being aimed, a tutorial
/// step that allows only some cells, a screen open, a scene loading, a testers' panel. Pushed on the router's
/// stack while it lasts; the newest mode decides first.
/// </summary>
public interface IBoardInputMode
{
    BoardInputVerdict Filter(in BoardInput input);

    /// <summary>Handles an input this mode took.</summary>
    void Take(in BoardInput input) { }
}

/// <summary>A mode that drops every input while it is on the stack (a screen open, a scene loading).</summary>
public sealed class BlockingMode(string reason) : IBoardInputMode
{
    public string Reason { get; } = reason;

    public BoardInputVerdict Filter(in BoardInput input) => BoardInputVerdict.REFUSE;

    public override string ToString() => Reason;
}

/// <summary>A mode that holds every input until it leaves the stack (a move under way).</summary>
public sealed class HoldingMode(string reason) : IBoardInputMode
{
    public string Reason { get; } = reason;

    public BoardInputVerdict Filter(in BoardInput input) => BoardInputVerdict.HOLD;

    public override string ToString() => Reason;
}

/// <summary>
/// A mode that lets through only inputs aimed at some cells (a tutorial step that wants one card visited);
/// the rest are dropped. A question without a cell passes.
/// </summary>
public sealed class AllowedCellsMode : IBoardInputMode
{
    private readonly HashSet<Vector2Int> m_cells;

    public AllowedCellsMode(IEnumerable<Vector2Int> cells) => m_cells = new HashSet<Vector2Int>(cells);

    public IReadOnlyCollection<Vector2Int> Cells => m_cells;

    public BoardInputVerdict Filter(in BoardInput input) =>
        input.Cell is not { } cell || m_cells.Contains(cell) ? BoardInputVerdict.PASS : BoardInputVerdict.REFUSE;

    public override string ToString() => "only " + string.Join(", ", m_cells);
}
