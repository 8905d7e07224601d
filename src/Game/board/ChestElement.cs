namespace Quorvath.Board;

/// <summary>A chest standing on the board.</summary>
public class ChestElement : GameElement
{
}
