using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>
/// The player's language as the desktop sets it: the first non-empty of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and
/// <c>LANG</c> ("es_ES.UTF-8", "pt_BR", "zh_TW", "sr@latin", "C"), unless <c>QUORVATH_LANGUAGE</c> names a language
/// of <see cref="SystemLanguage"/> (for testers). Neutral ("C", "POSIX"), empty or unknown settings give
/// <see cref="SystemLanguage.Unknown"/>, which the lookup serves in English.
/// </summary>
public static class SystemLanguageReader
{
    public const string OverrideVariable = "QUORVATH_LANGUAGE";

    /// <summary>The locale variables in the order they take precedence.</summary>
    public static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    private static readonly Dictionary<string, SystemLanguage> s_byCode = new(StringComparer.Ordinal)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["mo"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    // Nothing outside the process can change its environment, and nothing in the game does: it is read once, at
    // the first lookup (a bad override is reported once), instead of at each of the many texts a scene looks up.
    private static readonly Lazy<SystemLanguage> s_current = new(() => FromEnvironment(Environment.GetEnvironmentVariable));

    /// <summary>The language of this process's environment.</summary>
    public static SystemLanguage Current => s_current.Value;

    /// <summary>The language that these environment variables give (the override first, then the locale).</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> variable)
    {
        var forced = variable(OverrideVariable)?.Trim();
        if (!string.IsNullOrEmpty(forced))
        {
            if (TryParseName(forced, out var named)) return named;
            var coded = FromLocale(forced);
            if (coded != SystemLanguage.Unknown) return coded;
            Log.Warning(nameof(SystemLanguageReader), "FromEnvironment",
                $"{OverrideVariable}=\"{Shorten(forced)}\" names no language; the locale decides");
        }
        foreach (var name in LocaleVariables)
        {
            var value = variable(name)?.Trim();
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// The language of one locale value: language code, optional script or region, codeset and modifier
    /// ("pt_BR.UTF-8", "zh-Hant-HK", "sr_RS@latin"). Chinese is Simplified for Hans, CN, SG and MY, Traditional
    /// for Hant, TW, HK and MO, and plain Chinese otherwise.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var value = locale.Trim();
        int cut = value.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) value = value[..cut];
        var parts = value.Split('_', '-');
        var code = parts[0].ToLowerInvariant();
        if (!s_byCode.TryGetValue(code, out var language)) return SystemLanguage.Unknown;
        if (language != SystemLanguage.Chinese) return language;
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "MY": return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    /// <summary>A language by its name ("Spanish", "chinesesimplified"); numbers are not names.</summary>
    public static bool TryParseName(string? name, out SystemLanguage language)
    {
        language = SystemLanguage.Unknown;
        var text = name?.Trim();
        // Letters only: the enum parser would also take numbers and comma-joined lists.
        if (string.IsNullOrEmpty(text) || !text.All(char.IsAsciiLetter)) return false;
        return Enum.TryParse(text, ignoreCase: true, out language);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
