using Quorvath.Engine;
using Quorvath.Engine.DI;

namespace Quorvath.Board;

/// <summary>The hero's card: hit points, the shield, carried items, and every damage and heal.</summary>
public class PlayerElement : GameElement
{
    public int HpPoints { get; set; }
    public int MaxHp { get; protected set; }
    public int BlockPoints { get; set; }
    public bool IsImmortal { get; set; }
    public bool IsDead => HpPoints <= 0;
    public virtual bool HasReviveItem => false;

    public void Constructor(Player data) { }
    public virtual void SufferDamageOrRecoveryHp(int value, bool skipShield) { }
    public virtual void AddShield(int blockPoints) { }
    public virtual void AddXp(int value) { }
    public virtual void AddItemReviveItem(int quantity) { }
    public virtual void AddRegenerationItem(int turnsToEndEffect, int turnsToRegenerate, int restorePoints) { }
    public virtual void RemoveRegeneration() { }
    public virtual void AddHarmfulSpell(HarmfulSpell spell) { }
    public virtual void AddPlayerSpell(PlayerSpell spell) { }
    public virtual void Revive(bool isItem) { }
    public virtual void Discover(VisitableElement card) => card.Visit(this);
    public virtual void ShowDamage(int value, CurrencyElement currency) { }
    public virtual void DoHPRecoverEffect() => OnEffect("PowerUp");
    public virtual void DoReviveEffect() => OnEffect("OnRevive");
    public virtual void PlaySoundHit() { }
    public virtual void UpdateHpText() { }

    public sealed class Factory : Factory<Player, PlayerElement>
    {
    }
}
