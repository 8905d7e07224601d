/*
 * Loads the shipped localization table once, from the Resources folder beside the test binaries,
 * and keeps it in a static with the warnings logged meanwhile. The tests only read that shared
 * result, so they can run in any order. Some set the two languages against each other: keys,
 * placeholders, tags and speakers. Others set the table against what the game needs: parameter
 * counts from s_formatted, and required keys gathered from the fixed lists, the enums' members and
 * the JSON data. The readers at the end gather the keys that come from data, so a new act, card or
 * product widens the check without an edit here.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvath.Engine;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Localization;

/// <summary>The table the game ships: complete in English and Spanish, and fit for the keys the game asks for.</summary>
public sealed partial class ShippedLocalizationTests
{
    /// <summary>
    /// The build output's copy of the resources is read, not the source tree, so a file that is not
    /// copied there counts as not shipped.
    /// </summary>
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// Must stay below s_root: static initializers run in textual order, and Load would otherwise
    /// combine a null path and fail the whole class. Being static, the table is parsed once
    /// although xUnit makes a new instance for each test.
    /// </summary>
    private static readonly (LocalizationTable table, List<string> problems) s_loaded = Load();

    private static readonly string[] s_languages = { "English", "Spanish" };

    // The fixed keys the game looks up as texts.
    public static readonly string[] TextKeys =
    {
        "acts.completed", "acts.episode", "acts.fake",
        "balloon.you_gonna_die",
        "button.close", "button.details", "button.loading_game", "button.play_act", "button.play_training", "button.upgrade",
        "floating.bag_full", "floating.decapitate", "floating.enough_coins", "floating.not_enough_diamonds",
        "floating.not_enough_knifes", "floating.partial_evasion", "floating.skill_locked", "floating.skill_maxed",
        "floating.skill_upgrade", "floating.something_went_wrong", "floating.target_not_valid", "floating.thank_by_purchase",
        "goal.boss", "goal.collect_energy", "goal.end", "goal.finished_delivery", "goal.kill", "goal.knife", "goal.move",
        "goal.open_pizza_box", "goal.shield",
        "push_notification.baby_come_back.body", "push_notification.baby_come_back.title",
        "screen.act.card_locked", "screen.card_profile.already_equipped", "screen.card_profile.equip",
        "screen.card_profile.equipped", "screen.card_profile.maxed_out", "screen.card_profile.missing_requirements",
        "screen.equipment.found_cards", "screen.equipment.locked_cards", "screen.equipment.unlockable_cards",
        "screen.game_over.continue", "screen.game_over.you_lose", "screen.game_over.you_win",
        "screen.game_over.revive", "screen.game_over.revive_no_diamonds", "screen.game_over.revive_too_late",
        "screen.generic.quit_game_description", "screen.generic.quit_game_title",
        "screen.generic.reset_game_description", "screen.generic.reset_game_title", "screen.home.level",
        "skill.need_upgrade",
        "tutorial.stage_1.collect_potion", "tutorial.stage_1.equip_armor", "tutorial.stage_1.finish_stage",
        "tutorial.stage_1.go_back_to_home_after_equip", "tutorial.stage_1.kill_zombie",
        "tutorial.stage_1.open_equipment_screen", "tutorial_knife_1", "tutorial_knife_2",
        "ui.effect_end", "ui.next_healing",
        // what the run's interface and the title show
        "ui.hud.stage", "ui.hud.first_steps", "ui.hud.goal_walk", "ui.hud.goal_boss", "ui.hud.goal_door",
        "screen.run_end.victory_title", "screen.run_end.victory_body", "screen.run_end.defeat_title",
        "screen.run_end.defeat_body", "screen.run_end.next_stage", "screen.run_end.try_again",
        "screen.title.name", "screen.title.tagline", "screen.title.hero", "screen.title.foe", "screen.title.coins",
        "screen.title.how_to_play", "screen.title.quit", "screen.title.seed",
        // the equipment, card and chest screens
        "button.collect", "button.confirm_equip", "button.great", "button.use", "button.confirm", "button.cancel",
        "screen.buy_key.title", "screen.buy_key.description", "screen.buy_key.buy", "screen.card.max", "screen.card.new",
        "screen.card.not_found", "screen.card_profile.bonuses", "screen.card_profile.next_upgrade", "screen.card_upgrade.title",
        "screen.card_upgrade.level", "screen.chest.holds", "screen.chest.open_with_key", "screen.chest.buy_key", "screen.chest.leave", "screen.chest.later",
        "screen.chest_reward.cards_left", "screen.chest_reward.you_got", "screen.equipment.title", "screen.equipment.try_on",
        "screen.home.equipment", "screen.home.chest",
        // the home scene: its menu, the acts, the leaderboard, the prompts and the act's hero moment
        "acts.stage_of", "screen.home.all_acts", "screen.home.acts", "screen.home.feedback", "screen.menu.shop", "screen.menu.home",
        "screen.menu.leaderboard", "screen.menu.settings", "screen.acts.title", "screen.leaderboard.title",
        "screen.leaderboard.local", "screen.leaderboard.best", "screen.leaderboard.stage_level", "screen.leaderboard.edited",
        "screen.leaderboard.empty", "screen.rating.title", "screen.rating.description", "screen.rating.rate", "screen.rating.later",
        "screen.feedback.title", "screen.feedback.description", "screen.feedback.thanks", "screen.feedback.open_form",
        "screen.feedback.open_form_again", "screen.hero_moment.title", "screen.hero_moment.cards", "screen.hero_moment.continue",
        "screen.generic.exit_game_title", "screen.generic.exit_game_description", "screen.generic.restart_stage_title",
        "screen.generic.restart_stage_description",
        // the shop, the local store's confirmation and the rewarded video
        "floating.purchase_open", "floating.free_diamonds", "floating.video_not_finished", "floating.no_more_videos",
        "shop.title", "shop.greeting", "shop.section.diamonds", "shop.section.coins_keys", "shop.offer_ribbon",
        "shop.free_diamonds.title", "shop.free_diamonds.watch", "shop.free_diamonds.tomorrow",
        "store.buy", "store.test_badge", "store.test_note", "store.finishing", "video.reward_in", "video.reward_earned",
    };

    // The fixed keys the game looks up as dialogues.
    public static readonly string[] DialogueKeys =
    {
        "enemy_first_hit", "tutorial.stage_1.start", "tutorial.stage_1.boss_introduced",
        "tutorial.stage_3.forced_card_from_chest", "tutorial_shield", "tutorial_chest", "tutorial_skill_1", "tutorial_home",
    };

    /// <summary>
    /// Beginnings of keys, each of which must start at least one English text or dialogue key. An
    /// entry that no key starts with any more fails EveryKeyTheGameAsksForIsThere.
    /// </summary>
    public static readonly string[] Families =
    {
        "screen.", "button.", "goal.", "floating.", "tutorial.", "tutorial_", "acts.", "ui.", "skill.",
        "push_notification.", "balloon.", "card.", "equipment.", "notice.", "shop.", "store.", "video.",
        "push_notification.", "balloon.", "card.", "equipment.", "notice.", "killer.",
    };

    // Keys the game formats: how many parameters it passes, and which of them the text must show.
    // Every other text is shown without parameters and so must hold no placeholder.
    private static readonly Dictionary<string, (int count, int[] shown)> s_formatted = new()
    {
        ["goal.move"] = (2, new[] { 0, 1 }),
        ["goal.kill"] = (2, new[] { 0, 1 }),
        ["goal.open_pizza_box"] = (2, new[] { 0, 1 }),
        ["goal.collect_energy"] = (2, new[] { 0, 1 }),
        ["goal.shield"] = (2, new[] { 0, 1 }),
        ["goal.knife"] = (2, new[] { 0, 1 }),
        ["goal.boss"] = (2, new int[0]),
        ["goal.end"] = (2, new int[0]),
        ["screen.game_over.continue"] = (1, new[] { 0 }),
        ["screen.game_over.you_win"] = (1, new int[0]),
        ["button.play_act"] = (1, new[] { 0 }),
        ["button.play_training"] = (1, new[] { 0 }),
        ["screen.home.level"] = (1, new[] { 0 }),
        ["screen.act.card_locked"] = (1, new[] { 0 }),
        ["acts.episode"] = (1, new[] { 0 }),
        ["skill.need_upgrade"] = (2, new[] { 0, 1 }),
        ["ui.effect_end"] = (1, new[] { 0 }),
        ["ui.next_healing"] = (1, new[] { 0 }),
        ["screen.equipment.found_cards"] = (2, new[] { 0 }),
        ["screen.equipment.unlockable_cards"] = (2, new[] { 0 }),
        ["screen.equipment.locked_cards"] = (2, new[] { 0 }),
        ["ui.hud.stage"] = (2, new[] { 0, 1 }),
        ["ui.hud.daily"] = (2, new[] { 0, 1 }),
        ["ui.hud.goal_walk"] = (2, new[] { 0, 1 }),
        ["screen.run_end.victory_body"] = (2, new[] { 0, 1 }),
        ["screen.title.seed"] = (1, new[] { 0 }),
        ["screen.chest_reward.cards_left"] = (1, new[] { 0 }),
        ["screen.card_upgrade.level"] = (2, new[] { 0, 1 }),
        ["acts.stage_of"] = (2, new[] { 0, 1 }),
        ["screen.leaderboard.best"] = (1, new[] { 0 }),
        ["screen.leaderboard.stage_level"] = (1, new[] { 0 }),
        ["screen.feedback.description"] = (1, new[] { 0 }),
        ["video.reward_in"] = (1, new[] { 0 }),
        ["screen.statistics.rate"] = (3, new[] { 0, 1, 2 }),
        ["screen.statistics.run_daily"] = (2, new[] { 0, 1 }),
        ["screen.statistics.run_won"] = (3, new[] { 0, 1, 2 }),
        ["screen.statistics.run_fell"] = (2, new[] { 0, 1 }),
        ["screen.settings.percent"] = (1, new[] { 0 }),
        ["screen.settings.window_size_value"] = (2, new[] { 0, 1 }),
        ["screen.settings.key_conflict"] = (2, new[] { 0, 1 }),
        ["screen.settings.key_reserved"] = (1, new[] { 0 }),
        ["screen.settings.key.keypad"] = (1, new[] { 0 }),
        ["screen.feedback.text"] = (1, new[] { 0 }),
        ["screen.feedback.rewarded"] = (1, new[] { 0 }),
    };

    /// <summary>
    /// Matches a format item and captures its index: "{0}", "{1,5}" and "{0:N0}" give 0, 1 and 0.
    /// The lookbehind skips the escaped "{{0}}", which string.Format prints as a literal brace.
    /// </summary>
    [GeneratedRegex(@"(?<!\{)\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Takes opening and closing tags alike, attributes included, so a comparison of matches also
    /// sees a changed attribute value.
    /// </summary>
    [GeneratedRegex(@"<[^<>]+>")]
    private static partial Regex Tag();

    /// <summary>
    /// Returns the table along with every line logged at WARNING or above while it loaded, so a
    /// problem the loader only logs can still fail a test.
    /// </summary>
    private static (LocalizationTable, List<string>) Load()
    {
        var problems = new List<string>();
        // The capture has to begin before the load. It lasts until the method ends, and the return
        // expression is evaluated before that, so the loader's lines on this thread still reach
        // the list.
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) problems.Add(line); });
        return (LocalizationTable.Load(new Resources(s_root), Path.Combine(s_root, "no-such-file.json")), problems);
    }

    /// <summary>
    /// A language the table lacks throws here, so a test that uses it fails instead of passing over
    /// an empty set.
    /// </summary>
    private static IReadOnlyDictionary<string, string> Texts(SystemLanguage language) => s_loaded.table.Translations[language];
    private static IReadOnlyDictionary<string, IReadOnlyList<Dialog>> Lines(SystemLanguage language) => s_loaded.table.Dialogues[language];

    /// <summary>
    /// The distinct indexes a text uses: "{1} of {0}, {0:N0}" gives 0 and 1. Order and repeats are
    /// lost on purpose of comparison, since a translation may move or repeat a parameter.
    /// </summary>
    private static SortedSet<int> Placeholders(string text) => new(Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value)));

    [Fact]
    public void TheTableLoadsWithoutAProblemInEnglishAndSpanish()
    {
        // Any warning fails, even if the table came out usable; the assertion prints the captured
        // lines.
        Assert.Empty(s_loaded.problems);
        // Order sorts by the enum's numeric value and the comparison is by position, so the
        // expected array has to follow that order. A third language in the table fails as surely
        // as a missing one.
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.Spanish }, s_loaded.table.Translations.Keys.Order());
        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.Spanish }, s_loaded.table.Dialogues.Keys.Order());
    }

    [Fact]
    public void EnglishAndSpanishHaveTheSameKeys()
    {
        // Sorting both sides leaves the order of entries in the table out of the comparison. A key
        // present in one language only shifts the sequences apart and fails.
        Assert.Equal(Texts(SystemLanguage.English).Keys.Order(), Texts(SystemLanguage.Spanish).Keys.Order());
        Assert.Equal(Lines(SystemLanguage.English).Keys.Order(), Lines(SystemLanguage.Spanish).Keys.Order());
        Assert.All(Texts(SystemLanguage.Spanish), e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
    }

    /// <summary>
    /// Walks the Spanish texts and looks up the English one by key. A key English lacks throws
    /// inside Assert.All, which reports it together with the other failing entries instead of
    /// stopping at the first.
    /// </summary>
    [Fact]
    public void EverySpanishTextKeepsTheEnglishPlaceholdersAndTags()
    {
        var english = Texts(SystemLanguage.English);
        Assert.All(Texts(SystemLanguage.Spanish), e =>
        {
            // Compared as sets: for an English "{0} of {1}", the Spanish "{1} de {0}" passes and
            // "{0}" alone fails.
            Assert.True(Placeholders(english[e.Key]).SetEquals(Placeholders(e.Value)), $"{e.Key}: \"{e.Value}\"");
            // Tags are compared as a sequence, so their order, number and exact spelling must
            // agree, unlike the placeholders.
            Assert.Equal(Tag().Matches(english[e.Key]).Select(m => m.Value), Tag().Matches(e.Value).Select(m => m.Value));
        });
    }

    /// <summary>
    /// Checks each text against its s_formatted entry from both sides: no index beyond what the
    /// game passes, and none of the required ones left out.
    /// </summary>
    [Fact]
    public void ATextHasPlaceholdersExactlyWhereTheGameGivesParameters()
    {
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Spanish })
        {
            foreach (var (key, text) in Texts(language))
            {
                var found = Placeholders(text);
                // A key without an entry gets a count of 0 and nothing to show, so a newly
                // formatted text needs an entry in s_formatted before it may hold a placeholder.
                var (count, shown) = s_formatted.GetValueOrDefault(key, (0, Array.Empty<int>()));
                // With a count of 2 the valid indexes are 0 and 1; "{2}" would make string.Format
                // throw.
                Assert.True(found.All(i => i < count), $"{language} {key}: \"{text}\" has a placeholder past its {count} parameter(s)");
                // Parameters may be passed without being required: "screen.equipment.found_cards"
                // has a count of 2 but must show only 0, so "{0}" and "{0}/{1}" pass while "{1}"
                // alone fails.
                Assert.True(found.IsSupersetOf(shown), $"{language} {key}: \"{text}\" does not show every parameter");
                // Formats cleanly: no stray brace makes the lookup fall back.
                if (count > 0) _ = string.Format(text, Enumerable.Range(0, count).Select(i => (object)$"p{i}").ToArray());
                else Assert.DoesNotContain('{', text);
            }
        }
    }

    [Fact]
    public void EveryDialogueHasTheSameSpeakersInBothLanguages()
    {
        var spanish = Lines(SystemLanguage.Spanish);
        Assert.All(Lines(SystemLanguage.English), e =>
        {
            // Compares line by line, so a dialogue must have the same number of lines in both
            // languages, with the same speaker on the same side at each position.
            Assert.Equal(e.Value.Select(l => (l.CharacterName, l.IsOnLeft)), spanish[e.Key].Select(l => (l.CharacterName, l.IsOnLeft)));
            Assert.All(e.Value.Concat(spanish[e.Key]), l => Assert.False(string.IsNullOrWhiteSpace(l.Message), e.Key));
            // Checking the English names is enough, because the comparison above has already made
            // the Spanish ones equal.
            Assert.All(e.Value, l => Assert.Matches("^[a-z0-9_]+$", l.CharacterName));
        });
    }

    /// <summary>
    /// Builds the full list of required keys first, then looks for it in each language. Duplicates
    /// do no harm, as only presence is tested.
    /// </summary>
    [Fact]
    public void EveryKeyTheGameAsksForIsThere()
    {
        var expectedTexts = new List<string>(TextKeys.Concat(SaveNotices.All));
        var expectedDialogues = new List<string>(DialogueKeys);
        // A new enum member requires its texts at once. Names are lowercased without separators,
        // so a member MaxPower would need "equipment.attribute.maxpower" and
        // "equipment.attribute.maxpower_description".
        foreach (var a in Enum.GetValues<CardAttribute>())
        {
            expectedTexts.Add("equipment.attribute." + a.ToString().ToLowerInvariant());
            expectedTexts.Add("equipment.attribute." + a.ToString().ToLowerInvariant() + "_description");
        }
        expectedTexts.AddRange(Enum.GetValues<CardCategory>().Select(c => "screen.category." + c.ToString().ToLowerInvariant()));
        expectedTexts.AddRange(Enum.GetValues<CardRarity>().Select(r => "screen.rarity." + r.ToString().ToLowerInvariant()));
        // Takes the key from the chest screen's own method, so the test follows the screen if the
        // naming there changes.
        expectedTexts.AddRange(Enum.GetValues<ChestType>().Select(Screens.ChestScreen.ChestNameKey));

        var acts = ReadActs();
        // Acts are numbered from 1 in the keys but stored from 0, so n = 2 reads acts[1]. If that
        // act is not real, it still needs its name and "balloon.act_boss_2", but not the
        // "act_2.stage_1" dialogues.
        for (int n = 1; n <= acts.Count; n++)
        {
            expectedTexts.Add(acts[n - 1].key);
            expectedTexts.Add("balloon.act_boss_" + n);
            if (!acts[n - 1].isReal) continue;
            expectedDialogues.Add($"act_{n}.stage_1.start");
            expectedDialogues.Add($"act_{n}.stage_1.end");
        }
        expectedTexts.AddRange(NameKeysOfTheCardData());
        expectedTexts.AddRange(ProductKeys());

        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Spanish })
        {
            // Texts and dialogues are sought in their own tables, so a dialogue stored as a text
            // counts as missing. The message names all the gaps of one language, and Spanish is
            // reached only once English passes.
            var missing = expectedTexts.Where(k => !Texts(language).ContainsKey(k))
                .Concat(expectedDialogues.Where(k => !Lines(language).ContainsKey(k))).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
        Assert.All(Families, f => Assert.Contains(Texts(SystemLanguage.English).Keys.Concat(Lines(SystemLanguage.English).Keys), k => k.StartsWith(f, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStaticLookupReadsTheShippedTable()
    {
        // Reaches the table through the static I18N instead of s_loaded; equal values show that
        // both routes read the same text.
        Assert.Equal(Texts(SystemLanguage.English)["goal.move"], I18N.Translations[SystemLanguage.English]["goal.move"]);
        Assert.NotNull(I18N.GetDialogues("enemy_first_hit"));
    }

    /// <summary>
    /// Returns the acts in file order, which matters because the caller derives each act's number
    /// from its position.
    /// </summary>
    private static List<(string key, bool isReal)> ReadActs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_root, "Data", "Acts.json")));
        // ToList copies the values out while the document is still open; its elements cannot be
        // read after it is disposed. A missing property throws instead of yielding a partial act.
        var acts = doc.RootElement.GetProperty("m_acts").EnumerateArray()
            .Select(a => (a.GetProperty("m_keyName").GetString()!, a.GetProperty("m_isRealAct").GetBoolean())).ToList();
        // An empty list would let the caller's loop run zero times and pass without checking any
        // act.
        Assert.NotEmpty(acts);
        return acts;
    }

    // Every "NameKey" and "M_name" anywhere in the card data, and every skill's name and description.
    private static List<string> NameKeysOfTheCardData()
    {
        var keys = new List<string>();
        // Reads the JSON files directly in Data, not those in its subfolders. Acts.json and
        // Products.json are among them and add keys only where they use one of the names Collect
        // looks for.
        foreach (var file in Directory.GetFiles(Path.Combine(s_root, "Data"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Collect(doc.RootElement, keys);
        }
        Assert.NotEmpty(keys);
        return keys;
    }

    // The shop's packs (name and description) and the local store's titles of them.
    private static List<string> ProductKeys()
    {
        // Each product of the two lists gives two keys and each local store product one, so 4
        // packs and 2 store titles make the 10 keys asked for below. That floor catches lists that
        // have been emptied or cut short.
        var keys = new List<string>();
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_root, "Data", "Products.json"))))
            foreach (var list in new[] { "m_iapProducts", "m_shopProducts" })
                foreach (var product in doc.RootElement.GetProperty(list).EnumerateArray())
                {
                    keys.Add(product.GetProperty("m_name").GetString()!);
                    keys.Add(product.GetProperty("m_description").GetString()!);
                }
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_root, "LocalStore", "LocalStore.json"))))
            foreach (var product in doc.RootElement.GetProperty("products").EnumerateArray()) keys.Add(product.GetProperty("title").GetString()!);
        Assert.True(keys.Count >= 10);
        return keys;
    }

    /// <summary>
    /// Walks the JSON depth first and adds to the caller's list. From {"NameKey": "a", "items":
    /// [{"M_name": "b"}, "c"]} it takes "a" and "b"; a bare "c" has no property name and is
    /// dropped.
    /// </summary>
    private static void Collect(JsonElement element, List<string> keys)
    {
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray()) Collect(item, keys);
        // Ends the recursion for strings, numbers, booleans and nulls, and also for an array whose
        // items have just been walked.
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var property in element.EnumerateObject())
        {
            // The string check applies to all four names, since the "or" parts belong to one
            // pattern. A matching name that holds an object or array is searched inside instead of
            // being read as a key. Names are case-sensitive, so the products' "m_name" is not
            // taken here but in ProductKeys.
            if (property.Name is "NameKey" or "M_name" or "m_skillName" or "m_skillDescription" && property.Value.ValueKind == JsonValueKind.String)
                keys.Add(property.Value.GetString()!);
            else Collect(property.Value, keys);
        }
    }
}
