using System.Text.Json;

namespace Quorvath.Progression;

/// <summary>The whole numbers of the history's files, read strictly: a member that is missing, no number, or out of range is none.</summary>
internal static class JsonFields
{
    public static bool Int(JsonElement e, string name, int min, out int value, int max = int.MaxValue)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value) && value >= min && value <= max;
    }

    public static bool Long(JsonElement e, string name, long min, out long value)
    {
        value = 0;
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt64(out value) && value >= min;
    }
}
