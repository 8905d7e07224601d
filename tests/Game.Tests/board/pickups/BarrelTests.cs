using Quorvath.Board;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Board.Pickups;

public class BarrelTests
{
    [Theory]
    // A coin draw of 3, a barrel multiplier of 2.5 (counted as 2) and a coin bonus of 1.9 (counted as 1): 3 × 2 + 1.
    // A chance of −1 never wins the extra roll, a chance of 1 always does.
    [InlineData(CardType.COIN, -1f, 7, "BarrelVisit", "good")]
    [InlineData(CardType.COIN, 1f, 21, "BarrelVisit", "good")]
    [InlineData(CardType.ENEMY, 1f, -1, "BarrelVisit:enemy", "bad")]
    [InlineData(CardType.POTION, 1f, -1, "BarrelVisit", "good")]
    public void ABarrelOrdersWhatItHeldAndCoinsComeMultiplied(CardType content, float chance, int amount, string effect, string sound)
    {
        var f = new PickupFixture();
        f.Settings.m_barrelCoinMultiplier = 2.5f;
        f.Settings.m_chanceToIncreaseCoinReward = chance;
        f.Settings.m_multiplierCoinReward = 3;
        f.Cards.Bonuses[CardAttribute.COIN_POINT] = 1.9f;
        f.Drops.BarrelContent = content;
        var opened = new List<GameElement>();
        f.Signal<OnOpenBarrelSignal>().Listen(a => opened.Add(a.Card));
        var barrel = f.Make<BarrelElement>();
        barrel.Constructor(new Barrel { name = "barrel", m_soundEventDiscoveryBad = "bad", m_soundEventDiscoveryGood = "good" });

        barrel.Visit(f.Hero);

        Assert.Equal(new[] { (content, amount) }, f.Drops.Ordered);
        Assert.Contains(effect, f.Effects);
        Assert.DoesNotContain(effect == "BarrelVisit" ? "BarrelVisit:enemy" : "BarrelVisit", f.Effects);
        Assert.Equal(new[] { sound }, f.Audio.Posted);
        Assert.Same(barrel, Assert.Single(opened));
        // The hero is not touched: what the barrel held takes its place.
        Assert.Empty(f.Hero.Calls);
    }
}
