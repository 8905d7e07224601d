/*
 * Loads the game's data assets from the resources, corrects values out of range, and links records
 * that refer to each other by name, so callers get one object graph with references in place.
 * Control starts in the static Load, which reads the single-record assets first and then runs the
 * Load methods in a fixed order, because later ones look up what earlier ones stored. DataLoader
 * does the reading and logs files it cannot use; the methods here choose a fallback, check ranges
 * and resolve names. The enemy, boss and balancing dictionaries and the Cards catalogue are the
 * shared state for those lookups. Corrections are made in place on the loaded objects, with a
 * warning for most of them.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// Every data asset the game plays with, read from "Data/" under the resources and wired together by name:
/// the acts' enemies, bosses and equipment cards, the enemy a behaviour leaves behind, each balancing row's
/// stage balancing and each balancing's card balancing. Whatever is missing or broken is logged once and replaced by a built-in
/// default, so a run can always be played.
/// </summary>
public sealed class GameData
{
    /// <summary>
    /// These constants serve both as the path given to the loader and as the quoted name in the
    /// warnings, so a warning names the same path that was read.
    /// </summary>
    public const string PLAYER_PATH = "Data/Player";
    public const string POTION_PATH = "Data/Potion";
    public const string SHIELD_PATH = "Data/Shield";
    public const string TRAP_PATH = "Data/Trap";
    public const string COIN_PATH = "Data/Coin";
    public const string DIAMOND_PATH = "Data/Diamond";
    public const string KEY_PATH = "Data/Key";
    public const string BARREL_PATH = "Data/Barrel";
    public const string DOOR_PATH = "Data/Door";
    public const string REVIVE_PATH = "Data/Revive";
    public const string REGENERATION_PATH = "Data/Regeneration";
    public const string GRENADE_PATH = "Data/Grenade";
    public const string KNIFE_SPELL_PATH = "Data/KnifeSpell";
    public const string ENEMIES_PATH = "Data/Enemies";
    public const string BOSSES_PATH = "Data/Bosses";
    public const string ACTS_PATH = "Data/Acts";
    public const string CARDS_BALANCING_PATH = "Data/CardsBalancing";
    public const string CARDS_PATH = "Data/Cards";
    public const string STAGE_BALANCINGS_PATH = "Data/StageBalancings";
    public const string STAGES_PATH = "Data/Stages";
    public const string GAME_SETTINGS_PATH = "Data/GameSettings";
    public const string CHESTS_PATH = "Data/Chests";
    public const string SUPER_MAGICAL_CHEST_PATH = "Data/SuperMagicalChest";
    public const string IMPRESSION_OF_CHALENGE_PATH = "Data/ImpressionOfChalenge";
    public const string SKILLS_PATH = "Data/Skills";
    public const string PRODUCTS_PATH = "Data/Products";
    public const string STORE_SETTINGS_PATH = "Data/StoreSettings";
    public const string ADS_PATH = "Data/Ads";
    public const string DAILY_RUN_PATH = "Data/DailyRun";
    /// <summary>The binding id of the super magical chest in the game scene.</summary>
    public const string SUPER_MAGICAL_CHEST_ID = "SuperMagicalChest";

    /// <summary>
    /// Names are matched ordinally, so "Rat" and "rat" would be two different enemies. AddNamed
    /// fills these dictionaries, and the link steps that follow rely on them being complete.
    /// </summary>
    private readonly Dictionary<string, Enemy> m_enemies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Boss> m_bosses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StageBalancing> m_balancings = new(StringComparer.Ordinal);
    // When a catalogue file is lost, the names that point into it are not reported one by one: its own line says it all.
    private bool m_enemiesBuiltIn;
    /// <summary>
    /// Set only when the boss list is missing or empty, not when single entries are bad; ResolveAct
    /// then gives an act its fallback boss without a warning.
    /// </summary>
    private bool m_bossesBuiltIn;
    /// <summary>
    /// Set when LoadCards falls back to the built-in catalogue; ResolveAct then skips card keys it
    /// cannot find without a warning.
    /// </summary>
    private bool m_cardsBuiltIn;

    /// <summary>
    /// These properties hold null until Load assigns them, in spite of their non-nullable types. A
    /// GameData created with new instead of Load has nulls here, and a Load step that reads a
    /// property before its turn gets null as well.
    /// </summary>
    public Player Player { get; private set; } = null!;
    public Potion Potion { get; private set; } = null!;
    public Shield Shield { get; private set; } = null!;
    public Trap Trap { get; private set; } = null!;
    public Coin Coin { get; private set; } = null!;
    public Diamond Diamond { get; private set; } = null!;
    public Key Key { get; private set; } = null!;
    public Barrel Barrel { get; private set; } = null!;
    public Door Door { get; private set; } = null!;
    public Revive Revive { get; private set; } = null!;
    public Regeneration Regeneration { get; private set; } = null!;
    public Grenade Grenade { get; private set; } = null!;
    public KnifeSpell KnifeSpell { get; private set; } = null!;
    public ActsData ActsData { get; private set; } = null!;
    /// <summary>The equipment catalogue, in its authored order.</summary>
    public Cards Cards { get; private set; } = null!;
    public Stages Stages { get; private set; } = null!;
    public CardsBalancing CardsBalancing { get; private set; } = null!;
    public GameSettings GameSettings { get; private set; } = null!;
    public ChestList ChestList { get; private set; } = null!;
    /// <summary>The super magical chest bound apart from the chest list (id "SuperMagicalChest").</summary>
    public Chest SuperMagicalChest { get; private set; } = null!;
    public ImpressionOfChalenge ImpressionOfChalenge { get; private set; } = null!;
    /// <summary>The skill tree, its requirements found by key.</summary>
    public Skills Skills { get; private set; } = null!;
    /// <summary>What the shop sells: packs for real money and packs for diamonds.</summary>
    public ShopCatalogue ShopCatalogue { get; private set; } = null!;
    /// <summary>The store's name and the public key its receipts are checked with.</summary>
    public StoreSettings StoreSettings { get; private set; } = null!;
    /// <summary>The rewarded videos: the stand-in clip's length and the placements with their caps.</summary>
    public AdSettings AdSettings { get; private set; } = null!;
    public DailyRunSettings DailyRun { get; private set; } = null!;

    /// <summary>Every enemy asset by name (the acts' lists draw from these).</summary>
    public IReadOnlyDictionary<string, Enemy> Enemies => m_enemies;
    public IReadOnlyDictionary<string, Boss> Bosses => m_bosses;
    public IReadOnlyDictionary<string, StageBalancing> StageBalancings => m_balancings;

    /// <summary>
    /// Gives null for a name no loaded enemy has; a null name throws, as dictionary keys cannot be
    /// null.
    /// </summary>
    public Enemy? FindEnemy(string name) => m_enemies.GetValueOrDefault(name);

    /// <summary>
    /// Returns only after the last step has run, so callers see a fully linked object. The assets
    /// in the initializer need no other data; what depends on something else is loaded afterwards.
    /// </summary>
    public static GameData Load(Resources resources)
    {
        var loader = new DataLoader(resources);
        var data = new GameData
        {
            Player = Asset<Player>(loader, PLAYER_PATH, "hero"),
            Potion = Asset<Potion>(loader, POTION_PATH, "potion"),
            Shield = Asset<Shield>(loader, SHIELD_PATH, "shield"),
            Trap = Asset<Trap>(loader, TRAP_PATH, "trap"),
            Coin = Asset<Coin>(loader, COIN_PATH, "coin"),
            Diamond = Asset<Diamond>(loader, DIAMOND_PATH, "diamond"),
            Key = Asset<Key>(loader, KEY_PATH, "key"),
            Barrel = Asset<Barrel>(loader, BARREL_PATH, "barrel"),
            Door = Asset<Door>(loader, DOOR_PATH, "door"),
            Revive = Asset<Revive>(loader, REVIVE_PATH, "revive"),
            Regeneration = Asset<Regeneration>(loader, REGENERATION_PATH, "bandage"),
            Grenade = Asset<Grenade>(loader, GRENADE_PATH, "grenade"),
            KnifeSpell = Asset<KnifeSpell>(loader, KNIFE_SPELL_PATH, "knife"),
            GameSettings = Asset<GameSettings>(loader, GAME_SETTINGS_PATH, "game_settings"),
            ImpressionOfChalenge = Asset<ImpressionOfChalenge>(loader, IMPRESSION_OF_CHALENGE_PATH, "impression_of_chalenge"),
            DailyRun = Asset<DailyRunSettings>(loader, DAILY_RUN_PATH, "daily_run"),
        };
        // Mend returns text when it has something to report and null otherwise; the text completes
        // the sentence that starts with the path.
        if (data.DailyRun.Mend() is { } dailyProblem) DataLoader.Warn($"\"{DAILY_RUN_PATH}\" {dailyProblem}");
        data.CheckSettings();
        // The order of the next four calls matters. Acts look up enemies, bosses and cards by
        // name, and the fallback act copies the card list, so enemies and cards come first.
        // LoadBalancings hands ActsData to the stages, so it comes after the acts. Moving one
        // ahead of what it reads would give null references or names that are not found.
        data.LoadEnemies(loader);
        data.LoadCards(loader);
        data.LoadActs(loader);
        data.LoadBalancings(loader);
        data.LoadChests(loader);
        data.LoadSkills(loader);
        data.LoadShop(loader);
        return data;
    }

    /// <summary>
    /// Loads a single-record asset that has a usable default. The result is not null: when Read
    /// returns null, having logged or left the resources to report the reason, a new T with its
    /// field defaults takes its place.
    /// </summary>
    private static T Asset<T>(DataLoader loader, string path, string defaultName) where T : DataAsset, new()
    {
        var asset = loader.Read<T>(path, $"using the built-in {typeof(T).Name}") ?? new T();
        // The default name is given to a file that leaves its name out as well as to a newly
        // created asset, so later steps can compare or print the name.
        if (string.IsNullOrEmpty(asset.name)) asset.name = defaultName;
        return asset;
    }

    // ---- settings --------------------------------------------------------------------------------

    /// <summary>
    /// Settings that can never be (a negative cap or price, a timer of no time, a chance outside its range, a
    /// least amount above the most) take the built-in value, all named in one line; the enemy cap needs rows of
    /// two numbers, and without any the built-in table serves.
    /// </summary>
    private void CheckSettings()
    {
        // s refers to the same object as the property, so corrections made through the ref
        // arguments below land in the live settings. builtIn is a fresh instance whose field
        // initializers supply the replacement values.
        var s = GameSettings;
        var builtIn = new GameSettings();
        var wrong = new List<string>();
        // Accepts values from min to max, both included. Anything else is noted in wrong and
        // replaced by the built-in value rather than by the nearest limit: with min 1, a field of
        // 0 becomes the built-in number, not 1.
        void Int(ref int field, int builtInValue, string name, int min, int max = int.MaxValue)
        {
            if (field >= min && field <= max) return;
            wrong.Add($"{name} is {field} (it takes {builtInValue})");
            field = builtInValue;
        }
        // The test asks whether the value is inside the range, so NaN, for which both comparisons
        // are false, is replaced too, and so is infinity because the upper limit is at most
        // float.MaxValue. The invariant culture keeps a decimal point in the log whatever the
        // machine's language.
        void Float(ref float field, float builtInValue, string name, float min, float max = float.MaxValue)
        {
            if (field >= min && field <= max) return;
            wrong.Add($"{name} is {field.ToString(System.Globalization.CultureInfo.InvariantCulture)} (it takes {builtInValue.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
            field = builtInValue;
        }
        // Checks each end alone first, then their order. A pair of 5 and 3 passes both single
        // checks but fails the last one, and then both ends are replaced together, because mixing
        // one read value with one built-in value could leave them in the wrong order again.
        void Range(ref int least, ref int most, int builtInLeast, int builtInMost, string leastName, string mostName)
        {
            // If only this end is replaced, the built-in least may still exceed the most that was
            // read; the order check below then catches that.
            Int(ref least, builtInLeast, leastName, 0);
            Int(ref most, builtInMost, mostName, 0);
            if (least <= most) return;
            wrong.Add($"{leastName} is {least}, more than {mostName} {most} (they take {builtInLeast} and {builtInMost})");
            (least, most) = (builtInLeast, builtInMost);
        }
        Int(ref s.m_hardCurrency, builtIn.m_hardCurrency, nameof(s.m_hardCurrency), 0);
        Int(ref s.m_softCurrency, builtIn.m_softCurrency, nameof(s.m_softCurrency), 0);
        Int(ref s.m_keyCurrency, builtIn.m_keyCurrency, nameof(s.m_keyCurrency), 0);
        Int(ref s.m_firstLevelKeyCurrency, builtIn.m_firstLevelKeyCurrency, nameof(s.m_firstLevelKeyCurrency), 0);
        Int(ref s.m_levelUpsToKeyBonus, builtIn.m_levelUpsToKeyBonus, nameof(s.m_levelUpsToKeyBonus), 0);
        Int(ref s.m_maxKeys, builtIn.m_maxKeys, nameof(s.m_maxKeys), 0);
        // The minimum here is 1, unlike the amounts around it, so an interval of 0 minutes is
        // refused.
        Int(ref s.m_minutesBetweenKeys, builtIn.m_minutesBetweenKeys, nameof(s.m_minutesBetweenKeys), 1);
        Int(ref s.m_maxBagQuantity, builtIn.m_maxBagQuantity, nameof(s.m_maxBagQuantity), 0);
        Int(ref s.m_quantityDiamondsReward, builtIn.m_quantityDiamondsReward, nameof(s.m_quantityDiamondsReward), 0);
        Int(ref s.m_quantityDiamondsFeedbackReward, builtIn.m_quantityDiamondsFeedbackReward, nameof(s.m_quantityDiamondsFeedbackReward), 0);
        Float(ref s.m_luckyEffectiveness, builtIn.m_luckyEffectiveness, nameof(s.m_luckyEffectiveness), 0f);
        Range(ref s.m_chestMinCoinsAmount, ref s.m_chestMaxCoinsAmount, builtIn.m_chestMinCoinsAmount, builtIn.m_chestMaxCoinsAmount,
            nameof(s.m_chestMinCoinsAmount), nameof(s.m_chestMaxCoinsAmount));
        // The chest chances are accepted from 0 to 100, so 50 passes and 120 takes the built-in
        // chance.
        Float(ref s.m_chestDiamondChance, builtIn.m_chestDiamondChance, nameof(s.m_chestDiamondChance), 0f, 100f);
        Range(ref s.m_chestMinDiamondsAmount, ref s.m_chestMaxDiamondsAmount, builtIn.m_chestMinDiamondsAmount, builtIn.m_chestMaxDiamondsAmount,
            nameof(s.m_chestMinDiamondsAmount), nameof(s.m_chestMaxDiamondsAmount));
        Float(ref s.m_chestKeysChance, builtIn.m_chestKeysChance, nameof(s.m_chestKeysChance), 0f, 100f);
        Range(ref s.m_chestMinKeysAmount, ref s.m_chestMaxKeysAmount, builtIn.m_chestMinKeysAmount, builtIn.m_chestMaxKeysAmount,
            nameof(s.m_chestMinKeysAmount), nameof(s.m_chestMaxKeysAmount));
        Int(ref s.m_timeToDie, builtIn.m_timeToDie, nameof(s.m_timeToDie), 1);
        Int(ref s.m_keyPrice, builtIn.m_keyPrice, nameof(s.m_keyPrice), 0);
        Int(ref s.m_reviveCost, builtIn.m_reviveCost, nameof(s.m_reviveCost), 0);
        Float(ref s.m_barrelCoinMultiplier, builtIn.m_barrelCoinMultiplier, nameof(s.m_barrelCoinMultiplier), 0f);
        // This chance is a fraction from 0 to 1, unlike the chest chances above: 0.5 is accepted,
        // while 50 is out of range and takes the built-in value.
        Float(ref s.m_chanceToIncreaseCoinReward, builtIn.m_chanceToIncreaseCoinReward, nameof(s.m_chanceToIncreaseCoinReward), 0f, 1f);
        Int(ref s.m_multiplierCoinReward, builtIn.m_multiplierCoinReward, nameof(s.m_multiplierCoinReward), 0);
        // The fields have already been corrected by now; the collected texts only go into one
        // warning, so a badly broken file does not fill the log.
        if (wrong.Count > 0)
            DataLoader.Warn($"\"{GAME_SETTINGS_PATH}\" holds values the game cannot play with: {string.Join("; ", wrong)}");

        var rows = GameSettings.m_maxEnemyQuantityByLevel;
        // Rows with fewer than two numbers are dropped and longer ones are kept whole. With rows
        // of lengths 2, 1 and 3, two are kept and the warning below counts one left out.
        var kept = new List<float[]>(rows.Length);
        foreach (var row in rows)
            if (row.Length >= 2) kept.Add(row);
        if (kept.Count == rows.Length) return;
        if (kept.Count == 0)
        {
            DataLoader.Warn($"\"{GAME_SETTINGS_PATH}\" has no usable m_maxEnemyQuantityByLevel row; using the built-in table");
            GameSettings.m_maxEnemyQuantityByLevel = new GameSettings().m_maxEnemyQuantityByLevel;
        }
        else
        {
            DataLoader.Warn($"\"{GAME_SETTINGS_PATH}\" has {rows.Length - kept.Count} m_maxEnemyQuantityByLevel rows without a level and a cap; they are left out");
            GameSettings.m_maxEnemyQuantityByLevel = kept.ToArray();
        }
    }

    // ---- enemies and bosses ----------------------------------------------------------------------

    private void LoadEnemies(DataLoader loader)
    {
        // Null means the file gave no list and that has been reported, while an empty list has not
        // been reported as a whole yet; that is why only the second case warns below. Both end
        // with the built-in enemies.
        var enemies = loader.ReadList<Enemy>(ENEMIES_PATH, "using the built-in enemies");
        if (enemies == null || enemies.Count == 0)
        {
            if (enemies != null) DataLoader.Warn($"\"{ENEMIES_PATH}\" lists no enemy; using the built-in enemies");
            enemies = BuiltInData.Enemies();
            m_enemiesBuiltIn = true;
        }
        // The whole list goes into the dictionary before any behaviour is resolved, because an
        // enemy may leave behind one that stands later in the file.
        foreach (var enemy in enemies) AddNamed(m_enemies, enemy, ENEMIES_PATH);

        // The boss list follows the same pattern as the enemies, with a single built-in boss as
        // its fallback.
        var bosses = loader.ReadList<Boss>(BOSSES_PATH, "using the built-in boss");
        if (bosses == null || bosses.Count == 0)
        {
            if (bosses != null) DataLoader.Warn($"\"{BOSSES_PATH}\" lists no boss; using the built-in boss");
            bosses = new List<Boss> { BuiltInData.Boss() };
            m_bossesBuiltIn = true;
        }
        foreach (var boss in bosses) AddNamed(m_bosses, boss, BOSSES_PATH);

        // Only entries that made it into the dictionary are checked, so a nameless or doubled
        // entry brings no further warnings. The loop changes the enemies themselves, not the
        // dictionary, which must not be modified while it is enumerated.
        foreach (var enemy in m_enemies.Values)
        {
            if (ClampEnemy(enemy)) DataLoader.Warn($"\"{ENEMIES_PATH}\": \"{enemy.name}\" had a negative drop chance or an empty hit point range; it was corrected");
            ResolveBehaviours(ENEMIES_PATH, enemy.name, enemy.m_enemyBehaviours);
        }
        foreach (var boss in m_bosses.Values)
        {
            // A boss starts with at least 1 hit point; 0 and negative numbers are raised to 1.
            if (boss.m_hitPoint < 1)
            {
                DataLoader.Warn($"\"{BOSSES_PATH}\": \"{boss.name}\" has {boss.m_hitPoint} hit points; it gets 1");
                boss.m_hitPoint = 1;
            }
            // Bosses can leave enemies behind too, so their behaviours are resolved against the
            // same enemy dictionary.
            ResolveBehaviours(BOSSES_PATH, boss.name, boss.m_enemyBehaviours);
        }
    }

    /// <summary>
    /// Adds an asset under its name, or warns and skips it when the name is empty or already taken.
    /// TryAdd leaves the existing entry untouched, so file order decides which of two equal names
    /// is kept.
    /// </summary>
    private static void AddNamed<T>(Dictionary<string, T> into, T asset, string path) where T : DataAsset
    {
        if (string.IsNullOrEmpty(asset.name)) DataLoader.Warn($"\"{path}\" has an entry without a name; it is left out");
        else if (!into.TryAdd(asset.name, asset)) DataLoader.Warn($"\"{path}\" names \"{asset.name}\" twice; the first one is kept");
    }

    /// <summary>
    /// Corrects the enemy in place and returns whether anything changed, so the caller can log one
    /// line per enemy.
    /// </summary>
    private static bool ClampEnemy(Enemy enemy)
    {
        bool fixedAny = false;
        if (enemy.m_dropChance < 0) { enemy.m_dropChance = 0; fixedAny = true; }
        // The lower end is corrected before the upper one is compared with it. A range of 0 to 0
        // becomes 1 to 1, and 5 to 3 becomes 5 to 5; in the opposite order, 0 to 0 would end as 1
        // to 0.
        if (enemy.m_minHit < 1) { enemy.m_minHit = 1; fixedAny = true; }
        if (enemy.m_maxHit < enemy.m_minHit) { enemy.m_maxHit = enemy.m_minHit; fixedAny = true; }
        return fixedAny;
    }

    /// <summary>The enemy a behaviour leaves behind is named in the data; find its asset.</summary>
    private void ResolveBehaviours(string path, string owner, EnemyBehaviour[] behaviours)
    {
        foreach (var behaviour in behaviours)
        {
            // Only this kind of behaviour carries the name of another enemy; the others have
            // nothing to resolve.
            if (behaviour is not ErlenmeyerDropBehaviour drop) continue;
            // An unknown name stores null, which means that nothing is left behind. The lookup
            // needs m_enemies to be complete.
            drop.dropEnemy = FindEnemy(drop.dropEnemyName);
            if (drop.dropEnemy == null && !m_enemiesBuiltIn)
                DataLoader.Warn($"\"{path}\": \"{owner}\" leaves behind \"{drop.dropEnemyName}\", which is no enemy; it will leave nothing");
        }
    }

    // ---- equipment cards -------------------------------------------------------------------------

    public Card? FindCard(string key)
    {
        // Searches the catalogue in order and returns the first card whose Key matches exactly, or
        // null. It reads Cards, so it may be called only after LoadCards; the cost grows with the
        // catalogue, since there is no index.
        foreach (var card in Cards.m_cards)
            if (string.Equals(card.Key, key, StringComparison.Ordinal)) return card;
        return null;
    }

    /// <summary>
    /// The catalogue: a card needs a name (the first of a doubled name is kept) and at least one row of bonuses
    /// (without any it gets an empty one: it gives nothing); unknown attribute names make the entry unreadable,
    /// so it is left out. Without a catalogue file the built-in one serves.
    /// </summary>
    private void LoadCards(DataLoader loader)
    {
        // A null list is already reported by the loader, so only an empty one is reported here, as
        // with the enemies.
        var list = loader.ReadList<Card>(CARDS_PATH, "using the built-in cards");
        if (list == null || list.Count == 0)
        {
            if (list != null) DataLoader.Warn($"\"{CARDS_PATH}\" lists no card; using the built-in cards");
            Cards = BuiltInData.Cards();
            m_cardsBuiltIn = true;
            // The built-in catalogue is stored as it is and skips the checks below.
            return;
        }
        // The catalogue is built anew from the accepted cards, which keeps them in file order
        // without the entries that were left out.
        var cards = new Cards { name = BuiltInData.CARDS_NAME };
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var card in list)
        {
            if (string.IsNullOrEmpty(card.name)) DataLoader.Warn($"\"{CARDS_PATH}\" has an entry without a name; it is left out");
            else if (!names.Add(card.name)) DataLoader.Warn($"\"{CARDS_PATH}\" names \"{card.name}\" twice; the first one is kept");
            else
            {
                // One default row stands in for an empty table, so a card accepted from the file
                // has at least one row to read.
                if (card.m_attributesByLevel.Length == 0)
                {
                    DataLoader.Warn($"\"{CARDS_PATH}\": \"{card.name}\" has no row of bonuses; it gives nothing");
                    card.m_attributesByLevel = new[] { new AttributeByLevel() };
                }
                cards.m_cards.Add(card);
            }
        }
        Cards = cards;
    }

    /// <summary>Every rarity needs upgrade costs: a rarity without a table (or with an empty one) gets the built-in table; negative costs become 0.</summary>
    private void CheckCardCosts()
    {
        // This is the live list inside CardsBalancing, so the tables added and removed below
        // change the asset itself. The loop runs over the rarities and not over this list, which
        // is what allows changing it on the way.
        var costs = CardsBalancing.m_costsByRarityAndLevel;
        var builtIn = new CardsBalancing().m_costsByRarityAndLevel;
        var missing = new List<CardRarity>();
        bool negative = false;
        foreach (var rarity in Enum.GetValues<CardRarity>())
        {
            // Find takes the first table of a rarity, and that is the one whose length and costs
            // are checked.
            var entry = costs.Find(c => c.Rarity == rarity);
            if (entry == null || entry.CostByLevel.Length == 0)
            {
                missing.Add(rarity);
                // The empty table has to go before the built-in one is added at the end; otherwise
                // a search from the front would still meet the empty one first.
                costs.RemoveAll(c => c.Rarity == rarity);
                // This relies on the built-in balancing having a table for each value of
                // CardRarity. A new rarity needs a table there too, or a null would be added to
                // the list here.
                costs.Add(builtIn.Find(c => c.Rarity == rarity)!);
                continue;
            }
            foreach (var row in entry.CostByLevel)
            {
                // Costs are corrected row by row in place; the flag only makes sure that one
                // warning covers them together.
                if (row.Coins < 0) { row.Coins = 0; negative = true; }
                if (row.Cards < 0) { row.Cards = 0; negative = true; }
            }
        }
        if (missing.Count > 0)
            DataLoader.Warn($"\"{CARDS_BALANCING_PATH}\" has no upgrade costs for {string.Join(", ", missing)}; they cost what the built-in table says");
        if (negative) DataLoader.Warn($"\"{CARDS_BALANCING_PATH}\" has negative upgrade costs; they became 0");
    }

    // ---- acts ------------------------------------------------------------------------------------

    private void LoadActs(DataLoader loader)
    {
        // Read gives null for a file it could not use. A file with an empty act list is turned
        // into null below, so both cases share the same fallback.
        var acts = loader.Read<ActsData>(ACTS_PATH, "playing the built-in act");
        if (acts != null && acts.m_acts.Count == 0)
        {
            DataLoader.Warn($"\"{ACTS_PATH}\" lists no act; playing the built-in act");
            acts = null;
        }
        if (acts == null)
        {
            acts = new ActsData { name = "acts_data" };
            // The built-in act is given the loaded dictionaries, so they must be filled by now. It
            // is not passed through ResolveAct, which is why its cards are added by hand.
            var act = BuiltInData.Act(m_enemies, m_bosses);
            // The one act holds every card, so chests still give equipment.
            act.m_cards.AddRange(Cards.m_cards);
            acts.m_acts.Add(act);
        }
        else
        {
            if (string.IsNullOrEmpty(acts.name)) acts.name = "acts_data";
            // Acts from the file carry only names at this point; ResolveAct turns them into
            // references.
            foreach (var act in acts.m_acts) ResolveAct(act);
        }
        ActsData = acts;
    }

    /// <summary>
    /// Replaces the names in an act by the loaded assets. It needs the enemy and boss dictionaries
    /// and the card catalogue to be filled, and it leaves the act with at least one stage, a new
    /// enemy list and a boss.
    /// </summary>
    private void ResolveAct(Act act)
    {
        if (act.m_stagesCount < 1)
        {
            DataLoader.Warn($"\"{ACTS_PATH}\": act \"{act.KeyName}\" has {act.m_stagesCount} stages; it gets 1");
            act.m_stagesCount = 1;
        }
        // Found enemies are added in the order they are named, and a name given twice adds the
        // same enemy object twice.
        var list = new List<Enemy>(act.m_enemyNames.Length);
        foreach (var enemyName in act.m_enemyNames)
        {
            if (m_enemies.TryGetValue(enemyName, out var enemy)) list.Add(enemy);
            else if (!m_enemiesBuiltIn) DataLoader.Warn($"\"{ACTS_PATH}\": act \"{act.KeyName}\" names the enemy \"{enemyName}\", which does not exist; it is left out");
        }
        // An act without a usable enemy takes those of the built-in act. A single valid name is
        // enough to avoid this, even if the others were unknown.
        if (list.Count == 0)
        {
            if (!m_enemiesBuiltIn) DataLoader.Warn($"\"{ACTS_PATH}\": act \"{act.KeyName}\" has no enemy; it gets the built-in act's enemies");
            list.AddRange(BuiltInData.Act(m_enemies, m_bosses).EnemyList.Enemies);
        }
        // The list is named after the act: a KeyName of "cave" gives "cave_enemies".
        act.m_enemyList = new EnemyList { name = act.KeyName + "_enemies", m_enemies = list.ToArray() };

        // Unlike enemies and the boss, cards have no fallback: an act whose keys are all unknown,
        // or that names none, ends with an empty card list.
        act.m_cards = new List<Card>(act.m_cardKeys.Length);
        foreach (var cardKey in act.m_cardKeys)
        {
            var card = FindCard(cardKey);
            if (card != null) act.m_cards.Add(card);
            else if (!m_cardsBuiltIn) DataLoader.Warn($"\"{ACTS_PATH}\": act \"{act.KeyName}\" names the card \"{cardKey}\", which does not exist; it is left out");
        }

        if (m_bosses.TryGetValue(act.m_bossName, out var boss)) act.m_boss = boss;
        else
        {
            if (!m_bossesBuiltIn) DataLoader.Warn($"\"{ACTS_PATH}\": act \"{act.KeyName}\" names the boss \"{act.m_bossName}\", which does not exist; it gets \"{BuiltInData.BOSS_NAME}\"");
            // The boss with the built-in name is taken from the loaded ones if the file has it;
            // otherwise one is created for this act alone and does not appear in Bosses.
            act.m_boss = m_bosses.TryGetValue(BuiltInData.BOSS_NAME, out var builtIn) ? builtIn : BuiltInData.Boss();
        }
    }

    // ---- balancing -------------------------------------------------------------------------------

    private void LoadBalancings(DataLoader loader)
    {
        // Loaded before the stage balancings, because each of them is linked to this object below.
        CardsBalancing = Asset<CardsBalancing>(loader, CARDS_BALANCING_PATH, "cards_balancing");
        // Only the lower limit is checked; the chances are neither capped nor made to add up to a
        // total.
        foreach (var row in CardsBalancing.m_cardRarityDropChance)
            if (row.Chance < 0)
            {
                DataLoader.Warn($"\"{CARDS_BALANCING_PATH}\": the {row.Rarity} chance is negative; it becomes 0");
                row.Chance = 0;
            }
        CheckCardCosts();

        var balancings = loader.ReadList<StageBalancing>(STAGE_BALANCINGS_PATH, "every stage uses the built-in balancing");
        // Remembers that the file gave no list at all, so the stage rows that name its balancings
        // are dropped without a warning each. A file with an empty list does not count as lost,
        // and its missing names are reported.
        bool balancingsLost = balancings == null;
        balancings ??= new List<StageBalancing>();
        foreach (var balancing in balancings)
        {
            if (ClampBalancing(balancing)) DataLoader.Warn($"\"{STAGE_BALANCINGS_PATH}\": \"{balancing.name}\" had negative chances or counts; they became 0");
            // Only one card balancing is loaded, so the name serves just to warn about a mismatch.
            // An empty name is accepted silently, and the link below is made in each case.
            if (!string.IsNullOrEmpty(balancing.m_cardsBalancingName) && balancing.m_cardsBalancingName != CardsBalancing.name)
                DataLoader.Warn($"\"{STAGE_BALANCINGS_PATH}\": \"{balancing.name}\" names the card balancing \"{balancing.m_cardsBalancingName}\", which does not exist; it uses \"{CardsBalancing.name}\"");
            balancing.m_cardsBalancing = CardsBalancing;
            AddNamed(m_balancings, balancing, STAGE_BALANCINGS_PATH);
        }

        // Without the file an empty Stages goes through the same steps, so it too gets its default
        // row and its link to the acts.
        var stages = loader.Read<Stages>(STAGES_PATH, "every stage uses the built-in balancing") ?? new Stages();
        if (string.IsNullOrEmpty(stages.name)) stages.name = "stages";
        if (stages.m_maxGoals < 1)
        {
            DataLoader.Warn($"\"{STAGES_PATH}\": m_maxGoals is {stages.m_maxGoals}; it becomes 6");
            stages.m_maxGoals = 6;
        }
        // Must come after the correction of m_maxGoals, because CheckSegments compares the number
        // of goals with it.
        stages.m_allSegments = CheckSegments(stages);
        // The extra place is for the default row that may be added below.
        var rows = new List<BalancingByLevel>(stages.m_balancings.Length + 1);
        bool hasDefault = false;
        foreach (var row in stages.m_balancings)
        {
            if (!m_balancings.TryGetValue(row.BalancingName, out var balancing))
            {
                if (!balancingsLost) DataLoader.Warn($"\"{STAGES_PATH}\": the row of act {row.Act}, level {row.Level} names the balancing \"{row.BalancingName}\", which does not exist; the row is left out");
                continue;
            }
            row.Balancing = balancing;
            // Only rows whose balancing was found count here. A default row that names an unknown
            // balancing was skipped above, so the built-in default is still added.
            hasDefault |= row.IsDefault;
            rows.Add(row);
        }
        if (!hasDefault)
        {
            // Every stage level without its own row needs the default one.
            if (stages.m_balancings.Length > 0 && !balancingsLost) DataLoader.Warn($"\"{STAGES_PATH}\" has no default row; adding the built-in balancing as the default");
            // This balancing is reached only through its row; it is not entered in m_balancings,
            // so StageBalancings does not show it.
            rows.Add(BuiltInData.DefaultRow(BuiltInData.Balancing(CardsBalancing)));
        }
        stages.m_balancings = rows.ToArray();
        // Takes the acts stored by LoadActs, so that step has to be finished.
        stages.m_actsData = ActsData;
        Stages = stages;
    }

    /// <summary>
    /// The goal segments the generator can use: goals of unknown kinds, and the boss and door goals the generator
    /// adds itself, are left out; a count below 1 becomes 1 and a negative weight 0; a segment left without goals
    /// is left out. Segments it can never take are reported.
    /// </summary>
    private static GoalSegment[] CheckSegments(Stages stages)
    {
        // The usable segments are gathered in a new list, but the segments and goals themselves
        // are corrected in place.
        var kept = new List<GoalSegment>(stages.m_allSegments.Length);
        foreach (var segment in stages.m_allSegments)
        {
            if (segment == null) continue;
            var goals = new List<GoalData>(segment.m_goals.Length);
            foreach (var goal in segment.m_goals)
            {
                if (goal == null) continue;
                // A null class means the goal kind is unknown to the factory. The pattern covers
                // both KILL_BOSS and END_STAGE, so either one is refused although it may have a
                // class.
                if (GoalFactory.GoalClassOf(goal.m_goalType) == null || goal.m_goalType is GoalType.KILL_BOSS or GoalType.END_STAGE)
                {
                    DataLoader.Warn($"\"{STAGES_PATH}\": the segment \"{segment.name}\" holds a {goal.m_goalType} goal, which segments cannot hold; it is left out");
                    continue;
                }
                if (goal.m_goalQuantity < 1)
                {
                    DataLoader.Warn($"\"{STAGES_PATH}\": a {goal.m_goalType} goal of the segment \"{segment.name}\" asks for {goal.m_goalQuantity}; it asks for 1");
                    goal.m_goalQuantity = 1;
                }
                goals.Add(goal);
            }
            // Stored before the length test, so a segment that held only refused goals counts as
            // empty and is dropped.
            segment.m_goals = goals.ToArray();
            if (segment.m_goals.Length == 0)
            {
                DataLoader.Warn($"\"{STAGES_PATH}\": the segment \"{segment.name}\" has no goals; it is left out");
                continue;
            }
            if (segment.m_weight < 0)
            {
                DataLoader.Warn($"\"{STAGES_PATH}\": the segment \"{segment.name}\" weighs {segment.m_weight}; it weighs 0");
                segment.m_weight = 0;
            }
            // Such a segment is reported but kept. With a limit of 6, a segment of 7 goals brings
            // the warning and one of 6 does not.
            if (segment.m_goals.Length > stages.m_maxGoals)
                DataLoader.Warn($"\"{STAGES_PATH}\": the segment \"{segment.name}\" has more goals than a stage may ({stages.m_maxGoals}); it is never chosen");
            kept.Add(segment);
        }
        // The count is tested first because TrueForAll is true for an empty list, which would
        // bring this warning for a file without segments.
        if (kept.Count > 0 && kept.TrueForAll(s => s.m_weight >= Stages.SEGMENTS_WEIGHT))
            DataLoader.Warn($"\"{STAGES_PATH}\": no goal segment weighs less than {Stages.SEGMENTS_WEIGHT}; the generator takes none");
        return kept.ToArray();
    }

    /// <summary>
    /// Raises negative numbers to 0 in place and tells whether any was found. A new chance or count
    /// in the balancing needs its own line here to be covered.
    /// </summary>
    private static bool ClampBalancing(StageBalancing b)
    {
        bool fixedAny = false;
        Clamp(ref b.m_harmfulElements, ref fixedAny);
        Clamp(ref b.m_nonHarmfulElements, ref fixedAny);
        Clamp(ref b.m_enemyDropChance, ref fixedAny);
        Clamp(ref b.m_trapDropChance, ref fixedAny);
        Clamp(ref b.m_potionDropChance, ref fixedAny);
        Clamp(ref b.m_knifeDropChance, ref fixedAny);
        Clamp(ref b.m_coinDropChance, ref fixedAny);
        Clamp(ref b.m_diamondDropChance, ref fixedAny);
        Clamp(ref b.m_shieldDropChance, ref fixedAny);
        Clamp(ref b.m_barrelDropChance, ref fixedAny);
        return fixedAny;
    }

    /// <summary>
    /// Sets the flag when it corrects a value and leaves it alone otherwise, so one flag can
    /// collect the result of a whole row of calls.
    /// </summary>
    private static void Clamp(ref int value, ref bool fixedAny)
    {
        if (value >= 0) return;
        value = 0;
        fixedAny = true;
    }

    // ---- chests ----------------------------------------------------------------------------------

    private void LoadChests(DataLoader loader)
    {
        // A missing file and an empty list both lead to the built-in chests; only the empty list
        // still needs its warning here.
        var chests = loader.Read<ChestList>(CHESTS_PATH, "using the built-in silver and golden chests");
        if (chests != null && chests.m_chests.Count == 0)
        {
            DataLoader.Warn($"\"{CHESTS_PATH}\" lists no chest; using the built-in silver and golden chests");
            chests = null;
        }
        chests ??= BuiltInData.ChestList();
        if (string.IsNullOrEmpty(chests.name)) chests.name = "chest_list";
        // The built-in chests are checked as well, so a rarity missing from them is filled in the
        // same way.
        foreach (var chest in chests.m_chests) CheckChest(chest, CHESTS_PATH);
        ChestList = chests;

        // This chest has its own file and fallback and is not added to ChestList, so it has to be
        // checked separately.
        var super = loader.Read<Chest>(SUPER_MAGICAL_CHEST_PATH, "using the built-in super magical chest") ?? BuiltInData.SuperMagicalChest();
        if (string.IsNullOrEmpty(super.name)) super.name = "chest_super_magical";
        CheckChest(super, SUPER_MAGICAL_CHEST_PATH);
        SuperMagicalChest = super;
    }

    // ---- skills ----------------------------------------------------------------------------------

    /// <summary>
    /// The skill tree: a skill needs a key of its own (the first of a doubled key is kept); its charged prices are
    /// its shown prices (one list in the data serves both); negative prices become 0; a requirement names another
    /// skill of the tree by key, and one that names no skill, the skill itself or a skill that needs it back is
    /// dropped, so no skill stays locked for ever. Without the file the tree is empty.
    /// </summary>
    private void LoadSkills(DataLoader loader)
    {
        // The tree is built in three passes: accept the skills, link their requirements, then
        // break circles. Each pass needs the one before it to be finished for the whole list.
        var read = loader.Read<Skills>(SKILLS_PATH, "the skill tree is empty");
        var skills = new Skills { name = string.IsNullOrEmpty(read?.name) ? "skills" : read!.name };
        foreach (var skill in read?.m_skills ?? new List<Skill>())
        {
            if (string.IsNullOrEmpty(skill.m_skillKey)) DataLoader.Warn($"\"{SKILLS_PATH}\" has a skill without a key; it is left out");
            else if (skills.Find(skill.m_skillKey) != null) DataLoader.Warn($"\"{SKILLS_PATH}\" names \"{skill.m_skillKey}\" twice; the first one is kept");
            else
            {
                // The key serves as the name when the file gives none.
                if (string.IsNullOrEmpty(skill.name)) skill.name = skill.m_skillKey;
                CheckSkillPrices(skill);
                skills.m_skills.Add(skill);
            }
        }
        // Linking waits until the tree is complete, because a skill may need one that stands later
        // in the file.
        foreach (var skill in skills.m_skills)
        {
            var requirement = skill.m_skillRequirement;
            // An empty key means the skill needs nothing, so there is nothing to look up or
            // report.
            if (string.IsNullOrEmpty(requirement.m_skillKey)) continue;
            requirement.m_skill = skills.Find(requirement.m_skillKey);
            if (requirement.m_skill == null)
                DataLoader.Warn($"\"{SKILLS_PATH}\": \"{skill.Key}\" needs \"{requirement.m_skillKey}\", which is no skill; it needs nothing");
        }
        // Circles can be seen only once the links are set. Breaking a link at once spares the rest
        // of the circle: if A needs B and B needs A, A comes first and loses its requirement, and
        // the walk from B then ends at A, so B still needs A.
        foreach (var skill in skills.m_skills)
        {
            if (skill.m_skillRequirement.m_skill == null || !NeedsItself(skill)) continue;
            DataLoader.Warn($"\"{SKILLS_PATH}\": \"{skill.Key}\" needs itself through its requirements; it needs nothing");
            // Only the link is cleared; m_skillKey keeps the name from the file, so m_skill is the
            // one that tells whether something is needed.
            skill.m_skillRequirement.m_skill = null;
        }
        Skills = skills;
    }

    // ---- the shop --------------------------------------------------------------------------------

    /// <summary>
    /// The shop's catalogue and the store's settings. A pack without an id of its own, without a category, or that
    /// gives nothing is left out (a real-money pack among them would take a payment it cannot credit); a diamond
    /// price below 0 takes 0. Without the files the shop sells nothing and the store's receipts cannot be checked.
    /// </summary>
    private void LoadShop(DataLoader loader)
    {
        var read = loader.Read<ShopCatalogue>(PRODUCTS_PATH, "the shop sells nothing");
        var catalogue = new ShopCatalogue { name = string.IsNullOrEmpty(read?.name) ? "shop_catalogue" : read!.name };
        // One set of ids serves both kinds of packs, so a diamond pack cannot share an id with a
        // real-money pack; those are read first and keep it.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Decides whether a pack is sold, and changes state on the way: it records the id in ids
        // and fills in a missing name. It must therefore be called once per pack, since a second
        // call would find the id taken.
        bool Sound(BaseProduct? product)
        {
            // The order of the tests matters: null and empty ids are ruled out before the id is
            // recorded. A pack refused further down for giving nothing has already claimed its id,
            // so a later pack with the same id is left out too.
            if (product == null || string.IsNullOrEmpty(product.m_id) || !ids.Add(product.m_id))
            {
                DataLoader.Warn($"\"{PRODUCTS_PATH}\" has a product without an id of its own; it is left out");
                return false;
            }
            if (product.m_iapProductCategory == IAPProductCategory.NONE || product.m_quantity <= 0)
            {
                DataLoader.Warn($"\"{PRODUCTS_PATH}\": \"{product.m_id}\" gives nothing (no category or quantity); it is left out");
                return false;
            }
            if (string.IsNullOrEmpty(product.name)) product.name = product.m_id;
            return true;
        }
        // A file that could not be read leaves nothing to go through, and the catalogue stays
        // empty.
        foreach (var product in read?.m_iapProducts ?? new List<IAPProduct>())
            if (Sound(product)) catalogue.m_iapProducts.Add(product);
        foreach (var product in read?.m_shopProducts ?? new List<ShopProduct>())
        {
            if (!Sound(product)) continue;
            // A negative price is corrected and the pack stays on sale; 0 is allowed.
            if (product.m_cost < 0)
            {
                DataLoader.Warn($"\"{PRODUCTS_PATH}\": \"{product.m_id}\" costs {product.m_cost} diamonds; it costs 0");
                product.m_cost = 0;
            }
            catalogue.m_shopProducts.Add(product);
        }
        ShopCatalogue = catalogue;
        StoreSettings = Asset<StoreSettings>(loader, STORE_SETTINGS_PATH, "store_settings");
        AdSettings = Asset<AdSettings>(loader, ADS_PATH, "ads");
        // Written as a negated range so that NaN, for which both comparisons are false, is
        // replaced as well. The limits 1 and 60 are accepted; 0.5 or 90 takes the built-in length.
        if (!(AdSettings.m_clipSeconds >= 1f && AdSettings.m_clipSeconds <= 60f))
        {
            DataLoader.Warn($"\"{ADS_PATH}\": a clip of {AdSettings.m_clipSeconds} seconds cannot be played; it runs {new AdSettings().m_clipSeconds}");
            AdSettings.m_clipSeconds = new AdSettings().m_clipSeconds;
        }
        // Placements without an id are dropped without a warning.
        AdSettings.m_placements.RemoveAll(p => p == null || string.IsNullOrEmpty(p.m_id));
    }

    /// <summary>
    /// Makes the charged prices follow the shown ones in m_coinByLevel. Shown prices of 100 and 200
    /// against charged ones of 100 and 250 bring a warning, and the charged list is rebuilt as 100
    /// and 200.
    /// </summary>
    private static void CheckSkillPrices(Skill skill)
    {
        bool negative = false;
        // Negative shown prices are corrected before the comparison, so the charged prices are
        // measured against the corrected numbers.
        for (int i = 0; i < skill.m_coinByLevel.Length; i++)
            if (skill.m_coinByLevel[i] < 0)
            {
                skill.m_coinByLevel[i] = 0;
                negative = true;
            }
        if (negative) DataLoader.Warn($"\"{SKILLS_PATH}\": \"{skill.Key}\" has negative prices; they became 0");
        bool same = skill.m_costByLevel.Length == skill.m_coinByLevel.Length;
        // The length test comes first, so the index fits both arrays, and the loop stops at the
        // first difference.
        for (int i = 0; same && i < skill.m_coinByLevel.Length; i++) same = skill.m_costByLevel[i].Coins == skill.m_coinByLevel[i];
        if (same) return;
        // An empty list of charged prices is the ordinary case where the file gives only the shown
        // ones, so it is filled without a warning.
        if (skill.m_costByLevel.Length > 0)
            DataLoader.Warn($"\"{SKILLS_PATH}\": \"{skill.Key}\" charges other prices than it shows; it charges the shown ones");
        // The new rows set only Coins; their other fields keep the defaults of CostByLevel.
        skill.m_costByLevel = skill.m_coinByLevel.Select(coins => new CostByLevel { Coins = coins }).ToArray();
    }

    /// <summary>True when walking the skill's requirements comes back to it.</summary>
    private static bool NeedsItself(Skill skill)
    {
        // The walk may run into a circle that does not contain the starting skill. If A needs B, B
        // needs C and C needs B, the walk from A meets B a second time; without this set it would
        // go on without end. The answer for A is false, and the circle is found when B is tested.
        var seen = new HashSet<Skill>();
        // Follows the resolved links, not the keys, so requirements must be linked first. A
        // requirement that was dropped is null and ends the walk.
        for (var s = skill.m_skillRequirement.m_skill; s != null; s = s.m_skillRequirement.m_skill)
        {
            if (s == skill) return true;
            if (!seen.Add(s)) return false;
        }
        return false;
    }

    /// <summary>A chest needs a row for every rarity and a weight of at least 0; a missing row yields no card of that rarity.</summary>
    private static void CheckChest(Chest chest, string path)
    {
        if (chest.m_dropChance < 0)
        {
            DataLoader.Warn($"\"{path}\": \"{chest.name}\" has a negative drop chance; it becomes 0");
            chest.m_dropChance = 0;
        }
        var missing = new List<CardRarity>();
        // Going through the enum rather than the chest's own rows finds the gaps and allows adding
        // rows on the way. A rarity added to the enum later is covered without a change here.
        foreach (var rarity in Enum.GetValues<CardRarity>())
        {
            if (chest.GetChanceAndQuantityByRarity(rarity) != null) continue;
            missing.Add(rarity);
            // The added row has a chance of 0, so the rarity yields nothing, while a search for it
            // finds a row instead of null. The variety of 1 to 1 keeps the range valid.
            chest.m_chanceAndQuantityByRarities.Add(new ChanceAndQuantityByRarity { Rarity = rarity, Chance = 0f, MinVariety = 1, MaxVariety = 1 });
        }
        if (missing.Count > 0)
            DataLoader.Warn($"\"{path}\": \"{chest.name}\" has no row for {string.Join(", ", missing)}; it gives no card of those rarities");
    }
}
