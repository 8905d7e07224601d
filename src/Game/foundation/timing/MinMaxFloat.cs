using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>
/// A float that is either fixed or drawn anew from [min, max] at every read (tween times, delays: drawn from the
/// presentation's source, never the rules'). In data it is a number (fixed), a pair [min, max], or the full record.
/// </summary>
[Serializable]
[JsonConverter(typeof(MinMaxFloatJsonConverter))]
public sealed class MinMaxFloat
{
    public float m_min;
    public float m_max;
    public bool m_isConstant;

    public MinMaxFloat() { }

    public MinMaxFloat(float min, float max, bool isConstant)
    {
        m_min = min;
        m_max = max;
        m_isConstant = isConstant;
    }

    /// <summary>A fixed value.</summary>
    public static MinMaxFloat Constant(float value) => new(value, value, true);

    public float Value => m_isConstant ? m_min : World.Current.PresentationRandom.Range(m_min, m_max);

    /// <summary>The value drawn from <paramref name="random"/> (what only shows draws from the presentation source).</summary>
    public float Draw(RandomSource random) => m_isConstant || m_max <= m_min ? m_min : random.Range(m_min, m_max);
}

/// <summary>Reads a number, a [min, max] pair or the record; writes the shortest of them.</summary>
public sealed class MinMaxFloatJsonConverter : JsonConverter<MinMaxFloat>
{
    public override MinMaxFloat? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.Number:
                return MinMaxFloat.Constant(reader.GetSingle());
            case JsonTokenType.StartArray:
            {
                reader.Read();
                float min = reader.GetSingle();
                reader.Read();
                float max = reader.TokenType == JsonTokenType.EndArray ? min : reader.GetSingle();
                if (reader.TokenType != JsonTokenType.EndArray) reader.Read();
                if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("A range is [min, max]");
                return new MinMaxFloat(min, Math.Max(min, max), max <= min);
            }
            case JsonTokenType.StartObject:
            {
                var value = new MinMaxFloat();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString();
                    reader.Read();
                    switch (name)
                    {
                        case "m_min": value.m_min = reader.GetSingle(); break;
                        case "m_max": value.m_max = reader.GetSingle(); break;
                        case "m_isConstant": value.m_isConstant = reader.GetBoolean(); break;
                        default: reader.Skip(); break;
                    }
                }
                return value;
            }
            default:
                throw new JsonException("A time is a number, [min, max] or {\"m_min\", \"m_max\", \"m_isConstant\"}");
        }
    }

    public override void Write(Utf8JsonWriter writer, MinMaxFloat value, JsonSerializerOptions options)
    {
        if (value.m_isConstant)
        {
            writer.WriteNumberValue(value.m_min);
            return;
        }
        writer.WriteStartArray();
        writer.WriteNumberValue(value.m_min);
        writer.WriteNumberValue(value.m_max);
        writer.WriteEndArray();
    }
}
