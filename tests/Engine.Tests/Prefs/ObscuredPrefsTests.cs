using System.Text;
using System.Text.Json.Nodes;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public class ObscuredPrefsTests
{
    private const int COINS = 73519;
    private const string RECORD = "{\"m_level\":12,\"m_softCurrency\":73519,\"m_cards\":[{\"m_key\":\"sword_of_dawn\"}]}";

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
        store.Obscured.SetInt("a", 6);
        store.Obscured.SetInt("a", 5);
        store.Save();
        var second = Entries();

        Assert.NotEqual(first["a"], first["b"]);
        Assert.NotEqual(first["a"], second["a"]);

        Dictionary<string, string> Entries() =>
            JsonNode.Parse(File.ReadAllText(dir.Prefs))!["obscured"]!.AsObject()
                .ToDictionary(p => p.Key, p => (string)p.Value!["v"]!);
    }

    public static TheoryData<string> HandEdits => new()
    {
        "mac changed",
        "value changed",
        "values swapped between keys",
        "value written in plain",
        "check removed",
    };

    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_hand_edited_obscured_entry_is_detected_and_the_file_is_treated_as_damaged(string edit)
    {
        using var dir = new TempDir();
        SaveWallet(dir);
        var root = JsonNode.Parse(File.ReadAllText(dir.Prefs))!;
        var obscured = root["obscured"]!;
        var coins = obscured["softCurrency"]!;
        switch (edit)
        {
            case "mac changed":
                var mac = (string)coins["mac"]!;
                coins["mac"] = (mac[0] == '0' ? "1" : "0") + mac[1..];
                break;
            case "value changed":
                var v = Convert.FromBase64String((string)coins["v"]!);
                v[^1] ^= 0x01;
                coins["v"] = Convert.ToBase64String(v);
                break;
            case "values swapped between keys":
                var diamonds = obscured["hardCurrency"]!.DeepClone();
                obscured["hardCurrency"] = coins.DeepClone();
                obscured["softCurrency"] = diamonds;
                break;
            case "value written in plain":
                coins["v"] = 999999999;
                break;
            default:
                coins.AsObject().Remove("mac");
                break;
        }
        File.WriteAllText(dir.Prefs, root.ToJsonString());

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.EMPTY, store.LoadedFrom);
        Assert.Equal(0, store.Obscured.GetInt("softCurrency"));
        var line = Assert.Single(log.Text);
        Assert.Contains("obscured entry \"", line);
        Assert.Single(dir.Damaged());
    }

    [Fact]
    public void A_missing_key_file_with_obscured_entries_is_damage_and_the_backup_without_them_is_used()
    {
        using var dir = new TempDir();
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("Rate", 1);
        store.Save();
        store.Obscured.SetInt("softCurrency", COINS);
        store.Save();
        File.Delete(dir.Key);

        using var log = new LogCapture();
        var after = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.BACKUP, after.LoadedFrom);
        Assert.Equal(1, after.GetInt("Rate"));
        Assert.False(after.Obscured.HasKey("softCurrency"));
        Assert.Contains("prefs.key is missing", Assert.Single(log.Text));

        // A new key is made, and values saved with it read back.
        after.Obscured.SetInt("softCurrency", 5);
        after.Save();
        Assert.Equal(5, PreferenceStore.Open(dir.Path).Obscured.GetInt("softCurrency"));
    }

    [Fact]
    public void A_key_file_of_the_wrong_size_is_moved_aside_and_reported_with_the_damage_in_one_line()
    {
        using var dir = new TempDir();
        SaveWallet(dir);
        File.WriteAllBytes(dir.Key, new byte[5]);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.False(store.Obscured.HasKey("softCurrency"));
        var line = Assert.Single(log.Text);
        Assert.Contains("prefs.key has 5 bytes", line);
        Assert.False(File.Exists(dir.Key));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.key.damaged-*"));
    }

    [Fact]
    public void The_key_file_is_made_on_the_first_obscured_save_readable_by_the_owner_only_and_never_logged()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("plain only", 1);
        store.Save();
        Assert.False(File.Exists(dir.Key));

        SaveWallet(dir);
        var key = File.ReadAllBytes(dir.Key);
        Assert.Equal(32, key.Length);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.Key));

        // Damage the store so the failure paths log too, then look for the key in every line and in the store.
        File.WriteAllText(dir.Prefs, File.ReadAllText(dir.Prefs).Replace("\"mac\": \"", "\"mac\": \"0"));
        PreferenceStore.Open(dir.Path);
        var forms = new[] { Convert.ToHexString(key), Convert.ToHexStringLower(key), Convert.ToBase64String(key) };
        var files = Directory.GetFiles(dir.Path).Where(f => f != dir.Key).Select(f => Encoding.UTF8.GetString(File.ReadAllBytes(f))).ToArray();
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
        Assert.False(again.GetBool("OldPlayer", true));
        Assert.True(again.GetBool("IsMutedSFX"));
        Assert.Equal(1, again.GetInt("IsMutedSFX"));
    }
}
