using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Board;

/// <summary>
/// Owns the board of one run: the grid of cells, the cards on it, the hero, and the rules of a move.
/// </summary>
public partial class CardBoardManager : Component
{
    public enum Direction { Up = 0, Down = 1, Left = 2, Right = 3 }

    public const int SHIELD_UNLOCK_LEVEL = 2;
    public const int KNIFE_UNLOCK_LEVEL = 3;

    public int MAX_ROW { get; private set; } = 4;
    public int MAX_COLUMN { get; private set; } = 4;

    public List<GameElement> GameElements { get; } = new();
    public List<BackgroundAnimation> BackgroundsAnimation { get; } = new();
    public PlayerElement? PlayerElement { get; internal set; }
    public Vector2Int ClickedMatrixPos { get; private set; }
    public MatrixLenght MatrixLenght { get; private set; } = MatrixLenght.Matrix4x4;
    public bool IsCreatingBoard { get; private set; }
    public bool IsMoving { get; set; }
    public bool CanDropDoor { get; set; }

    public void ReactActorCards() { }
    public void MovePlayer(Direction direction) { }
    public GameElement? ForceDropCard(CardType type, Vector2Int cell, int quantity) => null;
    public void DropEnemy(Vector2Int cell, Enemy enemy) { }
    public void StartDashing(EnemyElement enemy, int damage) { }
}
