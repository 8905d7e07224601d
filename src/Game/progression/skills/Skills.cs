using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Run;

namespace Quorvath.Progression;

/// <summary>The skill that must be levelled before another one opens, and the points it needs.</summary>
public sealed class SkillRequirement
{
    /// <summary>The key of the required skill in the data; empty when the skill needs none.</summary>
    public string m_skillKey = "";
    public int m_level;

    /// <summary>The required skill, found by its key once the skills are read.</summary>
    [JsonIgnore] public Skill? m_skill;

    public Skill? Skill => m_skill;
    public int Level => m_level;
}

/// <summary>
/// One skill of the tree: it raises one attribute by a fixed amount per point. Points are bought one at a time
/// for coins, the next point's price indexed by the points already bought; the number of prices is the most
/// points it takes.
/// </summary>
public sealed class Skill : DataAsset
{
    public string m_skillKey = "";
    public CardAttribute m_skillType = CardAttribute.HP;
    public float m_quantityByPoint;
    /// <summary>The localization key of the name the screen shows; also the skill's name in the upgrade signal.</summary>
    public string m_skillName = "";
    public string m_skillDescription = "";
    public SkillRequirement m_skillRequirement = new();
    /// <summary>The price shown for the next point, by points already bought.</summary>
    public int[] m_coinByLevel = Array.Empty<int>();
    /// <summary>The price charged for the next point (only its coins), by points already bought.</summary>
    public CostByLevel[] m_costByLevel = Array.Empty<CostByLevel>();
    public bool m_isOnLeft;

    public string Key => m_skillKey;
    public CardAttribute SkillType => m_skillType;
    public float QuantityByPoint => m_quantityByPoint;
    public string SkillName => m_skillName;
    public string SkillDescription => m_skillDescription;
    public SkillRequirement SkillRequirement => m_skillRequirement;
    public int MaxQuantity => m_coinByLevel.Length;
    public bool IsOnLeft => m_isOnLeft;

    public CostByLevel[] CostByLevel
    {
        get => m_costByLevel;
        set => m_costByLevel = value ?? Array.Empty<CostByLevel>();
    }

    public bool HasCostByLevel() => m_costByLevel.Length > 0;

    /// <summary>The price of the next point after <paramref name="level"/> points; callers ask <see cref="HasNextLevel"/> first.</summary>
    public CostByLevel GetCostByLevel(int level) => m_costByLevel[level];

    public int GetCoinNextLevel(int level) => m_coinByLevel[level];

    public bool HasNextLevel(int level) => level < MaxQuantity;
}

/// <summary>Every skill of the tree, in the tree's order.</summary>
public sealed class Skills : DataAsset
{
    public List<Skill> m_skills = new();

    public List<Skill> AllSkills
    {
        get
        {
            if (m_skills.Count == 0)
                Log.Warning(nameof(Skills), nameof(AllSkills), "No stage found, please check the list skills asset");
            return m_skills;
        }
    }

    /// <summary>The skill with this key; none when the tree has no such skill.</summary>
    public Skill? Find(string key)
    {
        foreach (var skill in m_skills)
            if (string.Equals(skill.Key, key, StringComparison.Ordinal)) return skill;
        return null;
    }
}
