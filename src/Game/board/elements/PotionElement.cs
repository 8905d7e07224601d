using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A potion: heals the hero.</summary>
public class PotionElement : VisitableElement
{
    public sealed record Data(Potion Potion, int RestaurationPotion);

    [Inject] private OnCollectedPotionSignal m_onCollectedPotionSignal = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private AudioManager m_audioManager = null!;

    private Potion? m_data;

    public int RestorationPoints { get; protected set; }
    public Potion? Potion => m_data;

    /// <summary>A forced restoration is used as it is; −1 draws one, raised by the worn potion bonus.</summary>
    public void Constructor(Data data)
    {
        m_data = data.Potion;
        SetSkeletonOrRenderer(data.Potion.name);
        if (data.RestaurationPotion == -1)
        {
            // The bonus is rounded, not truncated: 0.5 and 2.5 go down to the even number, 1.5 goes up.
            int bonus = (int)MathF.Round(m_cardsManager.GetTotalCardBonus(CardAttribute.POTION_POINT), MidpointRounding.ToEven);
            RestorationPoints = data.Potion.GetRandomRestorationPoint(bonus);
        }
        else
        {
            RestorationPoints = data.RestaurationPotion;
        }
        SetText("+" + RestorationPoints);
    }

    public override void Visit(PlayerElement player)
    {
        player.SufferDamageOrRecoveryHp(RestorationPoints, true);
        player.DoHPRecoverEffect();
        m_onCollectedPotionSignal.Fire();
        m_audioManager.PostIfSet(m_data?.m_soundEvent, GameObject);
    }

    public sealed class Factory : Factory<Data, PotionElement>
    {
    }
}
