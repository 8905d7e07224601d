using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quorvath.Board;
using Quorvath.Engine;

namespace Quorvath.Run;

/// <summary>
/// Reads the game's data files. A missing or unreadable file is one log line and no data; a list file keeps the
/// entries it can read and names each one it cannot. Holes in what was read (a null where a list, text or
/// record belongs) are filled with empty values, reported in one line per file.
/// </summary>
internal sealed class DataLoader
{
    public const string LOG_CLASS = nameof(GameData);
    public const string LOG_OPERATION = "Load";

    /// <summary>The resources' JSON settings, with enums by name (numbers still read) and the behaviour type anywhere
    /// in its object, read through the generated readers of <see cref="GameDataJson"/>.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new(Resources.JsonOptions)
    {
        AllowOutOfOrderMetadataProperties = true,
        TypeInfoResolver = GameDataJson.Default,
    };

    /// <summary>The generated reader of a data class; throws NotSupportedException for a class these readers do not know.</summary>
    private JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)m_options.GetTypeInfo(typeof(T));

    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private readonly Resources m_resources;
    private readonly JsonSerializerOptions m_options;

    public DataLoader(Resources resources) : this(resources, JsonOptions) { }

    /// <summary>A loader reading through other generated readers (the presentation's data, which the rules' readers do not know).</summary>
    public DataLoader(Resources resources, JsonSerializerOptions options)
    {
        m_resources = resources;
        m_options = options;
    }

    public static void Warn(string message) => Log.Warning(LOG_CLASS, LOG_OPERATION, message);

    /// <summary>One asset from the file at <paramref name="path"/>; null (logged with <paramref name="fallback"/>) when there is none.</summary>
    public T? Read<T>(string path, string fallback) where T : class
    {
        var text = ReadText(path, fallback);
        if (text == null) return null;
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(text, TypeInfo<T>());
        }
        catch (Exception e)
        {
            Log.Error(LOG_CLASS, LOG_OPERATION, $"\"{path}\" is not valid {typeof(T).Name} data ({FirstLine(e.Message)}); {fallback}");
            return null;
        }
        if (value == null)
        {
            Log.Error(LOG_CLASS, LOG_OPERATION, $"\"{path}\" holds no {typeof(T).Name}; {fallback}");
            return null;
        }
        ReportHoles(path, value);
        return value;
    }

    /// <summary>
    /// The entries of the JSON array at <paramref name="path"/> that read as <typeparamref name="T"/>; null (logged)
    /// when the file is missing or is not an array. Each entry that does not read is logged and left out.
    /// </summary>
    public List<T>? ReadList<T>(string path, string fallback) where T : class
    {
        var text = ReadText(path, fallback);
        if (text == null) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_documentOptions);
        }
        catch (Exception e)
        {
            Log.Error(LOG_CLASS, LOG_OPERATION, $"\"{path}\" is not valid JSON ({FirstLine(e.Message)}); {fallback}");
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error(LOG_CLASS, LOG_OPERATION, $"\"{path}\" should hold a list of {typeof(T).Name}; {fallback}");
                return null;
            }
            var list = new List<T>();
            var typeInfo = TypeInfo<T>();
            int index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                try
                {
                    var value = element.Deserialize(typeInfo);
                    if (value != null) list.Add(value);
                    else Warn($"\"{path}\" entry {index} is empty; it is left out");
                }
                catch (Exception e)
                {
                    Warn($"\"{path}\" entry {index} is not valid {typeof(T).Name} data ({FirstLine(e.Message)}); it is left out");
                }
                index++;
            }
            int holes = 0;
            foreach (var value in list) holes += FillHoles(value, 0);
            if (holes > 0) Warn($"\"{path}\" has {holes} empty values; they were given defaults");
            return list;
        }
    }

    private string? ReadText(string path, string fallback)
    {
        if (m_resources.Locate(path) == null)
        {
            Warn($"\"{path}\" is missing; {fallback}");
            return null;
        }
        // A file that exists but cannot be read is reported by the resources themselves.
        return m_resources.LoadText(path);
    }

    private void ReportHoles(string path, object value)
    {
        int holes = FillHoles(value, 0);
        if (holes > 0) Warn($"\"{path}\" has {holes} empty values; they were given defaults");
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(new[] { '\r', '\n' });
        return end < 0 ? message : message[..end];
    }

    // ---- filling holes ---------------------------------------------------------------------------

    /// <summary>
    /// Replaces nulls in the data fields of <paramref name="target"/> (and of the records it holds) by empty
    /// texts, empty lists and default records, and drops null entries of lists. Fields the data does not carry
    /// (references resolved after loading) are left alone. Returns how many holes were filled. The fields are
    /// those the generated readers know, so no class is looked into by reflection.
    /// </summary>
    public int FillHoles(object target, int depth)
    {
        if (depth > 16) return 0;
        var info = m_options.GetTypeInfo(target.GetType());
        if (info.Kind != JsonTypeInfoKind.Object) return 0;
        int holes = 0;
        foreach (var field in info.Properties)
        {
            if (field.AttributeProvider is not FieldInfo || field.Get == null || field.Set == null) continue;
            var type = field.PropertyType;
            var value = field.Get(target);
            if (type == typeof(string))
            {
                if (value == null)
                {
                    field.Set(target, "");
                    holes++;
                }
            }
            else if (type.IsArray)
            {
                if (value == null)
                {
                    field.Set(target, Array.CreateInstanceFromArrayType(type, 0));
                    holes++;
                    continue;
                }
                var array = (Array)value;
                if (!type.GetElementType()!.IsValueType)
                {
                    int kept = 0;
                    foreach (var item in array)
                        if (item != null) kept++;
                    if (kept != array.Length)
                    {
                        holes += array.Length - kept;
                        var packed = Array.CreateInstanceFromArrayType(type, kept);
                        int at = 0;
                        foreach (var item in array)
                            if (item != null) packed.SetValue(item, at++);
                        array = packed;
                        field.Set(target, array);
                    }
                    foreach (var item in array) holes += FillNested(item!, depth);
                }
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (value == null)
                {
                    field.Set(target, m_options.GetTypeInfo(type).CreateObject!());
                    holes++;
                    continue;
                }
                var list = (IList)value;
                if (type.GetGenericArguments()[0].IsValueType) continue;
                for (int i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] != null) continue;
                    list.RemoveAt(i);
                    holes++;
                }
                foreach (var item in list) holes += FillNested(item!, depth);
            }
            else if (type.IsClass && !type.IsAbstract && m_options.GetTypeInfo(type).CreateObject is { } create)
            {
                if (value == null)
                {
                    field.Set(target, create());
                    holes++;
                }
                else holes += FillHoles(value, depth + 1);
            }
        }
        return holes;
    }

    private int FillNested(object item, int depth)
    {
        var type = item.GetType();
        if (type == typeof(string) || type.IsValueType) return 0;
        if (type.IsArray)
        {
            int holes = 0;
            foreach (var inner in (Array)item)
                if (inner != null) holes += FillNested(inner, depth + 1);
            return holes;
        }
        return FillHoles(item, depth + 1);
    }
}
