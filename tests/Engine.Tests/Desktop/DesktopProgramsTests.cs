/*
 * Exercises finding and starting desktop programs, opening web addresses and choosing a notifier.
 * RecordingLauncher stands in for the system: Find answers from its Programs table and Start
 * records the call and returns a FakeProcess, which ends when the test calls Exit. Tests of the
 * opener and the notifiers use it to compare exact argument lists, while the launcher's own tests
 * start real programs or fail to.
 */
using Quorvath.Engine.Desktop;

namespace Quorvath.Engine.Tests.Desktop;

/// <summary>A launcher that records what would have been started, and answers for the programs it is given.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    /// <summary>
    /// Maps a program's name to its path. A name that is missing here counts as not installed.
    /// </summary>
    public Dictionary<string, string> Programs { get; } = new();
    public List<(string Program, string[] Arguments, FakeProcess Process)> Started { get; } = new();
    /// <summary>What the next started process writes and ends with, once <see cref="FakeProcess.Exit"/> is called.</summary>
    public Func<string[], string> Answer { get; set; } = _ => "";

    public string? Find(string name) => Programs.TryGetValue(name, out var path) ? path : null;

    public IRunningProcess? Start(string executable, IReadOnlyList<string> arguments)
    {
        var args = arguments.ToArray();
        // Answer is asked at the start, with the arguments, so changing it later does not affect a
        // process already recorded.
        var process = new FakeProcess(Answer(args));
        Started.Add((executable, args, process));
        return process;
    }

    public sealed class FakeProcess(string output) : IRunningProcess
    {
        private bool m_exited;
        public int Status { get; set; }
        public void Exit() => m_exited = true;
        public bool HasExited => m_exited;
        /// <summary>
        /// Until Exit is called the code reads 0 and the output is empty, which looks like success.
        /// Callers must check HasExited first.
        /// </summary>
        public int ExitCode => m_exited ? Status : 0;
        public string Output => m_exited ? output : "";
    }
}

public class DesktopProgramsTests
{
    [Theory]
    [InlineData("tool", true)]
    [InlineData("not-executable", false)]
    [InlineData("missing", false)]
    [InlineData("../bin/tool", false)]
    [InlineData("", false)]
    public void ProgramsAreFoundOnPathByNameOnly(string name, bool found)
    {
        var dir = Directory.CreateTempSubdirectory("quorvath-path-").FullName;
        try
        {
            var bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
            File.WriteAllText(Path.Combine(bin, "tool"), "#!/bin/sh\n");
            // Only "tool" gets the execute bit, which is what separates it from "not-executable".
            // Windows has no such modes and the call would throw there.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(bin, "tool"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            File.WriteAllText(Path.Combine(bin, "not-executable"), "");
            // An empty entry and a relative one would mean the current folder: they are never searched.
            var path = string.Join(Path.PathSeparator, "", "bin", Path.Combine(dir, "nothing-here"), bin);
            // Joined to the bin folder, "../bin/tool" would point at the real executable, so its
            // expected null shows that a name containing a path is refused.
            var result = ExecutableSearch.Find(name, path);
            Assert.Equal(found ? Path.Combine(bin, "tool") : null, result);
        }
        finally
        {
            // In a finally block, so the temporary folder goes away even when an assertion fails.
            Directory.Delete(dir, true);
        }
    }

    // Started without a shell: quotes, semicolons and substitutions reach the program as the text they are.
    [Fact]
    public void ARealProgramGetsEachArgumentWhole()
    {
        var launcher = new SystemProcessLauncher();
        var printf = launcher.Find("printf");
        Assert.NotNull(printf);
        var tricky = "a b; touch /tmp/quorvath-never $(id) `id` 'q' \"d\"";
        // printf repeats its format for each extra argument, so text split at the spaces would
        // print as "[a][b;]" and so on. A single pair of brackets proves that it arrived whole.
        var process = launcher.Start(printf!, new[] { "[%s]", tricky })!;
        // Polls for up to 500 times 10 ms, about 5 seconds, so a hanging program fails the test
        // instead of blocking it.
        for (int i = 0; i < 500 && !process.HasExited; i++) Thread.Sleep(10);
        Assert.True(process.HasExited);
        Assert.Equal(0, process.ExitCode);
        Assert.Equal($"[{tricky}]", process.Output);
        Assert.False(File.Exists("/tmp/quorvath-never"));
    }

    [Fact]
    public void AProgramThatCannotStartIsNullAndOneLine()
    {
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            Assert.Null(new SystemProcessLauncher().Start("/nonexistent/quorvath-tool", Array.Empty<string>()));
        // Assert.Single also fails on a second line, so the failed start must be reported exactly
        // once.
        Assert.Contains("[SystemProcessLauncher] {Start}", Assert.Single(lines));
    }

    [Theory]
    [InlineData("https://quorvath.example/rate?from=game&x=1;rm -rf ~", true)]
    [InlineData("http://quorvath.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void TheUrlOpenerPassesAnHttpsAddressAsItsOneArgument(string address, bool opened)
    {
        var launcher = new RecordingLauncher { Programs = { ["xdg-open"] = "/usr/bin/xdg-open" } };
        using (Log.CaptureOnThisThread((_, _) => { }))
            Assert.Equal(opened, new XdgUrlOpener(launcher).Open(new Uri(address)));
        if (!opened)
        {
            // A false result is not enough: a refused address must not have started a process
            // either.
            Assert.Empty(launcher.Started);
            return;
        }
        var (program, args, _) = Assert.Single(launcher.Started);
        Assert.Equal("/usr/bin/xdg-open", program);
        // AbsoluteUri is the escaped form, in which the spaces of the first address become %20.
        // The semicolon and ampersand stay inside the one argument.
        Assert.Equal(new Uri(address).AbsoluteUri, Assert.Single(args));
    }

    [Fact]
    public void WithoutAnOpenerNothingStartsAndItSaysSo()
    {
        var launcher = new RecordingLauncher();
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
            Assert.False(new XdgUrlOpener(launcher).Open(new Uri("https://quorvath.example/")));
        Assert.Empty(launcher.Started);
        Assert.Contains("No xdg-open", Assert.Single(lines));
    }

    [Fact]
    public void TheNotifierIsTheBusToolThenNotifySendThenNothing()
    {
        var launcher = new RecordingLauncher();
        Assert.IsType<NoDesktopNotifier>(DesktopNotifiers.Detect(launcher, "Quorvath"));
        // Programs are added one by one to the same launcher, so each Detect has to look again.
        // Once gdbus is there it wins, although notify-send is still present.
        launcher.Programs["notify-send"] = "/usr/bin/notify-send";
        Assert.IsType<NotifySendNotifier>(DesktopNotifiers.Detect(launcher, "Quorvath"));
        launcher.Programs["gdbus"] = "/usr/bin/gdbus";
        Assert.IsType<FreedesktopNotifier>(DesktopNotifiers.Detect(launcher, "Quorvath"));
    }

    [Fact]
    public void NotifySendGetsTheTextsAfterTheEndOfOptions()
    {
        var launcher = new RecordingLauncher();
        var notifier = new NotifySendNotifier(launcher, "/usr/bin/notify-send", "Quorvath");
        notifier.Show("keys", "--help", "Body; $(id)");
        // After "--" the title "--help" is read as text rather than as an option. The tag "keys"
        // is not passed on.
        Assert.Equal(new[] { "--app-name=Quorvath", "--", "--help", "Body; $(id)" }, Assert.Single(launcher.Started).Arguments);
    }
}
