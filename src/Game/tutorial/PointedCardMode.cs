using Quorvath.Board;
using Quorvath.Engine;

namespace Quorvath.Tutorial;

/// <summary>
/// While a lesson's hand points at a card beside the hero, the board takes only that card: a click on another
/// card and a key or swipe towards another cell are refused alike. It follows the card if it slides and lets
/// everything through once the card is gone or no longer beside the hero, so it can never leave the board stuck.
/// </summary>
public sealed class PointedCardMode(GameElement card, CardBoardManager board) : IBoardInputMode
{
    public GameElement Card { get; } = card;

    /// <summary>The one cell the board takes now, or null while it takes any.</summary>
    public Vector2Int? Cell
    {
        get
        {
            if (!Card.IsAlive || !board.GameElements.Contains(Card) || board.PlayerElement is not { } hero) return null;
            var d = Card.MatrixPosition - hero.MatrixPosition;
            return Math.Abs(d.x) + Math.Abs(d.y) == 1 ? Card.MatrixPosition : null;
        }
    }

    public BoardInputVerdict Filter(in BoardInput input)
    {
        if (input.Cell is not { } target || Cell is not { } allowed) return BoardInputVerdict.PASS;
        return target == allowed ? BoardInputVerdict.PASS : BoardInputVerdict.REFUSE;
    }

    public override string ToString() => "only the card the hand points at";
}
