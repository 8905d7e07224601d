using System.Globalization;
using System.Text;

namespace Quorvath.Services;

/// <summary>
/// Where the player is, as far as money goes: the language prices are written in (the game's) and the region the
/// desktop's locale names (<c>LC_ALL</c>, then <c>LC_MONETARY</c>, then <c>LANG</c>: "es_MX.UTF-8" is Mexico), which
/// picks the currency. Without a region the language decides: Spanish pays in euros, the rest in dollars.
/// </summary>
public sealed record PlayerLocale(SystemLanguage Language, string Region)
{
    /// <summary>The locale variables that name the region prices follow, in the order they take precedence.</summary>
    public static readonly string[] MoneyVariables = { "LC_ALL", "LC_MONETARY", "LANG" };

    private static readonly HashSet<string> s_euroRegions = new(StringComparer.Ordinal)
    {
        "AT", "BE", "CY", "DE", "EE", "ES", "FI", "FR", "GR", "HR", "IE", "IT", "LT", "LU", "LV", "MT", "NL", "PT", "SI", "SK",
        "AD", "MC", "SM", "VA", "ME", "XK",
    };

    public static PlayerLocale Current => FromEnvironment(I18N.Language, Environment.GetEnvironmentVariable);

    public static PlayerLocale FromEnvironment(SystemLanguage language, Func<string, string?> variable)
    {
        foreach (var name in MoneyVariables)
        {
            var value = variable(name)?.Trim();
            if (!string.IsNullOrEmpty(value)) return new PlayerLocale(language, RegionOf(value));
        }
        return new PlayerLocale(language, "");
    }

    /// <summary>The region of a locale value ("es_ES.UTF-8" gives "ES", "pt-BR" "BR", "C" nothing).</summary>
    public static string RegionOf(string locale)
    {
        int cut = locale.IndexOfAny(new[] { '.', '@' });
        var value = cut >= 0 ? locale[..cut] : locale;
        var parts = value.Split('_', '-');
        for (int i = parts.Length - 1; i >= 1; i--)
            if (parts[i].Length == 2 && parts[i].All(char.IsAsciiLetter)) return parts[i].ToUpperInvariant();
        return "";
    }

    /// <summary>The ISO 4217 code of the player's currency, among the ones the store prices in.</summary>
    public string Currency => Region switch
    {
        "GB" or "GG" or "JE" or "IM" => "GBP",
        "US" or "" when Language != SystemLanguage.Spanish => "USD",
        "" => "EUR",
        _ when s_euroRegions.Contains(Region) => "EUR",
        _ => "USD",
    };
}

/// <summary>
/// Prices written as the player reads them: English puts the symbol first with a decimal point ("$4.99", "€0.99"),
/// Spanish puts it last with a decimal comma and a space ("4,99 €", "0,99 US$"); amounts of five digits and more are
/// grouped in thousands (1,299.00 / 12.999,00). Only the game's languages and the store's currencies are known;
/// any other language is written the English way and any other currency by its code.
/// </summary>
public static class PriceFormat
{
    public static string Format(decimal amount, string isoCurrency, SystemLanguage language)
    {
        bool spanish = language == SystemLanguage.Spanish;
        var number = Number(decimal.Round(amount, 2, MidpointRounding.AwayFromZero), spanish ? ',' : '.', spanish ? '.' : ',', groupFrom: spanish ? 10000m : 1000m);
        if (spanish)
        {
            var symbol = isoCurrency switch { "EUR" => "€", "USD" => "US$", "GBP" => "£", _ => isoCurrency };
            return number + " " + symbol;
        }
        return isoCurrency switch
        {
            "USD" => "$" + number,
            "EUR" => "€" + number,
            "GBP" => "£" + number,
            _ => isoCurrency + " " + number,
        };
    }

    private static string Number(decimal amount, char decimalMark, char groupMark, decimal groupFrom)
    {
        var negative = amount < 0;
        var digits = Math.Abs(amount).ToString("0.00", CultureInfo.InvariantCulture);
        var whole = digits[..^3];
        var s = new StringBuilder();
        if (negative) s.Append('-');
        if (Math.Abs(amount) >= groupFrom)
        {
            for (int i = 0; i < whole.Length; i++)
            {
                if (i > 0 && (whole.Length - i) % 3 == 0) s.Append(groupMark);
                s.Append(whole[i]);
            }
        }
        else s.Append(whole);
        return s.Append(decimalMark).Append(digits[^2..]).ToString();
    }
}
