using System.Globalization;
using System.Runtime.CompilerServices;
using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>
/// Every text the player reads, looked up by key in one table ("Localization/QuorvathLocalization") that is
/// loaded on first use and kept for the app's lifetime. A text missing in the player's language falls back
/// to English marked with " *", then to English unmarked when the language has no texts at all, and finally
/// to the key itself. Safe to call from any thread; loading happens once.
/// </summary>
public static class I18N
{
    /// <summary>Appended to an English text shown in place of a missing translation.</summary>
    public const string MissingMark = " *";

    private const int FollowSystem = -1;

    private static readonly object s_lock = new();
    private static volatile LocalizationTable? s_table;
    private static int s_forcedLanguage = FollowSystem;

    // A thread's own table and language, for tests that run side by side (see UseOnThisThread).
    [ThreadStatic] private static LocalizationTable? s_threadTable;
    [ThreadStatic] private static SystemLanguage? s_threadLanguage;

    // The language each running game chose (a world is one game; tests run several side by side).
    private static readonly ConditionalWeakTable<World, ChosenLanguage> s_worldLanguages = new();

    private sealed class ChosenLanguage
    {
        public SystemLanguage? Language;
    }

    /// <summary>
    /// The language texts are looked up in: this thread's (tests), else the one the world running on this thread
    /// chose (<see cref="SetLanguage"/>), else the one set here, else the system's, read from the environment once
    /// (<see cref="SystemLanguageReader"/>).
    /// </summary>
    public static SystemLanguage Language
    {
        get
        {
            if (s_threadLanguage is { } own) return own;
            if (World.CurrentOrNull is { } world && s_worldLanguages.TryGetValue(world, out var chosen) && chosen.Language is { } language)
                return language;
            int forced = Volatile.Read(ref s_forcedLanguage);
            return forced == FollowSystem ? SystemLanguageReader.Current : (SystemLanguage)forced;
        }
        set => Volatile.Write(ref s_forcedLanguage, (int)value);
    }

    /// <summary>
    /// The player's choice for the game that runs in <paramref name="world"/>: texts looked up while it runs are in
    /// <paramref name="language"/>; null follows the system again. Labels already showing a key change with
    /// <see cref="LocalizedLabel.RefreshAll"/>.
    /// </summary>
    public static void SetLanguage(World world, SystemLanguage? language)
    {
        ArgumentNullException.ThrowIfNull(world);
        s_worldLanguages.GetOrCreateValue(world).Language = language == SystemLanguage.Unknown ? null : language;
    }

    /// <summary>Per language, its texts by key; loads the table on first use.</summary>
    public static IReadOnlyDictionary<SystemLanguage, IReadOnlyDictionary<string, string>> Translations => Table.Translations;

    /// <summary>Per language, its dialogues by key; loads the table on first use.</summary>
    public static IReadOnlyDictionary<SystemLanguage, IReadOnlyDictionary<string, IReadOnlyList<Dialog>>> Dialogues => Table.Dialogues;

    private static LocalizationTable Table => s_threadTable ?? s_table ?? LoadOnce();

    private static LocalizationTable LoadOnce()
    {
        lock (s_lock)
        {
            return s_table ??= LocalizationTable.Load(World.CurrentOrNull?.Resources, LocalizationTable.ProgramFile);
        }
    }

    /// <summary>
    /// The text for <paramref name="key"/> in <see cref="Language"/>. With parameters, the text is a composite
    /// format ({0} is the first parameter); without, it is returned as written, braces included. A key with no
    /// text is returned as it is, never formatted. A text whose placeholders do not fit the parameters is
    /// returned unformatted, and reported once per key.
    /// </summary>
    public static string Get(string key, params string[] parameters)
    {
        key ??= "";
        var table = Table;
        var text = Lookup(table.Translations, Language, key);
        if (text == null) return key;
        if (parameters == null || parameters.Length == 0) return text;
        try
        {
            // string.Format only reads its arguments, so the strings pass as they are (no copy to object[]).
            return string.Format(CultureInfo.InvariantCulture, text, (object?[])parameters);
        }
        catch (FormatException)
        {
            if (table.FirstReportOf(key))
                Log.Warning(nameof(I18N), "Get", $"The text of \"{key}\" does not fit its {parameters.Length} parameter(s); shown unformatted");
            return text;
        }
    }

    /// <summary>
    /// The English text of <paramref name="key"/>, whatever the player's language, unmarked; the key itself when
    /// English has none. Reports that must read the same on every machine use it.
    /// </summary>
    public static string GetDefault(string key)
    {
        key ??= "";
        return Table.Translations.TryGetValue(SystemLanguage.English, out var english) && english.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>The lines of the dialogue <paramref name="key"/> in <see cref="Language"/>, else in English, else null.</summary>
    public static IReadOnlyList<Dialog>? GetDialogues(string key)
    {
        if (key == null) return null;
        var dialogues = Table.Dialogues;
        if (dialogues.TryGetValue(Language, out var own) && own.TryGetValue(key, out var lines)) return lines;
        if (dialogues.TryGetValue(SystemLanguage.English, out var english) && english.TryGetValue(key, out lines)) return lines;
        return null;
    }

    /// <summary>Replaces the table with the one in <paramref name="json"/> (reported as a file would be).</summary>
    public static void LoadFrom(string json)
    {
        var table = LocalizationTable.Parse(json, "the given text");
        lock (s_lock) s_table = table;
    }

    /// <summary>Forgets the table (the next use loads it again) and follows the system's language again.</summary>
    public static void Reset()
    {
        lock (s_lock) s_table = null;
        Volatile.Write(ref s_forcedLanguage, FollowSystem);
    }

    /// <summary>
    /// Until the returned scope is disposed, lookups on this thread use the table in <paramref name="json"/> and
    /// <paramref name="language"/>, whatever other threads do. Meant for tests that run side by side.
    /// </summary>
    public static IDisposable UseOnThisThread(string json, SystemLanguage language) =>
        UseOnThisThread(LocalizationTable.Parse(json, "the given text"), language);

    internal static IDisposable UseOnThisThread(LocalizationTable table, SystemLanguage language)
    {
        var (previousTable, previousLanguage) = (s_threadTable, s_threadLanguage);
        s_threadTable = table;
        s_threadLanguage = language;
        return new Scope(() => (s_threadTable, s_threadLanguage) = (previousTable, previousLanguage));
    }

    private static string? Lookup(IReadOnlyDictionary<SystemLanguage, IReadOnlyDictionary<string, string>> translations, SystemLanguage language, string key)
    {
        translations.TryGetValue(SystemLanguage.English, out var english);
        if (translations.TryGetValue(language, out var own))
        {
            if (own.TryGetValue(key, out var text)) return text;
            return english != null && english.TryGetValue(key, out var fallback) ? fallback + MissingMark : null;
        }
        return english != null && english.TryGetValue(key, out var plain) ? plain : null;
    }

    private sealed class Scope(Action restore) : IDisposable
    {
        private Action? m_restore = restore;

        public void Dispose()
        {
            m_restore?.Invoke();
            m_restore = null;
        }
    }
}
