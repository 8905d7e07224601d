using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A grenade: kills every enemy on the board.</summary>
public class GrenadeElement : VisitableElement
{
    public void Constructor(Grenade data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Grenade, GrenadeElement>
    {
    }
}
