/*
 * Checks PreferenceStore as a whole: typed values set in memory, written by Save and read back by
 * a second Open on the same folder. Opening again matters, because reading from the first store
 * would only show its memory. The tests also fix the rules around that path: when the store is
 * dirty, what a getter returns for the wrong type, which values are refused, and how content from
 * a newer version is treated.
 */
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    /// <summary>
    /// Keys that could upset the JSON writer or clash with the file's layout: "version" is also the
    /// name of a top-level field, and the empty string is a valid key.
    /// </summary>
    public static TheoryData<string> AwkwardKeys => new()
    {
        "",
        "plain",
        "with \"quotes\" and \\backslashes\\",
        "line\nbreak\ttab\u0001control",
        "ünïcødé ключ 鍵 🂡",
        "{\"looks\": \"like json\"}",
        "version",
        new string('k', 5000),
    };

    [Theory]
    [MemberData(nameof(AwkwardKeys))]
    public void Every_type_reads_back_the_same_after_a_save_under_any_key(string key)
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt(key, int.MinValue);
        // Plain values of different types share one set of keys, so the suffixes keep a later
        // setter from replacing an earlier value.
        store.SetFloat(key + "#f", 0.1f);
        store.SetString(key + "#s", key + " \"value\" ✓");
        store.Obscured.SetInt(key + "#oi", -123456789);
        store.Obscured.SetString(key + "#os", "obscured " + key);
        Assert.True(store.Save());

        var again = PreferenceStore.Open(dir.Path);
        // PRIMARY shows that the main file itself was read.
        Assert.Equal(StoreSource.PRIMARY, again.LoadedFrom);
        Assert.Equal(int.MinValue, again.GetInt(key));
        Assert.Equal(0.1f, again.GetFloat(key + "#f"));
        Assert.Equal(key + " \"value\" ✓", again.GetString(key + "#s"));
        Assert.Equal(-123456789, again.Obscured.GetInt(key + "#oi"));
        Assert.Equal("obscured " + key, again.Obscured.GetString(key + "#os"));
        // Loading fills the store without marking it as changed.
        Assert.False(again.IsDirty);
    }

    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(1e20f)]
    [InlineData(3.4028235e-30f)]
    public void Floats_read_back_bit_for_bit(float value)
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetFloat("f", value);
        store.Save();
        // Compares bits because -0f == 0f would hide a lost sign. The default of 42 makes a
        // missing entry fail as well.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PreferenceStore.Open(dir.Path).GetFloat("f", 42f)));
    }

    [Fact]
    public void Plain_and_obscured_keys_are_separate_and_a_deleted_key_stays_deleted_after_a_save()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("coins", 1);
        store.Obscured.SetInt("coins", 2);
        store.SetString("gone", "x");
        store.Obscured.SetString("gone too", "y");
        store.Save();
        store.DeleteKey("gone");
        store.Obscured.DeleteKey("gone too");
        // The keys were on disk after the first save, so this second one has to remove them and
        // not merely leave them unwritten.
        store.Save();

        var again = PreferenceStore.Open(dir.Path);
        Assert.Equal(1, again.GetInt("coins"));
        Assert.Equal(2, again.Obscured.GetInt("coins"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.Obscured.HasKey("gone too"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
    }

    [Fact]
    public void Setting_marks_dirty_and_only_save_writes_the_file()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(dir.Prefs));

        store.Save();
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(dir.Prefs));

        // The same value again changes nothing, so there is nothing to write.
        store.SetInt("a", 1);
        // Deleting a key that does not exist is no change either.
        store.DeleteKey("never there");
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void DeleteAll_then_save_leaves_an_empty_store_on_disk_plain_and_obscured()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("FirstPlay", 1);
        store.Obscured.SetString("player_data", "{\"m_level\":3}");
        store.Save();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        // Save writes an empty store instead of removing the file, so the next opening still
        // reports PRIMARY.
        Assert.True(store.Save());

        var again = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.PRIMARY, again.LoadedFrom);
        Assert.False(again.HasKey("FirstPlay"));
        Assert.False(again.Obscured.HasKey("player_data"));
        // The previous copy still holds what was there before the wipe.
        var backup = PrefsFormat.Read(File.ReadAllBytes(dir.Backup), File.ReadAllBytes(dir.Key));
        // The backup is decoded directly with the key file, which the wipe leaves in place; Open
        // would read the main file.
        Assert.True(backup.Content!.Plain.ContainsKey("FirstPlay"));
    }

    /// <summary>
    /// No conversion takes place between types: a stored int is not widened for GetFloat, nor a
    /// float cut down for GetInt.
    /// </summary>
    [Theory]
    [InlineData("int", "GetFloat")]
    [InlineData("int", "GetString")]
    [InlineData("text", "GetInt")]
    [InlineData("float", "GetInt")]
    public void Asking_the_wrong_type_gives_the_default_and_logs_once(string stored, string asked)
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        switch (stored)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 2.5f); break;
            default: store.SetString("k", "five"); break;
        }
        using var log = new LogCapture();
        // Three reads and one log line: a getter called over and over must not flood the log.
        for (int i = 0; i < 3; i++)
        {
            object got = asked switch
            {
                "GetInt" => store.GetInt("k", -1),
                "GetFloat" => store.GetFloat("k", -1f),
                _ => store.GetString("k", "def"),
            };
            // Typing the result as object keeps each arm's own type, so an int -1 is compared with
            // an int and a float -1 with a float.
            Assert.Equal(asked switch { "GetInt" => -1, "GetFloat" => -1f, _ => (object)"def" }, got);
        }
        var line = Assert.Single(log.Text);
        Assert.StartsWith($"[PreferenceStore] {{{asked}}}: \"k\"", line);
    }

    /// <summary>
    /// The obscured side keeps the same rule, and its log line names ObscuredPrefs instead of
    /// PreferenceStore.
    /// </summary>
    [Fact]
    public void Obscured_type_mismatch_gives_the_default_and_logs_once()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.Obscured.SetString("coins", "lots");
        using var log = new LogCapture();
        Assert.Equal(7, store.Obscured.GetInt("coins", 7));
        Assert.Equal(7, store.Obscured.GetInt("coins", 7));
        Assert.StartsWith("[ObscuredPrefs] {GetInt}:", Assert.Single(log.Text));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_without_a_json_form_is_refused_and_the_old_value_stays(float value)
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetFloat("volume", 0.5f);
        using var log = new LogCapture();
        // JSON numbers cannot express NaN or infinity. The setter logs and returns, so 0.5 stays
        // and the later Save still succeeds.
        store.SetFloat("volume", value);
        Assert.Single(log.Text);
        Assert.True(store.Save());
        Assert.Equal(0.5f, PreferenceStore.Open(dir.Path).GetFloat("volume"));
    }

    [Fact]
    public void A_lone_surrogate_is_refused_instead_of_saving_a_file_that_cannot_be_read_back()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        using var log = new LogCapture();
        // Half of a surrogate pair has no valid UTF-8 form. The first call has it in the key, the
        // second in the value; both are refused with a log line of their own.
        store.SetString("\uD800", "x");
        store.Obscured.SetString("k", "half a pair \uDC00");
        Assert.Equal(2, log.Lines.Count);
        Assert.False(store.HasKey("\uD800"));
        Assert.False(store.Obscured.HasKey("k"));
    }

    [Fact]
    public void Unknown_top_level_fields_survive_a_save()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.Prefs, """{"version": 1, "plain": {"a": {"i": 1}}, "cloud": {"id": [1, 2, {"x": null}]}}""");
        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.Empty(log.Lines);
        // A real change is made so that Save has something to write; the unknown "cloud" field
        // must come through that rewrite.
        store.SetInt("a", 2);
        store.Save();

        var text = File.ReadAllText(dir.Prefs);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        // Serializing the parsed element again drops the file's spacing, so only the content is
        // compared.
        Assert.Equal("""[1,2,{"x":null}]""", System.Text.Json.JsonSerializer.Serialize(doc.RootElement.GetProperty("cloud").GetProperty("id")));
        Assert.Equal(2, PreferenceStore.Open(dir.Path).GetInt("a"));
    }

    [Fact]
    public void A_newer_version_loads_what_it_understands_and_says_so_once()
    {
        using var dir = new TempDir();
        // Of the four entries, "future" and "odd" have forms this version does not know. These are
        // the two skipped, while "known" and "text" load as usual.
        File.WriteAllText(dir.Prefs, """
            {"version": 7,
             "plain": {"known": {"i": 3}, "future": {"big": 12345678901234}, "text": {"s": "kept"}},
             "obscured": {"odd": {"sealed": "?"}}}
            """);
        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);

        Assert.Equal(StoreSource.PRIMARY, store.LoadedFrom);
        Assert.Equal(3, store.GetInt("known"));
        Assert.Equal("kept", store.GetString("text"));
        Assert.False(store.HasKey("future"));
        var line = Assert.Single(log.Text);
        Assert.Contains("newer version (7)", line);
        Assert.Contains("skipped 2 entries", line);
        // Unknown entries in a newer file are not damage, so nothing is set aside.
        Assert.Empty(dir.Damaged());
    }
}
