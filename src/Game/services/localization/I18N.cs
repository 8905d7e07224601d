namespace Quorvath.Services;

/// <summary>Every text the player reads, looked up by key.</summary>
public static class I18N
{
    /// <summary>The text for a key; the key itself when the table has no text for it.</summary>
    public static string Get(string key, params string[] parameters) => key;
}
