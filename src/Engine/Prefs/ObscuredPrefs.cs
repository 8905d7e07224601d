namespace Quorvath.Engine.Prefs;

/// <summary>
/// Integers and texts a casual hand-edit of the store should not change: a game's money, its saved record.
/// They live in the same file as the plain values, masked and each with a check (tamper evidence only; see
/// ObscuredCodec), and are saved by <see cref="PreferenceStore.Save"/>. <see cref="PreferenceStore.DeleteAll"/>
/// removes them too.
/// </summary>
public sealed class ObscuredPrefs
{
    private readonly PreferenceStore m_store;
    private readonly Dictionary<string, PrefValue> m_entries;

    internal ObscuredPrefs(PreferenceStore store, Dictionary<string, PrefValue> entries)
    {
        m_store = store;
        m_entries = entries;
    }

    public int GetInt(string key, int def = 0) => m_store.Get(m_entries, key, PrefKind.INT, "GetInt", out var v) ? v.Int : def;

    public void SetInt(string key, int value) => m_store.Set(m_entries, key, PrefValue.OfInt(value), "SetInt");

    public string GetString(string key, string def = "") => m_store.Get(m_entries, key, PrefKind.STRING, "GetString", out var v) ? v.Text! : def;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_store.Set(m_entries, key, PrefValue.OfString(value), "SetString");
    }

    /// <summary>A flag, stored as the integer 1 or 0; any other integer reads as true.</summary>
    public bool GetBool(string key, bool def = false) => m_store.Get(m_entries, key, PrefKind.INT, "GetBool", out var v) ? v.Int != 0 : def;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_entries.Remove(key)) m_store.MarkDirty();
    }
}
