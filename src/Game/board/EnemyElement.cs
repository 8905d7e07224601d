namespace Quorvath.Board;

/// <summary>An enemy card; the boss derives from it.</summary>
public class EnemyElement : GameElement
{
}
