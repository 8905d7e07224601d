using Quorvath.Engine;
using Quorvath.Engine.Rendering;

namespace Quorvath.Foundation;

/// <summary>
/// A reaction of a card to named effects: plays when an id in <see cref="m_effectIds"/> is fired (ignoring case),
/// and stops its tweens, putting things back, when killed, disabled or destroyed.
/// </summary>
public abstract class CardEffect : Component, IEffect
{
    public string[] m_effectIds = Array.Empty<string>();

    public bool Handles(string effectId)
    {
        foreach (var id in m_effectIds)
            if (string.Equals(id, effectId, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public void Play(string effectId, IDictionary<string, object> args)
    {
        if (Handles(effectId)) OnPlay();
    }

    protected abstract void OnPlay();

    public abstract void Kill();

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();

    /// <summary>The first renderer that is drawn (the still sprite or the animated picture).</summary>
    protected static SpriteRenderer? Visible(SpriteRenderer?[] renderers)
    {
        foreach (var r in renderers)
            if (r != null && r.IsActiveAndEnabled) return r;
        return null;
    }
}
