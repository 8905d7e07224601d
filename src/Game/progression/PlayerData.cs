using Quorvath.Engine.Prefs;

namespace Quorvath.Progression;

/// <summary>
/// The player's record. Counters are obscured integers (masked in memory); the JSON member of each field is
/// the field's own name, so the saved text keeps these names forever.
/// </summary>
public sealed class PlayerData : IPlayerData
{
    public const int BASE_XP = 50;
    public const float XP_MULTIPLIER = 1.2f;

    public ObscuredInt m_level = 1;
    public ObscuredInt m_experience = 0;
    public ObscuredInt m_softCurrency = 0;
    public ObscuredInt m_hardCurrency = 25;
    public ObscuredInt m_keys = 5;
    public ObscuredInt m_lastStagedPlayed = 0;
    public ObscuredInt m_currentStage = 1;
    public ObscuredInt m_currentAct = 1;
    public Dictionary<string, ObscuredInt> m_skillPoints = new();
    public List<PlayerCardData> m_cards = new();
    public PlayerSetData m_playerSetData = new();
    public ObscuredInt m_deathCount = 0;

    /// <summary>
    /// Makes this record hold what <paramref name="other"/> holds, field by field. The app's services keep the one
    /// record they were given, so starting over changes its contents instead of handing out a new one.
    /// </summary>
    public void CopyFrom(PlayerData other)
    {
        m_level = other.m_level;
        m_experience = other.m_experience;
        m_softCurrency = other.m_softCurrency;
        m_hardCurrency = other.m_hardCurrency;
        m_keys = other.m_keys;
        m_lastStagedPlayed = other.m_lastStagedPlayed;
        m_currentStage = other.m_currentStage;
        m_currentAct = other.m_currentAct;
        m_skillPoints = new Dictionary<string, ObscuredInt>(other.m_skillPoints);
        m_cards = other.m_cards.Select(c => new PlayerCardData(c.m_key, c.m_quantity) { m_level = c.m_level }).ToList();
        m_playerSetData = other.m_playerSetData.Copy();
        m_deathCount = other.m_deathCount;
    }

    public int Level { get => m_level; set => m_level = value; }
    public int Experience { get => m_experience; set => m_experience = value; }
    public int SoftCurrency { get => m_softCurrency; set => m_softCurrency = value; }
    public int HardCurrency { get => m_hardCurrency; set => m_hardCurrency = value; }
    public int Keys { get => m_keys; set => m_keys = value; }
    public int LastStagePlayed { get => m_lastStagedPlayed; set => m_lastStagedPlayed = value; }
    public bool IsFirstLevelUp => Level == 2;

    public int CurrentStage
    {
        get { ValidateAct(); return m_currentStage; }
        set => m_currentStage = value;
    }

    public int CurrentAct
    {
        get { ValidateAct(); return m_currentAct; }
        set => m_currentAct = value;
    }

    public bool IsFirstStageFirstAct => IsStageOfFirstAct(1);
    public bool IsSecondStageFirstAct => IsStageOfFirstAct(2);
    public bool IsThirdStageFirstAct => IsStageOfFirstAct(3);
    public bool IsFourthStageFirstAct => IsStageOfFirstAct(4);

    private bool IsStageOfFirstAct(int stage) => CurrentStage == stage && CurrentAct == 1;

    public List<PlayerCardData> Cards => m_cards;
    public PlayerSetData PlayerSet => m_playerSetData;
    public int DeathCount { get => m_deathCount; set => m_deathCount = value; }

    /// <summary>A record saved before acts existed (or damaged) holds act 0: start it over at act 1, stage 1.</summary>
    private void ValidateAct()
    {
        if (m_currentAct != 0) return;
        m_currentAct = 1;
        m_currentStage = 1;
    }

    private PlayerCardData? Find(string cardKey)
    {
        for (int i = m_cards.Count - 1; i >= 0; i--)
            if (string.Equals(m_cards[i].Key, cardKey, StringComparison.Ordinal)) return m_cards[i];
        return null;
    }

    public void SetCardQuantity(string cardKey, int quantity)
    {
        var entry = Find(cardKey);
        if (entry != null) entry.Quantity = quantity;
        else m_cards.Add(new PlayerCardData(cardKey, quantity));
    }

    public int GetCardQuantity()
    {
        int sum = 0;
        foreach (var c in m_cards) sum += c.Quantity;
        return sum;
    }

    public int GetCardQuantity(string cardKey) => Find(cardKey)?.Quantity ?? 0;
    public int GetCardLevel(string cardKey) => Find(cardKey)?.Level ?? 1;

    public void UpgradeCard(string cardKey)
    {
        // Only owned cards are upgraded; a key without an entry changes nothing.
        var entry = Find(cardKey);
        if (entry != null) entry.Level += 1;
    }

    public void SetSkillPoint(string skillKey, int skillPoint) => m_skillPoints[skillKey] = skillPoint;
    public int GetSkillPoint(string skillKey) => m_skillPoints.TryGetValue(skillKey, out var v) ? v : 0;

    public int GetXpToLevelUp() => GetXpToLevelUp(Level);

    public int GetXpToLevelUp(int level) => XpToLevelUp(level);

    /// <summary>50 for level 1, then × 1.2 a level, multiplied one step at a time in single precision.</summary>
    public static int XpToLevelUp(int level)
    {
        float x = BASE_XP;
        for (int i = 1; i < level; i++) x *= XP_MULTIPLIER;
        return (int)MathF.Round(x, MidpointRounding.ToEven);
    }
}

/// <summary>One owned equipment card: spare copies and upgrade level.</summary>
public sealed class PlayerCardData
{
    public string m_key = "";
    public ObscuredInt m_quantity = 0;
    public ObscuredInt m_level = 1;

    public PlayerCardData() { }

    public PlayerCardData(string key, int quantity)
    {
        m_key = key;
        m_quantity = quantity;
        m_level = 1;
    }

    public string Key => m_key;
    public int Level { get => m_level; set => m_level = value; }
    public int Quantity { get => m_quantity; set => m_quantity = value; }
}

/// <summary>The equipped set: a card key per slot; null or empty is an empty slot.</summary>
public sealed class PlayerSetData
{
    public string? m_helmetKey;
    public string? m_armorKey;
    public string? m_bootsKey;
    public string? m_accessoryKey;
    public string? m_secondAccessory;
    public string? m_thirdAccessory;

    public string? HelmetKey => m_helmetKey;
    public string? ArmorKey => m_armorKey;
    public string? BootsKey => m_bootsKey;
    public string? AccessoryKey => m_accessoryKey;

    public PlayerSetData Copy() => (PlayerSetData)MemberwiseClone();

    public void ChangePiece(CardCategory category, string cardKey, int position)
    {
        switch (category)
        {
            case CardCategory.HELMET: m_helmetKey = cardKey; break;
            case CardCategory.ARMOR: m_armorKey = cardKey; break;
            case CardCategory.BOOTS: m_bootsKey = cardKey; break;
            case CardCategory.ACCESSORY: m_accessoryKey = cardKey; break;
        }
    }

    public void RemovePiece(CardCategory category) => ChangePiece(category, "", 0);
}
