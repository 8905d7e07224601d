using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>A throwing knife: hits an enemy next to the hero, which then takes its turn at once.</summary>
public class Knife : HarmfulSpell
{
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private ICardsManager m_cardsManager = null!;
    [Inject] private OnUseKnifeSignal m_onUseKnifeSignal = null!;
    [Inject] private AudioManager m_audioManager = null!;
    [Inject] private CardBoardManager m_cardBoardManager = null!;

    private int m_damage;
    private KnifeSpell? m_knifeSpell;

    public KnifeSpell? KnifeSpell => m_knifeSpell;

    /// <summary>The knife's damage is the card's plus the worn equipment's knife bonus.</summary>
    public void Constructor(KnifeSpell data)
    {
        m_knifeSpell = data;
        m_damage = data.m_damage + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.KNIFE_BONUS);
    }

    public override int GetDamage() => m_damage;
    public override string GetImage() => m_knifeSpell?.Image ?? "";
    public override string GetName() => m_knifeSpell?.Name ?? "";

    public override void PlayAkEvent(bool isValid)
    {
        if (!isValid) PostSound(m_knifeSpell?.m_soundEventWrong);
    }

    /// <summary>A living enemy (or the boss) on the hero's cell or next to it.</summary>
    public override bool IsValidTarget(GameElement? target)
    {
        if (target is not EnemyElement enemy) return false;
        // A dying enemy still shows for a moment after it was killed; a knife thrown at it would be lost.
        if (enemy.IsDead) return false;
        var hero = m_cardBoardManager.PlayerElement;
        if (hero == null) return false;
        return Vector2Int.Distance(hero.MatrixPosition, enemy.MatrixPosition) <= 1f;
    }

    /// <summary>Out of the bag and into the enemy: a spell hit, then the enemy's turn.</summary>
    public override void Use(GameElement? target)
    {
        if (!IsValidTarget(target)) return;
        m_storageManager.Remove(this);
        PostSound(m_knifeSpell?.SoundEventAttack);
        if (target is EnemyElement enemy)
        {
            enemy.DoKnifeDamageEffect();
            enemy.SufferDamage(m_damage, true);
            enemy.Act(null);
        }
        m_onUseKnifeSignal.Fire();
    }

    private void PostSound(string? soundEvent)
    {
        if (!string.IsNullOrEmpty(soundEvent)) m_audioManager.PostEvent(soundEvent, m_cardBoardManager.GameObject);
    }

    public sealed class Factory : Factory<KnifeSpell, Knife>
    {
    }
}
