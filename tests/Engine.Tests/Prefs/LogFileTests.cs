using System.Text.RegularExpressions;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public class LogFileTests
{
    private const string FILE_NAME = "game.log";

    // Other tests log through the global sinks at the same time, so each test looks for its own marker only.
    private static string Marker() => "marker-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Every_event_is_one_line_with_a_utc_time_and_its_level()
    {
        using var dir = new TempDir();
        var marker = Marker();
        using (LogFile.Attach(dir.Path, FILE_NAME))
        {
            Log.Warning("LogFileTests", "Write", marker + " first");
            Log.Error("LogFileTests", "Write", marker + " second\n   at Some.Frame()\r\n   at Other.Frame()");
        }
        Log.Warning("LogFileTests", "Write", marker + " after detach");

        var mine = File.ReadAllLines(dir.File(FILE_NAME)).Where(l => l.Contains(marker)).ToArray();
        Assert.Equal(2, mine.Length);
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z WARNING \[LogFileTests\] \{Write\}: marker-\w+ first$"), mine[0]);
        Assert.EndsWith(@"ERROR [LogFileTests] {Write}: " + marker + @" second\n   at Some.Frame()\n   at Other.Frame()", mine[1]);
    }

    [Theory]
    // Room left for the line, and for the lines other tests write meanwhile (the file's sink is the process's).
    [InlineData(LogFile.ROTATE_BYTES - 64 * 1024, false)]
    [InlineData(LogFile.ROTATE_BYTES + 1, true)]
    public void A_log_past_one_mebibyte_is_rotated_at_attach(long size, bool rotated)
    {
        using var dir = new TempDir();
        var path = dir.File(FILE_NAME);
        File.WriteAllText(path, new string('o', (int)size));
        File.WriteAllText(path + ".1", "older");
        var marker = Marker();

        using (LogFile.Attach(dir.Path, FILE_NAME)) Log.Warning("LogFileTests", "Rotate", marker);

        var current = File.ReadAllText(path);
        Assert.Contains(marker, current);
        Assert.Equal(!rotated, current.StartsWith('o'));
        Assert.Equal(rotated ? size : 5, new FileInfo(path + ".1").Length);
    }

    // A long session (thousands of bot runs) must not grow the log without bound: past the size it rotates
    // then and there, as at attach, so the log and its one older copy stay within twice the size.
    [Fact]
    public void A_log_that_grows_past_one_mebibyte_during_a_session_is_rotated_then()
    {
        using var dir = new TempDir();
        var path = dir.File(FILE_NAME);
        File.WriteAllText(path, new string('o', (int)LogFile.ROTATE_BYTES - 10));
        var marker = Marker();
        using (LogFile.Attach(dir.Path, FILE_NAME))
        {
            Log.Warning("LogFileTests", "Rotate", marker + " first");
            Assert.StartsWith("ooo", File.ReadAllText(path + ".1"));
            Assert.Contains(marker + " first", File.ReadAllText(path));
            var line = new string('x', 200);
            for (int i = 0; i < 12_000; i++) Log.Warning("LogFileTests", "Rotate", $"{marker} {i} {line}");
            Assert.InRange(new FileInfo(path).Length, 1, LogFile.ROTATE_BYTES);
            Assert.InRange(new FileInfo(path + ".1").Length, LogFile.ROTATE_BYTES / 2, LogFile.ROTATE_BYTES);
        }
        Assert.Contains($"{marker} 11999 ", File.ReadAllText(path));
        Assert.DoesNotContain(marker + " first", File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_does_not_stop_the_game()
    {
        using var dir = new TempDir();
        var notADir = dir.File("plain-file");
        File.WriteAllText(notADir, "");

        var handle = LogFile.Attach(notADir, FILE_NAME);
        Log.Warning("LogFileTests", "Attach", Marker());
        handle.Dispose();
        Assert.Equal("", File.ReadAllText(notADir));
    }
}
