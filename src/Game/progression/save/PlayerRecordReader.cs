using System.Globalization;
using System.Text.Json;
using Quorvath.Engine.Prefs;

namespace Quorvath.Progression;

/// <summary>
/// Reads a saved record that the serializer refused, field by field: every field that fits keeps its value, and
/// one that does not (a number too big for its field, a text where a number belongs, a list where a record
/// belongs) takes its default and is named in the misfits. A walk over the parsed text, with every field named
/// here: no reflection.
/// </summary>
internal static class PlayerRecordReader
{
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 32 };

    /// <summary>
    /// The record in <paramref name="json"/> as far as it can be read, or null when the text is not a JSON object
    /// at all. <paramref name="misfits"/> gets one entry per field that took its default: the field and why.
    /// </summary>
    public static PlayerData? Read(string json, List<(string field, string why)> misfits)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException)
        {
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var r = new PlayerData();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "m_level": Int(p, ref r.m_level, misfits); break;
                    case "m_experience": Int(p, ref r.m_experience, misfits); break;
                    case "m_softCurrency": Int(p, ref r.m_softCurrency, misfits); break;
                    case "m_hardCurrency": Int(p, ref r.m_hardCurrency, misfits); break;
                    case "m_keys": Int(p, ref r.m_keys, misfits); break;
                    case "m_lastStagedPlayed": Int(p, ref r.m_lastStagedPlayed, misfits); break;
                    case "m_currentStage": Int(p, ref r.m_currentStage, misfits); break;
                    case "m_currentAct": Int(p, ref r.m_currentAct, misfits); break;
                    case "m_deathCount": Int(p, ref r.m_deathCount, misfits); break;
                    case "m_skillPoints": SkillPoints(p, r.m_skillPoints, misfits); break;
                    case "m_cards": Cards(p, r.m_cards, misfits); break;
                    case "m_playerSetData": Set(p, r.m_playerSetData, misfits); break;
                }
            }
            return r;
        }
    }

    /// <summary>A whole number in the range of the field, written as a number or as a quoted number.</summary>
    private static bool TryInt(JsonElement e, out int value, out string why)
    {
        why = "";
        value = 0;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number when e.TryGetInt32(out value):
                return true;
            case JsonValueKind.Number:
                why = "not a whole number within ±2147483647";
                return false;
            case JsonValueKind.String when int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value):
                return true;
            default:
                why = $"{Article(e.ValueKind)}, not a whole number";
                return false;
        }
    }

    private static void Int(JsonProperty p, ref ObscuredInt field, List<(string, string)> misfits)
    {
        if (TryInt(p.Value, out var value, out var why)) field = value;
        else misfits.Add((p.Name, why));
    }

    private static void SkillPoints(JsonProperty p, Dictionary<string, ObscuredInt> into, List<(string, string)> misfits)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) return;
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            misfits.Add((p.Name, $"{Article(p.Value.ValueKind)}, not a table of skills"));
            return;
        }
        foreach (var skill in p.Value.EnumerateObject())
        {
            if (TryInt(skill.Value, out var points, out var why)) into[skill.Name] = points;
            else misfits.Add(($"{p.Name}.{skill.Name}", why));
        }
    }

    private static void Cards(JsonProperty p, List<PlayerCardData> into, List<(string, string)> misfits)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) return;
        if (p.Value.ValueKind != JsonValueKind.Array)
        {
            misfits.Add((p.Name, $"{Article(p.Value.ValueKind)}, not a list of cards"));
            return;
        }
        int index = -1;
        foreach (var e in p.Value.EnumerateArray())
        {
            index++;
            var name = $"{p.Name}[{index}]";
            // An empty place in the list is dropped, as a sound text's is.
            if (e.ValueKind == JsonValueKind.Null) continue;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("m_key", out var key) || key.ValueKind != JsonValueKind.String)
            {
                misfits.Add((name, "not a card with a key; it is left out"));
                continue;
            }
            var card = new PlayerCardData(key.GetString()!, 0);
            if (e.TryGetProperty("m_quantity", out var quantity))
            {
                if (TryInt(quantity, out var q, out var why)) card.m_quantity = q;
                else misfits.Add((name + ".m_quantity", why));
            }
            if (e.TryGetProperty("m_level", out var level))
            {
                if (TryInt(level, out var l, out var why)) card.m_level = l;
                else misfits.Add((name + ".m_level", why));
            }
            into.Add(card);
        }
    }

    private static void Set(JsonProperty p, PlayerSetData set, List<(string, string)> misfits)
    {
        if (p.Value.ValueKind == JsonValueKind.Null) return;
        if (p.Value.ValueKind != JsonValueKind.Object)
        {
            misfits.Add((p.Name, $"{Article(p.Value.ValueKind)}, not the equipped set"));
            return;
        }
        foreach (var slot in p.Value.EnumerateObject())
        {
            string? key;
            if (slot.Value.ValueKind == JsonValueKind.Null) key = null;
            else if (slot.Value.ValueKind == JsonValueKind.String) key = slot.Value.GetString();
            else
            {
                misfits.Add(($"{p.Name}.{slot.Name}", $"{Article(slot.Value.ValueKind)}, not a card key"));
                continue;
            }
            switch (slot.Name)
            {
                case "m_helmetKey": set.m_helmetKey = key; break;
                case "m_armorKey": set.m_armorKey = key; break;
                case "m_bootsKey": set.m_bootsKey = key; break;
                case "m_accessoryKey": set.m_accessoryKey = key; break;
                case "m_secondAccessory": set.m_secondAccessory = key; break;
                case "m_thirdAccessory": set.m_thirdAccessory = key; break;
            }
        }
    }

    private static string Article(JsonValueKind kind) => JsonKinds.Describe(kind);

    /// <summary>
    /// Puts right what can never be: negative currencies, counts and quantities become 0, the level, a card's
    /// level and the stage at least 1, a negative act act 1 at its first stage (act 0 is an old record's, which
    /// the record itself corrects). Returns what was changed, as "field old → new".
    /// </summary>
    public static List<string> Clamp(PlayerData r)
    {
        var changes = new List<string>();
        void AtLeast(string name, ref ObscuredInt field, int min)
        {
            if (field >= min) return;
            changes.Add($"{name} {(int)field} → {min}");
            field = min;
        }
        AtLeast("m_level", ref r.m_level, 1);
        AtLeast("m_experience", ref r.m_experience, 0);
        AtLeast("m_softCurrency", ref r.m_softCurrency, 0);
        AtLeast("m_hardCurrency", ref r.m_hardCurrency, 0);
        AtLeast("m_keys", ref r.m_keys, 0);
        AtLeast("m_lastStagedPlayed", ref r.m_lastStagedPlayed, 0);
        AtLeast("m_deathCount", ref r.m_deathCount, 0);
        if (r.m_currentAct < 0)
        {
            changes.Add($"m_currentAct {(int)r.m_currentAct} → 1 (stage 1)");
            r.m_currentAct = 1;
            r.m_currentStage = 1;
        }
        if (r.m_currentAct != 0) AtLeast("m_currentStage", ref r.m_currentStage, 1);
        for (int i = 0; i < r.m_cards.Count; i++)
        {
            var card = r.m_cards[i];
            AtLeast($"m_cards[{i}].m_quantity", ref card.m_quantity, 0);
            AtLeast($"m_cards[{i}].m_level", ref card.m_level, 1);
        }
        foreach (var skill in r.m_skillPoints.Keys.ToList())
        {
            var points = r.m_skillPoints[skill];
            AtLeast($"m_skillPoints.{skill}", ref points, 0);
            r.m_skillPoints[skill] = points;
        }
        return changes;
    }
}
