using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A trap: hurts the hero while switched on, and switches with every turn.</summary>
public class TrapElement : ActorElement
{
    public void Constructor(Trap data) { }
    public override void Visit(PlayerElement player) { }
    public override void Act(List<GameElement>? elements) { }

    public sealed class Factory : Factory<Trap, TrapElement>
    {
    }
}
