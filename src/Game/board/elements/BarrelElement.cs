using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A barrel: opened where it stands, it turns into what it held.</summary>
public class BarrelElement : VisitableElement
{
    public const string VISIT_EFFECT_FORMAT = "BarrelVisit{0}";
    public const string ENEMY_VISIT_SUFFIX = ":enemy";

    [Inject] private IRandomDropManager m_randomDropManager = null!;
    [Inject] private OnOpenBarrelSignal m_onOpenBarrelSignal = null!;
    [Inject] private GameSettings m_gameSettings = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject] private Coin m_coin = null!;

    private Barrel? m_data;

    public void Constructor(Barrel data)
    {
        m_data = data;
        SetSkeletonOrRenderer(data.name);
    }

    /// <summary>A barrel is opened where it stands: the hero does not move onto it.</summary>
    public override void OnTapped() => OnGameElementClickSignal.Fire(new OnGameElementClickSignal.Args(this, false));

    /// <summary>Chooses what the barrel held and orders it as the next card; the board drops it into this cell.</summary>
    public override void Visit(PlayerElement player)
    {
        var content = m_randomDropManager.SelectBarrelDrop();
        int amount = content == CardType.COIN ? DrawCoinAmount() : -1;
        m_randomDropManager.SetCardToBeDropped(content, amount);

        bool enemy = content == CardType.ENEMY;
        OnEffect(string.Format(VISIT_EFFECT_FORMAT, enemy ? ENEMY_VISIT_SUFFIX : ""));
        m_audioManager.PostIfSet(enemy ? m_data?.m_soundEventDiscoveryBad : m_data?.m_soundEventDiscoveryGood, GameObject);
        m_onOpenBarrelSignal.Fire(new OnOpenBarrelSignal.Args(this));
    }

    /// <summary>
    /// A coin draw times the barrel multiplier, plus the worn coin bonus; now and then the whole amount is
    /// multiplied once more.
    /// </summary>
    private int DrawCoinAmount()
    {
        int amount = m_coin.GetRandomQuantityCoin() * (int)m_gameSettings.BarrelCoinMultiplier
            + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.COIN_POINT);
        if (World.Current.Random.Range(0f, 1f) <= m_gameSettings.ChanceToIncreaseCoinReward)
            amount *= m_gameSettings.MultiplierCoinReward;
        return amount;
    }

    public sealed class Factory : Factory<Barrel, BarrelElement>
    {
    }
}
