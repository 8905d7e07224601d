using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>The door: visiting it wins the stage.</summary>
public class DoorElement : VisitableElement
{
    public void Constructor(Door data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Door, DoorElement>
    {
    }
}
