/*
 * Builds the fallback content as plain objects in code. Act fills its enemy and boss places by
 * name from the dictionaries it is given, and from Enemies and Boss where a name is absent. The
 * stage balancing is made in steps: Balancing takes the card balancing, and DefaultRow wraps the
 * result in the row that Stages turns to when none matches the act and level. Each call makes new
 * objects, but whatever is passed in or found in the dictionaries is kept by reference and so
 * shared with the caller.
 */
using Quorvath.Board;
using Quorvath.Progression;

namespace Quorvath.Run;

/// <summary>
/// What the game plays with when its data files are missing or broken: one short act of five enemies and a
/// boss, one balancing for every stage, a silver and a golden chest and a first act's worth of equipment
/// (one card of every category and rarity). Enough for a fair run, never the designed game.
/// </summary>
internal static class BuiltInData
{
    public const string ACT_KEY = "act_1";
    /// <summary>
    /// Stages.IsBossStage puts a boss on the last stage of a real act, here stage 6, and also on
    /// stage 3 when the act index is 1.
    /// </summary>
    public const int ACT_STAGES = 6;
    public const string BOSS_NAME = "enemy_ogre_boss";
    public const string BALANCING_NAME = "built_in_balancing";
    public const string CARDS_NAME = "cards";

    /// <summary>
    /// The order matters: Act pairs position i here with position i of Enemies, so both lists must
    /// change together. Stage levels 1 and 2 draw only from the first three, so the first enemy has
    /// to stay among them for Stage.GetFirstEnemy to find it there.
    /// </summary>
    public static readonly string[] ActEnemyNames = { "enemy_slime", "enemy_rat", Stage.FIRST_ENEMY_NAME, "enemy_bat", FactoryManager.CHARGER_ENEMY_NAME };

    /// <summary>
    /// The third number is a weight within the pool being drawn from. All five add up to 100, but
    /// the first three alone to 75, so the slime's 30 means about 40% of draws on stage levels 1
    /// and 2.
    /// </summary>
    public static List<Enemy> Enemies() => new()
    {
        Enemy("enemy_slime", 1, 2, 30, 1),
        Enemy("enemy_rat", 1, 3, 25, 1),
        Enemy(Stage.FIRST_ENEMY_NAME, 2, 3, 20, 2),
        Enemy("enemy_bat", 1, 4, 15, 2),
        Enemy(FactoryManager.CHARGER_ENEMY_NAME, 2, 4, 10, 3, new DashEnemyBehaviour { name = "dash_every_4", m_maxTurn = 4, m_damagePercentage = 50f }),
    };

    public static Boss Boss() => new() { name = BOSS_NAME, m_hitPoint = 11, m_deathXP = 15 };

    /// <summary>The one act, its enemies taken from <paramref name="enemies"/> where it has them and built in otherwise.</summary>
    public static Act Act(IReadOnlyDictionary<string, Enemy> enemies, IReadOnlyDictionary<string, Boss> bosses)
    {
        var builtIn = Enemies();
        var list = new Enemy[ActEnemyNames.Length];
        for (int i = 0; i < list.Length; i++)
            list[i] = enemies.TryGetValue(ActEnemyNames[i], out var e) ? e : builtIn[i];
        // Sets both the names and the objects they stand for, so the act can be played without a
        // later lookup. The names are cloned so that a change to this act can't reach the static
        // array.
        return new Act
        {
            m_keyName = ACT_KEY,
            m_stagesCount = ACT_STAGES,
            m_isRealAct = true,
            m_enemyNames = (string[])ActEnemyNames.Clone(),
            m_bossName = BOSS_NAME,
            m_enemyList = new EnemyList { name = ACT_KEY + "_enemies", m_enemies = list },
            m_boss = bosses.TryGetValue(BOSS_NAME, out var boss) ? boss : Boss(),
        };
    }

    /// <summary>One card of every category and rarity, each a little better at every level it can reach.</summary>
    public static Cards Cards()
    {
        var cards = new Cards { name = CARDS_NAME };
        (CardCategory category, string word, CardAttribute attribute, float step)[] kinds =
        {
            (CardCategory.HELMET, "helmet", CardAttribute.HP, 1f),
            (CardCategory.ARMOR, "armor", CardAttribute.INITIAL_SHIELD, 1f),
            (CardCategory.BOOTS, "boots", CardAttribute.DECAPITATE, 3f),
            (CardCategory.ACCESSORY, "accessory", CardAttribute.POTION_DROP, 0.15f),
        };
        foreach (var (category, word, attribute, step) in kinds)
            foreach (var rarity in Enum.GetValues<CardRarity>())
            {
                // These counts match the default costs in CardsBalancing, where m cost rows let a
                // card reach level m + 1: five rows for commons give 6, four for uncommons 5,
                // three for the others 4. Change both together.
                var levels = rarity switch { CardRarity.COMMON => 6, CardRarity.UNCOMMON => 5, _ => 4 };
                var rows = new AttributeByLevel[levels];
                // The index is zero-based, and each level adds one step: common boots gain 3 per
                // level, so their sixth row is 15 above their first.
                for (int level = 0; level < levels; level++)
                    rows[level] = new AttributeByLevel
                    {
                        AttributesInfo = new[] { new AttributeInfo { AttributeType = attribute, Value = step * ((int)rarity + level) } },
                    };
                cards.m_cards.Add(new Card
                {
                    name = $"{word}_{rarity.ToString().ToLowerInvariant()}_01",
                    m_category = category,
                    m_rarity = rarity,
                    m_attributesByLevel = rows,
                });
            }
        return cards;
    }

    /// <summary>
    /// Only the card balancing is passed on; the drop chances keep the defaults of StageBalancing,
    /// such as 1 * 40 for enemies.
    /// </summary>
    public static StageBalancing Balancing(CardsBalancing cards) => new() { name = BALANCING_NAME, m_cardsBalancing = cards };

    public static BalancingByLevel DefaultRow(StageBalancing balancing) =>
        new() { IsDefault = true, BalancingName = balancing.name, Balancing = balancing };

    /// <summary>
    /// The chances of a chest's rows are not shares of one whole: silver's add up to 1.45. A chance
    /// of 0 keeps the row for epics in place with its quantities.
    /// </summary>
    public static ChestList ChestList() => new()
    {
        name = "chest_list",
        m_chests = new List<Chest>
        {
            Chest("chest_silver", ChestType.SILVER, 0.8f, 10, 25,
                Row(CardRarity.COMMON, 1f, 2, 5, 1, 2), Row(CardRarity.UNCOMMON, 0.4f, 1, 3, 1, 1),
                Row(CardRarity.RARE, 0.05f, 1, 2, 1, 1), Row(CardRarity.EPIC, 0f, 1, 2, 1, 1)),
            Chest("chest_golden", ChestType.GOLDEN, 0.2f, 30, 60,
                Row(CardRarity.COMMON, 1f, 4, 8, 2, 3), Row(CardRarity.UNCOMMON, 0.8f, 2, 4, 1, 2),
                Row(CardRarity.RARE, 0.25f, 1, 2, 1, 1), Row(CardRarity.EPIC, 0.02f, 1, 2, 1, 1)),
        },
    };

    /// <summary>
    /// Kept out of ChestList, so a caller that wants this chest has to ask for it separately.
    /// </summary>
    public static Chest SuperMagicalChest() => Chest("chest_super_magical", ChestType.SUPER_MAGICAL, 0.02f, 150, 300,
        Row(CardRarity.COMMON, 1f, 12, 20, 3, 4), Row(CardRarity.UNCOMMON, 1f, 8, 12, 2, 4),
        Row(CardRarity.RARE, 1f, 4, 7, 2, 3), Row(CardRarity.EPIC, 1f, 1, 3, 1, 2));

    private static Enemy Enemy(string name, int min, int max, int chance, int xp, params EnemyBehaviour[] behaviours) => new()
    {
        name = name,
        m_minHit = min,
        m_maxHit = max,
        m_dropChance = chance,
        m_deathXP = xp,
        m_enemyBehaviours = behaviours,
    };

    /// <summary>
    /// The name is also the image folder and file name, as in
    /// GamePieces/chest_silver/chest_silver_open, so renaming a chest moves both image paths.
    /// </summary>
    private static Chest Chest(string name, ChestType type, float dropChance, int minCoins, int maxCoins, params ChanceAndQuantityByRarity[] rows) => new()
    {
        name = name,
        m_chestType = type,
        m_dropChance = dropChance,
        m_minCoinsQuantity = minCoins,
        m_maxCoinsQuantity = maxCoins,
        m_closedImage = $"GamePieces/{name}/{name}",
        m_openedImage = $"GamePieces/{name}/{name}_open",
        m_chanceAndQuantityByRarities = new List<ChanceAndQuantityByRarity>(rows),
    };

    private static ChanceAndQuantityByRarity Row(CardRarity rarity, float chance, int minCards, int maxCards, int minVariety, int maxVariety) => new()
    {
        Rarity = rarity,
        Chance = chance,
        MinCards = minCards,
        MaxCards = maxCards,
        MinVariety = minVariety,
        MaxVariety = maxVariety,
    };
}
