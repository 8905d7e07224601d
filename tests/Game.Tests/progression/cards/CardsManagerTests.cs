/*
 * Tests the card manager through CardsFixture, which wires it to a real wallet, a fresh player
 * record and a catalogue built by the test. A test usually sets costs, coins and copies directly
 * on the fixture, calls the manager, then reads the result from the manager, the record or the
 * recorded signals. Levels count from 1 while attribute and cost rows count from 0, and much of
 * what is checked here is how the two line up at the ends of the tables.
 */
using Quorvath.Progression;
using Quorvath.Services;
using static Quorvath.Game.Tests.Progression.Cards.CardsFixture;
using A = Quorvath.Progression.CardAttribute;
using Cat = Quorvath.Progression.CardCategory;
using R = Quorvath.Progression.CardRarity;

namespace Quorvath.Game.Tests.Progression.Cards;

public class CardsManagerTests
{
    // ---- rows by level -------------------------------------------------------------------------

    [Theory]
    // rows, player level → row of the shown attributes and of the bonus in play, row of the next level's
    [InlineData(3, 1, 0, 1)]   // a card never obtained is at level 1: row 0
    [InlineData(3, 2, 1, 2)]
    [InlineData(3, 3, 2, 2)]   // last row: the next level shows it again
    [InlineData(3, 5, 2, 2)]   // past the rows: the last one
    [InlineData(1, 1, 0, 0)]
    public void RowsByLevel(int rows, int level, int shownRow, int nextRow)
    {
        // Each value names its row, 10 for row 0, 11 for row 1 and so on, so the asserts can tell
        // which row was read. The shown row is min(level, rows) - 1 and the next one min(level +
        // 1, rows) - 1: with 3 rows at level 2 that is rows 1 and 2, values 11 and 12.
        var values = Enumerable.Range(0, rows).Select(i => 10f + i).ToArray();
        var f = new CardsFixture(Card("helmet", Cat.HELMET, A.HP, values));
        var card = f.Manager.GetCard("helmet")!;
        // At level 1 the record is left untouched, so that case also proves the default level of a
        // card the player never had.
        if (level > 1) f.Own("helmet", 0, level);
        // The total counts only worn cards, so without this the last assert would get 0; the two
        // attribute calls do not need it.
        f.Wear("helmet");

        Assert.Equal(10f + shownRow, Assert.Single(f.Manager.GetAttributes(card)).Value);
        Assert.Equal(10f + nextRow, Assert.Single(f.Manager.GetNextLevelAttributes(card)).Value);
        Assert.Equal(10f + shownRow, f.Manager.GetTotalCardBonus(A.HP));
    }

    [Fact]
    public void ACardNeverObtainedIsLevelOneWithNoCopiesAndLocked()
    {
        var f = new CardsFixture(Card("boots", Cat.BOOTS, A.DECAPITATE, 3f, 4f));
        var card = f.Manager.GetCard("boots")!;
        Assert.Equal((1, 0, false), (f.Manager.GetCardLevel("boots"), f.Manager.GetCardQuantity("boots"), f.Manager.IsUnlocked(card)));
        f.Own("boots", 1);
        Assert.True(f.Manager.IsUnlocked(card));
        // Sets the copies back to 0 and upgrades once, so the level alone, now 2, has to keep the
        // card unlocked.
        f.Own("boots", 0, 2);
        Assert.True(f.Manager.IsUnlocked(card)); // no copies left, but upgraded once
    }

    // ---- costs and the last level --------------------------------------------------------------

    [Theory]
    // with m = 4 cost rows (row i costs 10·i coins and i cards): level → row, maxed out
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, false)]  // row m − 1 serves levels m − 1 and m
    [InlineData(5, 3, true)]   // highest level m + 1
    [InlineData(9, 3, true)]
    public void UpgradeCostsAndTheLastLevel(int level, int row, bool maxed)
    {
        // The card has a single attribute row but four cost rows, which shows that the last level
        // follows from the cost table and not from the attributes.
        var f = new CardsFixture(Card("armor", Cat.ARMOR, A.HP, 1f));
        f.Costs(R.COMMON, (0, 0), (10, 1), (20, 2), (30, 3));
        f.Own("armor", 0, level);
        // The row asked is min(level, m - 1), so level 1 pays row 1 and row 0 is never charged. A
        // maxed out card still reports the last row's cost, so a caller must ask IsMaxedOut and
        // not judge by the cost.
        var cost = f.Manager.GetCardCostToUpgradeByLevel("armor");
        Assert.Equal((10 * row, row, maxed), (cost.Coins, cost.Cards, f.Manager.IsMaxedOut("armor")));
    }

    [Fact]
    public void TheCostTableIsTheFirstOneOfTheCardsRarity()
    {
        var f = new CardsFixture(Card("ring", Cat.ACCESSORY, R.EPIC, new[] { (A.COIN_POINT, 1f) }));
        f.Costs(R.EPIC, (0, 0), (500, 2));
        // Costs replaces a rarity's table, so the second EPIC table has to be added by hand. At
        // level 1 the first table asks 500 coins and this one 1, which tells the two apart.
        f.Balancing.m_costsByRarityAndLevel.Add(new Quorvath.Run.CostsByRarityAndLevel
        {
            Rarity = R.EPIC, CostByLevel = new[] { new Quorvath.Run.CostByLevel(), new Quorvath.Run.CostByLevel { Coins = 1, Cards = 1 } },
        });
        Assert.Equal(500, f.Manager.GetCardCostToUpgradeByLevel("ring").Coins);
    }

    [Fact]
    public void ACardWithoutCostsOrUnknownCannotBeUpgraded()
    {
        var f = new CardsFixture(Card("ring", Cat.ACCESSORY, R.RARE, new[] { (A.COIN_POINT, 1f) }));
        f.Balancing.m_costsByRarityAndLevel.RemoveAll(c => c.Rarity == R.RARE);
        // Plenty of coins and copies are given, so a refusal can only come from the missing costs.
        f.Storage.AddCoin(1000, GAResourceItemType.Debug, GAItemId.Debug);
        f.Own("ring", 10);
        foreach (var key in new[] { "ring", "nothing" })
        {
            Assert.True(f.Manager.IsMaxedOut(key));
            Assert.False(f.Manager.CanUpgradeCard(key));
            // Zero here means that no cost was found, not that the upgrade is free; CanUpgradeCard
            // still refuses it.
            Assert.Equal((0, 0), (f.Manager.GetCardCostToUpgradeByLevel(key).Coins, f.Manager.GetCardCostToUpgradeByLevel(key).Cards));
        }
    }

    [Theory]
    // coins held, copies held → can upgrade (cost 20 coins and 2 copies)
    [InlineData(20, 2, true)]
    [InlineData(19, 2, false)]
    [InlineData(20, 1, false)]
    [InlineData(500, 9, true)]
    public void CanUpgradeNeedsTheCoinsAndTheCopies(int coins, int copies, bool can)
    {
        // At level 1 the upgrade asks for row 1, 20 coins and 2 copies. Holding exactly that is
        // enough, and falling one short of either is not.
        var f = new CardsFixture(Card("helmet", Cat.HELMET, A.HP, 1f, 2f));
        f.Costs(R.COMMON, (0, 0), (20, 2), (40, 4));
        f.Record.SoftCurrency = coins;
        f.Own("helmet", copies);
        Assert.Equal(can, f.Manager.CanUpgradeCard("helmet"));
    }

    [Fact]
    public void UpgradingPaysCoinsAndCopiesThroughTheWalletAndRaisesTheLevel()
    {
        var f = new CardsFixture(Card("boots", Cat.BOOTS, A.DECAPITATE, 2f, 4f, 6f));
        f.Costs(R.COMMON, (0, 0), (20, 2), (40, 4));
        // 70 coins cover the first two upgrades, 20 + 40, and leave 10, so the third one runs
        // short.
        f.Record.SoftCurrency = 70;
        f.Own("boots", 7);

        // Row 1 is paid: 70 - 20 leaves 50 coins and 7 - 2 leaves 5 copies.
        f.Manager.UpgradeCard("boots");
        Assert.Equal((2, 5, 50), (f.Record.GetCardLevel("boots"), f.Record.GetCardQuantity("boots"), f.Record.SoftCurrency));
        var sink = Assert.Single(f.Sinks);
        Assert.Equal((GAResourceCurrency.Coin, 20, GAResourceItemType.Equipment, GAItemId.Boots), (sink.Currency, sink.Amount, sink.ItemType, sink.ItemId));
        Assert.Equal(1, f.CardSignals);

        // It does not ask again: the wallet floors at zero and the sink carries the asked amount.
        f.Manager.UpgradeCard("boots");
        Assert.Equal((3, 1, 10), (f.Record.GetCardLevel("boots"), f.Record.GetCardQuantity("boots"), f.Record.SoftCurrency));
        // Level 3 pays the last row again, 40 coins and 4 copies, with only 10 and 1 held. Both
        // stop at zero and the level still rises, so callers must ask CanUpgradeCard first.
        f.Manager.UpgradeCard("boots");
        Assert.Equal((4, 0, 0), (f.Record.GetCardLevel("boots"), f.Record.GetCardQuantity("boots"), f.Record.SoftCurrency));
        Assert.Equal(new[] { 20, 40, 40 }, f.Sinks.Select(s => s.Amount));
    }

    [Fact]
    public void AFreeUpgradeFiresNoWalletSignal()
    {
        var f = new CardsFixture(Card("helmet", Cat.HELMET, A.HP, 1f, 2f));
        // Row 1, the one paid at level 1, costs nothing: the level rises, but neither the sink nor
        // the card signal fires.
        f.Costs(R.COMMON, (0, 0), (0, 0));
        f.Own("helmet", 1);
        f.Manager.UpgradeCard("helmet");
        Assert.Equal((2, 0, 0), (f.Record.GetCardLevel("helmet"), f.Sinks.Count, f.CardSignals));
    }

    // ---- the set and its totals -----------------------------------------------------------------

    public static TheoryData<A, float> Totals => new()
    {
        { A.HP, 0f },             // −2 + −2, floored at 0
        { A.INITIAL_SHIELD, 1f }, // 3 − 2
        { A.KNIFE_BONUS, -4f },   // no floor
        { A.COIN_POINT, 3.5f },   // the same attribute twice in one row: both count
        { A.BAG_CAPACITY, 1.9f },
        { A.DECAPITATE, 0f },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void TotalsOverTheSet(A attribute, float total)
    {
        // The bag capacity is spread over two pieces, 0.9 + 1, while the ring alone holds both
        // coin rows, 1.5 + 2. No piece gives DECAPITATE, which must then total 0.
        var f = new CardsFixture(
            Card("helmet", Cat.HELMET, R.COMMON, new[] { (A.HP, -2f), (A.KNIFE_BONUS, -2f), (A.INITIAL_SHIELD, 3f) }),
            Card("boots", Cat.BOOTS, R.COMMON, new[] { (A.HP, -2f), (A.KNIFE_BONUS, -2f), (A.INITIAL_SHIELD, -2f), (A.BAG_CAPACITY, 0.9f) }),
            Card("ring", Cat.ACCESSORY, R.COMMON, new[] { (A.COIN_POINT, 1.5f), (A.COIN_POINT, 2f), (A.BAG_CAPACITY, 1f) }));
        f.Wear("helmet");
        f.Wear("boots");
        f.Wear("ring");
        // Compared to 4 decimals, since sums of floats such as 0.9 + 1 need not be exact.
        Assert.Equal(total, f.Manager.GetTotalCardBonus(attribute), 4);
    }

    [Fact]
    public void AnEmptySetGivesNothingAndAnUnknownWornKeyCountsZero()
    {
        var f = new CardsFixture(Card("armor", Cat.ARMOR, A.HP, 4f));
        Assert.All(Enum.GetValues<A>(), a => Assert.Equal(0f, f.Manager.GetTotalCardBonus(a)));
        // Written straight into the set, because Wear can only put on a card the catalogue knows.
        f.Record.PlayerSet.ChangePiece(Cat.HELMET, "lost_helmet", 0);
        f.Wear("armor");
        Assert.Equal(4f, f.Manager.GetTotalCardBonus(A.HP));
        Assert.Equal(new[] { "armor" }, f.Manager.GetEquipment().Select(c => c.Key));
    }

    [Fact]
    public void TheBagGrowsByTheWholePartOfTheTotal()
    {
        var f = new CardsFixture(Card("belt", Cat.ACCESSORY, A.BAG_CAPACITY, 1.9f));
        Assert.Equal(3, f.Storage.BagMaxCapacity);
        f.Wear("belt");
        // The bonus of 1.9 is cut to 1, not rounded to 2, giving 3 + 1. The wallet picks up the
        // worn card without being told, so capacity must not be remembered from before the change.
        Assert.Equal(4, f.Storage.BagMaxCapacity);
    }

    [Fact]
    public void EquippingFillsTheSlotOfTheCategoryAndTellsTheSet()
    {
        var f = new CardsFixture(
            Card("ring", Cat.ACCESSORY, A.HP, 1f), Card("boots", Cat.BOOTS, A.HP, 1f), Card("helmet", Cat.HELMET, A.HP, 1f),
            Card("armor", Cat.ARMOR, A.HP, 1f), Card("better_helmet", Cat.HELMET, A.HP, 2f));
        foreach (var key in new[] { "ring", "boots", "helmet", "armor" }) f.Wear(key);
        // Helmet, armor, boots, accessory, whatever the order of equipping.
        Assert.Equal(new[] { "helmet", "armor", "boots", "ring" }, f.Manager.GetEquipment().Select(c => c.Key));
        Assert.True(f.Manager.IsEquipped(f.Manager.GetCard("boots")!));

        // The new helmet takes the slot at once, without removing the old one first, and the set
        // sends one signal with the new key only.
        f.Wear("better_helmet");
        Assert.Equal("better_helmet", f.Record.PlayerSet.HelmetKey);
        Assert.False(f.Manager.IsEquipped(f.Manager.GetCard("helmet")!));
        f.Manager.RemoveEquipment(Cat.BOOTS);
        // An empty slot holds an empty string, not null, and removing a piece signals that same
        // empty key.
        Assert.Equal("", f.Record.PlayerSet.BootsKey);
        Assert.Equal(new[] { "better_helmet", "armor", "ring" }, f.Manager.GetEquipment().Select(c => c.Key));
        Assert.Equal(new[] { "ring", "boots", "helmet", "armor", "better_helmet", "" }, f.SetChanges);
        Assert.Equal(0, f.Sinks.Count + f.CardSignals); // nothing is saved or paid for
    }

    // ---- listings ------------------------------------------------------------------------------

    [Fact]
    public void ListingsKeepTheCatalogueOrder()
    {
        // The key h1 is used twice, first by a helmet and last by an armor, to show which one a
        // lookup by key returns.
        var f = new CardsFixture(
            Card("h1", Cat.HELMET, R.RARE, new[] { (A.HP, 1f) }), Card("b1", Cat.BOOTS, R.COMMON, new[] { (A.HP, 1f) }),
            Card("h2", Cat.HELMET, R.COMMON, new[] { (A.HP, 1f) }), Card("h1", Cat.ARMOR, R.EPIC, new[] { (A.HP, 1f) }));
        Assert.Equal(new[] { "h1", "h2", }, f.Manager.GetCardsByCategory(Cat.HELMET).Select(c => c.Key));
        Assert.Equal(new[] { "b1", "h2" }, f.Manager.GetCardsByRarity(R.COMMON).Select(c => c.Key));
        Assert.Equal(Cat.HELMET, f.Manager.GetCard("h1")!.Category); // the first of a key
        // Keys are case-sensitive, and an unknown key gives null.
        Assert.Null(f.Manager.GetCard("H1"));
        // The manager hands out the catalogue's own list, not a copy, so a caller that changed it
        // would change the catalogue.
        Assert.Same(f.Catalogue.m_cards, f.Manager.Cards);
    }

    [Fact]
    public void CardsByActJoinTheActsUpToTheOneAskedAndEachCardKnowsItsAct()
    {
        var f = new CardsFixture(
            Card("a", Cat.HELMET, A.HP, 1f), Card("b", Cat.BOOTS, A.HP, 1f), Card("c", Cat.ARMOR, A.HP, 1f), Card("d", Cat.ARMOR, A.HP, 1f));
        // Acts are numbered from 1 in the order they are added, so this one is act 1.
        var first = f.AddAct("act_1", "a", "b");
        var second = f.AddAct("act_2", "c", "a");
        f.AddAct("act_training");

        Assert.Empty(f.Manager.GetCardsByAct(0));
        Assert.Equal(new[] { "a", "b" }, f.Manager.GetCardsByAct(1).Select(c => c.Key));
        // The acts are joined without removing repeats: card a is in both and is listed twice.
        Assert.Equal(new[] { "a", "b", "c", "a" }, f.Manager.GetCardsByAct(2).Select(c => c.Key));
        // A number past the last act gives the cards of all the acts, 2 + 2 + 0.
        Assert.Equal(4, f.Manager.GetCardsByAct(9).Count);
        // Card a is in both acts, and the first one that holds it wins.
        Assert.Same(first, f.Manager.GetActByCard("a"));
        Assert.Same(second, f.Manager.GetActByCard("c"));
        Assert.Null(f.Manager.GetActByCard("d"));
    }

    [Theory]
    // asked rarity, rarities in the list → keys returned
    [InlineData(R.EPIC, "common,rare,rare", "rare,rare")]
    [InlineData(R.EPIC, "epic,common", "epic")]
    [InlineData(R.UNCOMMON, "rare,epic,common", "common")]
    [InlineData(R.COMMON, "rare,epic", "")]   // nothing at or below: an empty list
    [InlineData(R.RARE, "", "")]
    public void TheRarityFallsBackToTheNextLowerOneThatHasCards(R rarity, string rarities, string expected)
    {
        // The catalogue can be empty, because the method filters the list it is given.
        var f = new CardsFixture();
        // Each card is named after its rarity, so the joined keys show which rarity was chosen.
        // Asking for EPIC among common, rare, rare gives both rare cards and stops there, without
        // adding the common one; rarities above the one asked are never used.
        var list = rarities.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => Card(r, Cat.HELMET, Enum.Parse<R>(r.ToUpperInvariant()), new[] { (A.HP, 1f) })).ToList();
        Assert.Equal(expected, string.Join(",", f.Manager.GetCardsByRarityRecursive(rarity, list).Select(c => c.Key)));
    }

    [Fact]
    public void AttributeNamesComeFromTheTextTable()
    {
        var f = new CardsFixture();
        // The text table is swapped for this thread only and put back on dispose. Its key shows
        // that the attribute's name is looked up in lower case.
        using var _ = I18N.UseOnThisThread("""{ "English": [ { "key": "equipment.attribute.bag_capacity", "value": "Bag size" } ] }""", SystemLanguage.English);
        Assert.Equal("Bag size", f.Manager.GetAttributeLocalizedName(A.BAG_CAPACITY));
    }
}
