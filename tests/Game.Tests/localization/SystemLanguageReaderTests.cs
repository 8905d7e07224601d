/*
 * Feeds SystemLanguageReader.FromEnvironment made-up environments and checks which SystemLanguage
 * it returns. Each test passes a lookup built by Variables in place of the process environment, so
 * the locale of the machine running the tests has no effect. The theories cover how one locale
 * value is read, which of the three locale variables decides, and how the override is accepted or
 * refused.
 */
using Quorvath.Engine;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Localization;

/// <summary>The player's language from the locale variables a desktop sets, and the testers' override.</summary>
public sealed class SystemLanguageReaderTests
{
    /// <summary>
    /// The language code decides alone except for Chinese, where the region or script picks the
    /// variant: zh_TW and zh-Hant-HK are traditional, zh_SG and zh-Hans simplified, a bare zh plain
    /// Chinese. Encoding and @ suffixes are ignored, and so is letter case (EL_gr is Greek). A full
    /// name such as "Spanish" is no locale value, though the override accepts it.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", SystemLanguage.Spanish)]
    [InlineData("es", SystemLanguage.Spanish)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("pt_PT.utf8", SystemLanguage.Portuguese)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("nn_NO", SystemLanguage.Norwegian)]
    [InlineData("no", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("sh", SystemLanguage.SerboCroatian)]
    [InlineData("hr_HR.UTF-8", SystemLanguage.SerboCroatian)]
    [InlineData("bs_BA", SystemLanguage.SerboCroatian)]
    [InlineData("he_IL", SystemLanguage.Hebrew)]
    [InlineData("iw_IL", SystemLanguage.Hebrew)]
    [InlineData("id_ID", SystemLanguage.Indonesian)]
    [InlineData("eu_ES", SystemLanguage.Basque)]
    [InlineData("fo_FO", SystemLanguage.Faroese)]
    [InlineData("EL_gr", SystemLanguage.Greek)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("Spanish", SystemLanguage.Unknown)]
    [InlineData("_ES", SystemLanguage.Unknown)]
    [InlineData(".UTF-8", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void ALocaleValueNamesItsLanguage(string lang, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageReader.FromEnvironment(Variables(lang: lang)));
    }

    /// <summary>
    /// The neutral "C" row shows that the search stops at the first non-blank value even when it
    /// yields Unknown: es_ES in LANG is not consulted.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "it_IT", "es_ES", SystemLanguage.French)]   // LC_ALL first
    [InlineData(null, "it_IT", "es_ES", SystemLanguage.Italian)]           // then LC_MESSAGES
    [InlineData("", " ", "es_ES", SystemLanguage.Spanish)]                 // empty values count as unset
    [InlineData("C", null, "es_ES", SystemLanguage.Unknown)]               // a neutral LC_ALL still wins
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void TheFirstNonEmptyLocaleVariableDecides(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageReader.FromEnvironment(Variables(lcAll, lcMessages, lang)));
    }

    /// <summary>
    /// LC_ALL is French in each row, so a French result would mean the override was ignored. "
    /// Unknown " is trimmed and taken as a real name: it forces Unknown and does not fall through
    /// to French.
    /// </summary>
    [Theory]
    [InlineData("Spanish", SystemLanguage.Spanish)]
    [InlineData("chinesetraditional", SystemLanguage.ChineseTraditional)]
    [InlineData(" Unknown ", SystemLanguage.Unknown)]
    [InlineData("es", SystemLanguage.Spanish)]                             // a locale works too
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    public void TheOverrideBeatsTheLocale(string forced, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageReader.FromEnvironment(Variables(lcAll: "fr_FR.UTF-8", forced: forced)));
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers and comma-separated names, so "10" and
    /// "Spanish,English" fail here if the reader relies on it alone. "C" maps to Unknown as a
    /// locale, which does not count as naming a language.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("10")]                       // the number of English, not its name
    [InlineData("Spanish,English")]
    [InlineData("C")]
    public void AnOverrideThatNamesNoLanguageIsReportedAndTheLocaleDecides(string forced)
    {
        var lines = new List<string>();
        // The capture must be in place before the reader runs. Lines below WARNING are dropped so
        // that they cannot upset the single-line check.
        using var _ = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) lines.Add(line); });

        Assert.Equal(SystemLanguage.German, SystemLanguageReader.FromEnvironment(Variables(lang: "de_AT", forced: forced)));
        var line = Assert.Single(lines);
        Assert.StartsWith("[SystemLanguageReader] {FromEnvironment}: QUORVATH_LANGUAGE=", line);
    }

    /// <summary>
    /// A name outside these four throws, so a reader that starts consulting another variable fails
    /// the tests instead of quietly getting null.
    /// </summary>
    private static Func<string, string?> Variables(string? lcAll = null, string? lcMessages = null, string? lang = null, string? forced = null) =>
        name => name switch
        {
            "LC_ALL" => lcAll,
            "LC_MESSAGES" => lcMessages,
            "LANG" => lang,
            SystemLanguageReader.OverrideVariable => forced,
            _ => throw new InvalidOperationException("Unexpected variable " + name),
        };
}
