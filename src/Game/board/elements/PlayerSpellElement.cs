/*
 * Puts a spell card on the board: Constructor stores the spell and shows its image, and Visit
 * later hands that same spell object to the visiting player.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>A spell card for the hero.</summary>
public class PlayerSpellElement : VisitableElement
{
    private PlayerSpell? m_data;

    public PlayerSpell? Spell => m_data;

    public void Constructor(PlayerSpell data)
    {
        m_data = data;
        SetSpriteCard(data.GetImage());
    }

    public override void Visit(PlayerElement player)
    {
        // Before Constructor has run there is no spell, so nothing is added.
        if (m_data != null) player.AddPlayerSpell(m_data);
    }

    public sealed class Factory : Factory<PlayerSpell, PlayerSpellElement>
    {
    }
}
