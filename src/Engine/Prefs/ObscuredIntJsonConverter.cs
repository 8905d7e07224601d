/*
 * Keeps the mask out of JSON: writing unmasks to a plain number, and reading returns an int whose
 * implicit conversion masks it afresh.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvath.Engine.Prefs;

/// <summary>Writes an <see cref="ObscuredInt"/> as a plain JSON integer and reads one back (a quoted integer too).</summary>
public sealed class ObscuredIntJsonConverter : JsonConverter<ObscuredInt>
{
    public override ObscuredInt Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // 2.5 or 2147483648 fails TryGetInt32 and falls through to the exception.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n)) return n;
        // Only a leading sign is allowed, whatever the culture: "-5" reads, " 5" and "1,000"
        // throw.
        if (reader.TokenType == JsonTokenType.String
            && int.TryParse(reader.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
        throw new JsonException($"expected a whole number in the range of a 32-bit integer, found {reader.TokenType}");
    }

    public override void Write(Utf8JsonWriter writer, ObscuredInt value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value.Value);
}
