using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A potion: heals the hero.</summary>
public class PotionElement : VisitableElement
{
    public sealed record Data(Potion Potion, int RestaurationPotion);

    public int RestorationPoints { get; protected set; }

    public void Constructor(Data data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Data, PotionElement>
    {
    }
}
