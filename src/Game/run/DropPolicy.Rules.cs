using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Run;

// The rule of each kind of card, and the answers about barrels and chests.
public sealed partial class DropPolicy
{
    private bool IsForcedAs(CardType type) => m_forceDrop && m_forcedCardType == type;
    private bool IsForcedWithQuantity => m_forceDrop && m_forcedQuantity != -1;

    // ---- rules per kind --------------------------------------------------------------------------

    private CardDrop Enemy(int hitPoints)
    {
        if (m_enemyDrop != null)
        {
            var enemy = m_enemyDrop;
            m_enemyDrop = null;
            return new CardDrop(CardType.ENEMY, m_forcedQuantity, enemy);
        }
        if (IsForcedWithQuantity) return new CardDrop(CardType.ENEMY, m_forcedQuantity);
        if (!IsImpressionOfChalengeActive || m_board.IsCreatingBoard || EnemiesCount < m_impressionOfChalenge.EnemyQuantity)
            return new CardDrop(CardType.ENEMY, hitPoints);
        // A challenge stage already shows its enemies: the next ones are weaker than two thirds of the hero.
        int max = Math.Max(2 * m_board.HeroHitPoints / 3, 1);
        return new CardDrop(CardType.ENEMY, World.Current.Random.Range(1, max));
    }

    private CardDrop Boss()
    {
        m_bossDropped = true;
        return new CardDrop(CardType.BOSS, m_forcedQuantity);
    }

    private CardDrop Potion() => new(CardType.POTION, IsForcedWithQuantity ? m_forcedQuantity : -1);

    private CardDrop Shield()
    {
        if (IsForcedAs(CardType.SHIELD)) return new CardDrop(CardType.SHIELD, m_forcedQuantity);
        return Level >= SHIELD_UNLOCK_LEVEL ? new CardDrop(CardType.SHIELD) : new CardDrop(CardType.BARREL);
    }

    private CardDrop Trap() => IsForcedAs(CardType.TRAP) || Level >= TRAP_UNLOCK_LEVEL
        ? new CardDrop(CardType.TRAP)
        : new CardDrop(CardType.ENEMY);

    private CardDrop Grenade() => IsForcedAs(CardType.GRENADE) || GrenadeSkillIsActive
        ? new CardDrop(CardType.GRENADE)
        : Empty();

    private CardDrop Revive()
    {
        if (IsForcedAs(CardType.REVIVE)) return new CardDrop(CardType.REVIVE);
        if (ReviveSkillIsActive && m_canInstantiateRevive)
        {
            m_canInstantiateRevive = false;
            return new CardDrop(CardType.REVIVE);
        }
        return Empty();
    }

    private CardDrop Regeneration()
    {
        if (IsForcedAs(CardType.REGENERATION)) return new CardDrop(CardType.REGENERATION);
        if (RegenerationSkillIsActive && m_canInstantiateRegeneration)
        {
            m_canInstantiateRegeneration = false;
            return new CardDrop(CardType.REGENERATION);
        }
        return new CardDrop(CardType.BARREL);
    }

    /// <summary>A barrel; but the first board of the first stage gets a potion instead, unless a barrel is forced.</summary>
    private CardDrop Barrel() => m_board.IsCreatingBoard && Level == 1 && !IsForcedAs(CardType.BARREL)
        ? new CardDrop(CardType.POTION)
        : new CardDrop(CardType.BARREL);

    private CardDrop Knife()
    {
        m_onKnifeDrawnSignal.Fire();
        return IsForcedAs(CardType.SPELL) || Level >= KNIFE_UNLOCK_LEVEL ? new CardDrop(CardType.SPELL) : new CardDrop(CardType.BARREL);
    }

    private CardDrop Coin() => new(CardType.COIN, IsForcedWithQuantity ? m_forcedQuantity : -1);

    private CardDrop Diamond() => new(CardType.DIAMOND, IsForcedWithQuantity ? m_forcedQuantity : -1);

    private CardDrop Key() => new(CardType.KEY, IsForcedWithQuantity ? m_forcedQuantity : -1);

    /// <summary>The scripted stages of act 1 hold silver chests, its boss stage a golden one; later a random chest.</summary>
    private CardDrop Chest()
    {
        Chest chest;
        if (m_playerData.IsFirstStageFirstAct || m_playerData.IsSecondStageFirstAct || m_playerData.IsFourthStageFirstAct)
            chest = ChestOfType(ChestType.SILVER);
        else if (m_playerData.IsThirdStageFirstAct)
            chest = ChestOfType(ChestType.GOLDEN);
        else
            chest = GetRandomChest();
        return new CardDrop(CardType.CHEST, Chest: chest);
    }

    private static CardDrop Empty() => new(CardType.EMPTY);

    private Chest ChestOfType(ChestType type)
    {
        var chest = m_chestList.GetChestByType(type);
        if (chest != null) return chest;
        Log.Warning(nameof(RandomDropManager), "Chest", $"The chest list has no {type} chest; choosing one at random");
        return GetRandomChest();
    }

    // ---- barrels and chests ----------------------------------------------------------------------

    /// <summary>What an opened barrel turns into: mostly coins, potions, shields and knives; an enemy while the board has room for one.</summary>
    public CardType SelectBarrelDrop()
    {
        var fifth = EnemiesCount + TrapsCount < MaxEnemyQuantiyOnCurrentLevel ? CardType.ENEMY : CardType.COIN;
        var kind = World.Current.Random.Range(0, 5) switch
        {
            0 => CardType.COIN,
            1 => CardType.POTION,
            2 => CardType.SHIELD,
            3 => CardType.SPELL,
            _ => fifth,
        };
        int level = Level;
        if (kind == CardType.SPELL && level < KNIFE_UNLOCK_LEVEL) return CardType.COIN;
        if (kind == CardType.SHIELD && level < SHIELD_UNLOCK_LEVEL) return CardType.POTION;
        return kind;
    }

    /// <summary>A currency for a chest: diamonds, keys or coins by the settings' chances (in percent).</summary>
    public CardType SelectChestDrop()
    {
        float r = World.Current.Random.Range(0f, 100f);
        if (r < m_gameSettings.ChestDiamondChance) return CardType.DIAMOND;
        if (r < m_gameSettings.ChestDiamondChance + m_gameSettings.ChestKeyChance) return CardType.KEY;
        return CardType.COIN;
    }

    /// <summary>A random equipment card of a rarity the stage draws, and 1 to 7 copies of it.</summary>
    public CardQuantity SelectChestDropCard()
    {
        var rarity = Stage.GetRandomCardRarity();
        var cards = m_cardsManager.GetCardsByRarity(rarity);
        if (cards.Count == 0)
        {
            Log.Warning(nameof(RandomDropManager), nameof(SelectChestDropCard), $"There is no {rarity} card to give");
            return new CardQuantity("", 0);
        }
        var card = cards[World.Current.Random.Range(0, cards.Count)];
        return new CardQuantity(card.Key, World.Current.Random.Range(1, 8));
    }

    /// <summary>
    /// A chest by drop chance: a draw in [0, 1] walked through the chests from the rarest, shop chests skipped;
    /// the first silver chest when the chances do not add up to the draw.
    /// </summary>
    public Chest GetRandomChest()
    {
        var chests = m_chestList.Chests;
        float r = World.Current.Random.Value;
        for (int i = 0; i < chests.Count; i++)
        {
            if (chests[i].ChestType == ChestType.SHOP) continue;
            if (r <= chests[i].DropChance) return chests[i];
            r -= chests[i].DropChance;
        }
        for (int i = 0; i < chests.Count; i++)
            if (chests[i].ChestType == ChestType.SILVER) return chests[i];
        Log.Error(nameof(RandomDropManager), nameof(GetRandomChest), "The chest list has no silver chest; using a built-in one");
        return chests.Count > 0 ? chests[0] : new Chest { name = "chest_silver", m_chestType = ChestType.SILVER };
    }

    /// <summary>
    /// The equipment cards of a chest's loot: for each rarity, a few distinct cards found up to the current act
    /// (or of a lower rarity when there are none), over which that rarity's copies are spread; plus one copy of
    /// the forced card.
    /// </summary>
    public Dictionary<string, int> GetCardsByLoot(Loot loot, string? forcedCardKey)
    {
        var result = new Dictionary<string, int>();
        var pool = m_cardsManager.GetCardsByAct(m_playerData.CurrentAct);
        var chest = FirstChestOfType(loot.ChestType);
        var picked = new List<Card>();
        foreach (var (rarity, count) in loot.CardsRarityQuantity)
        {
            var candidates = new List<Card>(m_cardsManager.GetCardsByRarityRecursive(rarity, pool));
            var row = chest?.GetChanceAndQuantityByRarity(rarity);
            int variety = 1;
            if (row != null) variety = World.Current.Random.Range(row.MinVariety, row.MaxVariety + 1);
            else Log.Warning(nameof(RandomDropManager), nameof(GetCardsByLoot), $"The {loot.ChestType} chest has no {rarity} row; spreading its cards over one card");

            picked.Clear();
            for (int i = 0; i < variety && candidates.Count > 0; i++)
            {
                int index = World.Current.Random.Range(0, candidates.Count);
                picked.Add(candidates[index]);
                candidates.RemoveAt(index);
            }
            var from = picked.Count > 0 ? picked : pool;
            if (from.Count == 0)
            {
                if (count > 0) Log.Warning(nameof(RandomDropManager), nameof(GetCardsByLoot), $"No card can be found up to act {m_playerData.CurrentAct}; {count} {rarity} cards are lost");
                continue;
            }
            for (int i = 0; i < count; i++)
            {
                var key = from[World.Current.Random.Range(0, from.Count)].Key;
                result[key] = result.TryGetValue(key, out var n) ? n + 1 : 1;
            }
        }
        if (!string.IsNullOrEmpty(forcedCardKey))
            result[forcedCardKey] = result.TryGetValue(forcedCardKey, out var n) ? n + 1 : 1;
        return result;
    }

    private Chest? FirstChestOfType(ChestType type)
    {
        foreach (var chest in m_chestList.Chests)
            if (chest.ChestType == type) return chest;
        return null;
    }
}
