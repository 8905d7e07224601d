using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvath.Engine.Prefs;

/// <summary>Everything one store file holds.</summary>
internal sealed class PrefsContent
{
    public Dictionary<string, PrefValue> Plain { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, PrefValue> Obscured { get; } = new(StringComparer.Ordinal);

    /// <summary>Top-level fields this version does not know, written back as they came.</summary>
    public Dictionary<string, JsonElement> Unknown { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// When and why the install was first found edited (an obscured entry failed its check), or null. Once set it
    /// stays, saved as the top-level text "edited".
    /// </summary>
    public string? EditedMark { get; set; }
}

/// <summary>What a JSON value is, as a log line says it ("a text", "an array").</summary>
public static class JsonKinds
{
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}

/// <summary>Reads and writes the store file (the format is described at the top of PreferenceStore.cs).</summary>
internal static class PrefsFormat
{
    /// <summary>2: obscured values are masked in the salted form ("m"); a version-1 file ("v") still loads.</summary>
    public const int VERSION = 2;

    /// <summary>
    /// Files above this size are damage and are not read: a real store holds a few kilobytes (a game's whole
    /// record stays far below this), and reading a huge one would cost the game hundreds of megabytes.
    /// </summary>
    public const long MAX_FILE_BYTES = 4L * 1024 * 1024;

    private static readonly JsonDocumentOptions s_readOptions = new()
    {
        // A hand-edit may leave a comment or a trailing comma; neither is worth losing the store over.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private static readonly JsonWriterOptions s_writeOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page; keep keys and texts readable in an editor.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The outcome of reading a file: its content, or why it is damaged. <see cref="Edited"/> names the obscured
    /// entries whose values were read although their check failed, with why it failed (null when none did).
    /// </summary>
    public readonly record struct ReadResult(PrefsContent? Content, string? Problem, string? Note, EditedEntries? Edited = null)
    {
        public bool Ok => Content != null;
        /// <summary>Read whole, and every check matched.</summary>
        public bool Sound => Content != null && Edited == null;
    }

    /// <summary>Obscured entries whose values were kept although their checks failed.</summary>
    public sealed class EditedEntries
    {
        public List<string> Keys { get; } = new();
        /// <summary>Why the first of them failed (they nearly always fail for the same reason).</summary>
        public string Why { get; set; } = "";

        public string Describe()
        {
            var names = string.Join(", ", Keys.Take(3).Select(k => $"\"{Shorten(k)}\""));
            if (Keys.Count > 3) names += $" and {Keys.Count - 3} more";
            return Keys.Count == 1 ? $"the obscured entry {names} fails its check ({Why})"
                : $"{Keys.Count} obscured entries fail their checks ({names}: {Why})";
        }
    }

    /// <summary>
    /// Parses and checks a whole file. Never throws: anything wrong comes back as <see cref="ReadResult.Problem"/>.
    /// <paramref name="installKey"/> is null when there is no key; obscured entries are then damage.
    /// A newer version loads what this one understands and says so in <see cref="ReadResult.Note"/>.
    /// </summary>
    public static ReadResult Read(ReadOnlyMemory<byte> bytes, byte[]? installKey)
    {
        if (bytes.Length == 0) return Damaged("it is empty");
        // An editor may have added a byte order mark.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes, s_readOptions);
            return ReadRoot(doc.RootElement, installKey);
        }
        catch (JsonException e)
        {
            return Damaged(e.LineNumber is { } line
                ? $"it is not valid JSON (line {line + 1}, byte {e.BytePositionInLine + 1})"
                : "it is not valid JSON");
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // Text that parses but cannot become a string (a lone surrogate escape, for one).
            return Damaged($"it holds text that cannot be read ({e.Message})");
        }
    }

    private static ReadResult Damaged(string problem) => new(null, problem, null);

    private static ReadResult ReadRoot(JsonElement root, byte[]? installKey)
    {
        if (root.ValueKind != JsonValueKind.Object) return Damaged($"it is {Article(root.ValueKind)}, not an object");

        int version = VERSION;
        if (root.TryGetProperty("version", out var v))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out version) || version < 1)
                return Damaged("its \"version\" is not a whole number from 1");
        }
        bool newer = version > VERSION;
        int skipped = 0;
        var content = new PrefsContent();
        EditedEntries? edited = null;

        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "version":
                    break;
                case "edited":
                    // The mark is kept whatever form a hand-edit left it in: removing it takes more than that.
                    content.EditedMark = field.Value.ValueKind == JsonValueKind.String ? field.Value.GetString() : field.Value.GetRawText();
                    break;
                case "plain":
                case "obscured":
                    bool obscured = field.Name == "obscured";
                    if (field.Value.ValueKind != JsonValueKind.Object)
                    {
                        if (newer) { skipped++; break; }
                        return Damaged($"its \"{field.Name}\" is {Article(field.Value.ValueKind)}, not an object");
                    }
                    foreach (var entry in field.Value.EnumerateObject())
                    {
                        var problem = obscured
                            ? ReadObscured(entry, installKey, content.Obscured, ref edited)
                            : ReadPlain(entry, content.Plain);
                        if (problem == null) continue;
                        // A value that has no form is damage whatever the version; one of an unknown shape in
                        // a newer file is the newer version's business.
                        bool unreadable = problem.StartsWith(UNREADABLE, StringComparison.Ordinal);
                        if (newer && !unreadable) { skipped++; continue; }
                        if (unreadable) problem = problem[UNREADABLE.Length..];
                        return Damaged($"{field.Name} entry \"{Shorten(entry.Name)}\": {problem}");
                    }
                    break;
                default:
                    content.Unknown[field.Name] = field.Value.Clone();
                    break;
            }
        }

        string? note = null;
        if (newer)
        {
            note = $"it was written by a newer version ({version}); loaded what version {VERSION} understands";
            if (skipped > 0) note += $", skipped {skipped} entr{(skipped == 1 ? "y" : "ies")}";
        }
        return new ReadResult(content, null, note, edited);
    }

    private const string UNREADABLE = "unreadable: ";

    private static string? ReadPlain(JsonProperty entry, Dictionary<string, PrefValue> into)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object) return $"is {Article(e.ValueKind)}, not an object";
        bool hasI = e.TryGetProperty("i", out var i);
        bool hasF = e.TryGetProperty("f", out var f);
        bool hasS = e.TryGetProperty("s", out var s);
        if ((hasI ? 1 : 0) + (hasF ? 1 : 0) + (hasS ? 1 : 0) != 1) return "needs exactly one of \"i\", \"f\", \"s\"";
        if (hasI)
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var n)) return "\"i\" is not a 32-bit whole number";
            into[entry.Name] = PrefValue.OfInt(n);
        }
        else if (hasF)
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetSingle(out var x) || !float.IsFinite(x))
                return "\"f\" is not a number in the range of a float";
            into[entry.Name] = PrefValue.OfFloat(x);
        }
        else
        {
            if (s.ValueKind != JsonValueKind.String) return "\"s\" is not a text";
            into[entry.Name] = PrefValue.OfString(s.GetString()!);
        }
        return null;
    }

    /// <summary>
    /// One obscured entry: its masked value ("m", or "v" as the first release wrote it) and its check ("mac"). A
    /// value that unmasks is kept even when its check fails; the entry is then listed in <paramref name="edited"/>.
    /// </summary>
    private static string? ReadObscured(JsonProperty entry, byte[]? installKey, Dictionary<string, PrefValue> into, ref EditedEntries? edited)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object) return $"is {Article(e.ValueKind)}, not an object";
        MaskForm form;
        if (e.TryGetProperty(ObscuredCodec.MemberOf(MaskForm.SALTED), out var masked)) form = MaskForm.SALTED;
        else if (e.TryGetProperty(ObscuredCodec.MemberOf(MaskForm.KEYED), out masked)) form = MaskForm.KEYED;
        else return "needs the masked value \"m\"";
        if (masked.ValueKind != JsonValueKind.String)
            return UNREADABLE + $"its masked value is {Article(masked.ValueKind)}, not a text";
        string? mac = e.TryGetProperty("mac", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
        switch (ObscuredCodec.Open(installKey, entry.Name, form, masked.GetString()!, mac, out var value, out var problem))
        {
            case ObscuredCodec.Opened.UNREADABLE:
                return UNREADABLE + problem;
            case ObscuredCodec.Opened.CHECK_FAILED:
                edited ??= new EditedEntries { Why = problem };
                edited.Keys.Add(entry.Name);
                break;
        }
        into[entry.Name] = value;
        return null;
    }

    /// <summary>The whole file as UTF-8 JSON. Obscured entries need <paramref name="installKey"/>.</summary>
    public static byte[] Write(PrefsContent content, byte[]? installKey)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, s_writeOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", VERSION);
            w.WriteStartObject("plain");
            foreach (var (key, value) in Sorted(content.Plain))
            {
                w.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.INT: w.WriteNumber("i", value.Int); break;
                    case PrefKind.FLOAT:
                        w.WritePropertyName("f");
                        // The shortest text that reads back as the same float, not nine digits of noise.
                        w.WriteRawValue(value.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default: w.WriteString("s", value.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("obscured");
            foreach (var (key, value) in Sorted(content.Obscured))
            {
                var (masked, mac) = ObscuredCodec.Seal(installKey ?? throw new InvalidOperationException("no install key"), key, value);
                w.WriteStartObject(key);
                w.WriteString(ObscuredCodec.MemberOf(MaskForm.SALTED), masked);
                w.WriteString("mac", mac);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            if (content.EditedMark != null) w.WriteString("edited", content.EditedMark);
            foreach (var (name, element) in content.Unknown)
            {
                w.WritePropertyName(name);
                element.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static IEnumerable<KeyValuePair<string, PrefValue>> Sorted(Dictionary<string, PrefValue> d) =>
        d.OrderBy(p => p.Key, StringComparer.Ordinal);

    private static string Article(JsonValueKind kind) => JsonKinds.Describe(kind);

    /// <summary>A key as it may appear in a log line: hostile keys can be long or hold control characters.</summary>
    internal static string Shorten(string key)
    {
        var clean = new string(key.Select(c => char.IsControl(c) ? '?' : c).Take(41).ToArray());
        return clean.Length > 40 ? clean[..40] + "…" : clean;
    }
}
