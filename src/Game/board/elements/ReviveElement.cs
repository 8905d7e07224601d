using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A revive: carried, it brings the fallen hero back once.</summary>
public class ReviveElement : VisitableElement
{
    public void Constructor(Revive data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Revive, ReviveElement>
    {
    }
}
