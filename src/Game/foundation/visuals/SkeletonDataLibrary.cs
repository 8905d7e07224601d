namespace Quorvath.Foundation;

/// <summary>
/// The animated pictures the game has, by resource path ("GamePieces/x/x_SkeletonData"): some registered by
/// path, the rest found by resolvers (a rule on the name, such as "every enemy is animated"). What a resolver
/// finds is kept, so each path is resolved once.
/// </summary>
public static class SkeletonDataLibrary
{
    // Read without a lock: every card made asks for its picture, and a lock taken per card showed in the bot's
    // profile. Writes still go one at a time under the lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SkeletonData?> s_data = new(StringComparer.Ordinal);
    private static readonly List<Func<string, SkeletonData?>> s_resolvers = new();

    public static void Register(string path, SkeletonData data)
    {
        lock (s_data) s_data[path] = data;
    }

    /// <summary>Adds a rule asked for paths nobody registered; it returns null for paths it does not know.</summary>
    public static void AddResolver(Func<string, SkeletonData?> resolver)
    {
        lock (s_data)
        {
            s_resolvers.Add(resolver);
            // Paths that found nothing before may be found now.
            var misses = new List<string>();
            foreach (var pair in s_data)
                if (pair.Value == null) misses.Add(pair.Key);
            foreach (var miss in misses) s_data.TryRemove(miss, out _);
        }
    }

    public static SkeletonData? Find(string path)
    {
        if (s_data.TryGetValue(path, out var known)) return known;
        lock (s_data)
        {
            if (s_data.TryGetValue(path, out var d)) return d;
            SkeletonData? found = null;
            foreach (var resolve in s_resolvers)
            {
                found = resolve(path);
                if (found != null) break;
            }
            s_data[path] = found;
            return found;
        }
    }
}
