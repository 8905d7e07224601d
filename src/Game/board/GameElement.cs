using Quorvath.Engine;

namespace Quorvath.Board;

/// <summary>Every card of the board derives from this component.</summary>
public abstract class GameElement : Component
{
}
