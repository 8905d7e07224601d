using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A knife card: the knife goes into the bag.</summary>
public class HarmfulSpellElement : VisitableElement
{
    public void Constructor(HarmfulSpell data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<HarmfulSpell, HarmfulSpellElement>
    {
    }
}
