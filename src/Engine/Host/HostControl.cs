namespace Quorvath.Engine.Host;

/// <summary>
/// Lets the game end the run from anywhere (a quit button, a test, the bot) without knowing the host or the
/// platform. The host checks it before each frame.
/// </summary>
public sealed class HostControl
{
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Stops the run before the next frame; the host returns <paramref name="exitCode"/>. The first request wins.</summary>
    public void RequestQuit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
