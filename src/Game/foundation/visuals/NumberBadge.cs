using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Progression;

namespace Quorvath.Foundation;

/// <summary>
/// Shows a card's number badge (and the icons that go with it) only while the card has a number: a door, a chest
/// or a barrel shows no empty badge. Checked every frame without allocating.
/// </summary>
public sealed class NumberBadge : Component
{
    /// <summary>The ring around a number of the high-contrast cards, in the number's units: dark around light, light around dark.</summary>
    public const float CONTRAST_OUTLINE = 0.12f / 0.13f; // the card labels are laid out in units of 0.13

    public Label? m_text;
    public GameObject?[] m_parts = Array.Empty<GameObject?>();

    [Inject(Optional = true)] private IGamePrefs? m_prefs;
    private float m_plainOutline = -1f;

    protected override void LateUpdate()
    {
        if (m_text == null) return;
        if (m_plainOutline < 0f) m_plainOutline = m_text.OutlineWidth;
        if (m_prefs is { HighContrastCards: true })
        {
            m_text.OutlineWidth = CONTRAST_OUTLINE;
            var c = m_text.Color;
            m_text.OutlineColor = c.r + c.g + c.b > 3 * 128 ? ActorInk : Color.white;
        }
        else m_text.OutlineWidth = m_plainOutline;
        var show = m_text.Text.Length > 0;
        foreach (var part in m_parts)
            if (part != null && part.ActiveSelf != show) part.SetActive(show);
    }

    private static readonly Color ActorInk = new(30, 16, 24);
}
