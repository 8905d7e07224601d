using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Progression;

/// <summary>
/// "history": how many runs the history keeps and the last of them, as its file writes it but without the wall
/// clock's time (a dump depends on the seed and the moves only).
/// </summary>
public sealed class HistoryDumpSection : IStateDumpSection
{
    [Inject] private IRunHistory m_history = null!;

    public string SectionName => "history";

    public JsonNode DumpSection()
    {
        var section = new JsonObject { ["length"] = m_history.Entries.Count };
        if (m_history.Last is { } last)
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var w = new Utf8JsonWriter(buffer)) last.Write(w, withTime: false);
            section["last"] = JsonNode.Parse(buffer.WrittenSpan);
        }
        else section["last"] = null;
        return section;
    }
}
