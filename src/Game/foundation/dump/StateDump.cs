using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>One section of the state dump ("board", "hero", "player", …), written by the part that owns it.</summary>
public interface IStateDumpSection
{
    string SectionName { get; }
    JsonNode? DumpSection();
}

/// <summary>
/// Writes the game's state as JSON for testers and replays: the scene, then every section that the loaded
/// scene and the app provide, in a fixed order. Nothing in it depends on the wall clock, so the same seed and
/// moves give a byte-identical file.
/// </summary>
public static class StateDump
{
    // The order testers read the file in; sections not listed come after, by name.
    private static readonly string[] s_order = { "stage", "board", "hero", "run", "goals", "screens", "tutorial", "player", "equipment" };

    public static JsonObject Build(World world, IEnumerable<IStateDumpSection> sections)
    {
        var root = new JsonObject { ["scene"] = world.ActiveScene.Name };
        var bySection = new SortedDictionary<string, IStateDumpSection>(StringComparer.Ordinal);
        foreach (var s in sections) bySection.TryAdd(s.SectionName, s);
        foreach (var name in s_order)
            if (bySection.Remove(name, out var s)) Add(root, s);
        foreach (var s in bySection.Values) Add(root, s);
        return root;
    }

    private static void Add(JsonObject root, IStateDumpSection section)
    {
        try
        {
            var node = section.DumpSection();
            if (node != null) root[section.SectionName] = node;
        }
        catch (Exception e)
        {
            Log.Error(nameof(StateDump), "Build", $"Section \"{section.SectionName}\" failed: {e.Message}");
        }
    }

    /// <summary>Writes the dump; a failure is one log line and false.</summary>
    public static bool Write(string path, JsonObject dump)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) dump.WriteTo(writer);
            using (var file = File.Create(path))
            {
                file.Write(buffer.WrittenSpan);
                file.WriteByte((byte)'\n');
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Error(nameof(StateDump), nameof(Write), $"Cannot write \"{path}\": {e.Message}");
            return false;
        }
    }
}
