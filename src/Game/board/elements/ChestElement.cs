using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A chest: opened where it stands with a key.</summary>
public class ChestElement : VisitableElement
{
    public void Constructor(Quorvath.Progression.Chest data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Quorvath.Progression.Chest, ChestElement>
    {
    }
}
