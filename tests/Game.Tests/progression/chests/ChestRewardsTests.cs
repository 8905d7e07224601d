/*
 * Tests what opening a chest grants: coins, the drawn cards in their order, and the rare card
 * added on the third stage. ScriptedLootCards stands in for the random draw, so a test sets the
 * record's stage and Next, calls Open and compares the reward with the card manager, the record
 * and the preferences. The constructor binds the services to the fixture's container before it
 * resolves IChestRewards. Adding the rare leaves a mark in the preferences, so every test works on
 * its own TempPrefs.
 */
using Quorvath.Engine.DI;
using Quorvath.Engine.Prefs;
using Quorvath.Game.Tests.Progression.Cards;
using Quorvath.Progression;
using Quorvath.Tutorial;
using static Quorvath.Game.Tests.Progression.Cards.CardsFixture;
using A = Quorvath.Progression.CardAttribute;
using Cat = Quorvath.Progression.CardCategory;
using R = Quorvath.Progression.CardRarity;

namespace Quorvath.Game.Tests.Progression.Chests;

/// <summary>The loot's cards as the test says, in the test's order.</summary>
internal sealed class ScriptedLootCards : ILootCards
{
    public Dictionary<string, int> Next { get; set; } = new();
    public int Draws { get; private set; }

    /// <summary>
    /// Both arguments are ignored: the result depends on Next alone, whatever the chest rolled or
    /// whichever card was to be forced.
    /// </summary>
    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey)
    {
        Draws++;
        // A copy, so a caller that adds a card to the result can't change Next, which a second
        // opening in the same test uses again.
        return new Dictionary<string, int>(Next);
    }
}

public sealed class ChestRewardsTests : IDisposable
{
    private readonly TempPrefs m_prefs = new();
    private readonly CardsFixture m_cards;
    private readonly ScriptedLootCards m_loot = new();
    private readonly IChestRewards m_rewards;

    /// <summary>
    /// Least and most coins are equal, so every opening pays exactly 40. The row of commons doesn't
    /// decide the cards, as those come from the script.
    /// </summary>
    private static readonly Chest s_chest = new()
    {
        name = "chest_golden", m_chestType = ChestType.GOLDEN, m_minCoinsQuantity = 40, m_maxCoinsQuantity = 40,
        m_chanceAndQuantityByRarities = new() { new ChanceAndQuantityByRarity { Rarity = R.COMMON, Chance = 1, MinCards = 2, MaxCards = 3 } },
    };

    public ChestRewardsTests()
    {
        m_cards = new CardsFixture(
            Card("helmet_common", Cat.HELMET, R.COMMON, new[] { (A.HP, 1f) }),
            Card("armor_common", Cat.ARMOR, R.COMMON, new[] { (A.HP, 1f) }),
            Card("boots_rare", Cat.BOOTS, R.RARE, new[] { (A.DECAPITATE, 5f) }),
            Card("helmet_rare", Cat.HELMET, R.RARE, new[] { (A.HP, 3f) }));
        // The order matters: boots_rare stands before helmet_rare, which makes it the act's first
        // rare and so the one the third stage adds.
        m_cards.AddAct("act_1", "helmet_common", "armor_common", "boots_rare", "helmet_rare");
        var c = m_cards.Container;
        c.Bind<IGamePrefs>().FromInstance(m_prefs.Prefs).AsSingle();
        c.Bind<ILootCards>().FromInstance(m_loot).AsSingle();
        c.Bind<TutorialManager>().AsSingle();
        c.Bind<IChestRewards>().To<ChestRewards>().AsSingle();
        m_rewards = c.Resolve<IChestRewards>();
    }

    public void Dispose()
    {
        m_prefs.Dispose();
    }

    [Fact]
    public void EveryCardIsOwnedTheMomentTheLootIsRolledInTheOrderItWillBeRevealed()
    {
        // Stage 2 keeps the added rare out of the way, so the reward is exactly what the script
        // drew.
        m_cards.Record.CurrentStage = 2;
        m_cards.Own("armor_common", 1);
        m_loot.Next = new() { ["helmet_common"] = 3, ["armor_common"] = 2, ["boots_rare"] = 1 };

        var reward = m_rewards.Open(s_chest);

        Assert.Equal(40, reward.Coins);
        Assert.Same(s_chest, reward.Chest);
        Assert.Equal(new[] { ("helmet_common", 3), ("armor_common", 2), ("boots_rare", 1) }, reward.Cards.Select(c => (c.CardKey, c.Quantity)));
        // The granted copies add to those owned: armor had 1 and gains 2, which makes 3.
        Assert.Equal((3, 3, 1), (m_cards.Manager.GetCardQuantity("helmet_common"), m_cards.Manager.GetCardQuantity("armor_common"), m_cards.Manager.GetCardQuantity("boots_rare")));
        // The signal goes out once per card and not per copy: 3 + 2 + 1 = 6 copies give three
        // signals.
        Assert.Equal(3, m_cards.CardSignals);
        Assert.False(reward.ShowCardTutorial);
        Assert.False(m_prefs.Store.HasKey(GamePrefs.FORCED_EPIC_CARD_KEY));
    }

    [Fact]
    public void TheThirdStageGivesOneRareCardOncePerInstall()
    {
        m_cards.Record.CurrentStage = 3;
        m_loot.Next = new() { ["helmet_common"] = 2 };

        var first = m_rewards.Open(s_chest);
        // The first rare of the act comes last, after the drawn cards; the tutorial about it follows the screen.
        Assert.Equal(new[] { ("helmet_common", 2), ("boots_rare", 1) }, first.Cards.Select(c => (c.CardKey, c.Quantity)));
        Assert.True(first.ShowCardTutorial);
        // This mark outlives the opening, and it is what keeps the second one, on the same stage
        // and with the same draw, from adding the rare again.
        Assert.Equal(1, m_prefs.Store.GetInt(GamePrefs.FORCED_EPIC_CARD_KEY));

        var second = m_rewards.Open(s_chest);
        Assert.Equal(new[] { ("helmet_common", 2) }, second.Cards.Select(c => (c.CardKey, c.Quantity)));
        Assert.False(second.ShowCardTutorial);
    }

    [Theory]
    // what the loot drew → what the opening gives on the third stage
    [InlineData("helmet_rare:2", "helmet_rare:2")]                  // a rare already: nothing forced
    [InlineData("boots_rare:1,armor_common:1", "boots_rare:1,armor_common:1")]
    [InlineData("", "boots_rare:1")]                                  // nothing drawn: the rare alone
    public void TheScriptedRareIsAddedOnlyWhenTheLootHasNone(string drawn, string given)
    {
        m_cards.Record.CurrentStage = 3;
        m_loot.Next = Parse(drawn);
        var reward = m_rewards.Open(s_chest);
        Assert.Equal(Parse(given).Select(p => (p.Key, p.Value)), reward.Cards.Select(c => (c.CardKey, c.Quantity)));
        // The flag holds in all three cases, so the tutorial follows a rare that was drawn just as
        // it follows one that was added.
        Assert.True(reward.ShowCardTutorial);
    }

    [Fact]
    public void ACardTheCatalogueDoesNotKnowIsNotGranted()
    {
        m_cards.Record.CurrentStage = 2;
        // The unknown card comes first, so the test also shows that skipping it doesn't stop the
        // cards after it.
        m_loot.Next = new() { ["crown_of_nobody"] = 2, ["helmet_common"] = 1 };
        var reward = m_rewards.Open(s_chest);
        Assert.Equal("helmet_common", Assert.Single(reward.Cards).CardKey);
        // The record is asked directly, to show that nothing was written under the unknown key.
        Assert.Equal(0, m_cards.Record.GetCardQuantity("crown_of_nobody"));
    }

    /// <summary>
    /// Reads lists such as boots_rare:1,armor_common:1 and keeps their order. Removing empty
    /// entries turns an empty text into an empty loot, where a lone empty entry would fail on p[1].
    /// A key given twice throws.
    /// </summary>
    private static Dictionary<string, int> Parse(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1]));
}
