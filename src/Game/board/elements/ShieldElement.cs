using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A shield: adds block points.</summary>
public class ShieldElement : VisitableElement
{
    public sealed record Data(Shield Shield, int BlockPoints);

    public int BlockPoints { get; protected set; }

    public void Constructor(Data data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Data, ShieldElement>
    {
    }
}
