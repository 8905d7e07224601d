/*
 * Puts a bandage on the board that gives the visiting player a timed heal. Constructor must run
 * first, since Visit does nothing without its data; the card bonuses are read at the visit, not
 * when the card is made.
 */
using Quorvath.Services;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;

namespace Quorvath.Board;

/// <summary>A bandage: heals the hero every few moves for a while.</summary>
public class RegenerationElement : VisitableElement
{
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject(Optional = true)] private AudioManager? m_audioManager;

    private Regeneration? m_data;

    public Regeneration? Regeneration => m_data;

    public void Constructor(Regeneration data)
    {
        m_data = data;
        SetSpriteCard(data.Image);
        SetText(I18N.Get(data.Name));
    }

    /// <summary>The worn bandage bonuses lengthen the effect and strengthen each heal.</summary>
    public override void Visit(PlayerElement player)
    {
        if (m_data == null) return;
        // Each cast cuts the bonus's fraction: 1.9 adds 1, and 0.9 adds nothing. The interval
        // between heals takes no bonus.
        player.AddRegenerationItem(
            m_data.m_turnsToEndEffect + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.BANDAGE_EFFECT),
            m_data.m_turnsToRegenerate,
            m_data.m_restorePoints + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.BANDAGE_HEALING));
        m_audioManager.PostIfSet(m_data.m_soundEventCollect, GameObject);
    }

    public sealed class Factory : Factory<Regeneration, RegenerationElement>
    {
    }
}
