using System.Globalization;
using System.Text.Json;
using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>One product the local store sells: the title its confirmation shows (a localization key) and its price in each currency it takes.</summary>
public sealed record LocalStoreListing(string ProductId, string Title, IReadOnlyDictionary<string, decimal> Prices,
    IReadOnlyDictionary<string, decimal> RegularPrices);

/// <summary>
/// The local store's own files, next to the game's resources under "LocalStore/": its listings and prices
/// ("LocalStore/LocalStore.json") and the key it signs receipts with (a PEM file the listing names). The game's
/// code never reads either: it knows the store only by the public key in its own settings.
/// </summary>
public sealed class LocalStoreCatalogue
{
    public const string CATALOGUE_PATH = "LocalStore/LocalStore";

    private readonly Dictionary<string, LocalStoreListing> m_listings = new(StringComparer.Ordinal);

    public string StoreName { get; private set; } = "LocalStore";
    /// <summary>The resource path of the store's signing key (PEM), as its catalogue names it.</summary>
    public string SigningKeyPath { get; private set; } = "";
    /// <summary>Seconds between a confirmed payment and the purchase handed to the game, as a real store's round trip.</summary>
    public float FinishingSeconds { get; private set; } = 1f;

    public IReadOnlyDictionary<string, LocalStoreListing> Listings => m_listings;

    public LocalStoreListing? Find(string productId) => m_listings.GetValueOrDefault(productId);

    /// <summary>Reads the store's catalogue; what cannot be read is left out, one warning each.</summary>
    public static LocalStoreCatalogue Parse(string? json)
    {
        var catalogue = new LocalStoreCatalogue();
        if (string.IsNullOrWhiteSpace(json))
        {
            Warn("there is no catalogue; the store sells nothing");
            return catalogue;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (Text(root, "storeName") is { Length: > 0 } name) catalogue.StoreName = name;
            catalogue.SigningKeyPath = Text(root, "signingKey") ?? "";
            if (root.TryGetProperty("finishingSeconds", out var f) && f.TryGetDouble(out var seconds) && seconds >= 0 && seconds <= 30)
                catalogue.FinishingSeconds = (float)seconds;
            if (root.TryGetProperty("products", out var products) && products.ValueKind == JsonValueKind.Array)
                foreach (var p in products.EnumerateArray()) catalogue.Add(p);
        }
        catch (JsonException e)
        {
            Warn("the catalogue cannot be read (" + e.Message + "); the store sells nothing");
        }
        return catalogue;
    }

    private void Add(JsonElement p)
    {
        var id = p.ValueKind == JsonValueKind.Object ? Text(p, "id") : null;
        if (string.IsNullOrEmpty(id) || m_listings.ContainsKey(id))
        {
            Warn("a listing without an id of its own is left out");
            return;
        }
        var prices = Prices(p, "prices");
        if (prices.Count == 0)
        {
            Warn($"\"{id}\" has no price; it is left out");
            return;
        }
        m_listings[id] = new LocalStoreListing(id, Text(p, "title") ?? id, prices, Prices(p, "regularPrices"));
    }

    private static Dictionary<string, decimal> Prices(JsonElement p, string name)
    {
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        if (!p.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Object) return prices;
        foreach (var entry in list.EnumerateObject())
        {
            // Decimal from the text itself: 1.99 stays 1.99, never a binary fraction of it.
            if (entry.Value.ValueKind == JsonValueKind.Number && decimal.TryParse(entry.Value.GetRawText(), NumberStyles.Number,
                    CultureInfo.InvariantCulture, out var amount) && amount > 0m && entry.Name.Length == 3)
                prices[entry.Name.ToUpperInvariant()] = amount;
        }
        return prices;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static void Warn(string message) => Log.Warning(nameof(LocalStore), "Catalogue", message);
}
