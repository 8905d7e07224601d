/*
 * Tests the random draws of Chest on rarity rows written by hand: the copies of one rarity, a
 * whole loot, and the range of cards the chest reports. Row and ChestOf build the chest, and each
 * test creates a World with a fixed number before it draws. The chest is then drawn from many
 * times, and the results are compared as a set, one by one or by their extremes.
 */
using Quorvath.Engine;
using Quorvath.Progression;
using R = Quorvath.Progression.CardRarity;

namespace Quorvath.Game.Tests.Progression.Chests;

public class ChestLootTests
{
    private static ChanceAndQuantityByRarity Row(R rarity, float chance, int min, int max, int minVariety = 1, int maxVariety = 1) =>
        new() { Rarity = rarity, Chance = chance, MinCards = min, MaxCards = max, MinVariety = minVariety, MaxVariety = maxVariety };

    private static Chest ChestOf(params ChanceAndQuantityByRarity[] rows) => new()
    {
        name = "chest_test", m_chestType = ChestType.GOLDEN, m_minCoinsQuantity = 5, m_maxCoinsQuantity = 8, m_chanceAndQuantityByRarities = rows.ToList(),
    };

    [Theory]
    // chance, least, most → the copies 400 openings gave
    [InlineData(1f, 2, 4, new[] { 2, 3 })]      // the top of the range is never drawn
    [InlineData(1f, 1, 1, new[] { 1 })]         // least = most: always that count
    [InlineData(1f, 3, 2, new[] { 3 })]         // most below least: the least
    [InlineData(0f, 1, 5, new[] { 0 })]         // a chance of 0 never yields, not even on a roll of exactly 0
    [InlineData(0.5f, 1, 2, new[] { 0, 1 })]
    public void TheCopiesOfARarity(float chance, int min, int max, int[] seen)
    {
        _ = new World(7);
        var chest = ChestOf(Row(R.RARE, chance, min, max));
        // The set keeps each count once. It must match exactly, so a count outside the expected
        // ones fails, and so does an expected one that never turns up in 400 draws.
        var drawn = Enumerable.Range(0, 400).Select(_ => chest.GetRandomCardsQuantityByRarity(R.RARE)).ToHashSet();
        Assert.Equal(seen.ToHashSet(), drawn);
        Assert.Equal(0, chest.GetRandomCardsQuantityByRarity(R.EPIC)); // no row, no card
    }

    [Fact]
    public void ALootHoldsItsCoinsAndEveryRarityInOrderEvenWhenItYieldsNoCard()
    {
        _ = new World(3);
        var chest = ChestOf(Row(R.COMMON, 0f, 1, 3), Row(R.UNCOMMON, 0f, 1, 2), Row(R.RARE, 0f, 1, 2), Row(R.EPIC, 0f, 1, 2));
        for (int i = 0; i < 50; i++)
        {
            var loot = chest.GetLoot();
            Assert.Equal(ChestType.GOLDEN, loot.ChestType);
            // InRange includes both ends, so this bounds the coins without showing that 5 or 8 is
            // ever drawn.
            Assert.InRange(loot.CoinsQuantity, 5, 8);
            // Compared in sequence, so the keys must come in this order, and a rarity that yields
            // nothing still needs its entry of 0.
            Assert.Equal(new[] { R.COMMON, R.UNCOMMON, R.RARE, R.EPIC }, loot.CardsRarityQuantity.Keys);
            Assert.All(loot.CardsRarityQuantity.Values, n => Assert.Equal(0, n));
        }
    }

    [Fact]
    public void TheRangeShownIsWhatTheDrawReallyGives()
    {
        _ = new World(11);
        var chest = ChestOf(Row(R.COMMON, 1f, 2, 5), Row(R.UNCOMMON, 1f, 1, 3), Row(R.RARE, 0.3f, 1, 2), Row(R.EPIC, 0f, 1, 4));
        // Certain: 2 commons and 1 uncommon. At most: 4 + 2 + 1, the epic never comes.
        Assert.Equal((3, 7), (chest.MinQuantityOfEquipments, chest.MaxQuantityOfEquipments));

        // If the counts are equally likely, the largest total of 7 needs 4 commons (1/3), 2
        // uncommons (1/2) and the rare (0.3), about 5% of openings. That is some 150 in 3000,
        // enough for both extremes to appear.
        var totals = Enumerable.Range(0, 3000).Select(_ => chest.GetLoot().CardsRarityQuantity.Values.Sum()).ToList();
        Assert.Equal(chest.MinQuantityOfEquipments, totals.Min());
        Assert.Equal(chest.MaxQuantityOfEquipments, totals.Max());
    }
}
