namespace Quorvath.Board;

/// <summary>The hero's card.</summary>
public class PlayerElement : GameElement
{
}
