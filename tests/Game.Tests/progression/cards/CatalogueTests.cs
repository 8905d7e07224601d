/*
 * Loads the game data from the Resources folder beside the test binaries and checks the equipment
 * cards as content, with no run played. Every test gets its own data from Shipped, then walks the
 * cards, acts, cost rows or translations in it. Rows and Sums turn the cost table and the
 * attribute rows into figures that the level checks compare. Asserts inside loops carry the act,
 * card, rarity or language in their message, so a failure points at the entry to correct.
 */
using Quorvath.Engine;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Progression.Cards;

/// <summary>The equipment the game ships: complete for every act, worth upgrading, named in both languages, painted.</summary>
public class CatalogueTests
{
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "Resources");

    private static GameData Shipped()
    {
        // The instance is dropped, so only what the constructor itself does matters to the load
        // that follows.
        _ = new World(1);
        return GameData.Load(new Resources(s_root));
    }

    /// <summary>
    /// First throws when the rarity has no entry, so a missing rarity shows up as an exception and
    /// not as a count of zero.
    /// </summary>
    private static int Rows(GameData data, CardRarity rarity) =>
        data.CardsBalancing.CostsByRarityAndLevel.First(c => c.Rarity == rarity).CostByLevel.Length;

    [Fact]
    public void EveryRealActHasACardOfEachCategoryAndRarityAndEveryCardBelongsToOneAct()
    {
        var data = Shipped();
        var real = data.ActsData.Acts.Where(a => a.IsRealAct).ToList();
        Assert.Equal(3, real.Count);
        foreach (var act in real)
        {
            // Several cards of one category and rarity fall together in the set, so this asks for
            // presence and not for a number.
            var kinds = act.Cards.Select(c => (c.Category, c.Rarity)).ToHashSet();
            foreach (var category in Enum.GetValues<CardCategory>())
                foreach (var rarity in Enum.GetValues<CardRarity>())
                    Assert.True(kinds.Contains((category, rarity)), $"{act.KeyName} has no {rarity} {category}");
        }
        Assert.True(data.Cards.CardsList.Count >= 48);
        // The predicate runs over all acts, not just the real ones: a card listed in no act fails,
        // and so does one listed in two.
        Assert.All(data.Cards.CardsList, c => Assert.Single(data.ActsData.Acts, a => a.Cards.Contains(c)));
        Assert.Equal(data.Cards.CardsList.Count, data.Cards.CardsList.Select(c => c.Key).Distinct().Count());
    }

    [Fact]
    public void EveryRarityHasCostRowsThatRiseAndTheFirstUpgradesAreWithinReach()
    {
        var data = Shipped();
        foreach (var rarity in Enum.GetValues<CardRarity>())
        {
            var rows = data.CardsBalancing.CostsByRarityAndLevel.First(c => c.Rarity == rarity).CostByLevel;
            Assert.True(rows.Length >= 2, $"{rarity} cannot be upgraded");
            // Row 0 takes no part in the comparison, so the first pair is row 2 against row 1.
            // Coins must rise strictly, while the number of cards may stay the same.
            for (int i = 2; i < rows.Length; i++)
            {
                Assert.True(rows[i].Coins > rows[i - 1].Coins, $"{rarity} row {i}");
                Assert.True(rows[i].Cards >= rows[i - 1].Cards, $"{rarity} row {i}");
            }
            Assert.All(rows.Skip(1), r => Assert.True(r.Coins > 0 && r.Cards > 0));
        }
        // A common's first upgrade costs less than one level-up gives; rarer ones cost more.
        var first = Enum.GetValues<CardRarity>().Select(r => data.CardsBalancing.CostsByRarityAndLevel.First(c => c.Rarity == r).CostByLevel[1].Coins).ToList();
        Assert.True(first[0] <= data.GameSettings.LevelUpSoftCurrency);
        // The list follows the enum's order, so equality with its sorted self means that no
        // rarity's first upgrade is cheaper than that of the one before. Equal prices pass.
        Assert.Equal(first.Order(), first);
    }

    [Fact]
    public void EveryCardHasARowForEachLevelItCanReachAndEachLevelIsBetter()
    {
        var data = Shipped();
        foreach (var card in data.Cards.CardsList)
        {
            var rows = card.AttributesByLevel;
            Assert.NotEmpty(rows);
            // Levels 1 to m + 1 with m cost rows: one attribute row each.
            Assert.True(rows.Length == Rows(data, card.Rarity) + 1, $"{card.Key} has {rows.Length} rows");
            Assert.All(rows, r => Assert.NotEmpty(r.AttributesInfo));
            // The index runs one behind the card's level: rows[0] is level 1 and rows[level] is
            // level + 1, which is why the messages add one.
            for (int level = 1; level < rows.Length; level++)
            {
                var before = Sums(rows[level - 1]);
                var after = Sums(rows[level]);
                // An attribute absent from the next row counts as 0, so dropping HP 3 fails, while
                // dropping a drawback of -1 passes.
                Assert.All(before, b => Assert.True(after.GetValueOrDefault(b.Key) >= b.Value, $"{card.Key} loses {b.Key} at level {level + 1}"));
                Assert.True(after.Any(a => a.Value > before.GetValueOrDefault(a.Key)), $"{card.Key} gains nothing at level {level + 1}");
            }
        }
    }

    /// <summary>
    /// A row may list the same attribute more than once; two HP entries of 1 and 2 become a single
    /// HP 3, so splitting a bonus doesn't disturb the comparison.
    /// </summary>
    private static Dictionary<CardAttribute, float> Sums(AttributeByLevel row) =>
        row.AttributesInfo.GroupBy(a => a.AttributeType).ToDictionary(g => g.Key, g => g.Sum(a => a.Value));

    [Fact]
    public void OnlyEpicsCarryADrawbackAndRarerCardsGiveMore()
    {
        var data = Shipped();
        foreach (var card in data.Cards.CardsList)
        {
            // Looks through every level, so a drawback that only appears after an upgrade is found
            // too.
            var negative = card.AttributesByLevel.SelectMany(r => r.AttributesInfo).Where(a => a.Value < 0).ToList();
            if (card.Rarity != CardRarity.EPIC) Assert.Empty(negative);
        }
        // Within an act, a rarer helmet or armor protects at least as well when found (at level 1).
        foreach (var act in data.ActsData.Acts.Where(a => a.IsRealAct))
            foreach (var category in new[] { CardCategory.HELMET, CardCategory.ARMOR })
            {
                // The type pattern ends before the &&, so the test for a positive value applies to
                // hit points and shield alike and a drawback isn't subtracted. Both count one for
                // one: 2 hit points and 1 shield make 3.
                var protection = act.Cards.Where(c => c.Category == category).OrderBy(c => c.Rarity)
                    .Select(c => c.AttributesByLevel[0].AttributesInfo.Where(a => a.AttributeType is CardAttribute.HP or CardAttribute.INITIAL_SHIELD && a.Value > 0).Sum(a => a.Value)).ToList();
                // OrderBy is stable, so cards of equal rarity keep the act's order and their
                // protection must not fall from one to the next either.
                Assert.Equal(protection.Order(), protection);
            }
    }

    [Fact]
    public void EveryCardIsNamedAndDescribedInEnglishAndSpanish()
    {
        var data = Shipped();
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Spanish })
        {
            var texts = I18N.Translations[language];
            // Collects the missing keys first, so one failure names them all for that language.
            var missing = data.Cards.CardsList.SelectMany(c => new[] { c.NameKey, c.DescriptionKey }).Where(k => !texts.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
            foreach (var card in data.Cards.CardsList)
                foreach (var key in new[] { card.RarityLocalizedKey, card.CategoryLocalizedKey })
                    Assert.True(texts.ContainsKey(key), $"{language} lacks {key}");
        }
    }

    [Fact]
    public void EveryCardIsPaintedAndEveryWornPieceFitsTheHerosSlots()
    {
        var data = Shipped();
        var recipe = new GameArtRecipe();
        foreach (var card in data.Cards.CardsList)
        {
            // Accessories have no slot on the skeleton. They are checked by their sprite path
            // alone and must leave the loop before the slot lookup below.
            if (card.Category == CardCategory.ACCESSORY)
            {
                Assert.True(recipe.Handles(string.Format(Card.ACCESSORY_SPRITE_FORMAT, card.Key), out _), card.Key);
                continue;
            }
            // The nullable result is unwrapped unchecked, so a worn card without an attachment
            // stops the test with an exception here.
            var (slot, attachment) = EquipmentLoader.AttachmentOf(card)!.Value;
            Assert.Contains(attachment, EquipmentArt.SheetNames);
            var skeleton = EquipmentArt.HeroSkeleton("GamePieces/hero/hero");
            var path = skeleton.AttachmentPath(slot, attachment);
            Assert.NotNull(path);
            Assert.True(recipe.Handles(path!, out var size), path);
            Assert.Equal((256, 256), (size.x, size.y));
        }
    }
}
