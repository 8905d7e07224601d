using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Services;

namespace Quorvath.Progression;

/// <summary>What a press on a skill's buy button came to; each refusal names the floating text that says why.</summary>
public enum SkillPurchase { BOUGHT, LOCKED, MAXED, NOT_ENOUGH_COINS }

/// <summary>The skill tree's rules: points bought with coins, one at a time, once a skill's requirement is met.</summary>
public interface ISkillTreeManager
{
    /// <summary>Adds one point and takes its price, without asking whether it may (the caller has).</summary>
    void AddPoint(Skill skill);
    /// <summary>The player holds the coins of the skill's next point.</summary>
    bool HasCost(Skill s);
    /// <summary>The skill can take another point.</summary>
    bool CanAdd(Skill s);
    /// <summary>What every skill raising <paramref name="skillType"/> adds, points times amount.</summary>
    float GetTotalSkillBonus(CardAttribute skillType);
    int GetSkillLevel(Skill skill);
    /// <summary>The skill may be bought: it needs nothing, has a point already, or its required skill has the points it asks.</summary>
    bool HasAllRequirements(Skill skill);
    /// <summary>The whole press of a buy button: refused when locked, maxed or too dear; else the point is added and saved.</summary>
    SkillPurchase BuyPoint(Skill skill);
    /// <summary>The tree, in its order.</summary>
    IReadOnlyList<Skill> AllSkills { get; }
}

/// <summary>
/// The points live in the player's record under each skill's key. The totals are added to what the equipped
/// cards give wherever play reads its bonuses (<see cref="CardsManager.GetTotalCardBonus"/>), so what a point
/// promises is what the hero gets.
/// </summary>
public sealed class SkillTreeManager : ISkillTreeManager
{
    public const string FLOATING_LOCKED = "floating.skill_locked";
    public const string FLOATING_MAXED = "floating.skill_maxed";
    public const string FLOATING_NO_COINS = "floating.enough_coins";
    public const string FLOATING_UPGRADED = "floating.skill_upgrade";

    [Inject] private Skills m_skills = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject(Optional = true)] private ISaveManager? m_saveManager;
    [Inject(Optional = true)] private OnSkillUpgradedSignal? m_onSkillUpgradedSignal;

    public IReadOnlyList<Skill> AllSkills => m_skills.m_skills;

    /// <summary>The floating text of a purchase's outcome.</summary>
    public static string FloatingTextOf(SkillPurchase purchase) => purchase switch
    {
        SkillPurchase.LOCKED => FLOATING_LOCKED,
        SkillPurchase.MAXED => FLOATING_MAXED,
        SkillPurchase.NOT_ENOUGH_COINS => FLOATING_NO_COINS,
        _ => FLOATING_UPGRADED,
    };

    public void AddPoint(Skill skill)
    {
        if (!m_skills.m_skills.Contains(skill)) return;
        int points = GetSkillLevel(skill);
        var price = points < skill.CostByLevel.Length ? skill.GetCostByLevel(points).Coins : 0;
        m_playerData.SetSkillPoint(skill.Key, points + 1);
        m_storageManager.RemoveCoin(price, GAResourceItemType.Skill, GAItemId.Skill);
    }

    public bool HasCost(Skill s)
    {
        int points = GetSkillLevel(s);
        return points < s.CostByLevel.Length && m_storageManager.HasCoin(s.GetCostByLevel(points).Coins);
    }

    public bool CanAdd(Skill s) => GetSkillLevel(s) < s.MaxQuantity;

    public float GetTotalSkillBonus(CardAttribute skillType)
    {
        float sum = 0f;
        foreach (var skill in m_skills.m_skills)
            if (skill.SkillType == skillType) sum += skill.QuantityByPoint * GetSkillLevel(skill);
        return sum;
    }

    /// <summary>The points bought, kept within what the skill takes: a damaged save cannot give more than the tree sells.</summary>
    public int GetSkillLevel(Skill skill) => Math.Clamp(m_playerData.GetSkillPoint(skill.Key), 0, skill.MaxQuantity);

    public bool HasAllRequirements(Skill skill)
    {
        var requirement = skill.SkillRequirement;
        if (requirement.Skill == null || GetSkillLevel(skill) > 0) return true;
        return GetSkillLevel(requirement.Skill) >= requirement.Level;
    }

    public SkillPurchase BuyPoint(Skill skill)
    {
        // A locked skill is refused before anything else: its price is not yet on offer.
        if (!HasAllRequirements(skill)) return SkillPurchase.LOCKED;
        if (!CanAdd(skill)) return SkillPurchase.MAXED;
        if (!HasCost(skill)) return SkillPurchase.NOT_ENOUGH_COINS;
        AddPoint(skill);
        m_saveManager?.SaveGame();
        m_onSkillUpgradedSignal?.Fire(new OnSkillUpgradedSignal.Args(skill.SkillName, GetSkillLevel(skill)));
        return SkillPurchase.BOUGHT;
    }
}
