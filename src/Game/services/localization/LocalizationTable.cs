using System.Collections.Concurrent;
using System.Text.Json;
using Quorvath.Engine;

namespace Quorvath.Services;

/// <summary>
/// The localization table read once: per language, its texts by key and its dialogues by key. Never changes
/// after it is made, so any thread may read it. A table that cannot be read is empty, and every text shows its key.
/// </summary>
internal sealed class LocalizationTable
{
    /// <summary>The table's resource path (no extension).</summary>
    public const string ResourcePath = "Localization/QuorvathLocalization";

    /// <summary>Larger texts are refused unread: the real table is a few dozen kilobytes.</summary>
    public const int MaxLength = 8 * 1024 * 1024;

    private const string DialogProperty = "Dialog";

    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    // Keys whose text did not fit its parameters and were reported already.
    private readonly ConcurrentDictionary<string, byte> m_reportedKeys = new(StringComparer.Ordinal);

    private LocalizationTable(
        Dictionary<SystemLanguage, IReadOnlyDictionary<string, string>> translations,
        Dictionary<SystemLanguage, IReadOnlyDictionary<string, IReadOnlyList<Dialog>>> dialogues)
    {
        Translations = translations;
        Dialogues = dialogues;
    }

    public static LocalizationTable Empty() => new(new(), new());

    public IReadOnlyDictionary<SystemLanguage, IReadOnlyDictionary<string, string>> Translations { get; }
    public IReadOnlyDictionary<SystemLanguage, IReadOnlyDictionary<string, IReadOnlyList<Dialog>>> Dialogues { get; }

    /// <summary>The file next to the program that holds the table when no world's resources do.</summary>
    public static string ProgramFile => Path.Combine(AppContext.BaseDirectory, "Resources", "Localization", "QuorvathLocalization.json");

    /// <summary>True the first time a key is reported for this table.</summary>
    public bool FirstReportOf(string key) => m_reportedKeys.TryAdd(key, 0);

    /// <summary>
    /// Reads the table through <paramref name="resources"/> when they hold it, else from <paramref name="programFile"/>.
    /// Any failure is one log line and an empty table.
    /// </summary>
    public static LocalizationTable Load(Resources? resources, string programFile)
    {
        if (resources?.Locate(ResourcePath) != null)
        {
            // A file that is there but cannot be read is reported by the resources themselves.
            var text = resources.LoadText(ResourcePath);
            return text == null ? Empty() : Parse(text, ResourcePath);
        }
        try
        {
            var file = new FileInfo(programFile);
            if (!file.Exists)
            {
                Log.Warning(nameof(I18N), "Load", $"No localization table at \"{ResourcePath}\" nor \"{programFile}\"; texts show their keys");
                return Empty();
            }
            // A character takes at most four bytes; the text's own length is checked when it is parsed.
            if (file.Length > MaxLength * 4L)
            {
                Log.Error(nameof(I18N), "Load", $"\"{programFile}\" is {file.Length} bytes, too large for a localization table; texts show their keys");
                return Empty();
            }
            return Parse(File.ReadAllText(file.FullName), programFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(nameof(I18N), "Load", $"Cannot read \"{programFile}\": {e.Message}; texts show their keys");
            return Empty();
        }
    }

    /// <summary>
    /// The table in a JSON text. Text that is not a JSON object gives an empty table; entries of the wrong shape
    /// are skipped. Either way the problems are reported in one log line naming <paramref name="source"/>.
    /// </summary>
    public static LocalizationTable Parse(string? json, string source)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Length > MaxLength)
        {
            var what = string.IsNullOrWhiteSpace(json) ? "empty" : $"{json.Length} characters long, too large";
            Log.Error(nameof(I18N), "Load", $"\"{source}\" is {what}; texts show their keys");
            return Empty();
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_jsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error(nameof(I18N), "Load", $"\"{source}\" is not a valid localization table ({e.Message}); texts show their keys");
            return Empty();
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error(nameof(I18N), "Load", $"\"{source}\" holds a JSON {root.ValueKind} where a localization table belongs; texts show their keys");
                return Empty();
            }
            var problems = new Problems();
            var table = Build(root, problems);
            if (problems.Count > 0)
                Log.Warning(nameof(I18N), "Load", $"\"{source}\": skipped {problems.Count} bad entr{(problems.Count == 1 ? "y" : "ies")} (first: {problems.First})");
            return table;
        }
    }

    private static LocalizationTable Build(JsonElement root, Problems problems)
    {
        var translations = new Dictionary<SystemLanguage, IReadOnlyDictionary<string, string>>();
        var dialogues = new Dictionary<SystemLanguage, IReadOnlyDictionary<string, IReadOnlyList<Dialog>>>();
        JsonElement? dialogRoot = null;
        if (root.TryGetProperty(DialogProperty, out var dialog))
        {
            if (dialog.ValueKind == JsonValueKind.Object) dialogRoot = dialog;
            else problems.Add($"\"{DialogProperty}\" is not an object");
        }
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            var name = language.ToString();
            if (!root.TryGetProperty(name, out var texts)) continue;
            if (texts.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"\"{name}\" is not a list of texts");
                continue;
            }
            translations[language] = ReadTexts(name, texts, problems);
            // A language without texts has no dialogues either: only here are its dialogues read.
            if (dialogRoot is { } d && d.TryGetProperty(name, out var lines))
            {
                if (lines.ValueKind == JsonValueKind.Array) dialogues[language] = ReadDialogues(name, lines, problems);
                else problems.Add($"the dialogues of \"{name}\" are not a list");
            }
        }
        return new LocalizationTable(translations, dialogues);
    }

    private static Dictionary<string, string> ReadTexts(string language, JsonElement entries, Problems problems)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (!TryKey(entry, out var key) || !entry.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
                problems.Add($"{language} text {index} has no string \"key\" and \"value\"");
            else if (!map.TryAdd(key, value.GetString()!))
                problems.Add($"{language} text \"{Shorten(key)}\" appears twice; the first is kept");
            index++;
        }
        return map;
    }

    private static Dictionary<string, IReadOnlyList<Dialog>> ReadDialogues(string language, JsonElement entries, Problems problems)
    {
        var map = new Dictionary<string, IReadOnlyList<Dialog>>(StringComparer.Ordinal);
        int index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (!TryKey(entry, out var key) || !entry.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{language} dialogue {index} has no string \"key\" and list \"value\"");
                index++;
                continue;
            }
            var lines = new List<Dialog>();
            foreach (var line in value.EnumerateArray())
            {
                if (TryLine(line, out var dialog)) lines.Add(dialog);
                else problems.Add($"a line of the {language} dialogue \"{Shorten(key)}\" has no string \"message\", string \"name\" and bool \"left\"");
            }
            // An empty conversation would open a dialog screen with nothing to say.
            if (lines.Count == 0) problems.Add($"the {language} dialogue \"{Shorten(key)}\" has no lines");
            else if (!map.TryAdd(key, lines.AsReadOnly())) problems.Add($"{language} dialogue \"{Shorten(key)}\" appears twice; the first is kept");
            index++;
        }
        return map;
    }

    private static bool TryKey(JsonElement entry, out string key)
    {
        key = "";
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String) return false;
        key = k.GetString()!;
        return key.Length > 0;
    }

    private static bool TryLine(JsonElement line, out Dialog dialog)
    {
        dialog = null!;
        if (line.ValueKind != JsonValueKind.Object) return false;
        if (!line.TryGetProperty("message", out var message) || message.ValueKind != JsonValueKind.String) return false;
        string name = "";
        if (line.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) return false;
            name = n.GetString()!;
        }
        bool left = false;
        if (line.TryGetProperty("left", out var l))
        {
            if (l.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            left = l.GetBoolean();
        }
        dialog = new Dialog(name, left, message.GetString()!);
        return true;
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    private sealed class Problems
    {
        public int Count { get; private set; }
        public string First { get; private set; } = "";

        public void Add(string problem)
        {
            if (Count++ == 0) First = problem;
        }
    }
}
