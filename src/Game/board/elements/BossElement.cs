using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>The act's boss: an enemy with its own asset and sounds; killing it lets the door drop.</summary>
public class BossElement : EnemyElement
{
}
