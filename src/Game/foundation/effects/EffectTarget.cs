using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>
/// What an effect acts on: one object, or a few alternatives of which the first one showing at the moment of
/// playing is taken (a card is drawn either by its still picture or by its animated one). Named in data by a
/// path under the effect's root ("Skeleton/Picture"), alternatives separated by "|" ("Skeleton|Sprite"); the
/// empty path is the root itself.
/// </summary>
public sealed class EffectTarget
{
    private readonly Transform?[] m_candidates;

    public EffectTarget(params Transform?[] candidates) => m_candidates = candidates;

    public static readonly EffectTarget None = new();

    public int Count => m_candidates.Length;

    /// <summary>The candidate at <paramref name="index"/>, showing or not.</summary>
    public Transform? At(int index) => m_candidates[index];

    /// <summary>The first candidate that is showing; none when none is.</summary>
    public Transform? Showing
    {
        get
        {
            foreach (var t in m_candidates)
                if (t != null && t.GameObject.ActiveInHierarchy) return t;
            return null;
        }
    }

    /// <summary>The first candidate, showing or not (what a tween made in a template targets).</summary>
    public Transform? First
    {
        get
        {
            foreach (var t in m_candidates)
                if (t != null) return t;
            return null;
        }
    }

    /// <summary>
    /// Resolves a path under <paramref name="root"/>; a part naming no child is left out. Null when nothing of the
    /// path was found.
    /// </summary>
    public static EffectTarget? Find(Transform root, string? path)
    {
        if (string.IsNullOrEmpty(path)) return new EffectTarget(root);
        var parts = path.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var found = new List<Transform?>(parts.Length);
        foreach (var part in parts)
        {
            var t = part == "." ? root : root.Find(part);
            if (t != null) found.Add(t);
        }
        return found.Count == 0 ? null : new EffectTarget(found.ToArray());
    }
}
