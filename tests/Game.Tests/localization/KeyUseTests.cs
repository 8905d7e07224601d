using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvath.Engine;
using Quorvath.Game.Tests.Foundation;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Localization;

/// <summary>
/// The keys the game's code and data name, read from the sources themselves: every one the table lacks, and every
/// text of the table nothing names, fails. So a key typed wrong in a screen, and a text left behind by a screen
/// that changed, are both caught without a list to keep by hand.
/// </summary>
public sealed partial class KeyUseTests
{
    // What a key starts with; a literal with one of these beginnings is a key the table must hold.
    private static readonly string[] s_families =
    {
        "screen.", "button.", "goal.", "floating.", "tutorial.", "tutorial_", "acts.", "ui.", "skill.", "shop.", "store.",
        "video.", "push_notification.", "balloon.", "card.", "equipment.", "notice.", "killer.", "settings.", "stats.",
    };

    // Calls that look a text or a dialogue up by its key.
    [GeneratedRegex("""(?:SetKeyText|I18N\.Get|I18N\.GetDialogues|GetDialogues|I18N\.Has)\(\s*"([^"\\]+)"\s*[,)]""")]
    private static partial Regex Lookup();

    // Plain and interpolated literals (not verbatim, not raw).
    [GeneratedRegex("""(\$?)"((?:[^"\\\n]|\\.)*)"?""")]
    private static partial Regex Literal();

    [GeneratedRegex("^[a-z][a-z0-9_]*(?:\\.[a-z0-9_]+)*$")]
    private static partial Regex KeyShape();

    private sealed record Sources(HashSet<string> Whole, HashSet<string> Prefixes, HashSet<string> LookedUp);

    private static readonly Lazy<Sources> s_sources = new(Read);

    private static Sources Read()
    {
        var whole = new HashSet<string>(StringComparer.Ordinal);
        var prefixes = new HashSet<string>(StringComparer.Ordinal);
        var lookedUp = new HashSet<string>(StringComparer.Ordinal);
        var game = Path.Combine(EngineLayerTests.RepositoryRoot(), "src", "Game");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in Lookup().Matches(text)) lookedUp.Add(m.Groups[1].Value);
            foreach (Match m in Literal().Matches(text))
            {
                // An interpolated text or a format ("act_{0}.stage_{1}.end") names every key that starts as it does.
                var value = m.Groups[2].Value;
                int hole = value.IndexOf('{');
                if (hole > 0) prefixes.Add(value[..hole]);
                else if (hole == 0) continue;
                else if (value.EndsWith('.') || value.EndsWith('_')) prefixes.Add(value);
                else whole.Add(value);
            }
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(game, "Resources"), "*.json", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}Localization{Path.DirectorySeparatorChar}")) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            CollectStrings(doc.RootElement, whole);
        }
        return new Sources(whole, prefixes, lookedUp);
    }

    private static void CollectStrings(JsonElement element, HashSet<string> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String: into.Add(element.GetString()!); break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) CollectStrings(item, into);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject()) CollectStrings(property.Value, into);
                break;
        }
    }

    private static (IReadOnlyDictionary<string, string> texts, IReadOnlyDictionary<string, IReadOnlyList<Dialog>> lines) English()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", "QuorvathLocalization.json");
        var table = LocalizationTable.Parse(File.ReadAllText(path), path);
        return (table.Translations[SystemLanguage.English], table.Dialogues[SystemLanguage.English]);
    }

    private static bool IsFileName(string s) => Path.HasExtension(s) && s[(s.LastIndexOf('.') + 1)..] is "json" or "jsonl" or "log" or "bak" or "key" or "png" or "wav" or "tmp" or "txt";

    [Fact]
    public void EveryKeyTheCodeAndTheDataNameIsInTheTable()
    {
        var (texts, lines) = English();
        var sources = s_sources.Value;
        var named = sources.Whole
            .Where(s => KeyShape().IsMatch(s) && !IsFileName(s) && s_families.Any(f => s.StartsWith(f, StringComparison.Ordinal)))
            .Concat(sources.LookedUp)
            .Distinct()
            .ToList();
        Assert.True(named.Count > 100, $"only {named.Count} keys found in the sources: is the folder right?");
        var missing = named.Where(k => !texts.ContainsKey(k) && !lines.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "named in the code or the data but not in the table: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryTextOfTheTableIsNamedSomewhere()
    {
        var (texts, lines) = English();
        var sources = s_sources.Value;
        var prefixes = sources.Prefixes.Where(p => p.Length >= 4).ToList();
        bool Named(string key) => sources.Whole.Contains(key) || prefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal));
        var dead = texts.Keys.Concat(lines.Keys).Where(k => !Named(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.True(dead.Count == 0, $"{dead.Count} texts nothing names: " + string.Join(", ", dead));
    }
}
