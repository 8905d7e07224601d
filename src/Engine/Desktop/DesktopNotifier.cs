using System.Globalization;
using System.Text;

namespace Quorvath.Engine.Desktop;

/// <summary>
/// The desktop's notification service: a notification is known by a tag of the game's own; showing a tag again
/// replaces what it showed before, and a notification can be withdrawn. Polled from the main thread.
/// </summary>
public interface IDesktopNotifier
{
    /// <summary>Shows (or replaces) the notification <paramref name="tag"/>.</summary>
    void Show(string tag, string title, string body);

    /// <summary>Withdraws every notification shown, from the screen and the desktop's list.</summary>
    void WithdrawAll();

    /// <summary>Collects the answers of the desktop's service; called once a frame.</summary>
    void Update();
}

/// <summary>A desktop without a notification service: nothing is shown, nothing fails.</summary>
public sealed class NoDesktopNotifier : IDesktopNotifier
{
    public static readonly NoDesktopNotifier Instance = new();
    public void Show(string tag, string title, string body) { }
    public void WithdrawAll() { }
    public void Update() { }
}

/// <summary>Picks the desktop's notification service: its freedesktop interface, else <c>notify-send</c>, else none.</summary>
public static class DesktopNotifiers
{
    public static IDesktopNotifier Detect(IProcessLauncher launcher, string appName)
    {
        if (launcher.Find(FreedesktopNotifier.PROGRAM) is { } gdbus) return new FreedesktopNotifier(launcher, gdbus, appName);
        if (launcher.Find(NotifySendNotifier.PROGRAM) is { } notifySend) return new NotifySendNotifier(launcher, notifySend, appName);
        return NoDesktopNotifier.Instance;
    }
}

/// <summary>
/// The freedesktop notification interface (org.freedesktop.Notifications on the session bus), called through
/// GLib's <c>gdbus</c> tool with one argument per value, each written as a typed GVariant literal. The service
/// answers each notification with its id, which replaces it or withdraws it later.
/// </summary>
public sealed class FreedesktopNotifier(IProcessLauncher launcher, string program, string appName) : IDesktopNotifier
{
    public const string PROGRAM = "gdbus";
    private const string DESTINATION = "org.freedesktop.Notifications";
    private const string OBJECT_PATH = "/org/freedesktop/Notifications";

    private readonly Dictionary<string, uint> m_ids = new();
    private readonly List<(string Tag, IRunningProcess Process)> m_pending = new();
    private readonly List<IRunningProcess> m_closing = new();
    private bool m_toldFailure;

    public void Show(string tag, string title, string body)
    {
        // A notification still waiting for its id is replaced once the id comes (see Update).
        m_ids.TryGetValue(tag, out var replaces);
        var call = Call("Notify",
            Text(appName), "uint32 " + replaces.ToString(CultureInfo.InvariantCulture), Text(""), Text(title), Text(body),
            "@as []", "@a{sv} {}", "int32 0");
        if (launcher.Start(program, call) is { } process) m_pending.Add((tag, process));
    }

    public void WithdrawAll()
    {
        foreach (var id in m_ids.Values) Close(id);
        m_ids.Clear();
        // Those still on their way are withdrawn as soon as their ids come.
        for (int i = 0; i < m_pending.Count; i++) m_pending[i] = ("", m_pending[i].Process);
    }

    public void Update()
    {
        for (int i = m_pending.Count - 1; i >= 0; i--)
        {
            var (tag, process) = m_pending[i];
            if (!process.HasExited) continue;
            m_pending.RemoveAt(i);
            if (process.ExitCode != 0 || ParseId(process.Output) is not { } id)
            {
                TellFailureOnce($"the desktop's notification service did not answer (status {process.ExitCode})");
                continue;
            }
            if (tag.Length == 0) Close(id);
            else m_ids[tag] = id;
        }
        m_closing.RemoveAll(p => p.HasExited);
    }

    private void Close(uint id)
    {
        if (launcher.Start(program, Call("CloseNotification", "uint32 " + id.ToString(CultureInfo.InvariantCulture))) is { } process)
            m_closing.Add(process);
    }

    private static string[] Call(string method, params string[] arguments)
    {
        var call = new List<string>
        {
            "call", "--session", "--dest", DESTINATION, "--object-path", OBJECT_PATH, "--method", DESTINATION + "." + method,
        };
        call.AddRange(arguments);
        return call.ToArray();
    }

    /// <summary>The id in gdbus's answer to Notify, "(uint32 17,)"; null when there is none.</summary>
    internal static uint? ParseId(string output)
    {
        var text = output.Trim();
        const string PREFIX = "(uint32 ";
        if (!text.StartsWith(PREFIX, StringComparison.Ordinal)) return null;
        var end = text.IndexOf(',', PREFIX.Length);
        if (end < 0) return null;
        return uint.TryParse(text.AsSpan(PREFIX.Length, end - PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            ? id : null;
    }

    /// <summary>A GVariant string literal: quoted, with quotes, backslashes and control characters escaped.</summary>
    internal static string Text(string value)
    {
        var b = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.Append('"').ToString();
    }

    private void TellFailureOnce(string why)
    {
        if (m_toldFailure) return;
        m_toldFailure = true;
        Log.Info(nameof(FreedesktopNotifier), "Notify", $"No notification shown: {why}");
    }
}

/// <summary>
/// <c>notify-send</c>, for desktops that have it without GLib's bus tool. It cannot withdraw what it showed, so
/// its notifications go by themselves after the desktop's usual time.
/// </summary>
public sealed class NotifySendNotifier(IProcessLauncher launcher, string program, string appName) : IDesktopNotifier
{
    public const string PROGRAM = "notify-send";

    private readonly List<IRunningProcess> m_running = new();

    public void Show(string tag, string title, string body)
    {
        // "--" ends the options: a title that begins with a dash is still a title.
        if (launcher.Start(program, new[] { "--app-name=" + appName, "--", title, body }) is { } process) m_running.Add(process);
    }

    public void WithdrawAll() { }

    public void Update() => m_running.RemoveAll(p => p.HasExited);
}
