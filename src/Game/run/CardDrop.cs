using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// What the drop rules chose for a cell, for the factory to make: a kind of card, the number it is handed
/// (hit points, restoration, block points or amount; −1 lets the card draw its own), and for an enemy or a chest
/// the very asset to use (none: the factory's own choice).
/// </summary>
public readonly record struct CardDrop(CardType Type, int Quantity = -1, Enemy? Enemy = null, Chest? Chest = null)
{
    /// <summary>"Enemy", "Enemy(5)", "Enemy(-1, enemy_slime)", "Boss(9)", "Knife", "Chest(chest_silver)", …</summary>
    public override string ToString()
    {
        var name = Type switch
        {
            CardType.SPELL => "Knife",
            _ => Type.ToString()[..1] + Type.ToString()[1..].ToLowerInvariant(),
        };
        if (Chest != null) return $"{name}({Chest.name})";
        if (Enemy != null) return $"{name}({Quantity}, {Enemy.name})";
        return Quantity != -1 || Type == CardType.BOSS ? $"{name}({Quantity})" : name;
    }
}

/// <summary>The cell a card is asked for, and how the board came to ask.</summary>
/// <param name="IsRefill">A freed cell the board fills (a move's refill, the first board): the board's own rows
/// (the unlocks, the grenade's coin, the door, the tutorials' empty cells) come first. A card the board puts down
/// on purpose (a forced drop) is not a refill.</param>
/// <param name="ReplacesBarrel">The cell held a barrel the hero just opened: its content takes the cell.</param>
public readonly record struct DropSlot(Vector2Int Cell, bool IsRefill, bool ReplacesBarrel = false)
{
    /// <summary>A card put down on purpose on <paramref name="cell"/>.</summary>
    public static DropSlot Forced(Vector2Int cell) => new(cell, false);
}

/// <summary>What the drop rules read of the board: its cards and the state of the run on it, never changed here.</summary>
public interface IBoardView
{
    IReadOnlyList<GameElement> Cards { get; }
    /// <summary>The first board is being laid out.</summary>
    bool IsCreatingBoard { get; }
    /// <summary>The hero's hit points now; 0 before there is a hero.</summary>
    int HeroHitPoints { get; }
    /// <summary>The door may drop (the last goal is current, or the boss died).</summary>
    bool CanDropDoor { get; }
    /// <summary>A grenade went off and the refill of its move is to come (or came less than a moment ago).</summary>
    bool KillAllPending { get; }
}

/// <summary>
/// A row a feature adds to the drop rules for a while (a tutorial step that keeps freed cells empty, for one):
/// asked for every refill after the board's own rows, newest first; a kind it names is made by that kind's
/// rule, as a forced card. Null lets the next row decide.
/// </summary>
public interface IDropRow
{
    CardDrop? Force(IBoardView board, in DropSlot slot);
}

/// <summary>A row that keeps every freed cell empty while it stands.</summary>
public sealed class OnlyEmptyCellsRow : IDropRow
{
    public CardDrop? Force(IBoardView board, in DropSlot slot) => new CardDrop(CardType.EMPTY);
}
