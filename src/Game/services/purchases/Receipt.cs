using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorvath.Services;

/// <summary>
/// What a store's receipt says was bought: the store's product id, the store's id of this purchase and when it
/// was paid. It travels as signed bytes (<see cref="Receipt.Payload"/>), and only what those bytes say counts.
/// </summary>
public sealed record ReceiptPayload(string ProductId, string TransactionId, DateTime PurchaseTimeUtc)
{
    /// <summary>The payload's bytes as a store writes them: UTF-8 JSON, the time in ISO 8601 UTC.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("productId", ProductId);
            w.WriteString("transactionId", TransactionId);
            w.WriteString("purchaseTime", PurchaseTimeUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The payload these bytes hold, or null (with why) when they are not one.</summary>
    public static ReceiptPayload? FromBytes(byte[] bytes, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it is not an object", out why);
            var product = Text(root, "productId");
            var transaction = Text(root, "transactionId");
            var time = Text(root, "purchaseTime");
            if (string.IsNullOrEmpty(product)) return Fail("it names no product", out why);
            if (string.IsNullOrEmpty(transaction)) return Fail("TransactionID is empty", out why);
            if (!DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                return Fail("its purchase time cannot be read", out why);
            return new ReceiptPayload(product, transaction, when);
        }
        catch (JsonException e)
        {
            return Fail("it is not JSON (" + e.Message + ")", out why);
        }
    }

    private static ReceiptPayload? Fail(string reason, out string why)
    {
        why = reason;
        return null;
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}

/// <summary>
/// A store's receipt of one purchase, as the store hands it over: the store's name, the purchase's id, the
/// payload's bytes (base64) and the store's signature of exactly those bytes (base64, ECDSA P-256 with SHA-256).
/// </summary>
public sealed record Receipt(string Store, string TransactionID, string Payload, string Signature)
{
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("Store", Store);
            w.WriteString("TransactionID", TransactionID);
            w.WriteString("Payload", Payload);
            w.WriteString("Signature", Signature);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The receipt this text holds, or null when it is not one (any field missing counts as empty).</summary>
    public static Receipt? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            return new Receipt(Field(root, "Store"), Field(root, "TransactionID"), Field(root, "Payload"), Field(root, "Signature"));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
