using Quorvath.Engine;
using Quorvath.Engine.UI;

namespace Quorvath.Foundation;

/// <summary>
/// Shows a card's number badge (and the icons that go with it) only while the card has a number: a door, a chest
/// or a barrel shows no empty badge. Checked every frame without allocating.
/// </summary>
public sealed class NumberBadge : Component
{
    public Label? m_text;
    public GameObject?[] m_parts = Array.Empty<GameObject?>();

    protected override void LateUpdate()
    {
        if (m_text == null) return;
        var show = m_text.Text.Length > 0;
        foreach (var part in m_parts)
            if (part != null && part.ActiveSelf != show) part.SetActive(show);
    }
}
