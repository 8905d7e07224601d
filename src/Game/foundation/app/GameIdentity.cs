namespace Quorvath.Foundation;

/// <summary>The names the game gives itself to the platform: the window title and its folder for local files.</summary>
public static class GameIdentity
{
    public const string TITLE = "Quorvath";
}
