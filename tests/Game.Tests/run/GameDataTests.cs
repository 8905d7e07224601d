/*
 * Checks what GameData.Load makes of a resource folder, first with the shipped data and then with
 * copies in which a single JSON file is removed or replaced. Each test creates a World, calls
 * Load, and asserts on the returned data, on the collected log lines, or on both. DamagedCopy
 * supplies the damaged folders in the temp directory, so the tested file is the only difference
 * from the shipped data. The damaged cases hold two rules together: a fault is reported in the
 * log, and what comes back can still be played.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Run;

public class GameDataTests
{
    /// <summary>
    /// The GameData path constants are relative to this folder and carry no extension, so code that
    /// opens a file itself has to add ".json".
    /// </summary>
    private static readonly string s_shippedRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Returns the data together with the lines logged while it loaded. The capture is disposed on
    /// return, so a warning logged later, say by creating a stage from the data, is not counted in
    /// the list.
    /// </summary>
    private static (GameData data, List<string> problems) Load(string root)
    {
        var problems = new List<string>();
        // Lines below WARNING are ignored, so ordinary progress messages cannot break the tests
        // that count problems or expect none.
        using var _capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) problems.Add(line); });
        var data = GameData.Load(new Resources(root));
        return (data, problems);
    }

    // ---- the shipped data ------------------------------------------------------------------------

    [Fact]
    public void TheShippedDataLoadsWithoutAProblemAndEveryReferenceResolves()
    {
        _ = new World(1);
        var (data, problems) = Load(s_shippedRoot);

        Assert.Empty(problems);
        var acts = data.ActsData.Acts;
        Assert.True(acts.Count >= 4);
        // The training act has to stand last, because GetTrainingAct is expected to return that
        // very object. The loop below stops one short of it for the same reason.
        Assert.False(acts[^1].IsRealAct);
        Assert.Same(acts[^1], data.ActsData.GetTrainingAct());
        for (int i = 0; i < acts.Count - 1; i++) Assert.True(acts[i].IsRealAct, acts[i].KeyName);
        foreach (var act in acts)
        {
            Assert.True(act.EnemyList.Enemies.Length >= 5, act.KeyName);
            // Equal lengths show that no name was dropped while the act was resolved. The identity
            // check after it shows that the act shares the enemy objects of the main table and
            // holds no copies.
            Assert.Equal(act.m_enemyNames.Length, act.EnemyList.Enemies.Length);
            Assert.All(act.EnemyList.Enemies, e => Assert.Same(e, data.FindEnemy(e.name)));
            Assert.NotNull(act.Boss);
            Assert.EndsWith("_boss", act.Boss!.name);
            Assert.True(act.StagesCount >= 1);
        }
        // Enemies and bosses are walked in one loop as plain objects, and the type test below
        // picks the behaviours of each. A drop behaviour on either side must have its enemy
        // reference filled in by the load.
        foreach (var owner in data.Enemies.Values.Cast<object>().Concat(data.Bosses.Values))
        {
            var behaviours = owner is Enemy e ? e.m_enemyBehaviours : ((Boss)owner).m_enemyBehaviours;
            foreach (var drop in behaviours.OfType<ErlenmeyerDropBehaviour>()) Assert.NotNull(drop.dropEnemy);
        }

        Assert.Same(data.ActsData, data.Stages.ActsData);
        // One default row exactly: a stage without its own row takes the first default it finds,
        // so a second one would never be used.
        Assert.Single(data.Stages.m_balancings, r => r.IsDefault);
        Assert.All(data.Stages.m_balancings, r => Assert.Same(data.CardsBalancing, r.Balancing!.CardsBalancing));
        Assert.Equal(6, data.Stages.m_maxGoals);
    }

    [Fact]
    public void TheFirstActHoldsTheScriptedGirlAndTheCharger()
    {
        _ = new World(1);
        var (data, _) = Load(s_shippedRoot);

        // Acts are counted from 1, and true asks for real acts only.
        var act = data.ActsData.GetCurrenctAct(1, true)!;
        var names = act.EnemyList.Enemies.Select(e => e.name).ToList();
        Assert.Contains("enemy_3_girl", names);
        Assert.Contains("enemy_charger", names);
        // The very first stage meets only the first three, the girl among them.
        Assert.Contains("enemy_3_girl", names.Take(3));
        Assert.Contains(data.FindEnemy("enemy_charger")!.m_enemyBehaviours, b => b is DashEnemyBehaviour);
        Assert.Contains(data.Enemies.Values, e => e.m_enemyBehaviours.Any(b => b is ReduceHealthEnemyBehaviour));
        Assert.Contains(data.Enemies.Values, e => e.m_enemyBehaviours.Any(b => b is ErlenmeyerDropBehaviour));

        // The level comes first and the act second here and in CreateNewStage, while
        // GetBalacingByLevel takes the act first. With plain ints the compiler will not notice a
        // swap. Level 1 has the special strength 0.6.
        var first = data.Stages.GetStageByLevel(1, 1, 0f);
        Assert.Equal("enemy_3_girl", first.GetFirstEnemy().name);
        Assert.Equal(0.6f, first.EnemiesMultiplier, 4);
    }

    [Fact]
    public void EveryStageOfEveryRealActHasItsOwnBalancingRow()
    {
        _ = new World(1);
        var (data, _) = Load(s_shippedRoot);
        // No row is expected for act -1 and level -1, so this lookup yields the default balancing,
        // which serves below as the mark of a missing row.
        var defaultBalancing = data.Stages.GetBalacingByLevel(-1, -1);

        // The level runs on across the acts and does not restart. If act 1 had three stages, the
        // first stage of act 2 would be looked up as act 2, level 4. The outer loop ends when the
        // lookup of real acts returns null.
        int level = 0;
        for (int index = 1; data.ActsData.GetCurrenctAct(index, true) is { } act; index++)
            for (int stage = 1; stage <= act.StagesCount; stage++)
            {
                level++;
                Assert.NotSame(defaultBalancing, data.Stages.GetBalacingByLevel(index, level));
            }
        Assert.True(level >= 18);
        // Past the real acts every stage plays the training act on the default row.
        var training = data.Stages.CreateNewStage(level + 1, data.ActsData.Acts.Count, 0f);
        Assert.Same(data.ActsData.GetTrainingAct(), training.Act);
        Assert.Same(defaultBalancing, training.Balancing);
    }

    [Fact]
    public void TheShippedChestsCoverEveryKindAndRarity()
    {
        _ = new World(1);
        var (data, _) = Load(s_shippedRoot);

        // Compared as sets, so order and repeats do not matter, but a chest type without a chest
        // fails.
        Assert.Equal(Enum.GetValues<ChestType>().ToHashSet(), data.ChestList.m_chests.Select(c => c.ChestType).ToHashSet());
        foreach (var chest in data.ChestList.m_chests.Append(data.SuperMagicalChest))
            foreach (var rarity in Enum.GetValues<CardRarity>())
                Assert.NotNull(chest.GetChanceAndQuantityByRarity(rarity));
        Assert.Equal(ChestType.SUPER_MAGICAL, data.SuperMagicalChest.ChestType);
        // There are two super magical chests: one stands in the list, the other is loaded from a
        // file of its own. Changing one leaves the other as it was.
        Assert.NotSame(data.ChestList.GetChestByType(ChestType.SUPER_MAGICAL), data.SuperMagicalChest);
        // The random pick never reaches past its weights: they add up to one, shop chests apart.
        Assert.Equal(1f, data.ChestList.m_chests.Where(c => c.ChestType != ChestType.SHOP).Sum(c => c.DropChance), 3);
    }

    [Fact]
    public void TheShippedSkillsFormATreeOfRisingPricesOverEveryTypeTheScreenShows()
    {
        _ = new World(1);
        var (data, _) = Load(s_shippedRoot);

        var skills = data.Skills.m_skills;
        // The screen draws the types up to the diamond luck; each has a skill.
        var shown = Enum.GetValues<CardAttribute>().Where(a => a <= CardAttribute.COIN_DROP).ToHashSet();
        // The expected set rests on the numeric order of CardAttribute: a new value placed at or
        // before COIN_DROP needs a shipped skill, and one placed after it must not have any.
        Assert.Equal(shown, skills.Select(s => s.SkillType).ToHashSet());
        // A skill without a requirement is a root of the tree. Each side needs at least one, or
        // nothing on that side could be bought first.
        Assert.Contains(skills, s => s.SkillRequirement.Skill == null && s.IsOnLeft);
        Assert.Contains(skills, s => s.SkillRequirement.Skill == null && !s.IsOnLeft);
        foreach (var skill in skills)
        {
            Assert.True(skill.MaxQuantity >= 1, skill.Key);
            // CostByLevel must mirror the raw price list entry by entry, so the rising order
            // checked next on the raw list holds for the costs as well.
            Assert.Equal(skill.m_coinByLevel, skill.CostByLevel.Select(c => c.Coins));
            for (int i = 1; i < skill.MaxQuantity; i++) Assert.True(skill.m_coinByLevel[i] > skill.m_coinByLevel[i - 1], skill.Key);
            if (skill.SkillRequirement.Skill is not { } required) continue;
            Assert.Contains(required, skills);
            // A required level above the other skill's MaxQuantity could never be reached, and the
            // skill would stay locked for good.
            Assert.InRange(skill.SkillRequirement.Level, 1, required.MaxQuantity);
        }
        // More than roots: some skill opens only after one that itself needs another.
        Assert.Contains(skills, s => s.SkillRequirement.Skill?.SkillRequirement.Skill != null);
    }

    [Fact]
    public void EveryShippedCardHasARowOfBonusesForEachLevelItsUpgradesReach()
    {
        _ = new World(1);
        var (data, _) = Load(s_shippedRoot);

        // The number of cards is pinned, so adding or removing a shipped card means changing it
        // here too.
        Assert.Equal(48, data.Cards.m_cards.Count);
        foreach (var card in data.Cards.m_cards)
        {
            // m cost rows: upgrades from level 1 to m, the last level m + 1; its rows are levels 1 to m + 1.
            var costs = data.CardsBalancing.m_costsByRarityAndLevel.Find(c => c.Rarity == card.Rarity)!.CostByLevel;
            // With 9 cost rows, for example, a card needs 10 rows of bonuses, since level 1 is
            // held without paying for an upgrade.
            Assert.Equal(costs.Length + 1, card.m_attributesByLevel.Length);
            // Each upgrade asks for more copies and more coins than the one before.
            for (int i = 2; i < costs.Length; i++)
                Assert.True(costs[i].Cards > costs[i - 1].Cards && costs[i].Coins > costs[i - 1].Coins, $"{card.Rarity} row {i}");
        }
    }

    [Fact]
    public void ASkillThatNeedsAnUnknownSkillOrItselfNeedsNothing()
    {
        _ = new World(1);
        // Five faults' worth of input in one small tree: a needs c, c needs b and b needs a, which
        // closes a loop; c has a negative price; the first d needs a skill that does not exist;
        // and the second d repeats a key.
        const string skills = """
            { "m_skills": [
                { "m_skillKey": "a", "m_coinByLevel": [1, 2], "m_skillRequirement": { "m_skillKey": "c", "m_level": 1 } },
                { "m_skillKey": "b", "m_coinByLevel": [1], "m_skillRequirement": { "m_skillKey": "a", "m_level": 1 } },
                { "m_skillKey": "c", "m_coinByLevel": [-3], "m_skillRequirement": { "m_skillKey": "b", "m_level": 1 } },
                { "m_skillKey": "d", "m_coinByLevel": [1], "m_skillRequirement": { "m_skillKey": "nobody", "m_level": 1 } },
                { "m_skillKey": "d", "m_coinByLevel": [9] } ] }
            """;
        using var copy = new DamagedCopy(GameData.SKILLS_PATH, skills);

        var (data, problems) = Load(copy.Root);

        var tree = data.Skills.m_skills;
        // The doubled d is dropped and the others keep the order of the file, which the index
        // lookups below rely on.
        Assert.Equal(new[] { "a", "b", "c", "d" }, tree.Select(s => s.Key));
        Assert.Null(tree[3].SkillRequirement.Skill);
        // A price of 1 and not 9 shows that the first d was the one kept.
        Assert.Equal(1, tree[3].m_coinByLevel[0]);
        // The price of -3 is raised to 0 and the skill itself stays.
        Assert.Equal(0, tree[2].CostByLevel[0].Coins);
        // The loop a → c → b → a is broken where it was first found; the rest of the chain stays.
        Assert.Null(tree[0].SkillRequirement.Skill);
        Assert.Same(tree[0], tree[1].SkillRequirement.Skill);
        Assert.Same(tree[1], tree[2].SkillRequirement.Skill);
        // One line each for the negative price, the unknown skill, the loop and the doubled key.
        Assert.Equal(4, problems.Count);
        Assert.All(problems, p => Assert.Contains($"\"{GameData.SKILLS_PATH}\"", p));
    }

    [Fact]
    public void TheShippedSingleAssetsAreNamedForTheirPictures()
    {
        _ = new World(1);
        var (data, _) = Load(s_shippedRoot);

        // The order of this array must match the list of names below, since the two are compared
        // position by position. Note that the regeneration asset is called "bandage".
        DataAsset[] assets = { data.Player, data.Potion, data.Shield, data.Trap, data.Coin, data.Diamond, data.Key, data.Barrel,
            data.Door, data.Revive, data.Regeneration, data.Grenade, data.KnifeSpell };
        Assert.Equal(new[] { "hero", "potion", "shield", "trap", "coin", "diamond", "key", "barrel", "door", "revive", "bandage", "grenade", "knife" },
            assets.Select(a => a.name));
        Assert.Equal(new[] { 1f, 4f }, data.GameSettings.m_maxEnemyQuantityByLevel[0]);
        Assert.Equal(3, data.ImpressionOfChalenge.EnemyQuantity);
    }

    // ---- damaged data ----------------------------------------------------------------------------

    /// <summary>A copy of the shipped resources with one data file replaced (null: removed).</summary>
    private sealed class DamagedCopy : IDisposable
    {
        /// <summary>
        /// The path is one of the GameData constants, without extension. Null deletes the file,
        /// while an empty string is content like any other and leaves an empty file behind.
        /// </summary>
        public DamagedCopy(string path, string? content)
        {
            // A fresh Guid gives each copy its own folder, so tests running at the same time
            // cannot overwrite or delete each other's data.
            Root = Path.Combine(Path.GetTempPath(), "quorvath-data-" + Guid.NewGuid().ToString("N"));
            var data = Path.Combine(Root, "Data");
            Directory.CreateDirectory(data);
            // Only the JSON files directly inside Data are copied; other resources are absent from
            // the copy.
            foreach (var file in Directory.GetFiles(Path.Combine(s_shippedRoot, "Data"), "*.json"))
                File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
            var target = Path.Combine(Root, path + ".json");
            if (content == null) File.Delete(target);
            else File.WriteAllText(target, content);
        }

        public string Root { get; }

        /// <summary>
        /// The folder is never empty, so it can only be deleted recursively. Tests hold the copy in
        /// a using declaration, which removes it even when an assertion fails.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// Each row pairs a path with its new content. Together they cover a missing file, text cut off
    /// midway, text that is no JSON, the wrong kind of value, a literal null, an empty file, and an
    /// acts list that parses well but holds nothing to play. A new row must cause exactly one
    /// warning, or the test using it fails.
    /// </summary>
    public static TheoryData<string, string?> DamagedFiles => new()
    {
        { GameData.ACTS_PATH, null },
        { GameData.ACTS_PATH, "{ \"m_acts\": [ { \"m_keyName\": \"act_1\", " },
        { GameData.ACTS_PATH, "{ \"m_acts\": [] }" },
        { GameData.ENEMIES_PATH, "this is no data" },
        { GameData.ENEMIES_PATH, "{ \"name\": \"not a list\" }" },
        { GameData.BOSSES_PATH, null },
        { GameData.STAGE_BALANCINGS_PATH, null },
        { GameData.STAGES_PATH, "[1, 2" },
        { GameData.GAME_SETTINGS_PATH, null },
        { GameData.GAME_SETTINGS_PATH, "null" },
        { GameData.CHESTS_PATH, "{ \"m_chests\": \"many\" }" },
        { GameData.SUPER_MAGICAL_CHEST_PATH, null },
        { GameData.POTION_PATH, "{ \"m_hpMin\": \"lots\" }" },
        { GameData.CARDS_BALANCING_PATH, null },
        { GameData.IMPRESSION_OF_CHALENGE_PATH, "" },
        { GameData.SKILLS_PATH, null },
        { GameData.SKILLS_PATH, "{ \"m_skills\": 3 }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AMissingOrBrokenFileIsOneLineAndTheGamePlaysOnDefaults(string path, string? content)
    {
        _ = new World(1);
        using var copy = new DamagedCopy(path, content);

        var (data, problems) = Load(copy.Root);

        // Exactly one line: a broken file must not set off further complaints from data that
        // refers to it. Losing the whole enemies file, for instance, may not make the acts report
        // missing enemies.
        Assert.Single(problems);
        Assert.Contains($"\"{path}\"", problems[0]);
        Assert.StartsWith("[GameData] {Load}:", problems[0]);
        // Whatever broke, a run can be made and played.
        var stage = data.Stages.CreateNewStage(1, 1, 0f);
        Assert.NotNull(stage.Act);
        Assert.True(stage.Act!.EnemyList.Enemies.Length >= 5);
        Assert.NotNull(stage.GetRandomEnemy());
        Assert.NotNull(stage.Boss);
        Assert.NotEmpty(data.ChestList.m_chests);
        Assert.NotNull(data.ChestList.GetChestByType(ChestType.SILVER));
        // No row is expected this far out, so the lookup only succeeds if a default balancing
        // exists, even when the balancing or stage file was the broken one.
        Assert.NotNull(data.Stages.GetBalacingByLevel(99, 99));
        Assert.NotEmpty(data.GameSettings.m_maxEnemyQuantityByLevel);
    }

    [Fact]
    public void LostActsFallBackToTheBuiltInActMadeOfTheLoadedEnemies()
    {
        _ = new World(1);
        using var copy = new DamagedCopy(GameData.ACTS_PATH, null);

        var (data, _) = Load(copy.Root);

        // The fallback list holds a single act. It counts as a real one, although the last act of
        // the shipped list does not.
        var act = Assert.Single(data.ActsData.Acts);
        Assert.True(act.IsRealAct);
        // The fallback act must use the enemy objects that were loaded, so edits in the enemies
        // file still take effect when the acts are lost.
        Assert.Same(data.FindEnemy("enemy_charger"), act.EnemyList.Enemies.Single(e => e.name == "enemy_charger"));
        Assert.Contains("enemy_3_girl", act.EnemyList.Enemies.Take(3).Select(e => e.name));
        // Act 5 lies past the end of the list, so the stage falls back to the last act, which is
        // here the same single act.
        Assert.Same(act, data.Stages.CreateNewStage(30, 5, 0f).Act);
    }

    [Fact]
    public void LostSettingsAreTheBuiltInOnes()
    {
        _ = new World(1);
        using var copy = new DamagedCopy(GameData.GAME_SETTINGS_PATH, null);

        var (data, _) = Load(copy.Root);

        // A newly made GameSettings carries the built-in values in its field initialisers, so it
        // serves as the yardstick and no numbers are repeated here.
        var defaults = new GameSettings();
        Assert.Equal(defaults.m_maxKeys, data.GameSettings.m_maxKeys);
        Assert.Equal(defaults.m_maxEnemyQuantityByLevel, data.GameSettings.m_maxEnemyQuantityByLevel);
        Assert.Equal("game_settings", data.GameSettings.name);
    }

    // Settings that can never be (no keys at all to hold, a timer that never ticks) fall back to the built-in
    // values, like any damaged data, with one line naming them.
    [Theory]
    [InlineData("m_maxKeys", "-1")]
    [InlineData("m_minutesBetweenKeys", "0")]
    [InlineData("m_maxBagQuantity", "-2")]
    [InlineData("m_timeToDie", "0")]
    [InlineData("m_reviveCost", "-10")]
    [InlineData("m_chanceToIncreaseCoinReward", "1.5")]
    [InlineData("m_chestDiamondChance", "140")]
    [InlineData("m_barrelCoinMultiplier", "-1")]
    [InlineData("m_chestMinCoinsAmount", "31")] // more than the most, 30
    public void ASettingOutOfItsRangeTakesTheBuiltInValueWithOneLine(string field, string value)
    {
        _ = new World(1);
        // Starts from the shipped settings and changes one field, so no other value can be the
        // cause of the warning.
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(s_shippedRoot, GameData.GAME_SETTINGS_PATH + ".json")))!;
        // Parsing turns the text into a JSON number. Assigning the string itself would test a
        // wrong type in place of a value out of range.
        shipped[field] = System.Text.Json.Nodes.JsonNode.Parse(value);
        using var copy = new DamagedCopy(GameData.GAME_SETTINGS_PATH, shipped.ToJsonString());

        var (data, problems) = Load(copy.Root);

        var line = Assert.Single(problems);
        Assert.Contains($"\"{GameData.GAME_SETTINGS_PATH}\"", line);
        Assert.Contains($"{field} is {value}", line);
        var builtIn = new GameSettings();
        // The JSON key is also the name of a public field, which is how it is found here. GetField
        // returns null for a field that is renamed or made private, and the test then fails on the
        // next line.
        var read = typeof(GameSettings).GetField(field)!;
        Assert.Equal(read.GetValue(builtIn), read.GetValue(data.GameSettings));
        // The rest of the file is kept.
        Assert.Equal((int)shipped["m_keyPrice"]!, data.GameSettings.m_keyPrice);
    }

    [Fact]
    public void ABadEntryOfAListIsLeftOutAndTheRestIsKept()
    {
        _ = new World(1);
        // Of the five entries, the second has an unknown behaviour type, the fourth has no name
        // and the fifth repeats a name. The third has faults too, but they can be mended, so it is
        // kept.
        const string enemies = """
            [
              { "name": "enemy_slime", "m_minHit": 1, "m_maxHit": 2, "m_dropChance": 30 },
              { "name": "enemy_odd", "m_enemyBehaviours": [ { "type": "teleport" } ] },
              { "name": "enemy_rat", "m_maxHit": 3, "m_dropChance": -4, "m_soundEvent": null, "m_enemyBehaviours": [ null ] },
              { "m_minHit": 2 },
              { "name": "enemy_slime", "m_minHit": 9 }
            ]
            """;
        using var copy = new DamagedCopy(GameData.ENEMIES_PATH, enemies);

        var (data, problems) = Load(copy.Root);

        Assert.Equal(new[] { "enemy_slime", "enemy_rat" }, data.Enemies.Keys);
        Assert.Equal(1, data.FindEnemy("enemy_slime")!.m_minHit); // the first of a doubled name is kept
        var rat = data.FindEnemy("enemy_rat")!;
        // A null text becomes an empty one and a null behaviour is removed from the list. These
        // are the "2 empty values" named in the log.
        Assert.Equal(("", 0), (rat.m_soundEvent, rat.m_enemyBehaviours.Length));
        Assert.Equal(0, rat.m_dropChance);
        // Each fault is named once; acts naming the lost enemies say so too.
        Assert.Contains(problems, p => p.Contains("entry 1"));
        Assert.Contains(problems, p => p.Contains("2 empty values"));
        Assert.Contains(problems, p => p.Contains("without a name"));
        Assert.Contains(problems, p => p.Contains("twice"));
        Assert.Contains(problems, p => p.Contains("\"enemy_rat\" had a negative drop chance"));
        // The shipped acts are still in use and name enemies this short list does not have, so the
        // total number of lines is left open here.
        Assert.Contains(problems, p => p.Contains("names the enemy \"enemy_3_girl\""));
        // Only two enemies were loaded, yet no act may end up without any, since a stage draws
        // from its act's list.
        Assert.All(data.ActsData.Acts, a => Assert.NotEmpty(a.EnemyList.Enemies));
    }

    [Fact]
    public void AStageRowNamingAnUnknownBalancingIsLeftOutAndADefaultRowIsEnsured()
    {
        _ = new World(1);
        const string stages = """
            { "m_maxGoals": 0, "m_balancings": [
                { "Level": 1, "Act": 1, "BalancingName": "balancing_act_1_intro" },
                { "Level": 2, "Act": 1, "BalancingName": "balancing_nowhere" },
                { "Level": 0, "Act": 0, "BalancingName": "balancing_nowhere", "IsDefault": true } ] }
            """;
        using var copy = new DamagedCopy(GameData.STAGES_PATH, stages);

        var (data, problems) = Load(copy.Root);

        Assert.Equal("balancing_act_1_intro", data.Stages.GetBalacingByLevel(1, 1)?.name);
        // The row for level 2 was left out, so this lookup gets the default. The only default in
        // the file was unusable as well, so the load had to supply one, linked to the loaded cards
        // balancing like any other.
        Assert.NotNull(data.Stages.GetBalacingByLevel(1, 2));
        Assert.Same(data.CardsBalancing, data.Stages.GetBalacingByLevel(1, 2)!.CardsBalancing);
        // Zero goals is not accepted and gives way to the built-in 6.
        Assert.Equal(6, data.Stages.m_maxGoals);
        Assert.Equal(4, problems.Count); // the goals, two rows, the missing default
    }

    [Fact]
    public void AChestWithoutARarityRowGivesNoCardOfThatRarity()
    {
        _ = new World(1);
        const string chests = """
            { "m_chests": [ { "name": "chest_silver", "m_chestType": "SILVER", "m_dropChance": 1,
                "m_chanceAndQuantityByRarities": [ { "Rarity": "COMMON", "Chance": 1, "MinCards": 2, "MaxCards": 3 } ] } ] }
            """;
        using var copy = new DamagedCopy(GameData.CHESTS_PATH, chests);

        var (data, problems) = Load(copy.Root);

        var epic = data.ChestList.m_chests[0].GetChanceAndQuantityByRarity(CardRarity.EPIC);
        // The missing rarity is filled in as a row with chance 0 and does not stay null, so code
        // that rolls for it simply gets nothing.
        Assert.Equal(0f, epic!.Chance);
        // One line names all three missing rarities together. That the list holds no chest of the
        // other types is not reported.
        Assert.Single(problems);
        Assert.Contains("UNCOMMON, RARE, EPIC", problems[0]);
    }
}
