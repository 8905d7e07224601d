namespace Quorvath.Foundation;

/// <summary>The names the game gives itself to the platform: the window title and its folder for local files.</summary>
public static class GameIdentity
{
    public const string TITLE = "Quorvath";
    /// <summary>The folder under the desktop's data home (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>).</summary>
    public const string DATA_FOLDER = "quorvath";
    /// <summary>The log file in the data directory.</summary>
    public const string LOG_FILE = "quorvath.log";
}
