/*
 * Checks price text for given amounts, currencies and languages, then the currency PlayerLocale
 * derives from environment variables. Those variables come from a lambda, so the machine's real
 * locale plays no part.
 */
using Quorvath.Services;

namespace Quorvath.Game.Tests.GameServices;

/// <summary>Prices as the player reads them, and the currency the player's locale picks.</summary>
public sealed class PriceFormatTests
{
    /// <summary>
    /// Spanish groups thousands only from five digits: 1299 stays whole, 12999.5 becomes 12.999,50.
    /// A third decimal is rounded, and JPY is written as its code with two decimals.
    /// </summary>
    [Theory]
    [InlineData("4.99", "USD", SystemLanguage.English, "$4.99")]
    [InlineData("0.99", "EUR", SystemLanguage.English, "€0.99")]
    [InlineData("3.49", "GBP", SystemLanguage.English, "£3.49")]
    [InlineData("0.99", "EUR", SystemLanguage.Spanish, "0,99 €")]
    [InlineData("4.99", "USD", SystemLanguage.Spanish, "4,99 US$")]
    [InlineData("1299", "USD", SystemLanguage.English, "$1,299.00")]
    [InlineData("1299", "EUR", SystemLanguage.Spanish, "1299,00 €")]
    [InlineData("12999.5", "EUR", SystemLanguage.Spanish, "12.999,50 €")]
    [InlineData("1.999", "USD", SystemLanguage.English, "$2.00")]
    [InlineData("5", "JPY", SystemLanguage.French, "JPY 5.00")]
    public void APriceIsWrittenTheWayItsLanguageWritesMoney(string amount, string currency, SystemLanguage language, string expected) =>
        Assert.Equal(expected, PriceFormat.Format(decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), currency, language));

    /// <summary>
    /// C and C.UTF-8 name no region, so the language decides: Spanish gives EUR, English USD.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", SystemLanguage.Spanish, "EUR")]
    [InlineData("es_MX.UTF-8", SystemLanguage.Spanish, "USD")]
    [InlineData("en_GB.UTF-8", SystemLanguage.English, "GBP")]
    [InlineData("de_DE@euro", SystemLanguage.English, "EUR")]
    [InlineData("en_US.UTF-8", SystemLanguage.English, "USD")]
    [InlineData("C.UTF-8", SystemLanguage.Spanish, "EUR")]
    [InlineData("C", SystemLanguage.English, "USD")]
    [InlineData("pt-BR", SystemLanguage.English, "USD")]
    public void TheLocalesRegionPicksTheCurrencyAndWithoutOneTheLanguageDoes(string locale, SystemLanguage language, string currency)
    {
        // Only LANG is answered; other variables read as unset.
        var player = PlayerLocale.FromEnvironment(language, name => name == "LANG" ? locale : null);
        Assert.Equal(currency, player.Currency);
    }

    [Fact]
    public void MoneyFollowsTheMonetaryLocaleBeforeTheLanguageOne()
    {
        // The two variables disagree on purpose: GBP can only come from LC_MONETARY, as LANG would
        // give USD.
        var player = PlayerLocale.FromEnvironment(SystemLanguage.English, name => name switch { "LC_MONETARY" => "en_GB.UTF-8", "LANG" => "en_US.UTF-8", _ => null });
        Assert.Equal("GBP", player.Currency);
    }
}
