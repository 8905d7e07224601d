namespace Quorvath.Engine.Host;

/// <summary>The desktop's clipboard, where a window has one.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the desktop took nothing.</summary>
    bool SetText(string text);
}

/// <summary>No clipboard (no window): nothing is taken.</summary>
public sealed class NoClipboard : IClipboard
{
    public static readonly NoClipboard Instance = new();

    public bool SetText(string text) => false;
}
