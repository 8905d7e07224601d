using Quorvath.Engine.Prefs;

namespace Quorvath.Engine.Tests.Prefs;

/// <summary>A fresh directory under the system temp folder, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvath-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Prefs => File(PreferenceStore.FILE_NAME);
    public string Backup => File(PreferenceStore.FILE_NAME + ".bak");
    public string Key => File("prefs.key");

    public string[] Damaged() => Directory.GetFiles(Path, "prefs.damaged-*.json").Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean; a test never fails over its own leftovers.
        }
    }
}

/// <summary>Every log line written on this thread while it is open.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable m_registration;

    public LogCapture() => m_registration = Log.CaptureOnThisThread((level, line) => Lines.Add((level, line)));

    public List<(LogLevel level, string line)> Lines { get; } = new();

    public string[] Text => Lines.Select(l => l.line).ToArray();

    public void Dispose() => m_registration.Dispose();
}
