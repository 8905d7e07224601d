/*
 * Exercises the notifier that talks to the desktop's notification service by starting gdbus once
 * per call. The constructor makes the recording launcher answer each Notify with the next id, but
 * a test has to end the processes with ExitAll and then call Update before the notifier can learn
 * that id. Assertions read the recorded arguments to see which id is replaced or closed.
 */
using Quorvath.Engine.Desktop;

namespace Quorvath.Engine.Tests.Desktop;

public class FreedesktopNotifierTests
{
    private const string GDBUS = "/usr/bin/gdbus";
    /// <summary>
    /// The arguments that open each call. There are 7, so index 7 holds the method's name and its
    /// values begin at index 8.
    /// </summary>
    private static readonly string[] s_call =
    {
        "call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications", "--method",
    };

    /// <summary>
    /// Raised before use, so the first notification gets id 41. xUnit makes a new instance for each
    /// test, so the count starts over.
    /// </summary>
    private int m_nextId = 40;
    private readonly RecordingLauncher m_launcher = new();

    public FreedesktopNotifierTests() =>
        m_launcher.Answer = args => args.Contains("org.freedesktop.Notifications.Notify") ? $"(uint32 {++m_nextId},)\n" : "()\n";

    private FreedesktopNotifier Notifier() => new(m_launcher, GDBUS, "Quorvath");

    private void ExitAll()
    {
        foreach (var started in m_launcher.Started) started.Process.Exit();
    }

    [Fact]
    public void ANotificationIsOneTypedArgumentPerValue()
    {
        var notifier = Notifier();
        notifier.Show("keys", "Keys \"full\"", "Back\\slash\nline");
        var (program, args, _) = Assert.Single(m_launcher.Started);
        Assert.Equal(GDBUS, program);
        // Strings travel in quotes with their own quotes, backslashes and line breaks escaped, so
        // a line break arrives as the two characters \n. The "uint32 0" says that no earlier
        // notification is replaced.
        Assert.Equal(s_call.Concat(new[]
        {
            "org.freedesktop.Notifications.Notify", "\"Quorvath\"", "uint32 0", "\"\"", "\"Keys \\\"full\\\"\"",
            "\"Back\\\\slash\\nline\"", "@as []", "@a{sv} {}", "int32 0",
        }), args);
    }

    [Fact]
    public void TheSameTagReplacesAndWithdrawingClosesEachId()
    {
        var notifier = Notifier();
        notifier.Show("come_back", "A", "a");
        ExitAll();
        // Reads the finished process's answer. Without this step the second Show would not know id
        // 41 and would send 0.
        notifier.Update();
        notifier.Show("come_back", "B", "b");
        notifier.Show("keys", "C", "c");
        ExitAll();
        notifier.Update();
        // Index 9 is the id to replace, after the method and the app's name: 41 for the repeated
        // tag, 0 for the new one.
        Assert.Equal("uint32 41", m_launcher.Started[1].Arguments[s_call.Length + 2]);
        Assert.Equal("uint32 0", m_launcher.Started[2].Arguments[s_call.Length + 2]);

        m_launcher.Started.Clear();
        notifier.WithdrawAll();
        var closed = m_launcher.Started.Select(s => (s.Arguments[s_call.Length], s.Arguments[^1])).OrderBy(c => c.Item2).ToList();
        // Id 41 was replaced by 42 and must not be closed again. The calls are sorted first, so
        // their order is left open.
        Assert.Equal(new[]
        {
            ("org.freedesktop.Notifications.CloseNotification", "uint32 42"),
            ("org.freedesktop.Notifications.CloseNotification", "uint32 43"),
        }, closed);
    }

    // Withdrawn before the service answered: it is closed the moment its id comes.
    [Fact]
    public void ANotificationWithdrawnOnItsWayIsClosedWhenItsIdComes()
    {
        var notifier = Notifier();
        notifier.Show("keys", "A", "a");
        notifier.WithdrawAll();
        // There is no id to close yet, so withdrawing starts nothing; the Notify call is still the
        // only one.
        Assert.Single(m_launcher.Started);
        ExitAll();
        notifier.Update();
        Assert.Equal(2, m_launcher.Started.Count);
        Assert.Equal(new[] { "org.freedesktop.Notifications.CloseNotification", "uint32 41" }, m_launcher.Started[1].Arguments[^2..]);
    }

    [Fact]
    public void NoServiceOnTheBusIsOneLineAndNothingMore()
    {
        m_launcher.Answer = _ => "";
        var notifier = Notifier();
        var lines = new List<string>();
        using (Log.CaptureOnThisThread((_, line) => lines.Add(line)))
        {
            for (int i = 0; i < 3; i++)
            {
                notifier.Show("keys", "A", "a");
                // Walks over earlier processes too, which is harmless: it sets the same status and
                // flag again.
                foreach (var s in m_launcher.Started) { s.Process.Status = 1; s.Process.Exit(); }
                notifier.Update();
            }
            notifier.WithdrawAll();
        }
        Assert.Contains("No notification shown", Assert.Single(lines));
        // Each Show still starts a process, but no id ever came, so WithdrawAll adds none to the
        // 3.
        Assert.Equal(3, m_launcher.Started.Count);
    }

    /// <summary>
    /// The id covers the full unsigned 32-bit range, so 4294967295 is read, while a negative
    /// number, an error text or empty output gives null.
    /// </summary>
    [Theory]
    [InlineData("(uint32 17,)\n", 17u)]
    [InlineData("(uint32 4294967295,)", 4294967295u)]
    [InlineData("(uint32 -1,)", null)]
    [InlineData("Error: GDBus.Error:org.freedesktop.DBus.Error.ServiceUnknown", null)]
    [InlineData("", null)]
    public void TheIdIsReadFromTheAnswer(string output, uint? id) => Assert.Equal(id, FreedesktopNotifier.ParseId(output));
}
