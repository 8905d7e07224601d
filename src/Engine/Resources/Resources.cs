using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quorvath.Engine.Painting;
using Quorvath.Engine.Rendering;

namespace Quorvath.Engine;

/// <summary>A picture by resource path: its size, and its texture when a backend draws.</summary>
public sealed class Sprite(string path, int width, int height, TextureHandle? texture)
{
    public string Path { get; } = path;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public TextureHandle? Texture { get; } = texture;
    public override string ToString() => Path;
}

/// <summary>Paints the pictures of some resource paths. The game registers its art recipes here.</summary>
public interface IArtRecipe
{
    /// <summary>True when this recipe paints <paramref name="path"/>; gives the picture's pixel size.</summary>
    bool Handles(string path, out Vector2Int size);
    void Paint(string path, PixelImage image);
}

/// <summary>
/// Resources by path: data assets and text from the resource folder next to the program, pictures from the
/// art recipes. Paths have no extension ("Localization/QuorvathLocalization" finds its .json). Every failure
/// is one log line and a null result; nothing here throws at the game.
/// </summary>
public sealed class Resources
{
    private readonly string m_root;
    private readonly List<IArtRecipe> m_recipes = new();
    private readonly Dictionary<string, Sprite?> m_sprites = new();
    private readonly Dictionary<string, string?> m_texts = new();
    // One picture of each size, painted into again for every sprite of that size: the backend copies the pixels
    // into its texture, and a fresh large buffer per sprite would pile up as garbage the collector keeps for long.
    private readonly Dictionary<(int, int), PixelImage> m_scratch = new();

    public Resources(string root, IRenderBackend? backend = null)
    {
        m_root = root;
        Backend = backend;
    }

    public string Root => m_root;

    /// <summary>The backend textures are made on; null headless (sprites then carry sizes only).</summary>
    public IRenderBackend? Backend { get; set; }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// How data asset classes are read when only their type is known (a container's cached resource copy): the
    /// game's generated JSON contexts. Without one, or for a class it does not know, nothing is read (logged).
    /// </summary>
    public IJsonTypeInfoResolver? DataTypes
    {
        get => m_dataTypes;
        set
        {
            m_dataTypes = value;
            m_dataOptions = null;
        }
    }

    private IJsonTypeInfoResolver? m_dataTypes;
    private JsonSerializerOptions? m_dataOptions;

    public void AddRecipe(IArtRecipe recipe) => m_recipes.Add(recipe);

    private PaintAhead? m_ahead;

    /// <summary>
    /// Starts painting the pictures of <paramref name="paths"/> on worker threads, so that <see cref="LoadSprite"/>
    /// of one of them later only makes its texture. Does nothing without a backend or with one core.
    /// </summary>
    public void PaintAhead(IReadOnlyList<string> paths)
    {
        int workers = Math.Min(Environment.ProcessorCount - 1, 6);
        if (Backend == null || workers < 1 || m_ahead != null) return;
        var work = new List<(string, IArtRecipe, Vector2Int)>(paths.Count);
        foreach (var path in paths)
        {
            if (m_sprites.ContainsKey(path)) continue;
            foreach (var recipe in m_recipes)
            {
                if (!recipe.Handles(path, out var size)) continue;
                work.Add((path, recipe, TextureSize(size)));
                break;
            }
        }
        if (work.Count > 0) m_ahead = new PaintAhead(work, workers);
    }

    /// <summary>Full file path of a resource, or null when no file holds it (or the path leaves the folder).</summary>
    public string? Locate(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var full = Path.Combine(m_root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public string? LoadText(string path)
    {
        if (m_texts.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var full = Locate(path);
        if (full == null) Log.Warning("Resources", "Load", $"No resource at \"{path}\"");
        else
        {
            try
            {
                text = File.ReadAllText(full);
            }
            catch (Exception e)
            {
                Log.Error("Resources", "Load", $"Cannot read \"{path}\": {e.Message}");
            }
        }
        m_texts[path] = text;
        return text;
    }

    /// <summary>A fresh object read from the JSON at <paramref name="path"/>; null (logged) when missing or malformed.</summary>
    public T? LoadJson<T>(string path, JsonTypeInfo<T> typeInfo) where T : class => (T?)Read(path, typeInfo);

    /// <summary>
    /// A fresh <paramref name="type"/> read from the JSON at <paramref name="path"/> through <see cref="DataTypes"/>;
    /// null (logged) when missing, malformed or of a class nothing here reads.
    /// </summary>
    public object? LoadJson(string path, Type type)
    {
        var resolver = m_dataTypes;
        JsonTypeInfo? info = null;
        if (resolver != null)
        {
            var options = m_dataOptions ??= new JsonSerializerOptions(JsonOptions) { TypeInfoResolver = resolver };
            try
            {
                info = options.GetTypeInfo(type);
            }
            catch (NotSupportedException)
            {
                // The resolver does not know the class: reported below.
            }
        }
        if (info == null)
        {
            Log.Error("Resources", "Load", $"\"{path}\" cannot be read: no data reader knows {type.Name}");
            return null;
        }
        return Read(path, info);
    }

    private object? Read(string path, JsonTypeInfo info)
    {
        var text = LoadText(path);
        if (text == null) return null;
        try
        {
            return JsonSerializer.Deserialize(text, info);
        }
        catch (JsonException e)
        {
            Log.Error("Resources", "Load", $"\"{path}\" is not valid {info.Type.Name} data: {e.Message}");
            return null;
        }
    }

    /// <summary>The picture painted for a path, cached; null (logged once) when no recipe paints it.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (m_sprites.TryGetValue(path, out var s)) return s;
        Sprite? sprite = null;
        foreach (var recipe in m_recipes)
        {
            if (!recipe.Handles(path, out var size)) continue;
            TextureHandle? texture = null;
            if (Backend != null && m_ahead != null && m_ahead.Has(path))
            {
                var painted = m_ahead.Take(path, out var problem);
                if (problem != null) Log.Error("Resources", "LoadSprite", $"Painting \"{path}\" failed: {problem}");
                texture = OwnSize(Backend.CreateTexture(painted), size);
                m_ahead.Return(painted);
            }
            else if (Backend != null)
            {
                var image = Scratch(TextureSize(size));
                try
                {
                    recipe.Paint(path, image);
                }
                catch (Exception e)
                {
                    Log.Error("Resources", "LoadSprite", $"Painting \"{path}\" failed: {e.Message}");
                }
                texture = OwnSize(Backend.CreateTexture(image), size);
            }
            sprite = new Sprite(path, size.x, size.y, texture);
            break;
        }
        if (sprite == null) Log.Warning("Resources", "LoadSprite", $"No picture for \"{path}\"");
        m_sprites[path] = sprite;
        return sprite;
    }

    /// <summary>How many pictures have textures, and their pixels in bytes (what the renderer holds for them).</summary>
    public (int count, long bytes) TextureFootprint()
    {
        int n = 0;
        long bytes = 0;
        foreach (var s in m_sprites.Values)
        {
            if (s?.Texture == null) continue;
            n++;
            var size = TextureSize(new Vector2Int(s.Width, s.Height));
            bytes += 4L * size.x * size.y;
        }
        return (n, bytes);
    }

    /// <summary>True once <see cref="LoadSprite"/> has made the picture of <paramref name="path"/> (or found there is none).</summary>
    public bool IsLoaded(string path) => m_sprites.ContainsKey(path);

    /// <summary>The pixels a picture of <paramref name="size"/> is painted with: as many as the screen can show of it.</summary>
    private Vector2Int TextureSize(Vector2Int size)
    {
        float scale = Backend?.PictureScale ?? 1f;
        if (!(scale < 1f)) return size;
        return new Vector2Int(Math.Max(1, (int)MathF.Ceiling(size.x * scale)), Math.Max(1, (int)MathF.Ceiling(size.y * scale)));
    }

    // The texture answers for the picture's own size: drawing code measures in the picture's pixels.
    private static TextureHandle OwnSize(TextureHandle texture, Vector2Int size) =>
        texture.Width == size.x && texture.Height == size.y ? texture : new TextureHandle(size.x, size.y, texture.Native);

    private PixelImage Scratch(Vector2Int size)
    {
        if (!m_scratch.TryGetValue((size.x, size.y), out var image))
            m_scratch[(size.x, size.y)] = image = new PixelImage(size.x, size.y);
        else Array.Clear(image.Pixels);
        return image;
    }

    public bool HasSprite(string path)
    {
        foreach (var r in m_recipes) if (r.Handles(path, out _)) return true;
        return false;
    }
}
