namespace Quorvath.Foundation;

/// <summary>The animated pictures the game has, by resource path ("GamePieces/x/x_SkeletonData").</summary>
public static class SkeletonDataLibrary
{
    private static readonly Dictionary<string, SkeletonData> s_data = new(StringComparer.Ordinal);

    public static void Register(string path, SkeletonData data)
    {
        lock (s_data) s_data[path] = data;
    }

    public static SkeletonData? Find(string path)
    {
        lock (s_data) return s_data.TryGetValue(path, out var d) ? d : null;
    }
}
