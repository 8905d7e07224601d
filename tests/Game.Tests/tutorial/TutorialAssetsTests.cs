/*
 * Runs the tutorial loader over two kinds of resource root: the shipped Resources folder beside
 * the test binaries, and a temporary folder that a test fills with small JSON files. Both go
 * through the Load helper, which returns the tutorials together with the log lines of warning
 * level or above, so a test can check what was kept and what was reported. The language test also
 * walks the loaded steps by reflection to gather the text keys their data names, then looks each
 * one up in the English and Spanish tables.
 */
using Quorvath.Engine;
using Quorvath.Services;
using Quorvath.Tutorial;

namespace Quorvath.Game.Tests.Tutorials;

/// <summary>The tutorials as data: the shipped ones read whole and speak both languages; a broken one is left out with one line.</summary>
public sealed class TutorialAssetsTests : IDisposable
{
    private static readonly string s_shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own root. The folder
    /// exists only once Write has run.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "quorvath-tutorials-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never called Write has no folder to delete; the DirectoryNotFoundException
        // this raises is an IOException, so it is swallowed here.
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    private static (List<Quorvath.Tutorial.Tutorial> tutorials, List<string> lines) Load(string root)
    {
        var lines = new List<string>();
        // The capture covers this thread only and lasts until the method returns, so the load on
        // the next line is logged into the list before the tuple is handed back.
        using var capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) lines.Add(line); });
        return (TutorialAssets.Load(new Resources(root)), lines);
    }

    private void Write(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Tutorial"));
        File.WriteAllText(Path.Combine(m_root, "Tutorial", name + ".json"), json);
    }

    [Fact]
    public void TheShippedTutorialsReadWithoutAProblemOneOfEachTypeInTheirOrder()
    {
        var (tutorials, lines) = Load(s_shipped);
        Assert.Empty(lines);
        Assert.Equal(new[]
        {
            TutorialType.STAGE_1, TutorialType.SHIELD, TutorialType.USE_KNIFE, TutorialType.BOSS, TutorialType.DYING, TutorialType.KILL_ENEMY,
            TutorialType.HOME_VISIT, TutorialType.EQUIP, TutorialType.UPGRADE_CARD, TutorialType.UPGRADE_SKILL, TutorialType.SHOP,
            TutorialType.FIRST_EPIC_RARE_CARD,
        }, tutorials.Select(t => t.Type));
        // The loader accepts an empty step list, as "Again" shows further down, so a shipped
        // lesson without steps would log nothing and has to be caught here.
        Assert.All(tutorials, t => Assert.NotEmpty(t.m_tutorialSteps));
        // The first stage is taught step by step: the move, the fight, the potion, the chest, the door.
        Assert.Equal(new[]
        {
            typeof(MoveStep), typeof(GlowEnemyStep), typeof(ForceDropElementStep), typeof(HighlightAndForceOnlyEmptyElementsStep),
            typeof(ForceDropElementStep), typeof(PointerInTheChestStep), typeof(ForceOnlyEmptyElementsStep), typeof(ForceExitStageStep),
            typeof(ForceOnlyEmptyElementsStep),
        }, tutorials[0].m_tutorialSteps.Select(s => s.GetType()));
    }

    // Every text and conversation a shipped lesson shows is there in both languages, and none says "tap".
    [Fact]
    public void EveryTextTheShippedLessonsShowIsThereInEnglishAndSpanishInDesktopWords()
    {
        var texts = new[]
        {
            "tutorial.stage_1.move", GlowEnemyStep.BALLOON_KEY, HighlightAndForceOnlyEmptyElementsStep.BALLOON_KEY,
            ForceExitStageStep.BALLOON_KEY, CollectKnifeTutorialStep.BALLOON_KEY, ClickKnifeToUseTutorialStep.BALLOON_KEY,
            ThrowKnifeStep.BALLOON_KEY, DyingStep.BALLOON_KEY, "button.next", "button.skip",
        };
        var dialogues = new[] { GlowEnemyStep.DIALOG_KEY, GlowShieldStep.DIALOG_KEY, PointerInTheChestStep.DIALOG_KEY, HighlightBossElementStep.DIALOG_KEY }.ToList();
        // The menus' lessons name their texts in their own fields: every balloon and conversation a shipped step names.
        var named = Load(s_shipped).tutorials.SelectMany(t => t.m_tutorialSteps).SelectMany(NamedTexts).ToList();
        texts = texts.Concat(named.Where(n => !n.dialog).Select(n => n.key)).Distinct().ToArray();
        dialogues.AddRange(named.Where(n => n.dialog).Select(n => n.key));
        dialogues.AddRange(new[] { HomeVisitStep.DIALOG_KEY, FindCardByRarityStep.DIALOG_KEY });
        // Neither this key nor the next is added by name above, so both must come from the steps'
        // fields. If NamedTexts stopped finding fields, these two lines would fail instead of the
        // check quietly shrinking.
        Assert.Contains("tutorial.shop.buy_keys", texts);
        Assert.Contains(ClickConfirmUseEquipmentButtonStep.DIALOG_KEY, dialogues);
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Spanish })
        {
            var table = I18N.Translations[language];
            // Presence is asserted before the lookups below, so a missing key fails with its
            // language and name rather than as a KeyNotFoundException.
            Assert.All(texts, k => Assert.True(table.ContainsKey(k), $"{language} lacks {k}"));
            Assert.All(dialogues, k => Assert.True(I18N.Dialogues[language].ContainsKey(k), $"{language} lacks {k}"));
            var shown = texts.Select(k => table[k]).Concat(dialogues.SelectMany(k => I18N.Dialogues[language][k].Select(l => l.Message)));
            // The word boundaries limit this to whole words: "Tap" fails, while "tape" passes.
            Assert.All(shown, t => Assert.DoesNotMatch(@"\b([Tt]ap|[Tt]oca|[Tt]oque)\b", t));
        }
    }

    // The text keys a step's own fields hold (its balloon, its conversation), as read from its data.
    private static IEnumerable<(string key, bool dialog)> NamedTexts(TutorialStep step)
    {
        // Only public instance fields are seen, inherited ones included; the DIALOG_KEY and
        // BALLOON_KEY constants are static, which is why the test lists those by hand.
        foreach (var field in step.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // A null or empty field means the step names no text, so it is not looked up.
            if (field.FieldType != typeof(string) || field.GetValue(step) is not string { Length: > 0 } key) continue;
            if (field.Name == "m_balloon") yield return (key, false);
            else if (field.Name == "m_dialog") yield return (key, true);
        }
    }

    [Fact]
    public void ABrokenTutorialIsLeftOutWithOneLineAndTheOthersRead()
    {
        // Six names are listed, but no file is written for "Missing", and "../Escape" must be
        // refused for its name alone.
        Write("Tutorials", "[\"Good\", \"UnknownStep\", \"../Escape\", \"Missing\", \"NoType\", \"Again\"]");
        Write("Good", "{\"m_type\": \"BOSS\", \"m_tutorialSteps\": [{\"type\": \"HighlightBossElementStep\"}]}");
        Write("UnknownStep", "{\"m_type\": \"DYING\", \"m_tutorialSteps\": [{\"type\": \"DanceStep\"}]}");
        Write("NoType", "{\"m_tutorialSteps\": []}");
        Write("Again", "{\"m_type\": \"BOSS\", \"m_tutorialSteps\": []}");

        var (tutorials, lines) = Load(m_root);
        Assert.Equal(new[] { "Good", "Again" }, tutorials.Select(t => t.name));
        // Four entries are dropped with one line each, and "Again" adds a fifth though it is kept:
        // a repeated type is reported, not left out.
        Assert.Equal(5, lines.Count);
        Assert.Contains(lines, l => l.Contains("\"Tutorial/UnknownStep\" is not valid Tutorial data"));
        Assert.Contains(lines, l => l.Contains("\"../Escape\" that is not a file name"));
        Assert.Contains(lines, l => l.Contains("\"Tutorial/Missing\" is missing"));
        Assert.Contains(lines, l => l.Contains("\"Tutorial/NoType\" has no known tutorial type"));
        Assert.Contains(lines, l => l.Contains("\"Tutorial/Again\" is a second BOSS tutorial"));
    }

    [Fact]
    public void WithoutTheListNoTutorialRunsAndTheLineSaysSo()
    {
        // Nothing was written, so the root folder itself does not exist; the load must still
        // return an empty list rather than throw.
        var (tutorials, lines) = Load(m_root);
        Assert.Empty(tutorials);
        Assert.Equal("[GameData] {Load}: \"Tutorial/Tutorials\" is missing; no tutorial runs", Assert.Single(lines));
    }
}
