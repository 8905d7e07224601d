using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A barrel: opened where it stands, it turns into what it held.</summary>
public class BarrelElement : VisitableElement
{
    public void Constructor(Barrel data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Barrel, BarrelElement>
    {
    }
}
