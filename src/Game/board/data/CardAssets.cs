using Quorvath.Engine;

namespace Quorvath.Board;

// The tuning of every kind of card, read from the data assets under "Data/". Field names follow the assets'
// JSON. A "sound" field names an event of the sound engine; an empty one is simply not played.

/// <summary>Anything loaded as a named data asset: its name also picks its picture ("GamePieces/{0}/{1}").</summary>
public abstract class DataAsset
{
    public string name = "";

    public override string ToString() => name;

    protected static int DrawInclusive(int min, int max) => World.Current.Random.Range(min, max + 1);
}

/// <summary>A switch of the sound engine set before a sound is posted.</summary>
public sealed class SoundSwitch
{
    public string Group = "";
    public string Switch = "";

    public bool IsSet => !string.IsNullOrEmpty(Switch);
}

public sealed class Enemy : DataAsset
{
    public int m_minHit = 1;
    public int m_maxHit = 1;
    /// <summary>Relative weight among the act's enemies.</summary>
    public int m_dropChance = 1;
    public int m_deathXP;
    public string m_soundEvent = "";
    public EnemyBehaviour[] m_enemyBehaviours = Array.Empty<EnemyBehaviour>();

    public int DropChance => m_dropChance;
    public int Health => DrawInclusive(m_minHit, m_maxHit);
}

public sealed class Boss : DataAsset
{
    public int m_hitPoint = 10;
    public string m_soundEvent = "";
    public SoundSwitch m_soundEventAppear = new();
    public SoundSwitch m_soundEventDeath = new();
    public int m_deathXP;
    public EnemyBehaviour[] m_enemyBehaviours = Array.Empty<EnemyBehaviour>();

    public int HitPoints => m_hitPoint;
}

/// <summary>The enemies of an act, in order.</summary>
public sealed class EnemyList : DataAsset
{
    public Enemy[] m_enemies = Array.Empty<Enemy>();

    public Enemy[] Enemies => m_enemies;
}

public sealed class Player : DataAsset
{
    public int m_maxHp = 10;
    public string m_soundEventMove = "";
    public string m_soundEventHit = "";
}

public sealed class Potion : DataAsset
{
    public int m_hpMin = 2;
    public int m_hpMax = 4;
    public string m_soundEvent = "";

    public int GetRandomRestorationPoint(int bonus) => DrawInclusive(bonus + m_hpMin, bonus + m_hpMax);
}

public sealed class Shield : DataAsset
{
    public int m_minBlock = 1;
    public int m_maxBlock = 3;
    public string m_soundEvent = "";

    public int Block(int bonus) => DrawInclusive(bonus + m_minBlock, bonus + m_maxBlock);
}

public sealed class Trap : DataAsset
{
    public int m_hitPointMin = 1;
    public int m_hitPointMax = 3;
    public string m_soundEvent = "";

    public int GetRandomHitPoints() => DrawInclusive(m_hitPointMin, m_hitPointMax);
}

/// <summary>Coins, diamonds and keys: an amount range and a pick-up sound.</summary>
public abstract class CurrencyAsset : DataAsset
{
    public int m_min = 1;
    public int m_max = 1;
    public string m_soundEventCollect = "";

    protected int DrawQuantity() => DrawInclusive(m_min, m_max);
}

public sealed class Coin : CurrencyAsset
{
    public int GetRandomQuantityCoin() => DrawQuantity();
}

public sealed class Diamond : CurrencyAsset
{
    public int GetRandomQuantityDiamond() => DrawQuantity();
}

public sealed class Key : CurrencyAsset
{
    public int GetRandomQuantityKey() => DrawQuantity();
}

public sealed class Door : DataAsset
{
}

public sealed class Barrel : DataAsset
{
    public string m_soundEventDiscoveryBad = "";
    public string m_soundEventDiscoveryGood = "";
}

/// <summary>A carried item's picture and name.</summary>
public abstract class PassiveItemData : DataAsset
{
    public string M_sprite = "";
    public string M_name = "";

    public string Image => M_sprite;
    public string Name => M_name;
}

public sealed class Revive : PassiveItemData
{
    public string m_soundEventCollect = "";
}

/// <summary>A spell card's picture and label.</summary>
public abstract class SpellData : DataAsset
{
    public string Sprite = "";
    /// <summary>Localization key of the card's label.</summary>
    public string NameKey = "";

    public string Image => Sprite;
    public string Name => NameKey;
}

public sealed class Grenade : SpellData
{
}

public sealed class KnifeSpell : SpellData
{
    public int m_damage = 3;
    public string m_soundEventWrong = "";
    public string m_soundEventCollect = "";
    public string m_soundEventBag = "";
    public string m_soundEventAtack = "";

    public string SoundEventAttack => m_soundEventAtack;
}

public sealed class Regeneration : SpellData
{
    public int m_turnsToEndEffect = 5;
    public int m_turnsToRegenerate = 2;
    public int m_restorePoints = 1;
    public string m_soundEventCollect = "";
}
