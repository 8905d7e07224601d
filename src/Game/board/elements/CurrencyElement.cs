using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>Coins, diamonds and keys on the board.</summary>
public abstract class CurrencyElement : VisitableElement
{
    public sealed record Data(CurrencyAsset CurrencyAsset, int Quantity);

    protected int m_value;

    public int Value => m_value;
    /// <summary>The card came out of an opened chest.</summary>
    public bool FromChest { get; set; }
}

public class CoinElement : CurrencyElement
{
    public void Constructor(Data data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Data, CoinElement>
    {
    }
}

public class DiamondElement : CurrencyElement
{
    public void Constructor(Data data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Data, DiamondElement>
    {
    }
}

public class KeyElement : CurrencyElement
{
    public void Constructor(Data data) { }
    public override void Visit(PlayerElement player) { }

    public sealed class Factory : Factory<Data, KeyElement>
    {
    }
}
