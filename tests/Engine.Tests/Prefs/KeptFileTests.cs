/*
 * Checks KeptFile, which replaces a file through a temp file and keeps the previous content as a
 * ".bak" copy. Write runs in steps and calls the AfterStep hook after them, which lets a test stop
 * it partway by throwing. Read takes a flag that selects the backup, a size limit in bytes, and an
 * out value that says why a file was refused.
 */
using System.Text;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

/// <summary>A kept file is whole on disk, or its previous copy is, whatever stops a write.</summary>
public class KeptFileTests
{
    /// <summary>
    /// Turns null into a visible word, so a missing file fails as a text mismatch and not as an
    /// exception.
    /// </summary>
    private static string Text(byte[]? bytes) => bytes == null ? "(none)" : Encoding.UTF8.GetString(bytes);

    [Fact]
    public void A_write_keeps_the_file_before_it_as_the_backup_and_leaves_no_temp_file()
    {
        using var dir = new TempDir();
        var file = new KeptFile(dir.File("history.jsonl"));
        file.Write("one"u8);
        file.Write("two"u8);
        Assert.Equal("two", Text(file.Read(false, 100, out _)));
        Assert.Equal("one", Text(file.Read(true, 100, out _)));
        // Comparing the whole folder listing makes any leftover temp file fail the test.
        Assert.Equal(new[] { "history.jsonl", "history.jsonl.bak" }, Directory.GetFiles(dir.Path).Select(p => Path.GetFileName(p)).Order());
    }

    // What a crash after each step leaves: the file as it was, or the new one; never half of either.
    [Theory]
    [InlineData(KeptFileStep.TEMP_WRITTEN, "two", "one")]
    [InlineData(KeptFileStep.BACKUP_COPIED, "two", "one")]
    [InlineData(KeptFileStep.BACKUP_REPLACED, "two", "two")]
    [InlineData(KeptFileStep.REPLACED, "three", "two")]
    public void A_write_cut_short_after_any_step_leaves_a_whole_file_and_the_next_write_goes_through(KeptFileStep crashAfter, string main, string backup)
    {
        using var dir = new TempDir();
        var file = new KeptFile(dir.File("daily.jsonl"));
        file.Write("one"u8);
        file.Write("two"u8);
        // The hook is set after two full writes, so each row starts with "two" in the main file
        // and "one" in the backup. Stopping at BACKUP_REPLACED leaves "two" in both, because the
        // main file is replaced last.
        file.AfterStep = step =>
        {
            if (step == crashAfter) throw new IOException("power cut");
        };
        Assert.Throws<IOException>(() => file.Write("three"u8));

        // A new instance has no hook and no memory of the broken write, like a restarted game. It
        // must also cope with whatever temp files were left.
        var after = new KeptFile(dir.File("daily.jsonl"));
        Assert.Equal(main, Text(after.Read(false, 100, out var problem)));
        Assert.Null(problem);
        Assert.Equal(backup, Text(after.Read(true, 100, out _)));
        after.Write("four"u8);
        Assert.Equal("four", Text(after.Read(false, 100, out _)));
    }

    [Fact]
    public void Reading_says_why_a_file_is_refused_and_is_silent_about_a_missing_one()
    {
        using var dir = new TempDir();
        var file = new KeptFile(dir.File("history.jsonl"));
        // A missing file gives null with no problem text, which tells it apart from a refused one.
        Assert.Null(file.Read(false, 100, out var none));
        Assert.Null(none);
        // One byte over the limit of 100 passed to Read.
        File.WriteAllText(file.FilePath, new string('x', 101));
        Assert.Null(file.Read(false, 100, out var big));
        Assert.Contains("101 bytes", big);
    }

    [Fact]
    public void A_file_kept_aside_is_a_copy_under_a_name_not_taken()
    {
        using var dir = new TempDir();
        var file = new KeptFile(dir.File("history.jsonl"));
        file.Write("damaged"u8);
        // The same fixed time is used twice, so the second call meets a taken name and adds "-2".
        var when = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Contains("history.damaged-20270101-120000.jsonl", file.KeepAside("history.damaged", ".jsonl", when));
        Assert.Contains("history.damaged-20270101-120000-2.jsonl", file.KeepAside("history.damaged", ".jsonl", when));
        Assert.Equal("damaged", File.ReadAllText(dir.File("history.damaged-20270101-120000-2.jsonl")));
        Assert.Equal("damaged", Text(file.Read(false, 100, out _)));
    }

    [Fact]
    public void A_write_the_disk_refuses_throws_and_leaves_the_file_as_it_was()
    {
        using var dir = new TempDir();
        var file = new KeptFile(dir.File("history.jsonl"));
        file.Write("one"u8);
        // A folder in the temp file's place makes the write fail before the main file is touched.
        // The exception type differs by platform, so two are accepted.
        Directory.CreateDirectory(file.FilePath + ".tmp");
        var refused = Record.Exception(() => file.Write("two"u8));
        Assert.True(refused is IOException or UnauthorizedAccessException, refused?.ToString());
        Assert.Equal("one", Text(file.Read(false, 100, out _)));
    }
}
