/*
 * Checks JsonLinesFile, which queues JSON lines in memory and appends them to a file on Flush. The
 * tests write through one instance, then read the file back with plain File calls to see what
 * reached the disk. They cover repair of a cut-off last line, rotation by size, and giving up
 * after a failed write.
 */
using System.Text;
using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

public sealed class JsonLinesFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not share this folder.
    /// </summary>
    private readonly string m_dir = Directory.CreateTempSubdirectory("quorvath-jsonl-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    private string PathOf(string name) => Path.Combine(m_dir, name);

    /// <summary>
    /// The JSON goes in without a line break; JsonLinesFile adds the "\n" itself.
    /// </summary>
    private static void Append(JsonLinesFile file, string json) => file.Append(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void LinesWaitForTheFlushAndAreAppendedWhole()
    {
        var path = PathOf("a.jsonl");
        File.WriteAllText(path, "{\"old\":1}\n");
        using var file = new JsonLinesFile(path);
        Append(file, "{\"n\":1}");
        Append(file, "{\"n\":2}");
        // Nothing reaches the disk before Flush, so the file still holds just its old line.
        Assert.Equal("{\"old\":1}\n", File.ReadAllText(path));
        file.Flush();
        Assert.Equal("{\"old\":1}\n{\"n\":1}\n{\"n\":2}\n", File.ReadAllText(path));
    }

    // A crash mid-write left half a line: the next line starts on its own, so every later line reads whole.
    [Fact]
    public void AFileEndingInHalfALineGetsALineBreakFirstAndOneLogLine()
    {
        var path = PathOf("b.jsonl");
        File.WriteAllText(path, "{\"n\":1}\n{\"n\":2,\"tru");
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
        using (var file = new JsonLinesFile(path))
        {
            Append(file, "{\"n\":3}");
            file.Flush();
            // A second flush shows that the repair happens once: another added break would appear
            // as an empty line in ReadAllLines.
            Append(file, "{\"n\":4}");
            file.Flush();
        }
        Assert.Equal(new[] { "{\"n\":1}", "{\"n\":2,\"tru", "{\"n\":3}", "{\"n\":4}" }, File.ReadAllLines(path));
        Assert.Contains("half a line", Assert.Single(lines));
    }

    [Fact]
    public void PastItsSizeTheFileMovesAsideAndANewOneBegins()
    {
        var path = PathOf("c.jsonl");
        using (var file = new JsonLinesFile(path, rotateBytes: 30))
        {
            for (int i = 0; i < 7; i++) Append(file, $"{{\"n\":{i}}}");
            file.Flush();
        }
        // Each line is 8 bytes: three fit in 30, the fourth starts a new file; only the last full file is kept.
        Assert.Equal(new[] { "{\"n\":3}", "{\"n\":4}", "{\"n\":5}" }, File.ReadAllLines(path + ".1"));
        Assert.Equal(new[] { "{\"n\":6}" }, File.ReadAllLines(path));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsOneLineAndNothingMore()
    {
        var path = PathOf("d.jsonl");
        // A folder standing at the file's path makes opening it for writing fail.
        Directory.CreateDirectory(path);
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
        using (var file = new JsonLinesFile(path))
        {
            for (int i = 0; i < 3; i++)
            {
                Append(file, "{}");
                file.Flush();
            }
            Assert.False(file.IsWritable);
            // After the failure, lines are dropped instead of queued, so three rounds leave
            // nothing pending.
            Assert.False(file.HasPending);
        }
        // The file is disposed before the capture ends, so a second log line from Dispose would
        // also fail this.
        Assert.Contains("cannot write", Assert.Single(lines));
    }
}
