/*
 * Checks how coin, diamond and key cards settle their amount and where a visit sends it. A test
 * builds its own PickupFixture, makes a card from it, passes the data in through Constructor and,
 * where the payout matters, calls Visit with the recording hero. Results are then read from the
 * card's face or from the lists and player record the fixture exposes. A worn bonus has to be set
 * before Constructor, because the value is read straight after it.
 */
using Quorvath.Board;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Board.Pickups;

public class CurrencyCardTests
{
    [Theory]
    // forced amount, worn coin bonus → value shown and taken, picture
    [InlineData(24, 0f, 24, "GamePieces/test_coin/test_coin")]
    [InlineData(25, 0f, 25, "GamePieces/test_coin_2/test_coin_2")]
    // The bonus counts towards the bigger pile, truncated: 23 + 1.9 is 24, 24 + 1.9 is 25.
    [InlineData(23, 1.9f, 24, "GamePieces/test_coin/test_coin")]
    [InlineData(24, 1.9f, 25, "GamePieces/test_coin_2/test_coin_2")]
    public void ACoinCardAboveTwentyFourShowsTheBiggerPile(int quantity, float bonus, int value, string picture)
    {
        var f = new PickupFixture();
        f.Cards.Bonuses[CardAttribute.COIN_POINT] = bonus;
        var coin = f.Make<CoinElement>();
        coin.Constructor(new CurrencyElement.Data(new Coin { name = "test_coin" }, quantity));

        Assert.Equal(value, coin.Value);
        Assert.Equal("+" + value, coin.TextField!.Text);
        Assert.Equal(picture, coin.SpriteRenderer!.Sprite!.Path);
        // Construction leaves the chest flag off; whoever takes the card out of a chest sets it
        // afterwards, as the visit test does.
        Assert.False(coin.FromChest);
    }

    [Fact]
    public void AnUnforcedAmountIsDrawnFromTheAssetWithBothEndsPossible()
    {
        var f = new PickupFixture();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var diamond = f.Make<DiamondElement>();
            // The quantity of -1 forces nothing, so the amount comes from m_min to m_max.
            diamond.Constructor(new CurrencyElement.Data(new Diamond { name = "test_diamond", m_min = 2, m_max = 4 }, -1));
            seen.Add(diamond.Value);
        }
        // The set has no order of its own, hence the sort. Equality checks both directions: 2 and
        // 4 were each drawn at least once in 200 tries, and nothing outside the range ever was.
        Assert.Equal(new[] { 2, 3, 4 }, seen.OrderBy(v => v));
    }

    /// <summary>
    /// Attribute arguments must be constants, so a row names the sort of card and the test makes
    /// it.
    /// </summary>
    public enum Kind { COIN, DIAMOND, KEY }

    [Theory]
    [InlineData(Kind.COIN, false)]
    [InlineData(Kind.COIN, true)]
    [InlineData(Kind.DIAMOND, false)]
    [InlineData(Kind.DIAMOND, true)]
    [InlineData(Kind.KEY, false)]
    public void CoinsAndDiamondsCountForTheRunWhileKeysGoStraightIntoTheWallet(Kind kind, bool fromChest)
    {
        var f = new PickupFixture();
        var sources = new List<OnCurrencySourceSignal.Args>();
        f.Signal<OnCurrencySourceSignal>().Listen(sources.Add);
        // Taken before the visit so that the check is on the gain of 6, whatever the wallet starts
        // with.
        int keysBefore = f.PlayerData.Keys;
        CurrencyElement card = kind switch
        {
            Kind.COIN => Made<CoinElement>(f, c => c.Constructor(new CurrencyElement.Data(new Coin { m_soundEventCollect = "coin_get" }, 6))),
            Kind.DIAMOND => Made<DiamondElement>(f, c => c.Constructor(new CurrencyElement.Data(new Diamond { m_soundEventCollect = "gem_get" }, 6))),
            _ => Made<KeyElement>(f, c => c.Constructor(new CurrencyElement.Data(new Key { m_soundEventCollect = "key_get" }, 6))),
        };
        card.FromChest = fromChest;

        card.Visit(f.Hero);

        // The whole call list is compared, so the hero may show the amount but must receive
        // nothing else. For a coin the entry reads "ShowDamage(6, CoinElement)".
        Assert.Equal(new[] { $"ShowDamage(6, {card.GetType().Name})" }, f.Hero.Calls);
        // Both session lists are checked in each row: a diamond from a chest must leave Soft empty
        // and put (6, true) into Hard.
        Assert.Equal(kind == Kind.COIN ? new[] { (6, fromChest) } : Array.Empty<(int, bool)>(), f.Session.Soft);
        Assert.Equal(kind == Kind.DIAMOND ? new[] { (6, fromChest) } : Array.Empty<(int, bool)>(), f.Session.Hard);
        if (kind == Kind.KEY)
        {
            Assert.Equal(keysBefore + 6, f.PlayerData.Keys);
            Assert.Equal(new OnCurrencySourceSignal.Args(GAResourceCurrency.Key, 6, GAResourceItemType.Stage, GAItemId.Chest),
                Assert.Single(sources));
        }
        else
        {
            Assert.Equal(keysBefore, f.PlayerData.Keys);
            Assert.Empty(sources);
        }
        Assert.Single(f.Audio.Posted);
    }

    [Fact]
    public void AnUnsetCollectSoundIsNotPosted()
    {
        var f = new PickupFixture();
        var coin = f.Make<CoinElement>();
        coin.Constructor(new CurrencyElement.Data(new Coin(), 3));
        coin.Visit(f.Hero);
        // The recorder notes whatever name it is given, so an empty list shows that the card
        // itself held the sound back.
        Assert.Empty(f.Audio.Posted);
    }

    /// <summary>
    /// Joins making and constructing into one expression, as a switch arm needs. Make has injected
    /// the card before construct runs.
    /// </summary>
    private static T Made<T>(PickupFixture f, Action<T> construct) where T : CurrencyElement, new()
    {
        var card = f.Make<T>();
        construct(card);
        return card;
    }
}
