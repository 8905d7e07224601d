/*
 * Checks the buying of skill points and what those points add to the hero's attributes, with the
 * real SkillTreeManager resolved from the container of a CardsFixture. The constructor binds a
 * skill list, which starts empty, and a save manager that counts, then listens for upgrades. A
 * test fills the list through Add, sets coins or points straight on the player record, and calls
 * the tree. It then compares the level, the coins, the saves and the signals, so that a refusal
 * can be shown to have left them alone.
 */
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Game.Tests.Progression.Cards;
using Quorvath.Progression;
using Quorvath.Run;
using static Quorvath.Game.Tests.Progression.Cards.CardsFixture;
using A = Quorvath.Progression.CardAttribute;
using Cat = Quorvath.Progression.CardCategory;

namespace Quorvath.Game.Tests.Progression.Skills;

/// <summary>A save manager that counts its saves.</summary>
internal sealed class CountingSaveManager(IPlayerData record) : ISaveManager
{
    public int Saves { get; private set; }
    public void SaveGame() => Saves++;
    public IPlayerData GetCachedPlayer() => record;
    public void SetPlayerDataOnCachedPlayer(IPlayerData playerData) { }
}

public sealed class SkillTreeTests
{
    private readonly CardsFixture m_f;
    /// <summary>
    /// The container is given this same instance, so skills added after it was built are still seen
    /// by the tree.
    /// </summary>
    private readonly Quorvath.Progression.Skills m_skills = new() { name = "skills" };
    private readonly CountingSaveManager m_saves;
    private readonly List<(string, int)> m_upgrades = new();

    public SkillTreeTests()
    {
        // The record exists only inside the fixture's callback, and a readonly field cannot be
        // assigned from a lambda. The local carries the save manager out, and is set by the time
        // the fixture's constructor returns.
        CountingSaveManager? saves = null;
        m_f = new CardsFixture((c, record) =>
        {
            saves = new CountingSaveManager(record);
            c.Bind<Quorvath.Progression.Skills>().FromInstance(m_skills).AsSingle();
            c.Bind<ISaveManager>().FromInstance(saves).AsSingle();
            c.Bind<ISkillTreeManager>().To<SkillTreeManager>().AsSingle();
        }, Card("helmet", Cat.HELMET, A.HP, 2f), Card("boots", Cat.BOOTS, A.HP, -5f));
        m_saves = saves!;
        m_f.Container.Resolve<OnSkillUpgradedSignal>().Listen(a => m_upgrades.Add((a.SkillKey, a.Level)));
    }

    private ISkillTreeManager Tree => m_f.Container.Resolve<ISkillTreeManager>();

    /// <summary>
    /// The number of prices is the number of points the skill can take, and the same prices fill
    /// both the coin and the cost arrays. Without a required skill m_skill is null, and the tree
    /// treats such a skill as open.
    /// </summary>
    private Skill Add(string key, A type, float perPoint, int[] prices, Skill? requires = null, int level = 0)
    {
        var skill = new Skill
        {
            name = key, m_skillKey = key, m_skillType = type, m_quantityByPoint = perPoint, m_skillName = "skill.name." + key,
            m_coinByLevel = prices, m_costByLevel = prices.Select(p => new CostByLevel { Coins = p }).ToArray(),
            m_skillRequirement = new SkillRequirement { m_skillKey = requires?.Key ?? "", m_skill = requires, m_level = level },
        };
        m_skills.m_skills.Add(skill);
        return skill;
    }

    [Fact]
    public void ASkillTakesAsManyPointsAsItHasPricesEachAtItsOwnPrice()
    {
        var skill = Add("vitality", A.HP, 1f, new[] { 10, 20, 30, 40, 50 });
        m_f.Record.SoftCurrency = 1000;
        for (int i = 0; i < 5; i++) Assert.Equal(SkillPurchase.BOUGHT, Tree.BuyPoint(skill));

        Assert.Equal(5, Tree.GetSkillLevel(skill));
        Assert.False(Tree.CanAdd(skill));
        Assert.False(skill.HasNextLevel(5));
        // The five prices add up to 10 + 20 + 30 + 40 + 50 = 150, each reported as a coin sink of
        // its own.
        Assert.Equal(1000 - 150, m_f.Record.SoftCurrency);
        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, m_f.Sinks.Select(s => s.Amount));
        Assert.All(m_f.Sinks, s => Assert.Equal((Services.GAResourceItemType.Skill, Services.GAItemId.Skill), (s.ItemType, s.ItemId)));
        Assert.Equal(5, m_saves.Saves);
        // The signal's SkillKey carries the skill's name key, "skill.name.vitality", and not its
        // m_skillKey, "vitality". The level is the one reached by the purchase, so it runs from 1
        // to 5.
        Assert.Equal(Enumerable.Range(1, 5).Select(n => ("skill.name.vitality", n)), m_upgrades);

        // The 850 coins left would cover any of the prices, so the refusal comes from the level
        // alone. Coins and saves stay as they were.
        Assert.Equal(SkillPurchase.MAXED, Tree.BuyPoint(skill));
        Assert.Equal((5, 850, 5), (Tree.GetSkillLevel(skill), m_f.Record.SoftCurrency, m_saves.Saves));
    }

    [Theory]
    // points of the required skill A (which asks for 2) → the skill opens
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void ASkillOpensOnceItsRequiredSkillHasThePointsItAsks(int requiredPoints, bool open)
    {
        var a = Add("a", A.HP, 1f, new[] { 1, 1, 1 });
        var b = Add("b", A.KNIFE_BONUS, 1f, new[] { 5, 5 }, a, 2);
        // Points written straight to the record skip the purchase, so the case depends on the
        // comparison only: 1 is below the 2 asked for, while 2 and 3 both open the skill.
        m_f.Record.SetSkillPoint("a", requiredPoints);
        Assert.Equal(open, Tree.HasAllRequirements(b));
        Assert.True(Tree.HasAllRequirements(a));
    }

    [Fact]
    public void ALockedSkillIsRefusedEvenWithTheCoinsAndStaysOpenOnceItHasAPoint()
    {
        var a = Add("a", A.HP, 1f, new[] { 1, 1, 1 });
        var b = Add("b", A.KNIFE_BONUS, 1f, new[] { 5, 5 }, a, 2);
        // A hundred coins against a price of 5 leaves the requirement as the only thing that can
        // refuse the purchase.
        m_f.Record.SoftCurrency = 100;

        Assert.Equal(SkillPurchase.LOCKED, Tree.BuyPoint(b));
        Assert.Equal((0, 100, 0, 0), (Tree.GetSkillLevel(b), m_f.Record.SoftCurrency, m_saves.Saves, m_upgrades.Count));
        Assert.Equal("floating.skill_locked", SkillTreeManager.FloatingTextOf(SkillPurchase.LOCKED));

        m_f.Record.SetSkillPoint("a", 2);
        Assert.Equal(SkillPurchase.BOUGHT, Tree.BuyPoint(b));
        // The requirement could no longer be met: a skill with a point stays open.
        m_f.Record.SetSkillPoint("a", 0);
        Assert.True(Tree.HasAllRequirements(b));
        // The skill has two prices, so after its first point there is room for exactly one more.
        Assert.Equal(SkillPurchase.BOUGHT, Tree.BuyPoint(b));
    }

    [Fact]
    public void APointThePlayerCannotPayIsRefusedAndChangesNothing()
    {
        var skill = Add("fat_purse", A.COIN_POINT, 1f, new[] { 50 });
        // One coin short of the price, the closest amount that must still be refused.
        m_f.Record.SoftCurrency = 49;
        Assert.False(Tree.HasCost(skill));
        Assert.Equal(SkillPurchase.NOT_ENOUGH_COINS, Tree.BuyPoint(skill));
        Assert.Equal((0, 49, 0), (Tree.GetSkillLevel(skill), m_f.Record.SoftCurrency, m_saves.Saves));
        Assert.Equal("floating.enough_coins", SkillTreeManager.FloatingTextOf(SkillPurchase.NOT_ENOUGH_COINS));
        Assert.Equal("floating.skill_maxed", SkillTreeManager.FloatingTextOf(SkillPurchase.MAXED));
    }

    [Fact]
    public void TheTotalsOfEveryPointAreWhatPlayReadsOnTopOfTheEquipment()
    {
        Add("hp_a", A.HP, 3f, new[] { 1, 1, 1 });
        Add("hp_b", A.HP, 2f, new[] { 1, 1 });
        Add("knife", A.KNIFE_BONUS, 1f, new[] { 1, 1 });
        m_f.Record.SetSkillPoint("hp_a", 2);
        m_f.Record.SetSkillPoint("hp_b", 1);
        // Points times the amount per point, summed over the skills of the type: 2 × 3 + 1 × 2 =
        // 8. The knife skill is in the tree but has no points, so it gives 0.
        Assert.Equal(8f, Tree.GetTotalSkillBonus(A.HP));
        Assert.Equal(0f, Tree.GetTotalSkillBonus(A.KNIFE_BONUS));

        // The skills count even with nothing worn; the helmet's 2 adds to them.
        Assert.Equal(8f, m_f.Manager.GetTotalCardBonus(A.HP));
        m_f.Own("helmet", 1);
        m_f.Wear("helmet");
        // The helmet's 2 on top of the 8 from skills.
        Assert.Equal(10f, m_f.Manager.GetTotalCardBonus(A.HP));
        // Boots taking 5 away: 2 − 5 + 8 = 5, and the hit points never go below 0.
        m_f.Own("boots", 1);
        m_f.Wear("boots");
        Assert.Equal(5f, m_f.Manager.GetTotalCardBonus(A.HP));
        m_f.Record.SetSkillPoint("hp_a", 0);
        m_f.Record.SetSkillPoint("hp_b", 0);
        // With the skill points gone, the equipment alone gives 2 − 5 = −3, which is raised to 0.
        Assert.Equal(0f, m_f.Manager.GetTotalCardBonus(A.HP));
    }

    [Fact]
    public void ADamagedRecordCannotGiveMorePointsThanTheSkillSells()
    {
        var skill = Add("vitality", A.HP, 1f, new[] { 10, 20 });
        m_f.Record.SetSkillPoint("vitality", 99);
        // The level read is held between 0 and the number of prices: 99 reads as 2 and −4 as 0.
        // The bonus is worked out from that held level, so it comes to 2 × 1 and not 99.
        Assert.Equal((2, 2f), (Tree.GetSkillLevel(skill), Tree.GetTotalSkillBonus(A.HP)));
        m_f.Record.SetSkillPoint("vitality", -4);
        Assert.Equal((0, 0f), (Tree.GetSkillLevel(skill), Tree.GetTotalSkillBonus(A.HP)));
    }

    [Fact]
    public void APointForASkillOutsideTheTreeIsIgnored()
    {
        // Built by hand rather than through Add, so it never enters the list. Its price of 1 is
        // well within the 10 coins, which leaves its absence from the tree as the reason nothing
        // is spent or recorded.
        var stray = new Skill { m_skillKey = "stray", m_coinByLevel = new[] { 1 }, m_costByLevel = new[] { new CostByLevel { Coins = 1 } } };
        m_f.Record.SoftCurrency = 10;
        Tree.AddPoint(stray);
        Assert.Equal((0, 10), (m_f.Record.GetSkillPoint("stray"), m_f.Record.SoftCurrency));
    }
}
