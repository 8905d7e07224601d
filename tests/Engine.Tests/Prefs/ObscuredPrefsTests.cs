/*
 * Checks the obscured half of PreferenceStore: values are masked in the preferences file, and a
 * check ("mac") made with a separate key file shows whether an entry was changed. Most tests save
 * a small wallet, alter the preferences or key file on disk, open the store again and look at the
 * values, the log and the files kept aside. Two outcomes must stay distinct: entries that can
 * still be read are kept and the install is marked as edited, while an entry that cannot be
 * unmasked makes the whole file count as damage. Stores in the older "v" form need their key to be
 * read at all.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public class ObscuredPrefsTests
{
    /// <summary>
    /// The same number also stands inside RECORD, so one search of the file for its digits covers
    /// both the integer and the string entry.
    /// </summary>
    private const int COINS = 73519;
    private const string RECORD = "{\"m_level\":12,\"m_softCurrency\":73519,\"m_cards\":[{\"m_key\":\"sword_of_dawn\"}]}";

    /// <summary>
    /// Saves exactly once, which writes the preferences and makes the key file if there is none.
    /// "Rate" is plain, so tests can check that trouble with obscured entries leaves it alone.
    /// </summary>
    private static PreferenceStore SaveWallet(TempDir dir)
    {
        var store = PreferenceStore.Open(dir.Path);
        store.Obscured.SetInt("softCurrency", COINS);
        store.Obscured.SetInt("hardCurrency", 25);
        store.Obscured.SetString("player_data", RECORD);
        store.SetInt("Rate", 1);
        store.Save();
        return store;
    }

    [Fact]
    public void Obscured_values_never_appear_in_plain_in_the_file()
    {
        using var dir = new TempDir();
        SaveWallet(dir);
        var text = File.ReadAllText(dir.Prefs);
        Assert.DoesNotContain(COINS.ToString(), text);
        Assert.DoesNotContain("m_softCurrency", text);
        Assert.DoesNotContain("sword_of_dawn", text);
        // The keys themselves stay readable; only the values are masked.
        Assert.Contains("\"player_data\"", text);
        Assert.Contains("\"Rate\"", text);
    }

    [Fact]
    public void The_same_value_is_masked_differently_under_each_key_and_on_each_save()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.Obscured.SetInt("a", 5);
        store.Obscured.SetInt("b", 5);
        store.Save();
        var first = Entries();
        // Going to 6 and back changes the entry, so 5 is masked afresh and its stored text must
        // differ from the first save.
        store.Obscured.SetInt("a", 6);
        store.Obscured.SetInt("a", 5);
        store.Save();
        var second = Entries();

        Assert.NotEqual(first["a"], first["b"]);
        Assert.NotEqual(first["a"], second["a"]);

        // Reads the masked text ("m") of each obscured entry straight from the file, past the
        // store.
        Dictionary<string, string> Entries() =>
            JsonNode.Parse(File.ReadAllText(dir.Prefs))!["obscured"]!.AsObject()
                .ToDictionary(p => p.Key, p => (string)p.Value!["m"]!);
    }

    // hand edit → what the coins read as afterwards (null: the entry cannot be read at all, so the file is damage)
    public static TheoryData<string, int?> HandEdits => new()
    {
        { "mac changed", COINS },
        { "value changed", null },
        { "values swapped between keys", 25 },
        { "value written in plain", null },
        { "check removed", COINS },
    };

    // The check makes an edit evident; it does not punish the player for it. What can still be read is kept,
    // the install is marked as edited (for good), and the file as it was found is kept aside for a look.
    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_hand_edited_obscured_entry_keeps_what_can_be_read_and_marks_the_install_as_edited(string edit, int? coinsAfter)
    {
        using var dir = new TempDir();
        SaveWallet(dir);
        var root = JsonNode.Parse(File.ReadAllText(dir.Prefs))!;
        var obscured = root["obscured"]!;
        var coins = obscured["softCurrency"]!;
        // The current form keeps the masked value under "m" and the first release's under "v"; the
        // edits below work on whichever is there.
        var masked = coins.AsObject().ContainsKey("m") ? "m" : "v";
        switch (edit)
        {
            case "mac changed":
                var mac = (string)coins["mac"]!;
                // Picks a digit that surely differs from the present one, so the check is changed
                // while its length stays the same.
                coins["mac"] = (mac[0] == '0' ? "1" : "0") + mac[1..];
                break;
            case "value changed":
                // The tag byte of the masked value: the value no longer has a known form.
                var v = Convert.FromBase64String((string)coins[masked]!);
                v[8] ^= 0x40;
                coins[masked] = Convert.ToBase64String(v);
                break;
            case "values swapped between keys":
                // A JsonNode can have just one parent, so both entries are cloned before they are
                // put under the other key. Afterwards softCurrency reads 25: the value can be
                // unmasked under any key name, but its check no longer fits.
                var diamonds = obscured["hardCurrency"]!.DeepClone();
                obscured["hardCurrency"] = coins.DeepClone();
                obscured["softCurrency"] = diamonds;
                break;
            case "value written in plain":
                // A bare number where masked text is expected cannot be unmasked, so it is never
                // taken as a balance.
                coins[masked] = 999999999;
                break;
            default:
                coins.AsObject().Remove("mac");
                break;
        }
        var edited = root.ToJsonString();
        File.WriteAllText(dir.Prefs, edited);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        // A swap spoils two entries, yet opening still logs a single line.
        var line = Assert.Single(log.Text);
        Assert.Contains("\"softCurrency\"", line);
        // An unreadable entry is not skipped: the store opens empty and the file is set aside as
        // damaged.
        if (coinsAfter == null)
        {
            Assert.Equal(StoreSource.EMPTY, store.LoadedFrom);
            Assert.Single(dir.Damaged());
            return;
        }
        Assert.Equal(StoreSource.PRIMARY, store.LoadedFrom);
        Assert.Equal(coinsAfter, store.Obscured.GetInt("softCurrency"));
        Assert.Equal(RECORD, store.Obscured.GetString("player_data"));
        Assert.True(store.IsEdited);
        Assert.True(store.Opening.FoundEdits);
        // The copy kept aside must match the edited text exactly, not a rewritten form of it.
        Assert.Equal(edited, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.edited-*.json"))));
        Assert.Empty(dir.Damaged());

        // Saved again, the entries check out once more, and the mark stays.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        log.Lines.Clear();
        var again = PreferenceStore.Open(dir.Path);
        Assert.Empty(log.Lines);
        Assert.True(again.IsEdited);
        // FoundEdits speaks of this opening only, while IsEdited is read back from the saved
        // store.
        Assert.False(again.Opening.FoundEdits);
        Assert.Equal(coinsAfter, again.Obscured.GetInt("softCurrency"));
    }

    // A lost key file, or one from another machine, keeps every value: only the checks fail.
    [Theory]
    [InlineData("lost")]
    [InlineData("another machine's")]
    [InlineData("of the wrong size")]
    public void A_lost_or_changed_key_file_keeps_the_progress_and_marks_the_install_as_edited(string key)
    {
        using var dir = new TempDir();
        SaveWallet(dir);
        switch (key)
        {
            case "lost": File.Delete(dir.Key); break;
            case "another machine's": File.WriteAllBytes(dir.Key, Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()); break;
            default: File.WriteAllBytes(dir.Key, new byte[5]); break;
        }

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.PRIMARY, store.LoadedFrom);
        // The current form can be unmasked without the right key, so all three values survive; the
        // key serves the checks.
        Assert.Equal((COINS, 25, RECORD), (store.Obscured.GetInt("softCurrency"), store.Obscured.GetInt("hardCurrency"), store.Obscured.GetString("player_data")));
        Assert.Equal(1, store.GetInt("Rate"));
        Assert.True(store.IsEdited);
        // Three entries fail their checks, but they share one warning, which names the copy kept
        // aside.
        var (level, line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.WARNING, level);
        Assert.Contains("prefs.edited-", line);
        // A key file of the wrong size is kept too (it may open an older store), under another name.
        Assert.Equal(key == "of the wrong size", Directory.GetFiles(dir.Path, "prefs.key.damaged-*").Length == 1);

        // A new key is made where there is none, and what is saved with it checks out.
        store.Obscured.SetInt("softCurrency", 5);
        Assert.True(store.Save());
        // Earlier warnings are cleared so that the last assertion sees only what the next opening
        // logs.
        log.Lines.Clear();
        Assert.Equal(5, PreferenceStore.Open(dir.Path).Obscured.GetInt("softCurrency"));
        Assert.Empty(log.Lines);
    }

    // A store as the first release wrote it (values masked with the install key), with its key.
    private const string FIRST_RELEASE_STORE = """
        {
          "version": 1,
          "plain": { "first_tutorial_done": { "i": 1 } },
          "obscured": {
            "FirstPlay": { "v": "ThL4kU4tEwLjucuRHg==", "mac": "ac03e1bc116e7ac27edafde1a352b3bc8a826fa53afeb084ddaa0ddf16e8bb2d" },
            "OldPlayer": { "v": "W9b0GD0VodiCbhaxbg==", "mac": "30a084f55b7ba96590ad27808a2c231bba933b51eda00eeed687e46db0433a09" },
            "player_data": {
              "v": "Wjgw+s82atrfVYh5lFNhZfVofyttyYmiyAxPtrMM0Pv3hd6Xe3+9sumOZwaETZbDbguK0Wy7vdR4YG6MbH6npV5LW68TBsslws8eKV445n/DmfJigjzmvqMLw6Qk1JjvsdETDsTNfy2eGigMgtIO0KgIZ3tIVUKEkBU34VjFoFuF2yOo8Oo9zpD5BYeViN+0g5PfWC1r5uZF3WE8+ITJjNUCL2gkHecXfV2p52pHfRjXEYZk4Q06xobDgZVlQYi5v33J/3kzvAbyjOk8Mg2tymVjagTySaL71dJliRmWwxYFcYshz03CYNHvT+p4HrX71v65dy3St3rl4mtyV1HYVb+YcyPL8vOGfSOzAGgabOkL2lX26EDrVWuAgbaB5gAEW+/NwY2hew5X785hzcIsSfscxN65JmyBEcmOndvW3BKIsuNuqH3fWECTeOhJk/Kv6JrESe7OC+p4",
              "mac": "fd700705fa3ac426a1893893c780725cb7e019421ed97cf219a8a724a99e3334"
            }
          }
        }
        """;
    /// <summary>
    /// Belongs to the store text above: its values cannot be unmasked without this key, so the two
    /// must be changed together.
    /// </summary>
    private const string FIRST_RELEASE_KEY = "8Z27X0pPXJe2Dm/XnNaTq1LjldK/lUPqCpz5jbZ84IE=";

    [Fact]
    public void A_store_the_first_release_wrote_loads_and_is_saved_in_the_current_form()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.Prefs, FIRST_RELEASE_STORE);
        File.WriteAllBytes(dir.Key, Convert.FromBase64String(FIRST_RELEASE_KEY));

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        // The old form with its own key is neither an edit nor a fault, so it loads in silence.
        Assert.Empty(log.Lines);
        Assert.False(store.IsEdited);
        Assert.Equal((1, 1), (store.Obscured.GetInt("FirstPlay"), store.GetInt("first_tutorial_done")));
        var record = store.Obscured.GetString("player_data");
        Assert.Contains("\"m_softCurrency\":75", record);
        Assert.Contains("\"m_lastStagedPlayed\":4", record);

        // Only FirstPlay changes, yet no "v" field may remain: Save rewrites the untouched entries
        // in the current form too.
        store.Obscured.SetInt("FirstPlay", 2);
        Assert.True(store.Save());
        Assert.DoesNotContain("\"v\"", File.ReadAllText(dir.Prefs));
        // Even without its key now, what was saved in the current form keeps its values.
        File.Delete(dir.Key);
        var again = PreferenceStore.Open(dir.Path);
        Assert.Equal((2, record), (again.Obscured.GetInt("FirstPlay"), again.Obscured.GetString("player_data")));
    }

    [Fact]
    public void A_first_release_store_whose_key_is_lost_cannot_be_unmasked_and_is_damage()
    {
        using var dir = new TempDir();
        // The key file is left out on purpose. Unlike the "m" form, these entries cannot be read
        // without it, so the store opens empty instead of marked as edited.
        File.WriteAllText(dir.Prefs, FIRST_RELEASE_STORE);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.EMPTY, store.LoadedFrom);
        Assert.Contains("prefs.key is missing", Assert.Single(log.Text));
        Assert.Single(dir.Damaged());
    }

    [Fact]
    public void The_key_file_is_made_on_the_first_obscured_save_readable_by_the_owner_only_and_never_logged()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        // A save with no obscured value has nothing to check, so it must not create a key.
        store.SetInt("plain only", 1);
        store.Save();
        Assert.False(File.Exists(dir.Key));

        SaveWallet(dir);
        var key = File.ReadAllBytes(dir.Key);
        Assert.Equal(32, key.Length);
        // Unix file modes are not supported on Windows, so the owner-only rule is checked
        // elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.Key));

        // Damage the store so the failure paths log too, then look for the key in every line and in the store.
        File.WriteAllText(dir.Prefs, File.ReadAllText(dir.Prefs).Replace("\"mac\": \"", "\"mac\": \"0"));
        // The added "0" breaks the checks; this opening is done for the log lines and kept copies
        // it produces, and its result is dropped.
        PreferenceStore.Open(dir.Path);
        var forms = new[] { Convert.ToHexString(key), Convert.ToHexStringLower(key), Convert.ToBase64String(key) };
        // The key file itself is left out of the search, as it naturally holds the key.
        var files = Directory.GetFiles(dir.Path).Where(f => f != dir.Key).Select(f => Encoding.UTF8.GetString(File.ReadAllBytes(f))).ToArray();
        // Without any log line the search below would pass while proving nothing.
        Assert.NotEmpty(log.Lines);
        foreach (var form in forms)
        {
            Assert.DoesNotContain(log.Text, l => l.Contains(form));
            Assert.DoesNotContain(files, f => f.Contains(form));
        }
    }

    [Fact]
    public void Flags_are_stored_as_integers()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.Obscured.SetBool("OldPlayer", false);
        store.Obscured.SetBool("IsMutedSFX", true);
        store.Save();
        var again = PreferenceStore.Open(dir.Path).Obscured;
        Assert.True(again.HasKey("OldPlayer"));
        // The default passed is true, so false can come only from the stored value.
        Assert.False(again.GetBool("OldPlayer", true));
        Assert.True(again.GetBool("IsMutedSFX"));
        Assert.Equal(1, again.GetInt("IsMutedSFX"));
    }
}
