using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>An empty cell: nothing happens, the hero simply steps in.</summary>
public sealed class EmptyElement : VisitableElement
{
    public override void OnCardStart() { }
    public override void PlayAnimation(string name, bool loop, bool? flip = null) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<EmptyElement>
    {
    }
}
