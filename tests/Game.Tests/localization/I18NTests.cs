/*
 * Tests the text and dialogue lookup: fallback between languages, filling in parameters, broken or
 * missing tables, and the components that put texts on labels. Most tests install a small table
 * for the current thread with UseOnThisThread, query I18N, and let the returned scope remove the
 * table at the end. Warnings logged on the thread are collected for the whole test, so each test
 * can also check that a problem was reported once, or that a normal fallback was not reported at
 * all.
 */
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Localization;

/// <summary>The lookup, its fallbacks and formatting, dialogues, and tables that cannot be read, on a small fixture.</summary>
public sealed class I18NTests : IDisposable
{
    // English and Spanish with texts; French with dialogues only; German absent.
    private const string Fixture = """
        {
          "English": [
            {"key": "hello", "value": "Hello"},
            {"key": "only_english", "value": "Only in English"},
            {"key": "level", "value": "Level {0}"},
            {"key": "count", "value": "{0} of {1}"},
            {"key": "second_only", "value": "Needs {1}"},
            {"key": "odd_brace", "value": "Broken {oops}"}
          ],
          "Spanish": [
            {"key": "hello", "value": "Hola"},
            {"key": "count", "value": "{0} de {1}"},
            {"key": "only_spanish", "value": "Solo en español"}
          ],
          "Dialog": {
            "English": [
              {"key": "talk", "value": [
                {"name": "player_1", "left": true, "message": "Hi"},
                {"name": "friend_1_anna", "left": false, "message": "Hey"}
              ]},
              {"key": "english_talk", "value": [{"name": "player_1", "left": true, "message": "Only English"}]}
            ],
            "Spanish": [
              {"key": "talk", "value": [{"name": "player_1", "left": true, "message": "Hola"}]}
            ],
            "French": [
              {"key": "talk", "value": [{"name": "player_1", "left": true, "message": "Salut"}]}
            ]
          }
        }
        """;

    /// <summary>
    /// Holds lines of level WARNING and above only. An empty list therefore means nothing was
    /// reported, not that nothing was logged.
    /// </summary>
    private readonly List<string> m_lines = new();
    private readonly IDisposable m_capture;
    /// <summary>
    /// Only the path is made here; tests that need files create the folder themselves.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-i18n-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty list and
    /// its own capture.
    /// </summary>
    public I18NTests()
    {
        m_capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) m_lines.Add(line); });
    }

    public void Dispose()
    {
        m_capture.Dispose();
        // Many tests never create the folder, and deleting a missing one raises an IOException.
        // Cleaning up must not turn a passed test into a failed one.
        try { Directory.Delete(m_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---- looking up a text ----------------------------------------------------------------------

    [Theory]
    [InlineData(SystemLanguage.Spanish, "hello", "Hola")]                      // the player's language has it
    [InlineData(SystemLanguage.English, "hello", "Hello")]
    [InlineData(SystemLanguage.Spanish, "only_english", "Only in English *")]  // translation missing: English, marked
    [InlineData(SystemLanguage.English, "only_english", "Only in English")]    // English itself is never marked
    [InlineData(SystemLanguage.German, "hello", "Hello")]                      // the file lacks the language: English, unmarked
    [InlineData(SystemLanguage.French, "hello", "Hello")]                      // dialogues alone do not make a language
    [InlineData(SystemLanguage.Unknown, "only_english", "Only in English")]
    [InlineData(SystemLanguage.Spanish, "nowhere", "nowhere")]                 // no language has it: the key
    [InlineData(SystemLanguage.German, "nowhere", "nowhere")]
    [InlineData(SystemLanguage.English, "only_spanish", "only_spanish")]       // only English is a fallback
    [InlineData(SystemLanguage.German, "only_spanish", "only_spanish")]
    [InlineData(SystemLanguage.Spanish, "", "")]
    public void ATextFallsBackToMarkedEnglishThenPlainEnglishThenTheKey(SystemLanguage language, string key, string expected)
    {
        // The table stays in force until the variable goes out of scope at the end of the test,
        // and the previous state then returns.
        using var _ = I18N.UseOnThisThread(Fixture, language);

        Assert.Equal(expected, I18N.Get(key));
        // Falling back to English or to the key is normal behaviour and must not produce a
        // warning.
        Assert.Empty(m_lines);
    }

    [Fact]
    public void WithoutEnglishAMissingTranslationIsTheKey()
    {
        // The table has no English part, so "bye" finds nothing in Spanish and nothing to fall
        // back on.
        using var _ = I18N.UseOnThisThread("""{"Spanish": [{"key": "hello", "value": "Hola"}]}""", SystemLanguage.Spanish);

        Assert.Equal("Hola", I18N.Get("hello"));
        Assert.Equal("bye", I18N.Get("bye"));
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, "count", new[] { "3", "7" }, "3 de 7")]
    [InlineData(SystemLanguage.English, "level", new[] { "4" }, "Level 4")]
    [InlineData(SystemLanguage.English, "level", new string[0], "Level {0}")]          // no parameters: braces kept
    [InlineData(SystemLanguage.Spanish, "level", new[] { "4" }, "Level 4 *")]          // marked, then formatted
    [InlineData(SystemLanguage.Spanish, "level", new string[0], "Level {0} *")]
    [InlineData(SystemLanguage.English, "hello", new[] { "unused" }, "Hello")]         // extra parameters are ignored
    [InlineData(SystemLanguage.English, "count", new[] { "{1}", "x" }, "{1} of x")]    // parameters are not formats
    [InlineData(SystemLanguage.English, "act_{0}.name", new[] { "1" }, "act_{0}.name")] // a key is never formatted
    public void ParametersFillThePlaceholdersOnlyWhenGiven(SystemLanguage language, string key, string[] parameters, string expected)
    {
        using var _ = I18N.UseOnThisThread(Fixture, language);

        // The text is looked up first and formatted afterwards. For Spanish "level", the English
        // "Level {0}" gets its mark and then becomes "Level 4 *". Filling happens in one pass, so
        // a parameter that reads "{1}" stays as it is.
        Assert.Equal(expected, I18N.Get(key, parameters));
        Assert.Empty(m_lines);
    }

    [Fact]
    public void ANullParameterListCountsAsNone()
    {
        using var _ = I18N.UseOnThisThread(Fixture, SystemLanguage.English);

        // A null passed here stands for the whole parameter array, not for one null parameter, and
        // must act like an empty one.
        Assert.Equal("Level {0}", I18N.Get("level", null!));
    }

    [Theory]
    [InlineData("second_only", new[] { "a" }, "Needs {1}")]     // a placeholder past the parameters given
    [InlineData("count", new[] { "a" }, "{0} of {1}")]
    [InlineData("odd_brace", new[] { "a" }, "Broken {oops}")]   // not a placeholder at all
    public void ATextThatDoesNotFitItsParametersIsShownUnformattedAndReportedOncePerKey(string key, string[] parameters, string expected)
    {
        using var _ = I18N.UseOnThisThread(Fixture, SystemLanguage.English);

        // A text that cannot be formatted must still be shown, so the caller gets it with its
        // braces instead of an exception.
        Assert.Equal(expected, I18N.Get(key, parameters));
        Assert.Equal(expected, I18N.Get(key, parameters));
        // Builds a new array with the same single value, so the report must be remembered by key
        // and not by the array passed in.
        Assert.Equal(expected, I18N.Get(key, parameters.Concat(parameters).Take(1).ToArray()));

        // Three failing calls leave a single line, which keeps a text refreshed often from
        // flooding the log.
        var line = Assert.Single(m_lines);
        Assert.StartsWith("[I18N] {Get}: ", line);
        Assert.Contains($"\"{key}\"", line);
    }

    [Fact]
    public void EachBadKeyIsReportedOnItsOwn()
    {
        using var _ = I18N.UseOnThisThread(Fixture, SystemLanguage.English);

        I18N.Get("second_only", "a");
        I18N.Get("odd_brace", "a");
        // The repeated key adds nothing: three calls with two different keys give two lines.
        I18N.Get("second_only", "a");

        Assert.Equal(2, m_lines.Count);
    }

    // ---- dialogues ------------------------------------------------------------------------------

    [Theory]
    [InlineData(SystemLanguage.Spanish, "talk", "Hola")]
    [InlineData(SystemLanguage.English, "talk", "Hi|Hey")]
    [InlineData(SystemLanguage.Spanish, "english_talk", "Only English")]   // English, and no mark on dialogues
    [InlineData(SystemLanguage.French, "talk", "Hi|Hey")]                   // dialogues without texts are not read
    [InlineData(SystemLanguage.German, "talk", "Hi|Hey")]
    public void DialoguesComeInTheLanguageElseInEnglish(SystemLanguage language, string key, string messages)
    {
        // French has dialogues in the table but no texts, so it counts as absent and its own
        // "Salut" never appears.
        using var _ = I18N.UseOnThisThread(Fixture, language);

        var lines = I18N.GetDialogues(key);

        Assert.NotNull(lines);
        // Joining the messages checks their number and order at once: "Hi|Hey" is two lines in
        // that order.
        Assert.Equal(messages, string.Join("|", lines!.Select(l => l.Message)));
    }

    [Fact]
    public void ADialogueLineKeepsItsSpeakerAndSideInOrder()
    {
        using var _ = I18N.UseOnThisThread(Fixture, SystemLanguage.English);

        // Expected lines are built separately, so this passes only because Dialog compares by
        // value.
        Assert.Equal(new[] { new Dialog("player_1", true, "Hi"), new Dialog("friend_1_anna", false, "Hey") }, I18N.GetDialogues("talk"));
        // The French dialogues are already left out of the loaded table, not merely passed over at
        // lookup.
        Assert.False(I18N.Dialogues.ContainsKey(SystemLanguage.French));
        // An unknown key gives null instead of an empty list, so callers can tell that there is
        // nothing to show. A null key is treated the same way and does not throw.
        Assert.Null(I18N.GetDialogues("nowhere"));
        Assert.Null(I18N.GetDialogues(null!));
    }

    // ---- tables that cannot be read --------------------------------------------------------------

    public static TheoryData<string, string> Malformed => new()
    {
        { "empty", "" },
        { "blank", "  \n " },
        { "not JSON", "English: Hello" },
        { "truncated", Fixture[..(Fixture.Length / 2)] },
        { "unclosed string", """{"English": [{"key": "hello", "value": "Hel""" },
        { "an array", """[{"key": "hello", "value": "Hello"}]""" },
        { "a number", "42" },
        { "too deep", new string('[', 500) + new string(']', 500) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedTableIsOneLogLineAndEveryTextShowsItsKey(string what, string json)
    {
        // Installing unreadable text must not throw; the problem shows only in the log and in the
        // lookups below.
        using var _ = I18N.UseOnThisThread(json, SystemLanguage.English);

        // In the truncated case "hello" stands complete in the half that is left, yet it is not
        // found. A table is taken whole or not at all when it cannot be parsed.
        Assert.Equal("hello", I18N.Get("hello"));
        Assert.Equal("level", I18N.Get("level", "4"));
        Assert.Null(I18N.GetDialogues("talk"));
        Assert.Empty(I18N.Translations);
        // The lookups above add no lines of their own, so the failed load is reported once however
        // many texts are requested.
        var line = Assert.Single(m_lines);
        // The case name goes into the failure message, as the table text alone would be hard to
        // recognise.
        Assert.True(line.StartsWith("[I18N] {Load}: ", StringComparison.Ordinal), what + ": " + line);
    }

    [Fact]
    public void BadEntriesAreSkippedAndReportedTogetherInOneLine()
    {
        // The valid JSON holds twelve bad entries. Six are in the English list, counting the
        // second "a", and one is the Spanish part that is no list. Three are dialogue lines with a
        // wrong side, a wrong name or no message, and two are conversations that are empty or no
        // list.
        const string json = """
            {
              "English": [
                {"key": "a", "value": "A"},
                {"key": 5, "value": "number key"},
                {"value": "no key"},
                {"key": "b", "value": 7},
                "just text",
                {"key": "", "value": "empty key"},
                {"key": "a", "value": "A again"}
              ],
              "Spanish": {"key": "a", "value": "no list"},
              "Dialog": {
                "English": [
                  {"key": "d", "value": [
                    {"name": "n", "left": "yes", "message": "bad side"},
                    {"name": 3, "left": true, "message": "bad name"},
                    {"name": "n", "left": true},
                    {"name": "n", "left": true, "message": "kept"},
                    {"message": "no name, no side"}
                  ]},
                  {"key": "silent", "value": []},
                  {"key": "broken", "value": "not lines"}
                ]
              }
            }
            """;
        using var _ = I18N.UseOnThisThread(json, SystemLanguage.Spanish);

        Assert.Equal("A", I18N.Get("a"));          // the first of a doubled key; Spanish has no texts, so no mark
        Assert.Equal("b", I18N.Get("b"));
        // English alone is left, since the Spanish part was refused as a whole.
        Assert.Single(I18N.Translations);
        // A line needs its message, while an absent name becomes empty and an absent side becomes
        // false. A name or side of the wrong type is not replaced by such a default; that line is
        // dropped.
        Assert.Equal(new[] { new Dialog("n", true, "kept"), new Dialog("", false, "no name, no side") }, I18N.GetDialogues("d"));
        Assert.Null(I18N.GetDialogues("silent"));  // an empty conversation would open an empty dialog
        Assert.Null(I18N.GetDialogues("broken"));
        // Twelve problems still make one line, which gives their number.
        var line = Assert.Single(m_lines);
        Assert.StartsWith("[I18N] {Load}: \"the given text\": skipped 12 bad entries", line);
    }

    [Fact]
    public void AMissingTableIsOneLogLineAndEveryTextShowsItsKey()
    {
        Directory.CreateDirectory(m_dir);
        // The folder exists but holds no table, and the file named as the second choice is missing
        // too, so both places fail.
        var table = LocalizationTable.Load(new Resources(m_dir), Path.Combine(m_dir, "nothing.json"));
        using var _ = I18N.UseOnThisThread(table, SystemLanguage.Spanish);

        // Parameters have nowhere to go when the text is missing, so the bare key comes back.
        Assert.Equal("goal.move", I18N.Get("goal.move", "1", "10"));
        Assert.Null(I18N.GetDialogues("enemy_first_hit"));
        var line = Assert.Single(m_lines);
        Assert.StartsWith("[I18N] {Load}: No localization table", line);
    }

    [Theory]
    [InlineData(true, true, "from resources")]
    [InlineData(false, true, "from the program's file")]
    [InlineData(true, false, "from resources")]
    public void TheTableIsReadThroughTheResourcesWhenTheyHoldItElseFromTheProgramsFile(bool inResources, bool inProgramFolder, string expected)
    {
        var resources = Path.Combine(m_dir, "res");
        var programFile = Path.Combine(m_dir, "program", "QuorvathLocalization.json");
        // Both folders are made in every case, so the cases differ only in which files exist.
        Directory.CreateDirectory(Path.Combine(resources, "Localization"));
        Directory.CreateDirectory(Path.GetDirectoryName(programFile)!);
        // Each file gives the same key a different text, so the answer shows which of them was
        // read.
        if (inResources) File.WriteAllText(Path.Combine(resources, "Localization", "QuorvathLocalization.json"), """{"English": [{"key": "k", "value": "from resources"}]}""");
        if (inProgramFolder) File.WriteAllText(programFile, """{"English": [{"key": "k", "value": "from the program's file"}]}""");

        using var _ = I18N.UseOnThisThread(LocalizationTable.Load(new Resources(resources), programFile), SystemLanguage.English);

        Assert.Equal(expected, I18N.Get("k"));
        // Taking the program's file because the resources lack one is an expected path and is not
        // reported.
        Assert.Empty(m_lines);
    }

    [Fact]
    public void ATableGivenToOneThreadLeavesTheOthersAlone()
    {
        // The block form ends the scope before the last check, which needs the table to be gone.
        using (I18N.UseOnThisThread(Fixture, SystemLanguage.Spanish))
        {
            Assert.Equal("Hola", I18N.Get("hello"));
            (string, bool) elsewhere = default;
            // The other thread only collects its results. They are asserted after Join on the
            // test's own thread, since an exception thrown in the other one would not reach the
            // test properly.
            var other = new Thread(() => elsewhere = (I18N.Get("hello"), HasFixtureKey()));
            other.Start();
            other.Join();
            // Without the fixture "hello" is no key, so the other thread gets the key back instead
            // of "Hola".
            Assert.Equal(("hello", false), elsewhere);
        }
        // Once the scope is disposed, this thread no longer sees the fixture either.
        Assert.False(HasFixtureKey());
    }

    /// <summary>
    /// Tells the fixture from any other table by a key that must not appear in the game's own
    /// texts. TryGetValue also covers a table without English.
    /// </summary>
    private static bool HasFixtureKey() =>
        I18N.Translations.TryGetValue(SystemLanguage.English, out var english) && english.ContainsKey("only_english");

    // ---- labels -----------------------------------------------------------------------------------

    [Fact]
    public void SetKeyTextShowsTheFormattedText()
    {
        // A world has to exist before the GameObject below is created.
        _ = new World();
        using var _scope = I18N.UseOnThisThread(Fixture, SystemLanguage.Spanish);
        var label = new GameObject("Counter").AddComponent<Label>();

        // The key and its parameters pass through the same lookup as Get: the Spanish "{0} de {1}"
        // becomes "2 de 5".
        label.SetKeyText("count", "2", "5");
        Assert.Equal("2 de 5", label.Text);
        // This text has no placeholders and no entry in the table, so it must reach the label
        // unchanged.
        RichTextExtension.SetKeyText(label, "a ready text");
        Assert.Equal("a ready text", label.Text);
    }

    [Fact]
    public void AnI18NTextSetsItsLabelWhenItsObjectStartsWithoutParameters()
    {
        var world = new World { RethrowErrors = true };
        using var _scope = I18N.UseOnThisThread(Fixture, SystemLanguage.Spanish);
        var labelled = new GameObject("Title");
        var label = labelled.AddComponent<Label>();
        // The key is set after the component is added but before the first step, which is when
        // Start reads it.
        labelled.AddComponent<I18NText>().m_key = "level";
        var bare = new GameObject("NoLabel");
        // This object has no label on purpose, to show what the component does without one.
        bare.AddComponent<I18NText>().m_key = "hello";

        // Adding the component and setting its key changes nothing yet; the text comes with Start.
        Assert.Equal("", label.Text);
        world.Step(1 / 60f);

        // Start passes no parameters, so the braces stay, and the mark shows that the text came
        // from English.
        Assert.Equal("Level {0} *", label.Text);
        // The object without a label causes one warning and no exception, which RethrowErrors
        // would have brought to the test.
        var line = Assert.Single(m_lines);
        Assert.StartsWith("[I18NText] {Start}: ", line);
    }
}
