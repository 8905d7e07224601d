/*
 * Runs the preference store against real files in a fresh temp directory, breaks those files in
 * various ways and checks what the next opening or save makes of them. Nearly all the tests begin
 * with SaveTwice, which leaves coins at 2 in the main file and 1 in the backup, so the value read
 * back tells which of the two was loaded. A log capture opened just before the step under test
 * counts the lines that step writes. Tests that expect a damaged file to be set aside pass a fixed
 * clock to Open, which makes the new file name predictable.
 */
using System.Text;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

/// <summary>Saves cut short, damaged files and hostile content: the player keeps the last good store.</summary>
public class PrefsRecoveryTests
{
    /// <summary>
    /// Handed to Open as its clock. DAMAGED_NAME spells out the same moment to the second, as does
    /// the "-2" name further down, so the three have to change together.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);
    private const string DAMAGED_NAME = "prefs.damaged-20260314-150926.json";

    /// <summary>Two saves: prefs.json holds coins = 2, prefs.json.bak the first save with coins = 1.</summary>
    private static void SaveTwice(TempDir dir)
    {
        // The order matters: the first save creates prefs.json, and the second turns that file
        // into the backup before writing its own. With a single save the tests would have no
        // earlier store to fall back on.
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("coins", 1);
        store.Obscured.SetInt("diamonds", 10);
        store.Save();
        store.SetInt("coins", 2);
        store.Obscured.SetInt("diamonds", 20);
        store.Save();
    }

    [Fact]
    public void A_save_keeps_the_previous_store_as_the_backup()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        // Decoded straight from the bytes with the key file, because Open would pick the sound
        // prefs.json and never show what the backup holds.
        var backup = PrefsFormat.Read(File.ReadAllBytes(dir.Backup), File.ReadAllBytes(dir.Key));
        Assert.Equal(1, backup.Content!.Plain["coins"].Int);
        Assert.Equal(10, backup.Content.Obscured["diamonds"].Int);
        Assert.Equal(2, PreferenceStore.Open(dir.Path).GetInt("coins"));
        Assert.False(File.Exists(dir.Prefs + ".tmp"));
        Assert.False(File.Exists(dir.Backup + ".tmp"));
    }

    /// <summary>
    /// Only the last step puts the new content under the name prefs.json. A cut at any of the first
    /// three therefore still loads the old coins = 2, and a cut after REPLACED loads the new 3.
    /// </summary>
    [Theory]
    [InlineData(nameof(SaveStep.TEMP_WRITTEN), 2)]
    [InlineData(nameof(SaveStep.BACKUP_COPIED), 2)]
    [InlineData(nameof(SaveStep.BACKUP_REPLACED), 2)]
    [InlineData(nameof(SaveStep.REPLACED), 3)]
    public void A_save_cut_short_at_any_step_leaves_a_whole_store_to_load(string step, int expectedCoins)
    {
        var crashAfter = Enum.Parse<SaveStep>(step);
        using var dir = new TempDir();
        SaveTwice(dir);
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("coins", 3);
        // The lambda's own step is a SaveStep and hides the string parameter of the same name,
        // which is why the wanted step is parsed into crashAfter first.
        store.SaveStepHook = step =>
        {
            if (step == crashAfter) throw new IOException("power cut");
        };
        // The simulated failure is logged into a capture of its own, closed at once, so that the
        // capture below sees nothing but the reopening.
        using (new LogCapture()) store.Save();

        using var log = new LogCapture();
        var after = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.PRIMARY, after.LoadedFrom);
        Assert.Equal(expectedCoins, after.GetInt("coins"));
        // An interrupted save isn't damage: reopening has to be silent as well as correct.
        Assert.Empty(log.Lines);
        // The next save goes through over whatever the cut left behind.
        after.SetInt("coins", 4);
        Assert.True(after.Save());
        Assert.Equal(4, PreferenceStore.Open(dir.Path).GetInt("coins"));
    }

    [Fact]
    public void A_stale_temp_file_from_a_crash_is_ignored_and_overwritten()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        // The cut-off text carries coins = 999, a value no save wrote, so it would show up at once
        // if Open took anything from the temp file.
        File.WriteAllText(dir.Prefs + ".tmp", "{\"plain\": {\"coins\": {\"i\": 999");
        File.WriteAllText(dir.Backup + ".tmp", "garbage");

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Empty(log.Lines);

        store.SetInt("coins", 5);
        Assert.True(store.Save());
        Assert.False(File.Exists(dir.Prefs + ".tmp"));
        Assert.Equal(5, PreferenceStore.Open(dir.Path).GetInt("coins"));
    }

    [Fact]
    public void A_missing_store_with_a_good_backup_loads_the_backup_and_writes_it_back()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        File.Delete(dir.Prefs);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path);
        Assert.Equal(StoreSource.BACKUP, store.LoadedFrom);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Equal(10, store.Obscured.GetInt("diamonds"));
        var line = Assert.Single(log.Text);
        Assert.Contains("prefs.json is missing", line);
        // With no prefs.json there is nothing to move aside, so a lost file leaves a log line but
        // no damaged copy.
        Assert.Empty(dir.Damaged());

        // Loading from the backup marks the store dirty though no value was set. That is what
        // makes the plain Save below write prefs.json again.
        Assert.True(store.IsDirty);
        store.Save();
        Assert.Equal(1, PreferenceStore.Open(dir.Path).GetInt("coins"));
    }

    /// <summary>
    /// Each row is a label and the exact bytes to put in prefs.json. The rows range from content
    /// that isn't JSON, through JSON of the wrong shape or with values out of range, to a
    /// well-formed entry whose mac doesn't fit its value.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var data = new TheoryData<string, byte[]>();
        void Add(string name, string text) => data.Add(name, Encoding.UTF8.GetBytes(text));
        data.Add("empty file", []);
        var garbage = new byte[4096];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        data.Add("binary garbage", garbage);
        // The raw string closes right after abc, so the JSON stops inside a string value with
        // every brace still open.
        Add("truncated", """{"version": 1, "plain": {"coins": {"i": 2}}, "obscured": {"diamonds": {"v": "abc""");
        Add("array", "[1, 2, 3]");
        Add("null", "null");
        Add("bare number", "1e999999");
        Add("version is text", """{"version": "one", "plain": {}}""");
        Add("plain is an array", """{"version": 1, "plain": []}""");
        Add("entry is a number", """{"plain": {"coins": 5}}""");
        Add("int too big", """{"plain": {"coins": {"i": 99999999999999999999999}}}""");
        Add("int as text", """{"plain": {"coins": {"i": "5"}}}""");
        // 1e400 is a legal JSON number, but beyond the range of float and even of double.
        Add("float overflows", """{"plain": {"volume": {"f": 1e400}}}""");
        Add("two kinds in one entry", """{"plain": {"coins": {"i": 1, "s": "one"}}}""");
        // In a raw string the escape stays six plain characters. Only the JSON reader turns it
        // into half of a surrogate pair, which is no valid text.
        Add("lone surrogate key", """{"plain": {"\uD800": {"i": 1}}}""");
        // The brackets balance, so depth rather than syntax is what the reader has to cope with
        // here.
        Add("deep nesting", "{\"x\": " + new string('[', 100_000) + new string(']', 100_000) + "}");
        Add("obscured value edited", """{"obscured": {"diamonds": {"v": "AAAAAAAAAAAB", "mac": "00"}}}""");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_moved_aside_logged_once_and_the_backup_is_used(string what, byte[] content)
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        // Only the main file is overwritten. The backup keeps coins = 1 and diamonds = 10, the
        // values expected below.
        File.WriteAllBytes(dir.Prefs, content);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path, () => s_now);

        Assert.Equal(StoreSource.BACKUP, store.LoadedFrom);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Equal(10, store.Obscured.GetInt("diamonds"));
        var (level, line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.ERROR, level);
        Assert.StartsWith("[PreferenceStore] {Open}: prefs.json is damaged", line);
        Assert.Contains(DAMAGED_NAME, line);
        Assert.DoesNotContain('\n', line);
        // The damaged file must survive byte for byte under its new name, and prefs.json must be
        // gone until the next save. The label serves as the failure message.
        Assert.Equal(content, File.ReadAllBytes(dir.File(DAMAGED_NAME)));
        Assert.False(File.Exists(dir.Prefs), what);

        Assert.True(store.Save());
        Assert.Equal(1, PreferenceStore.Open(dir.Path).GetInt("coins"));
    }

    // A store file that grew huge (a hand-edit, a runaway save) would cost the game hundreds of megabytes to read:
    // it is damage, even when it is sound JSON, and is kept aside like any damaged file.
    [Fact]
    public void A_store_of_more_than_a_few_mebibytes_is_refused_as_damage_and_kept_aside()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        // Sound JSON with coins = 7, so a reader that ignored the size would return 7 instead of
        // the backup's 1. The text is pure ASCII, which is why its length can be compared with the
        // file's size in bytes below.
        var huge = "{\"version\": 2, \"plain\": {\"coins\": {\"i\": 7}, \"padding\": {\"s\": \"" + new string('x', 5 * 1024 * 1024) + "\"}}}";
        File.WriteAllText(dir.Prefs, huge);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path, () => s_now);
        Assert.Equal((StoreSource.BACKUP, 1), (store.LoadedFrom, store.GetInt("coins")));
        Assert.Contains("far larger than any store", Assert.Single(log.Text));
        Assert.Equal(huge.Length, new FileInfo(dir.File(DAMAGED_NAME)).Length);
        Assert.True(store.Opening is { Damage: true, FromBackup: true });
        Assert.Equal([DAMAGED_NAME], store.Opening.SetAside);
    }

    [Fact]
    public void A_truncated_real_store_falls_back_to_the_backup()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        var whole = File.ReadAllBytes(dir.Prefs);
        // Half of a file the store itself wrote, in contrast to the handmade samples above.
        File.WriteAllBytes(dir.Prefs, whole[..(whole.Length / 2)]);

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path, () => s_now);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Single(log.Lines);
        Assert.Equal([DAMAGED_NAME], dir.Damaged());
    }

    [Fact]
    public void A_damaged_store_without_a_sound_backup_starts_empty_and_says_why_in_one_line()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        File.WriteAllText(dir.Prefs, "{");
        // Valid JSON but not an object, so the backup fails for its shape while the main file
        // fails for its syntax.
        File.WriteAllText(dir.Backup, "[]");

        using var log = new LogCapture();
        var store = PreferenceStore.Open(dir.Path, () => s_now);
        Assert.Equal(StoreSource.EMPTY, store.LoadedFrom);
        Assert.False(store.HasKey("coins"));
        var line = Assert.Single(log.Text);
        Assert.Contains("prefs.json.bak is damaged too", line);
        Assert.Contains("empty store", line);

        // Second case: damage with no backup at all. The log is cleared so that Single counts this
        // opening alone, and the clock moves on an hour so that the new damaged file gets a name
        // of its own.
        File.Delete(dir.Backup);
        File.WriteAllText(dir.Prefs, "{");
        log.Lines.Clear();
        PreferenceStore.Open(dir.Path, () => s_now.AddHours(1));
        Assert.Contains("no previous copy", Assert.Single(log.Text));
    }

    [Fact]
    public void Damage_twice_in_the_same_second_keeps_both_damaged_files()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.Prefs, "first");
        // Both openings use the same clock and so arrive at the same file name. The second has to
        // add "-2", or one of the two damaged files would be lost.
        using (new LogCapture()) PreferenceStore.Open(dir.Path, () => s_now);
        File.WriteAllText(dir.Prefs, "second");
        using (new LogCapture()) PreferenceStore.Open(dir.Path, () => s_now);

        Assert.Equal("first", File.ReadAllText(dir.File(DAMAGED_NAME)));
        Assert.Equal("second", File.ReadAllText(dir.File("prefs.damaged-20260314-150926-2.json")));
    }

    // The same length as the file or not, over the file the store loaded or over the one it saved last.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_store_damaged_on_disk_while_the_game_runs_is_moved_aside_at_save_not_copied_to_the_backup(bool savedSinceOpen, bool sameLength)
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        var store = PreferenceStore.Open(dir.Path, () => s_now);
        // With this extra save the file on disk is one the store wrote itself, and the backup
        // holds coins = 2. Without it the file is the one Open read, and the backup holds coins =
        // 1.
        if (savedSinceOpen)
        {
            store.SetInt("coins", 4);
            Assert.True(store.Save());
        }
        // Taken after the optional save, since that save renews the backup too.
        var backupBefore = File.ReadAllBytes(dir.Backup);
        var damaged = File.ReadAllBytes(dir.Prefs);
        // One hex digit of the obscured value's check changed: still JSON, no longer sound.
        if (sameLength) damaged[MacDigit(damaged)] ^= 0x01;
        else damaged = Encoding.UTF8.GetBytes("scribbled over");
        // In the same-length cases one byte differs and the size doesn't, so comparing sizes alone
        // would let the damage through into the backup.
        File.WriteAllBytes(dir.Prefs, damaged);

        store.SetInt("coins", 3);
        using var log = new LogCapture();
        Assert.True(store.Save());

        Assert.Contains(DAMAGED_NAME, Assert.Single(log.Text));
        Assert.Equal(damaged, File.ReadAllBytes(dir.File(DAMAGED_NAME)));
        // A save normally copies prefs.json over the backup. Here that would replace the last good
        // copy with the damaged one, so the backup must not change by a byte.
        Assert.Equal(backupBefore, File.ReadAllBytes(dir.Backup));
        Assert.Equal(3, PreferenceStore.Open(dir.Path).GetInt("coins"));
    }

    /// <summary>
    /// Finds the first digit of the first "mac" value. Six bytes on from the match lie past the
    /// five of "mac" in quotes and the colon; the next quote opens the value, and one more step
    /// enters it. For "mac":"3f" at index 0 the quote is found at offset 0, giving 7, the index of
    /// the 3; a space after the colon makes both one larger.
    /// </summary>
    private static int MacDigit(byte[] file)
    {
        var at = file.AsSpan().IndexOf("\"mac\""u8);
        Assert.True(at >= 0);
        at += file.AsSpan(at + 6).IndexOf((byte)'"') + 7;
        Assert.True(Uri.IsHexDigit((char)file[at]));
        return at;
    }

    [Fact]
    public void A_save_the_disk_refuses_returns_false_keeps_the_store_dirty_and_the_old_file()
    {
        using var dir = new TempDir();
        SaveTwice(dir);
        var store = PreferenceStore.Open(dir.Path);
        store.SetInt("coins", 3);
        // A directory where the temp file should go: the write fails like a full or read-only disk.
        Directory.CreateDirectory(dir.Prefs + ".tmp");

        using var log = new LogCapture();
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.StartsWith("[PreferenceStore] {Save}:", Assert.Single(log.Text));
        Assert.Equal(2, PreferenceStore.Open(dir.Path).GetInt("coins"));

        // Once the obstacle is gone, the same store saves its pending change without being set
        // again, which is why a failed save has to leave it dirty.
        Directory.Delete(dir.Prefs + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(3, PreferenceStore.Open(dir.Path).GetInt("coins"));
    }
}
