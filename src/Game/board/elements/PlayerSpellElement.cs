using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A spell card for the hero.</summary>
public class PlayerSpellElement : VisitableElement
{
    public void Constructor(PlayerSpell data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<PlayerSpell, PlayerSpellElement>
    {
    }
}
