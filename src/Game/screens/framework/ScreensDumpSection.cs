using System.Text.Json.Nodes;
using Quorvath.Foundation;

namespace Quorvath.Screens;

/// <summary>"screens": the open screens of the scene, bottom first, by type name; left out when the scene
/// has no screen manager.</summary>
public sealed class ScreensDumpSection : IStateDumpSection
{
    public string SectionName => "screens";

    public JsonNode? DumpSection()
    {
        if (ScreenManager.instance == null) return null;
        var screens = new JsonArray();
        foreach (var screen in ScreenManager.Stack) screens.Add((JsonNode?)JsonValue.Create(screen.GetType().Name));
        return screens;
    }
}
