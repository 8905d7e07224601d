using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A bandage: heals the hero every few moves for a while.</summary>
public class RegenerationElement : VisitableElement
{
    public void Constructor(Regeneration data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Regeneration, RegenerationElement>
    {
    }
}
